using System.Threading;
using System.Threading.Tasks;

namespace Vantrel.Tasks;

/// <summary>Done at the next run of its timing's runner.</summary>
internal sealed class YieldWait : FrameWaitSource<YieldWait>
{
    public static ValueTask Start(FrameLoopTiming timing, CancellationToken cancellationToken) =>
        Rent().Schedule(timing, cancellationToken);

    protected override bool IsDone() => true;

    protected override void Clear() { }
}
