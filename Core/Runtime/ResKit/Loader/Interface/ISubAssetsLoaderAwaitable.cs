using System.Threading;
using System.Threading.Tasks;
using Vantrel.Engine;

namespace Kestrune;

/// <summary>Loads an asset with its sub-assets as an awaitable.</summary>
public interface ISubAssetsLoaderAwaitable : ISubAssetsLoader
{
    ValueTask<SubAssetsResult<T>> LoadSubAwaitableAsync<T>(string path, CancellationToken cancellationToken = default) where T : EngineObject;
}
