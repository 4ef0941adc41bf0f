namespace Vantrel.Packages;

/// <summary>Which cached files a cache clearing deletes.</summary>
public enum ClearCacheMode
{
    /// <summary>Every cached bundle and raw file of the package.</summary>
    AllBundleFiles = 0,

    /// <summary>The cached files the current manifest no longer lists.</summary>
    UnusedBundleFiles = 1,
}
