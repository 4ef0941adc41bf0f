using Vantrel.Engine;

namespace Kestrune;

/// <summary>Hosts a scene loader's per-frame progress routine on a hidden object kept across scene loads.</summary>
public sealed class SceneKitRoutineRunner : ScriptComponent
{
    internal const string ObjectName = "[SceneKit_RoutineRunner]";

    internal static SceneKitRoutineRunner Create()
    {
        var host = new SceneObject(ObjectName) { HideFlags = HideFlags.HideAndDontSave };
        host.KeepAcrossSceneLoads();
        return host.AddComponent<SceneKitRoutineRunner>();
    }
}
