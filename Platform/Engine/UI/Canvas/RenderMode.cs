namespace Vantrel.Engine.UI;

/// <summary>Where a root canvas draws.</summary>
public enum RenderMode
{
    /// <summary>Over the whole screen, above everything drawn through cameras.</summary>
    ScreenSpaceOverlay = 0,

    /// <summary>Over the pixel area of its camera, ordered with the other camera canvases by camera depth.</summary>
    ScreenSpaceCamera = 1,
}
