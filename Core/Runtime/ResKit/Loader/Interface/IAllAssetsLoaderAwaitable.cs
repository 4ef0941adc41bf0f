using System.Threading;
using System.Threading.Tasks;
using Vantrel.Engine;

namespace Kestrune;

/// <summary>Loads every asset at a path as an awaitable.</summary>
public interface IAllAssetsLoaderAwaitable : IAllAssetsLoader
{
    ValueTask<T[]> LoadAllAwaitableAsync<T>(string path, CancellationToken cancellationToken = default) where T : EngineObject;
}
