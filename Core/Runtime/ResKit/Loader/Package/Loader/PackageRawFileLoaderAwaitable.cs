/*
 * Starts the raw-file load through the inherited StartAsync, waits for its handle on the frame
 * loop, then reads text or bytes from it.
 */
using System.Threading;
using System.Threading.Tasks;
using Vantrel.Packages;
using Vantrel.Tasks;

namespace Kestrune;

/// <summary>The package raw-file loader with awaitable forms.</summary>
public class PackageRawFileLoaderAwaitable : PackageRawFileLoader, IRawFileLoaderAwaitable
{
    public PackageRawFileLoaderAwaitable(IRawFileLoaderPool pool)
        : base(pool)
    {
    }

    public virtual async ValueTask<string?> LoadRawFileTextAwaitableAsync(string path, CancellationToken cancellationToken = default) =>
        (await LoadAwaitable(path, cancellationToken))?.GetRawFileText();

    public virtual async ValueTask<byte[]?> LoadRawFileDataAwaitableAsync(string path, CancellationToken cancellationToken = default) =>
        (await LoadAwaitable(path, cancellationToken))?.GetRawFileData();

    private async ValueTask<RawFileHandle?> LoadAwaitable(string path, CancellationToken cancellationToken)
    {
        // StartAsync stores the handle in mHandle before the wait begins, so UnloadAndRecycle can
        // release it even after a cancelled wait; null means no package was found, and both public
        // forms then return null.
        var handle = StartAsync(path);
        if (handle is not null)
        {
            await handle.ToTask(FrameLoopTiming.Update, cancellationToken);
        }
        return handle;
    }
}
