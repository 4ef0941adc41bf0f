namespace Vantrel.Engine;

/// <summary>
/// Yielded from a routine: resumes it once this many unscaled seconds have passed, whatever the time scale,
/// and never in the same frame.
/// </summary>
public sealed class WaitForUnscaledSeconds
{
    public WaitForUnscaledSeconds(float seconds)
    {
        Seconds = seconds;
    }

    public float Seconds { get; }
}
