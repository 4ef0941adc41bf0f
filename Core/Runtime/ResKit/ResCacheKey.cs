using System;

namespace Kestrune;

/// <summary>
/// The handler cache's key: the asset type a load asked for (not the loaded object's type) and the path, compared
/// ordinally. One path asked for as two types is two entries.
/// </summary>
public readonly struct ResCacheKey : IEquatable<ResCacheKey>
{
    public readonly Type AssetType;
    public readonly string Path;

    public ResCacheKey(Type assetType, string path)
    {
        AssetType = assetType;
        Path = path;
    }

    public bool Equals(ResCacheKey other) => ReferenceEquals(AssetType, other.AssetType) && string.Equals(Path, other.Path, StringComparison.Ordinal);

    public override bool Equals(object? obj) => obj is ResCacheKey other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(AssetType, Path);

    public static bool operator ==(ResCacheKey left, ResCacheKey right) => left.Equals(right);

    public static bool operator !=(ResCacheKey left, ResCacheKey right) => !left.Equals(right);
}
