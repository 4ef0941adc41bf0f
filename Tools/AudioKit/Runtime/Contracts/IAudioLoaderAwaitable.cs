using System.Threading;
using System.Threading.Tasks;
using Vantrel.Engine;

namespace Kestrune;

/// <summary>A clip loader with an awaitable load.</summary>
public interface IAudioLoaderAwaitable : IAudioLoader
{
    /// <summary>The clip or none; a cancelled token ends the wait with a cancellation while the load itself goes on.</summary>
    ValueTask<AudioClip?> LoadAwaitableAsync(string path, CancellationToken cancellationToken = default);
}
