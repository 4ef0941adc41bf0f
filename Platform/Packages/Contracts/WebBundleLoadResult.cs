using Vantrel.Engine;

namespace Vantrel.Packages;

/// <summary>The bundle a web decryption service loaded, or null when it could not.</summary>
public readonly struct WebBundleLoadResult
{
    public AssetBundle? Bundle { get; init; }
}
