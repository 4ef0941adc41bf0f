using System.Collections.Generic;

namespace Vantrel.Engine.Tests.Objects;

/// <summary>Writes every hook it receives as "object:Hook" into one shared list, so tests can read the order.</summary>
public class HookRecorder : ScriptComponent
{
    public static readonly List<string> Events = new();

    protected override void OnCreated() => Events.Add(Name + ":Created");

    protected override void OnEnabled() => Events.Add(Name + ":Enabled");

    protected override void OnStarted() => Events.Add(Name + ":Started");

    protected override void OnUpdate() => Events.Add(Name + ":Update");

    protected override void OnFixedUpdate() => Events.Add(Name + ":FixedUpdate");

    protected override void OnLateUpdate() => Events.Add(Name + ":LateUpdate");

    protected override void OnDisabled() => Events.Add(Name + ":Disabled");

    protected override void OnDestroyed() => Events.Add(Name + ":Destroyed");

    protected override void OnGui() => Events.Add(Name + ":Gui");
}
