using System;

namespace Vantrel.Engine.Raylib;

using Raylib_cs;

/// <summary>
/// Follows <see cref="Application.VSyncCount"/> and <see cref="Application.TargetFrameRate"/>: vertical sync wins
/// when on; otherwise the target rate is kept, and -1 runs unpaced.
/// </summary>
internal sealed class FramePacing
{
    private int mVSyncCount = int.MinValue;
    private int mTargetFrameRate = int.MinValue;

    /// <summary>Hands the current settings to the window when they changed since the last frame.</summary>
    public void Apply()
    {
        var vSyncCount = Application.VSyncCount;
        var targetFrameRate = Application.TargetFrameRate;
        if (vSyncCount == mVSyncCount && targetFrameRate == mTargetFrameRate)
        {
            return;
        }
        mVSyncCount = vSyncCount;
        mTargetFrameRate = targetFrameRate;
        if (vSyncCount > 0)
        {
            Raylib.SetWindowState(ConfigFlags.VSyncHint);
            // Virtual and some software displays ignore the swap interval; the cap keeps them at the display's pace.
            Raylib.SetTargetFPS((int)Math.Round(Application.RefreshRate / vSyncCount));
        }
        else
        {
            Raylib.ClearWindowState(ConfigFlags.VSyncHint);
            Raylib.SetTargetFPS(Math.Max(targetFrameRate, 0));
        }
    }
}
