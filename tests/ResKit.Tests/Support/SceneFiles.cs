/*
 * Gives tests loadable scenes without touching the disk. Install builds one root template per
 * scene name, keeps its written form as UTF-8 bytes under a "Scenes/" path, and registers the
 * instance as a scene source with those paths as the build list. ReadScene indexes the dictionary
 * directly, so it throws for a path that FindScene would not return.
 */
using System.Collections.Generic;
using System.IO;
using System.Text;
using Vantrel.Engine;
using Vantrel.Engine.Scenes;

namespace Kestrune.ResKitTests;

/// <summary>Scenes "Home", "Field" and "Cave" held in memory, each with one root named after it in lower case.</summary>
internal sealed class SceneFiles : ISceneSource
{
    private readonly Dictionary<string, byte[]> mFiles = new();

    private SceneFiles()
    {
    }

    public static SceneFiles Install()
    {
        var files = new SceneFiles();
        foreach (var name in new[] { "Home", "Field", "Cave" })
        {
            var root = SceneObject.CreateTemplate(name.ToLowerInvariant());
            files.mFiles["Scenes/" + name + ".scene"] = Encoding.UTF8.GetBytes(SceneFile.Write([root]));
            EngineObject.DestroyImmediate(root);
        }
        SceneManager.AddSceneSource(files);
        SceneManager.SetBuildList(files.mFiles.Keys);
        return files;
    }

    public string? FindScene(string nameOrPath)
    {
        foreach (var path in mFiles.Keys)
        {
            // "Scenes/Home.scene" and "Home" both match; the comparison is case-sensitive, so
            // "home" finds nothing.
            if (path == nameOrPath || Path.GetFileNameWithoutExtension(path) == nameOrPath)
            {
                return path;
            }
        }
        return null;
    }

    public byte[] ReadScene(string path) => mFiles[path];
}
