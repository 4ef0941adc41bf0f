using System;
using System.Collections.Generic;
using System.IO;
using Vantrel.Engine.Serialization;

namespace Vantrel.Engine.Scenes;

/// <summary>
/// The scenes of the build in order, read once from <c>Scenes/build.json</c> under the content folder:
/// <c>{"scenes": ["Scenes/Start.scene", ...]}</c>, paths relative to the content folder. A missing file is
/// an empty list; a damaged one is logged with its place and also counts as empty.
/// </summary>
internal static class SceneBuildList
{
    public const string FilePath = "Scenes/build.json";

    private static List<string>? sPaths;

    public static IReadOnlyList<string> Paths => sPaths ??= ReadFile();

    public static void Set(IEnumerable<string> paths)
    {
        ArgumentNullException.ThrowIfNull(paths);
        var list = new List<string>();
        foreach (var path in paths)
        {
            ArgumentException.ThrowIfNullOrEmpty(path, nameof(paths));
            list.Add(path);
        }
        sPaths = list;
    }

    /// <summary>The index of the first entry that <paramref name="nameOrPath"/> names, or -1.</summary>
    public static int Find(string nameOrPath)
    {
        var paths = Paths;
        for (var i = 0; i < paths.Count; i++)
        {
            if (SceneNames.Matches(paths[i], nameOrPath))
            {
                return i;
            }
        }
        return -1;
    }

    public static int IndexOfPath(string path)
    {
        var paths = Paths;
        for (var i = 0; i < paths.Count; i++)
        {
            if (string.Equals(paths[i], path, StringComparison.Ordinal))
            {
                return i;
            }
        }
        return -1;
    }

    internal static void Reset() => sPaths = null;

    private static List<string> ReadFile()
    {
        var file = Path.Combine(SceneCatalog.ContentRoot, "Scenes", "build.json");
        var list = new List<string>();
        try
        {
            if (!File.Exists(file))
            {
                return list;
            }
            var document = StoredDocument.Parse(File.ReadAllBytes(file), FilePath);
            foreach (var entry in document.Root.Require("scenes").ExpectKind(StoredNodeKind.Array, "an array of scene paths").Items)
            {
                list.Add(entry.AsString());
            }
            return list;
        }
        catch (Exception e) when (e is StoredFileException or IOException or UnauthorizedAccessException)
        {
            Log.Error("The scene build list cannot be read, so it is empty: " + e.Message);
            return new List<string>();
        }
    }
}
