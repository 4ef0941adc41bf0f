namespace Vantrel.Engine.UI;

/// <summary>The corner of a grid its first cell sits in.</summary>
public enum GridCorner
{
    UpperLeft = 0,
    UpperRight = 1,
    LowerLeft = 2,
    LowerRight = 3,
}
