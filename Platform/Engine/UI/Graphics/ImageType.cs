namespace Vantrel.Engine.UI;

/// <summary>How an image fills its rectangle with its sprite.</summary>
public enum ImageType
{
    /// <summary>The whole sprite stretched over the rectangle.</summary>
    Simple = 0,

    /// <summary>Nine pieces: the corners keep their size, the edges stretch along one axis, the centre along both.</summary>
    Sliced = 1,
}
