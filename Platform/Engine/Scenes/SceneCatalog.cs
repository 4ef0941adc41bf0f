using System;
using System.Collections.Generic;
using System.IO;
using System.Threading.Tasks;
using Vantrel.Engine.Serialization;

namespace Vantrel.Engine.Scenes;

/// <summary>
/// Finds scene files by name, path or build index, and reads them. Names resolve through the build list
/// first; then the content folder and the added sources are asked in turn. Failures are logged here and
/// answered as none, so a load that cannot start never changes anything. Finding runs on the main thread; an
/// asynchronous load reads and parses its file on a worker.
/// </summary>
internal static class SceneCatalog
{
    private static readonly List<ISceneSource> sSources = new();
    private static string? sContentRoot;
    private static ContentSceneSource? sContent;

    /// <summary>The client's content folder (<c>Content</c> beside the executable); tests may point it elsewhere.</summary>
    public static string ContentRoot
    {
        get => sContentRoot ?? Path.Combine(AppContext.BaseDirectory, "Content");
        set
        {
            sContentRoot = value;
            sContent = null;
            SceneBuildList.Reset();
        }
    }

    private static ContentSceneSource Content => sContent ??= new ContentSceneSource(ContentRoot);

    public static void AddSource(ISceneSource source)
    {
        ArgumentNullException.ThrowIfNull(source);
        if (!sSources.Contains(source))
        {
            sSources.Add(source);
        }
    }

    public static bool RemoveSource(ISceneSource source) => sSources.Remove(source);

    public static SceneLocation? Find(string nameOrPath)
    {
        var index = SceneBuildList.Find(nameOrPath);
        if (index >= 0)
        {
            return Listed(index);
        }
        foreach (var source in Sources())
        {
            if (Ask(source, nameOrPath) is { } path)
            {
                return new SceneLocation(SceneNames.NameOf(path), path, SceneBuildList.IndexOfPath(path), source);
            }
        }
        Log.Error("The scene \"" + nameOrPath + "\" cannot be loaded: it is not in the build list and no scene source has it.");
        return null;
    }

    public static SceneLocation? Find(int buildIndex)
    {
        var count = SceneBuildList.Paths.Count;
        if ((uint)buildIndex >= (uint)count)
        {
            Log.Error("The scene at build index " + buildIndex + " cannot be loaded: the build list holds " + count + " scenes.");
            return null;
        }
        return Listed(buildIndex);
    }

    /// <summary>The scene's root trees outside every scene, or null after logging why the file cannot be read.</summary>
    public static List<SceneObject>? Read(SceneLocation location)
    {
        try
        {
            return SceneFile.Read(location.Source.ReadScene(location.Path), location.Path);
        }
        catch (Exception e)
        {
            LogUnreadable(location, e);
            return null;
        }
    }

    /// <summary>Reads and parses the file on a worker; what it throws is kept in the task for <see cref="Build"/>.</summary>
    public static Task<StoredDocument> ParseOnWorker(SceneLocation location) =>
        Task.Run(() => SceneFile.Parse(location.Source.ReadScene(location.Path), location.Path));

    /// <summary>The root trees of a finished <see cref="ParseOnWorker"/>, or null after logging why the file cannot be read.</summary>
    public static List<SceneObject>? Build(SceneLocation location, Task<StoredDocument> parsed)
    {
        try
        {
            return SceneFile.Build(parsed.GetAwaiter().GetResult());
        }
        catch (Exception e)
        {
            LogUnreadable(location, e);
            return null;
        }
    }

    internal static void Reset()
    {
        sSources.Clear();
        sContentRoot = null;
        sContent = null;
        SceneBuildList.Reset();
    }

    private static SceneLocation? Listed(int buildIndex)
    {
        var path = SceneBuildList.Paths[buildIndex];
        foreach (var source in Sources())
        {
            if (Ask(source, path) is { } found)
            {
                return new SceneLocation(SceneNames.NameOf(found), found, buildIndex, source);
            }
        }
        Log.Error("The scene " + path + " (build index " + buildIndex + ") cannot be loaded: its file is missing.");
        return null;
    }

    private static void LogUnreadable(SceneLocation location, Exception e) => Log.Error("The scene " + location.Path + " cannot be loaded: " + e.Message);

    private static IEnumerable<ISceneSource> Sources()
    {
        yield return Content;
        foreach (var source in sSources.ToArray())
        {
            yield return source;
        }
    }

    private static string? Ask(ISceneSource source, string nameOrPath)
    {
        try
        {
            return source.FindScene(nameOrPath);
        }
        catch (Exception e)
        {
            Log.Exception(e);
            return null;
        }
    }
}
