using System.Collections.Generic;
using Vantrel.Engine.Scenes;

namespace Kestrune;

/// <summary>
/// A debugging seam the scene loaders report every load and unload to. This build keeps no records: every
/// operation does nothing and <see cref="GetTrackedScenes"/> answers null.
/// </summary>
public static class SceneLoadTracker
{
    /// <summary>What a tracking build would keep about one loader's scene.</summary>
    public sealed class Record
    {
        public string? Path;
        public Scene Scene;
        public object? Loader;
        public bool IsLoaded;
        public bool IsAdditive;
    }

    public static void OnLoad(object loader, string path, Scene scene, bool isAdditive)
    {
    }

    public static void OnUnload(object loader)
    {
    }

    public static void Clear()
    {
    }

    public static IReadOnlyDictionary<object, Record>? GetTrackedScenes() => null;
}
