namespace Vantrel.Engine;

/// <summary>
/// An asynchronous bundle load. When done, <see cref="AssetBundle"/> holds the bundle, or is null with the reason
/// in <see cref="Error"/>; the request never throws for a damaged file.
/// </summary>
public sealed class AssetBundleCreateRequest : AsyncOperation
{
    internal AssetBundleCreateRequest()
    {
    }

    public AssetBundle? AssetBundle { get; private set; }

    /// <summary>Why the load failed; null while running and on success.</summary>
    public string? Error { get; private set; }

    internal void Complete(AssetBundle? bundle, string? error)
    {
        AssetBundle = bundle;
        Error = error;
        Finish();
    }
}
