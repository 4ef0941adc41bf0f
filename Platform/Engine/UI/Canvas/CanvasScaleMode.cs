namespace Vantrel.Engine.UI;

/// <summary>How a canvas scaler chooses the scale of its canvas.</summary>
public enum CanvasScaleMode
{
    /// <summary>A fixed scale factor: one canvas unit is that many screen pixels.</summary>
    ConstantPixelSize = 0,

    /// <summary>Scales with the screen against a reference resolution.</summary>
    ScaleWithScreenSize = 1,

    /// <summary>Keeps elements the same physical size by the screen's density.</summary>
    ConstantPhysicalSize = 2,
}
