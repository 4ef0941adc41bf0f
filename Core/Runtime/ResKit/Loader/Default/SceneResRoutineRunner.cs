using Vantrel.Engine;

namespace Kestrune;

/// <summary>Hosts the per-frame progress routines of the scene loaders on a hidden object kept across scene loads.</summary>
public sealed class SceneResRoutineRunner : ScriptComponent
{
    /// <summary>The live runner on a hidden object named <paramref name="objectName"/>, made again when it was destroyed.</summary>
    internal static SceneResRoutineRunner Ensure(ref SceneResRoutineRunner? runner, string objectName)
    {
        if (EngineObject.IsAlive(runner))
        {
            return runner;
        }
        var host = new SceneObject(objectName) { HideFlags = HideFlags.HideAndDontSave };
        host.KeepAcrossSceneLoads();
        runner = host.AddComponent<SceneResRoutineRunner>();
        return runner;
    }
}
