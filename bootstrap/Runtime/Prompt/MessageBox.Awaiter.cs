using System;
using System.Threading.Tasks;
using System.Threading.Tasks.Sources;
using Vantrel.Tasks;

namespace Vantrel.Core;

public sealed partial class MessageBox
{
    /// <summary>
    /// Hands one showing's answer to its awaiting caller. Each showing is a new version; a handle taken in an
    /// earlier showing is refused once the box is shown again.
    /// </summary>
    private sealed class MessageBoxAwaiter : IValueTaskSource<bool>, IValueTaskSource
    {
        private CompletionSourceCore<bool> mCore;

        public ValueTask<bool> Task => new(this, mCore.Version);

        public bool IsCompleted => mCore.UnsafeGetStatus() != ValueTaskSourceStatus.Pending;

        public bool TrySetResult(bool result) => mCore.TrySetResult(result);

        public void TrySetCanceled() => mCore.TrySetCanceled();

        public void Reset() => mCore.Reset();

        public bool GetResult(short token) => mCore.GetResult(token);

        void IValueTaskSource.GetResult(short token) => mCore.GetResult(token);

        public ValueTaskSourceStatus GetStatus(short token) => mCore.GetStatus(token);

        public ValueTaskSourceStatus UnsafeGetStatus() => mCore.UnsafeGetStatus();

        public void OnCompleted(Action<object?> continuation, object? state, short token, ValueTaskSourceOnCompletedFlags flags) =>
            mCore.OnCompleted(continuation, state, token, flags);
    }
}
