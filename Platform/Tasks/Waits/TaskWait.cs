using System.Threading;
using System.Threading.Tasks;

namespace Vantrel.Tasks;

/// <summary>Done at the first run of its timing that sees the task ended, however it ended.</summary>
internal sealed class TaskWait : FrameWaitSource<TaskWait>
{
    private Task? mTask;

    public static ValueTask Start(Task task, FrameLoopTiming timing, CancellationToken cancellationToken)
    {
        var wait = Rent();
        wait.mTask = task;
        return wait.Schedule(timing, cancellationToken);
    }

    protected override bool IsDone() => mTask!.IsCompleted;

    protected override void Clear() => mTask = null;
}
