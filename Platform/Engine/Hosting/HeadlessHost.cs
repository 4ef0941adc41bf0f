using System;

namespace Vantrel.Engine.Hosting;

/// <summary>
/// Runs the engine without a window, one fixed delta per frame, so results are exact.
/// Starting a host resets the engine; dispose it when done.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public const float DefaultFrameDelta = 1f / 60f;

    private bool mDisposed;

    private HeadlessHost(float frameDelta)
    {
        FrameDelta = frameDelta;
    }

    /// <summary>The unscaled seconds each stepped frame lasts.</summary>
    public float FrameDelta { get; set; }

    public static HeadlessHost Start(float frameDelta = DefaultFrameDelta)
    {
        if (!(frameDelta >= 0f))
        {
            throw new ArgumentOutOfRangeException(nameof(frameDelta), frameDelta, "The frame delta must be zero or more.");
        }
        EngineRuntime.Reset(new HeadlessBackend());
        return new HeadlessHost(frameDelta);
    }

    /// <summary>Runs <paramref name="frames"/> whole frames.</summary>
    public void Step(int frames = 1)
    {
        ObjectDisposedException.ThrowIf(mDisposed, this);
        ArgumentOutOfRangeException.ThrowIfNegative(frames);
        for (var i = 0; i < frames; i++)
        {
            EngineRuntime.RunFrame(FrameDelta);
        }
    }

    /// <summary>Steps until <paramref name="condition"/> holds, at most <paramref name="maxFrames"/> frames.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 600)
    {
        ArgumentNullException.ThrowIfNull(condition);
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return true;
            }
            Step();
        }
        return condition();
    }

    /// <summary>
    /// Closes as a window host does when its window closes: raises <see cref="Application.Quitting"/>, once
    /// per host start however often it is called.
    /// </summary>
    public void Quit()
    {
        ObjectDisposedException.ThrowIf(mDisposed, this);
        Application.NotifyQuitting();
    }

    public void Dispose() => mDisposed = true;
}
