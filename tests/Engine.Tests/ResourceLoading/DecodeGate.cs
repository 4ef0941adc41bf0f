using System;
using System.Collections.Concurrent;
using System.Threading;

namespace Vantrel.Engine.Tests.ResourceLoading;

/// <summary>
/// Holds the decoding of every asset file shut until <see cref="Open"/>, and notes the thread each file decoded on and how often.
/// A shut gate waits at most a generous bound, so a load that decodes on the main thread fails instead of hanging.
/// </summary>
internal sealed class DecodeGate : IDisposable
{
    private readonly ManualResetEventSlim mGate = new(false);
    private readonly ConcurrentDictionary<string, int> mThreads = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, int> mDecodings = new(StringComparer.Ordinal);

    public DecodeGate()
    {
        AssetFiles.DecodingHook = location =>
        {
            mThreads[location] = Environment.CurrentManagedThreadId;
            mDecodings.AddOrUpdate(location, 1, (_, count) => count + 1);
            mGate.Wait(TimeSpan.FromSeconds(30));
        };
    }

    /// <summary>The thread <paramref name="location"/> began to decode on, or null while it has not.</summary>
    public int? ThreadOf(string location) => mThreads.TryGetValue(location, out var thread) ? thread : null;

    /// <summary>How many times <paramref name="location"/> began to decode.</summary>
    public int DecodingsOf(string location) => mDecodings.TryGetValue(location, out var count) ? count : 0;

    public void Open() => mGate.Set();

    public void Dispose()
    {
        AssetFiles.DecodingHook = null;
        mGate.Set();
    }
}
