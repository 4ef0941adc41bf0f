using System;
using System.Threading;
using System.Threading.Tasks;

namespace Vantrel.Tasks;

/// <summary>Done at the first run of its timing at which the predicate gives the awaited answer.</summary>
internal sealed class PredicateWait : FrameWaitSource<PredicateWait>
{
    private Func<bool>? mPredicate;
    private bool mAwaited;

    public static ValueTask Start(Func<bool> predicate, bool awaited, FrameLoopTiming timing, CancellationToken cancellationToken)
    {
        var wait = Rent();
        wait.mPredicate = predicate;
        wait.mAwaited = awaited;
        return wait.Schedule(timing, cancellationToken);
    }

    protected override bool IsDone() => mPredicate!() == mAwaited;

    protected override void Clear() => mPredicate = null;
}
