using System;
using System.Threading;
using System.Threading.Tasks;
using Vantrel.Tasks;

namespace Kestrune;

/// <summary>
/// Waits for a call-back's answer on a pooled completion source. The source goes back to its pool once the wait has
/// ended; an answer or a cancellation that comes later carries this use's token, which the source refuses, so it
/// never reaches whoever holds the source next.
/// </summary>
internal static class PooledAnswer
{
    /// <param name="ask">Starts the work; it calls the given call-back with the answer, at once or later.</param>
    public static async ValueTask<T> WaitAsync<T>(Action<Action<T>> ask, CancellationToken cancellationToken)
    {
        var source = AutoResetCompletionSource<T>.Create();
        var version = source.Version;
        using var registration = cancellationToken.Register(() => source.TrySetCanceled(version, cancellationToken));
        ask(answer => source.TrySetResult(version, answer));
        return await source.Task;
    }
}
