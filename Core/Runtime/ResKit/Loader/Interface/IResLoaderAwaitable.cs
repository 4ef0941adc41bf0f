using System.Threading;
using System.Threading.Tasks;
using Vantrel.Engine;

namespace Kestrune;

/// <summary>An asset loader that can also be awaited; awaits resume on the main thread at update timing.</summary>
public interface IResLoaderAwaitable : IResLoader
{
    /// <summary>The asset or null; a cancelled token ends the wait with <see cref="System.OperationCanceledException"/>.</summary>
    ValueTask<T?> LoadAwaitableAsync<T>(string path, CancellationToken cancellationToken = default) where T : EngineObject;
}
