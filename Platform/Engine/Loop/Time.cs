using System;

namespace Vantrel.Engine.Loop;

/// <summary>
/// Frame time. Hosts hand in each frame's real delta; scaled values follow <see cref="TimeScale"/>,
/// unscaled ones never do, so a scale of 0 freezes only scaled time.
/// </summary>
public static class Time
{
    private const float DefaultFixedDeltaTime = 0.02f;
    private const float DefaultMaximumDeltaTime = 1f / 3f;

    private static float sTimeScale = 1f;
    private static float sFixedDeltaTime = DefaultFixedDeltaTime;
    private static float sPendingDelta;

    public static int FrameCount { get; private set; }

    public static float DeltaTime { get; private set; }

    public static float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since start-up.</summary>
    public static double ScaledTime { get; private set; }

    public static double UnscaledTime { get; private set; }

    /// <summary>Scaled seconds at the start of the fixed step being run.</summary>
    public static double FixedTime { get; private set; }

    /// <summary>Real seconds since start-up; a headless host counts them in stepped frames.</summary>
    public static double RealtimeSinceStartup => Hosting.EngineRuntime.Backend.RealtimeSinceStartup;

    /// <summary>True while the fixed-update steps of a frame run.</summary>
    public static bool InFixedTimeStep { get; private set; }

    public static float TimeScale
    {
        get => sTimeScale;
        set
        {
            if (value < 0f || float.IsNaN(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "Time scale must be zero or more.");
            }
            sTimeScale = value;
        }
    }

    public static float FixedDeltaTime
    {
        get => sFixedDeltaTime;
        set
        {
            if (!(value > 0f))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "The fixed step must be positive.");
            }
            sFixedDeltaTime = value;
        }
    }

    /// <summary>The longest delta one frame may report; longer pauses are cut to it.</summary>
    public static float MaximumDeltaTime { get; set; } = DefaultMaximumDeltaTime;

    /// <summary>Set by the host before it runs a frame.</summary>
    internal static void SetNextFrameDelta(float unscaledDelta) => sPendingDelta = Math.Max(0f, unscaledDelta);

    internal static void BeginFrame()
    {
        FrameCount++;
        var delta = Math.Min(sPendingDelta, MaximumDeltaTime);
        UnscaledDeltaTime = delta;
        DeltaTime = delta * sTimeScale;
        UnscaledTime += delta;
        ScaledTime += DeltaTime;
    }

    /// <summary>
    /// Moves fixed time one step when a whole step fits in the scaled time that passed;
    /// the fixed-update step calls this until it answers false.
    /// </summary>
    internal static bool TryBeginFixedStep()
    {
        if (FixedTime + sFixedDeltaTime > ScaledTime + 1e-9)
        {
            InFixedTimeStep = false;
            return false;
        }
        FixedTime += sFixedDeltaTime;
        InFixedTimeStep = true;
        return true;
    }

    internal static void Reset()
    {
        sTimeScale = 1f;
        sFixedDeltaTime = DefaultFixedDeltaTime;
        sPendingDelta = 0f;
        MaximumDeltaTime = DefaultMaximumDeltaTime;
        FrameCount = 0;
        DeltaTime = 0f;
        UnscaledDeltaTime = 0f;
        ScaledTime = 0d;
        UnscaledTime = 0d;
        FixedTime = 0d;
        InFixedTimeStep = false;
    }
}
