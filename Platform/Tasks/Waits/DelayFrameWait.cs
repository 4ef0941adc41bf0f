using System.Threading;
using System.Threading.Tasks;

namespace Vantrel.Tasks;

/// <summary>Done at the first run of its timing once the given number of frames has begun since the start.</summary>
internal sealed class DelayFrameWait : FrameWaitSource<DelayFrameWait>
{
    private long mTargetFrame;

    public static ValueTask Start(int frames, FrameLoopTiming timing, CancellationToken cancellationToken)
    {
        var wait = Rent();
        wait.mTargetFrame = (long)FrameLoopRunners.CurrentFrame + frames;
        return wait.Schedule(timing, cancellationToken);
    }

    protected override bool IsDone() => FrameLoopRunners.CurrentFrame >= mTargetFrame;

    protected override void Clear() => mTargetFrame = 0;
}
