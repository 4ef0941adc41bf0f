using System;
using System.Collections.Generic;
using Vantrel.Engine;

namespace Kestrune;

/// <summary>
/// A debugging seam the loaders report every asset load and unload to. This build keeps no records: every
/// operation does nothing and <see cref="GetTrackedAssets"/> answers null.
/// </summary>
public static class ResLoadTracker
{
    /// <summary>What a tracking build would keep about one loader's asset.</summary>
    public sealed class Record
    {
        public string? Path;
        public Type? AssetType;
        public EngineObject? Asset;
        public object? Loader;
        public bool IsLoaded;
    }

    public static void OnLoad(object loader, string path, Type assetType, EngineObject? asset)
    {
    }

    public static void OnUnload(object loader)
    {
    }

    public static void Clear()
    {
    }

    public static IReadOnlyDictionary<object, Record>? GetTrackedAssets() => null;
}
