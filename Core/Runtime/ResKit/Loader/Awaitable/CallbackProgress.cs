using System;

namespace Kestrune;

/// <summary>
/// Passes progress straight to a call-back on the reporting thread. The standard reporter posts to the thread pool
/// when no frame context is current, which would move a loader's progress call-backs off the main thread.
/// </summary>
internal sealed class CallbackProgress(Action<float> callback) : IProgress<float>
{
    public void Report(float value) => callback(value);
}
