using System.Collections.Generic;
using Vantrel.Engine.Gui;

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

    // The drawing call-back also runs for layout and input events; one entry a frame is the repaint.
    protected override void OnGui()
    {
        if (GuiEvent.Current.Type == GuiEventType.Repaint)
        {
            Events.Add(Name + ":Gui");
        }
    }
}
