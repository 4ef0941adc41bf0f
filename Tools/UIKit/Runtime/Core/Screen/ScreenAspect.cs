namespace Kestrune;

/// <summary>The shape class of the screen: taller than wide, wider than tall, or close to square (ratio 0.9 to 1.1).</summary>
public enum ScreenAspect
{
    Portrait = 0,
    Landscape = 1,
    Square = 2,
}
