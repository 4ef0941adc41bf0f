/*
 * Reads a raw file as a text asset without blocking: both public forms await one private load,
 * which records the asset and its claim through the base class, then pick its text or bytes, or
 * null when there is none.
 */
using System.Threading;
using System.Threading.Tasks;
using Vantrel.Engine;
using Vantrel.Tasks;

namespace Kestrune;

/// <summary>The resource-folder raw-file loader with awaitable forms; the facade's first raw-file pool makes these.</summary>
public class DefaultRawFileLoaderAwaitable : DefaultRawFileLoader, IRawFileLoaderAwaitable
{
    public DefaultRawFileLoaderAwaitable(IRawFileLoaderPool pool)
        : base(pool)
    {
    }

    public virtual async ValueTask<string?> LoadRawFileTextAwaitableAsync(string path, CancellationToken cancellationToken = default) =>
        (await LoadTextAssetAsync(path, cancellationToken))?.Text;

    public virtual async ValueTask<byte[]?> LoadRawFileDataAwaitableAsync(string path, CancellationToken cancellationToken = default) =>
        (await LoadTextAssetAsync(path, cancellationToken))?.Bytes;

    private async ValueTask<TextAsset?> LoadTextAssetAsync(string path, CancellationToken cancellationToken)
    {
        var request = Resources.LoadAsync<TextAsset>(path);
        // If this await throws, Loaded is skipped, so mTextAsset keeps the previous read and no
        // claim is taken.
        await request.ToTask(null, FrameLoopTiming.Update, cancellationToken);
        Loaded(request.Asset as TextAsset);
        return mTextAsset;
    }
}
