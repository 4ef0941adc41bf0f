using System;
using System.Collections.Generic;
using System.Numerics;
using Vantrel.Engine;

namespace Vantrel.TestSupport;

/// <summary>
/// Where a drawn rectangle lies against the screen's top right corner, for layouts made for 1280x720 whose
/// canvas scales with the geometric mean of the screen's width and height ratios.
/// </summary>
public static class TopRightCorner
{
    /// <summary>
    /// Window sizes (width, height) from the smallest the window allows to shapes far narrower and wider than
    /// the layout's 16:9, as a table of test cases.
    /// </summary>
    public static IEnumerable<object[]> WindowSizes { get; } =
    [
        [1280, 720],
        [700, 760],
        [800, 600],
        [640, 360],
        [640, 1080],
        [1920, 360],
    ];

    public static bool IsWhollyOnScreen(Rect rect, int width, int height) =>
        rect.XMin >= 0f && rect.YMin >= 0f && rect.XMax <= width && rect.YMax <= height;

    /// <summary>The gap from the rectangle's right and top edges to the screen's, in layout units.</summary>
    public static Vector2 GapInLayoutUnits(Rect rect, int width, int height)
    {
        var scale = MathF.Sqrt(width / 1280f * (height / 720f));
        return new Vector2(width - rect.XMax, height - rect.YMax) / scale;
    }
}
