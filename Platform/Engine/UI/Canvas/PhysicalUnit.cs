namespace Vantrel.Engine.UI;

/// <summary>The unit one canvas unit stands for when a scaler keeps a constant physical size.</summary>
public enum PhysicalUnit
{
    Centimeters = 0,
    Millimeters = 1,
    Inches = 2,
    Points = 3,
    Picas = 4,
}
