using System.Threading;
using System.Threading.Tasks;

namespace Vantrel.Tasks;

/// <summary>Done at the first run of its timing in a later frame than the one it started in.</summary>
internal sealed class NextFrameWait : FrameWaitSource<NextFrameWait>
{
    private int mStartFrame;

    public static ValueTask Start(FrameLoopTiming timing, CancellationToken cancellationToken)
    {
        var wait = Rent();
        wait.mStartFrame = FrameLoopRunners.CurrentFrame;
        return wait.Schedule(timing, cancellationToken);
    }

    protected override bool IsDone() => FrameLoopRunners.CurrentFrame > mStartFrame;

    protected override void Clear() => mStartFrame = 0;
}
