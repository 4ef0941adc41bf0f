using System.Collections.Generic;
using System.Diagnostics.CodeAnalysis;
using System.Threading;
using System.Threading.Tasks;
using Vantrel.Packages;
using Vantrel.Tasks;

namespace Kestrune;

public static partial class PackageInit
{
    public static AssetPackage? GetPackage(string packageName) => sPackages.GetValueOrDefault(packageName);

    public static bool TryGetPackage(string packageName, [NotNullWhen(true)] out AssetPackage? package) => sPackages.TryGetValue(packageName, out package);

    /// <summary>The first registered package that holds <paramref name="path"/>, else the default package.</summary>
    public static AssetPackage? FindPackageForPath(string path) => TryFindPackageForPath(path, out var package) ? package : DefaultPackage;

    public static bool TryFindPackageForPath(string path, [NotNullWhen(true)] out AssetPackage? package)
    {
        foreach (var candidate in sPackages.Values)
        {
            if (candidate.CheckLocationValid(path))
            {
                package = candidate;
                return true;
            }
        }
        package = null;
        return false;
    }

    /// <summary>Whether <paramref name="package"/> holds the path, or without one whether any registered package does.</summary>
    public static bool CheckPathValid(string path, AssetPackage? package = null) =>
        package is not null ? package.CheckLocationValid(path) : TryFindPackageForPath(path, out _);

    /// <summary>The assets of the package carrying the tag; without a package, the first registered package's non-empty answer.</summary>
    public static AssetInfo[] GetAssetInfosByTag(string tag, AssetPackage? package = null)
    {
        if (package is not null)
        {
            return package.GetAssetInfosByTag(tag) ?? [];
        }
        foreach (var candidate in sPackages.Values)
        {
            if (candidate.GetAssetInfosByTag(tag) is { Length: > 0 } infos)
            {
                return infos;
            }
        }
        return [];
    }

    /// <summary>The file's text, or null (logged) when no package holds the path.</summary>
    public static string? LoadRawFileText(string path, AssetPackage? package = null)
    {
        using var handle = LoadRawSync(path, package);
        return handle?.GetRawFileText();
    }

    /// <summary>The file's bytes, or null (logged) when no package holds the path.</summary>
    public static byte[]? LoadRawFileData(string path, AssetPackage? package = null)
    {
        using var handle = LoadRawSync(path, package);
        return handle?.GetRawFileData();
    }

    /// <summary>The finished raw-file handle, which the caller releases; null (logged) when no package holds the path.</summary>
    public static async ValueTask<RawFileHandle?> LoadRawAsync(string path, AssetPackage? package = null, CancellationToken cancellationToken = default)
    {
        if (PackageHolding(path, package) is not { } holder)
        {
            return null;
        }
        var handle = holder.LoadRawFileAsync(path, 0);
        await handle.ToTask(FrameLoopTiming.Update, cancellationToken);
        return handle;
    }

    /// <summary>Every registered package in turn unloads the assets no longer in use.</summary>
    public static async ValueTask UnloadUnusedAssetsAsync()
    {
        foreach (var package in new List<AssetPackage>(sPackages.Values))
        {
            await package.UnloadUnusedAssetsAsync(10).ToTask(FrameLoopTiming.Update);
        }
    }

    private static RawFileHandle? LoadRawSync(string path, AssetPackage? package) => PackageHolding(path, package)?.LoadRawFileSync(path);

    private static AssetPackage? PackageHolding(string path, AssetPackage? package)
    {
        var holder = package ?? FindPackageForPath(path);
        if (holder is null || !holder.CheckLocationValid(path))
        {
            KitLogger.Error("[PackageInit] 无效路径: " + path);
            return null;
        }
        return holder;
    }
}
