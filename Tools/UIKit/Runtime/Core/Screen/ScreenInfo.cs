using System;
using System.Numerics;
using Vantrel.Engine;

namespace Kestrune;

/// <summary>
/// Screen metrics read from the engine's screen at the moment of each call, unit conversions by density, and
/// notification of size and aspect changes. The UI root polls <see cref="Update"/> once per frame, so the
/// notifications arrive while a root exists.
/// </summary>
public static class ScreenInfo
{
    public const float DEFAULT_DPI = 96.0f;
    public const float INCH_TO_CM = 2.54f;

    private const float LANDSCAPE_RATIO = 1.1f;
    private const float PORTRAIT_RATIO = 0.9f;
    private const float TABLET_DIAGONAL_INCHES = 7f;

    private static Vector2Int sCachedScreenSize;
    private static ScreenAspect sCachedAspect = ScreenAspect.Portrait;
    private static bool sInitialized;

    static ScreenInfo() => KitReset.EnsureRegistered();

    /// <summary>Raised by <see cref="Update"/> with the new size when the screen size changed.</summary>
    public static event Action<Vector2Int>? OnScreenSizeChanged;

    /// <summary>Raised by <see cref="Update"/> with the new class when the aspect class changed.</summary>
    public static event Action<ScreenAspect>? OnAspectChanged;

    public static int Width => Screen.Width;

    public static int Height => Screen.Height;

    public static Vector2Int Size => new(Screen.Width, Screen.Height);

    /// <summary>The screen's density, or 96 when the display does not report one.</summary>
    public static float Dpi => Screen.Dpi > 0f ? Screen.Dpi : DEFAULT_DPI;

    /// <summary>Width over height; 1 when the height is 0 or less.</summary>
    public static float AspectRatio => Screen.Height <= 0 ? 1f : (float)Screen.Width / Screen.Height;

    public static ScreenAspect Aspect => Classify(AspectRatio);

    public static bool IsPortrait => AspectRatio < PORTRAIT_RATIO;

    public static bool IsLandscape => AspectRatio > LANDSCAPE_RATIO;

    /// <summary>The safe area in pixels, origin at the bottom left.</summary>
    public static Rect SafeArea => Screen.SafeArea;

    /// <summary>Distances of the safe area from the left, right, top and bottom screen edges.</summary>
    public static Vector4 SafeAreaInsets
    {
        get
        {
            var area = Screen.SafeArea;
            return new Vector4(area.X, Screen.Width - area.X - area.Width, Screen.Height - area.Y - area.Height, area.Y);
        }
    }

    public static float PixelsToDp(float px) => px * DEFAULT_DPI / Dpi;

    public static float DpToPixels(float dp) => Dpi * dp / DEFAULT_DPI;

    public static float PixelsToInches(float px) => px / Dpi;

    public static float InchesToPixels(float inches) => Dpi * inches;

    public static float PixelsToCm(float px) => px / Dpi * INCH_TO_CM;

    public static float CmToPixels(float cm) => cm / INCH_TO_CM * Dpi;

    public static float GetDiagonalInches()
    {
        var dpi = Dpi;
        var w = Screen.Width / dpi;
        var h = Screen.Height / dpi;
        return MathF.Sqrt(w * w + h * h);
    }

    public static bool IsTablet() => GetDiagonalInches() > TABLET_DIAGONAL_INCHES;

    public static bool IsPhone() => GetDiagonalInches() <= TABLET_DIAGONAL_INCHES;

    /// <summary>A UI scale by density bucket; an unknown density counts as the lowest bucket.</summary>
    public static float GetRecommendedUIScale()
    {
        var dpi = Screen.Dpi;
        return dpi switch
        {
            <= 120f => 0.75f,
            <= 160f => 1f,
            <= 240f => 1.5f,
            <= 320f => 2f,
            <= 480f => 3f,
            _ => 4f,
        };
    }

    /// <summary>Caches size and aspect class once, so the first <see cref="Update"/> reports only real changes.</summary>
    internal static void Initialize()
    {
        if (sInitialized)
        {
            return;
        }
        sInitialized = true;
        sCachedScreenSize = Size;
        sCachedAspect = Aspect;
    }

    /// <summary>Compares the screen with the cache and notifies size and aspect changes, in that order.</summary>
    internal static void Update()
    {
        var size = Size;
        var ratio = AspectRatio;
        if (size != sCachedScreenSize)
        {
            var previous = sCachedScreenSize;
            sCachedScreenSize = size;
            EventHandlers.RaiseEach(OnScreenSizeChanged, handler => handler(size));
            EventKit.Type.Send(new ScreenSizeChangedEvent
            {
                PreviousSize = new Vector2(previous.X, previous.Y),
                NewSize = new Vector2(size.X, size.Y),
            });
        }
        var aspect = Classify(ratio);
        if (aspect != sCachedAspect)
        {
            sCachedAspect = aspect;
            EventHandlers.RaiseEach(OnAspectChanged, handler => handler(aspect));
            EventKit.Type.Send(new ScreenAspectChangedEvent { NewAspect = aspect });
        }
    }

    /// <summary>Forgets the cache and every listener of the previous engine run.</summary>
    internal static void Reset()
    {
        OnScreenSizeChanged = null;
        OnAspectChanged = null;
        sCachedScreenSize = Vector2Int.Zero;
        sCachedAspect = ScreenAspect.Portrait;
        sInitialized = false;
        SafeAreaAdapter.InvalidateCache();
    }

    private static ScreenAspect Classify(float ratio) =>
        ratio > LANDSCAPE_RATIO ? ScreenAspect.Landscape : ratio < PORTRAIT_RATIO ? ScreenAspect.Portrait : ScreenAspect.Square;
}
