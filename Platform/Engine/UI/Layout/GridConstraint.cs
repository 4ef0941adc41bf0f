namespace Vantrel.Engine.UI;

/// <summary>How a grid decides its number of columns and rows.</summary>
public enum GridConstraint
{
    /// <summary>As many cells per row and column as fit in the rectangle.</summary>
    Flexible = 0,

    /// <summary>A set number of columns; rows as the children need.</summary>
    FixedColumnCount = 1,

    /// <summary>A set number of rows; columns as the children need.</summary>
    FixedRowCount = 2,
}
