using System;

namespace Vantrel.Engine.Raylib;

/// <summary>How the window host opens its window and when it stops on its own.</summary>
public sealed class WindowHostOptions
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;

    /// <summary>
    /// The smallest the player can make the window (a quarter of the default's area, 16:9): layouts made for the
    /// default size keep their corners, text and buttons readable down to it.
    /// </summary>
    public const int MinimumWidth = 640;

    public const int MinimumHeight = 360;

    public string Title { get; init; } = "Vantrel";

    public int Width { get; init; } = DefaultWidth;

    public int Height { get; init; } = DefaultHeight;

    /// <summary>
    /// The scene opened first, by name or path; when unset, the first scene of the build list (if any).
    /// </summary>
    public string? StartScene { get; init; }

    /// <summary>When set, the host closes after this many frames.</summary>
    public int? FrameLimit { get; init; }

    /// <summary>
    /// When set, the last frame's picture is read back from the renderer and written here as PNG
    /// before the host closes. Needs <see cref="FrameLimit"/>.
    /// </summary>
    public string? ScreenshotPath { get; init; }

    internal void Validate()
    {
        ArgumentException.ThrowIfNullOrEmpty(Title);
        ArgumentOutOfRangeException.ThrowIfLessThan(Width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(Height, 1);
        if (FrameLimit is { } limit)
        {
            ArgumentOutOfRangeException.ThrowIfLessThan(limit, 1, nameof(FrameLimit));
        }
        if (ScreenshotPath is { } path)
        {
            if (FrameLimit is null)
            {
                throw new ArgumentException("A screenshot is taken on the last frame, so it needs a frame limit.", nameof(ScreenshotPath));
            }
            if (!path.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
            {
                throw new ArgumentException("Screenshots are written as PNG; the path must end in \".png\".", nameof(ScreenshotPath));
            }
        }
    }
}
