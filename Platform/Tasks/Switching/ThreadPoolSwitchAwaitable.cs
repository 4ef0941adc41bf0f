using System;
using System.Runtime.CompilerServices;
using System.Threading;

namespace Vantrel.Tasks;

/// <summary>Awaiting it moves the rest of the method to a thread-pool worker, with no synchronization context.</summary>
public readonly struct ThreadPoolSwitchAwaitable
{
    public Awaiter GetAwaiter() => default;

    /// <summary>Never completed, so every await queues its continuation on the thread pool.</summary>
    public readonly struct Awaiter : ICriticalNotifyCompletion
    {
        private static readonly WaitCallback sRun = static state => ((Action)state!)();

        public bool IsCompleted => false;

        public void GetResult() { }

        public void OnCompleted(Action continuation) => ThreadPool.QueueUserWorkItem(sRun, continuation);

        public void UnsafeOnCompleted(Action continuation) => ThreadPool.UnsafeQueueUserWorkItem(sRun, continuation);
    }
}
