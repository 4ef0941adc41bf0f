using System;
using Vantrel.Engine;

namespace Kestrune.Tests.Actions;

/// <summary>A script whose update and late update run what a test hands it, to start actions at those moments.</summary>
public sealed class FrameScript : ScriptComponent
{
    public Action? Updating { get; set; }

    public Action? LateUpdating { get; set; }

    public static FrameScript Create()
    {
        var owner = new SceneObject("frame script");
        return owner.AddComponent<FrameScript>();
    }

    protected override void OnUpdate() => Updating?.Invoke();

    protected override void OnLateUpdate() => LateUpdating?.Invoke();
}
