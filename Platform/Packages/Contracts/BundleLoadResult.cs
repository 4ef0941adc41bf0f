using System.IO;
using Vantrel.Engine;

namespace Vantrel.Packages;

/// <summary>
/// What a decryption service answers: the loaded bundle (synchronous loads), the creation request (asynchronous
/// loads) and, for streaming loads, the stream the bundle reads from, which the package manager closes when the
/// bundle unloads. Members a load does not use stay null.
/// </summary>
public readonly struct BundleLoadResult
{
    public AssetBundle? Bundle { get; init; }

    public AssetBundleCreateRequest? Request { get; init; }

    public Stream? Stream { get; init; }
}
