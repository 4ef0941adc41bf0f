using System;
using System.Collections.Concurrent;
using System.Threading;

namespace Vantrel.Engine.Tests.ResourceLoading;

/// <summary>
/// Holds the decoding of every asset file shut until <see cref="Open"/>, and notes the thread each file decoded on.
/// A shut gate waits at most a generous bound, so a load that decodes on the main thread fails instead of hanging.
/// </summary>
internal sealed class DecodeGate : IDisposable
{
    private readonly ManualResetEventSlim mGate = new(false);
    private readonly ConcurrentDictionary<string, int> mThreads = new(StringComparer.Ordinal);

    public DecodeGate()
    {
        AssetFiles.DecodingHook = location =>
        {
            mThreads[location] = Environment.CurrentManagedThreadId;
            mGate.Wait(TimeSpan.FromSeconds(30));
        };
    }

    /// <summary>The thread <paramref name="location"/> began to decode on, or null while it has not.</summary>
    public int? ThreadOf(string location) => mThreads.TryGetValue(location, out var thread) ? thread : null;

    public void Open() => mGate.Set();

    public void Dispose()
    {
        AssetFiles.DecodingHook = null;
        mGate.Set();
    }
}
