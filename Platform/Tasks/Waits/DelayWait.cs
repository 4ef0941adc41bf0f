using System.Threading;
using System.Threading.Tasks;
using Vantrel.Engine.Loop;

namespace Vantrel.Tasks;

/// <summary>Done at the first run of its timing once its clock has moved on by the delay.</summary>
internal sealed class DelayWait : FrameWaitSource<DelayWait>
{
    // Frame deltas are floats; a sum of them that falls short of the delay by rounding still reaches it.
    private const double Tolerance = 1e-6;

    private DelayType mType;
    private double mStart;
    private double mSeconds;

    public static ValueTask Start(double seconds, DelayType type, FrameLoopTiming timing, CancellationToken cancellationToken)
    {
        var wait = Rent();
        wait.mType = type;
        wait.mStart = Now(type);
        wait.mSeconds = seconds;
        return wait.Schedule(timing, cancellationToken);
    }

    protected override bool IsDone() => Now(mType) - mStart + Tolerance >= mSeconds;

    protected override void Clear()
    {
        mStart = 0d;
        mSeconds = 0d;
    }

    private static double Now(DelayType type) => type == DelayType.UnscaledDeltaTime ? Time.UnscaledTime : Time.ScaledTime;
}
