namespace Vantrel.Engine;

/// <summary>Yielded from a routine: resumes it once this many scaled seconds have passed, and never in the same frame.</summary>
public sealed class WaitForSeconds
{
    public WaitForSeconds(float seconds)
    {
        Seconds = seconds;
    }

    public float Seconds { get; }
}
