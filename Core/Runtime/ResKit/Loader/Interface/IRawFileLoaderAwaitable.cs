using System.Threading;
using System.Threading.Tasks;

namespace Kestrune;

/// <summary>A raw-file loader that can also be awaited.</summary>
public interface IRawFileLoaderAwaitable : IRawFileLoader
{
    ValueTask<string?> LoadRawFileTextAwaitableAsync(string path, CancellationToken cancellationToken = default);

    ValueTask<byte[]?> LoadRawFileDataAwaitableAsync(string path, CancellationToken cancellationToken = default);
}
