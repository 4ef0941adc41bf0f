using System;
using System.Threading;
using System.Threading.Tasks;

namespace Kestrune;

public static class AwaitableActionExtension
{
    public static ISequence Awaitable(this ISequence self, Func<ValueTask> taskGetter)
    {
        ArgumentNullException.ThrowIfNull(self);
        return self.Append(AwaitableAction.Allocate(taskGetter));
    }

    public static ISequence Awaitable(this ISequence self, Func<CancellationToken, ValueTask> taskGetter)
    {
        ArgumentNullException.ThrowIfNull(self);
        return self.Append(AwaitableAction.Allocate(taskGetter));
    }

    /// <summary>An action over this one awaitable, which can be awaited only once, so it can run only once.</summary>
    public static AwaitableAction ToAction(this ValueTask awaitable) => AwaitableAction.Allocate(() => awaitable);
}
