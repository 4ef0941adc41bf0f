using System;

namespace Vantrel.Engine;

/// <summary>
/// The screen the client draws on. The backend keeps the size current; tests set every value directly.
/// Rectangles here are pixels with the origin at the bottom left.
/// </summary>
public static class Screen
{
    /// <summary>The density assumed when the display does not report one.</summary>
    public const float DefaultDpi = 96f;

    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;

    private static Rect? sSafeArea;
    private static ScreenOrientation sOrientation;

    public static int Width { get; private set; } = DefaultWidth;

    public static int Height { get; private set; } = DefaultHeight;

    /// <summary>Dots per inch; 0 when the display does not say.</summary>
    public static float Dpi { get; set; } = DefaultDpi;

    /// <summary>
    /// The part of the screen no notch or rounded corner hides. Until set it is the whole screen and
    /// follows its size; once set it stays as set.
    /// </summary>
    public static Rect SafeArea
    {
        get => sSafeArea ?? new Rect(0f, 0f, Width, Height);
        set => sSafeArea = value;
    }

    /// <summary>
    /// As set, or, while <see cref="ScreenOrientation.Unknown"/> is set, landscape for a screen wider
    /// than high and portrait otherwise.
    /// </summary>
    public static ScreenOrientation Orientation
    {
        get => sOrientation != ScreenOrientation.Unknown ? sOrientation
            : Width > Height ? ScreenOrientation.LandscapeLeft : ScreenOrientation.Portrait;
        set => sOrientation = value;
    }

    /// <summary>The display's refresh rate in hertz.</summary>
    public static double CurrentRefreshRate => Application.RefreshRate;

    /// <summary>Sets the size in pixels; the backend calls it when the window changes.</summary>
    public static void SetSize(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(width);
        ArgumentOutOfRangeException.ThrowIfNegative(height);
        Width = width;
        Height = height;
    }

    /// <summary>Returns the safe area to the whole screen.</summary>
    public static void ResetSafeArea() => sSafeArea = null;

    internal static void Reset()
    {
        Width = DefaultWidth;
        Height = DefaultHeight;
        Dpi = DefaultDpi;
        sSafeArea = null;
        sOrientation = ScreenOrientation.Unknown;
    }
}
