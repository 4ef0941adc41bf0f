using System.Collections.Generic;
using Vantrel.Engine.Scenes;

namespace Vantrel.Engine.Tests.Scenes;

/// <summary>Scene files made from root templates, each root carrying a probe.</summary>
public static class SceneTexts
{
    public static string WithProbes(params string[] rootNames)
    {
        var roots = new List<SceneObject>();
        foreach (var name in rootNames)
        {
            var root = SceneObject.CreateTemplate(name);
            root.AddComponent<SceneProbe>();
            roots.Add(root);
        }
        var text = SceneFile.Write(roots);
        foreach (var root in roots)
        {
            EngineObject.DestroyImmediate(root);
        }
        return text;
    }

    /// <summary>A host with scenes A (roots a1, a2), B (root b1) and C (root c1) in a source and in the build list.</summary>
    public static MemorySceneSource AddStandardScenes()
    {
        var source = new MemorySceneSource()
            .Add("Levels/A.scene", WithProbes("a1", "a2"))
            .Add("Levels/B.scene", WithProbes("b1"))
            .Add("Levels/C.scene", WithProbes("c1"));
        SceneManager.AddSceneSource(source);
        SceneManager.SetBuildList(["Levels/A.scene", "Levels/B.scene", "Levels/C.scene"]);
        SceneProbe.Events.Clear();
        SceneProbe.Made.Clear();
        return source;
    }
}
