/*
 * Records hook calls and constructions in two static lists, so a test can check which hooks ran,
 * in what order, and whether a load has built anything yet.
 */
using System.Collections.Generic;

namespace Vantrel.Engine.Tests.Scenes;

/// <summary>A script stored in scene files that writes its hooks as "object:Hook" into one shared list.</summary>
public sealed class SceneProbe : ScriptComponent
{
    public static readonly List<string> Events = new();
    /// <summary>
    /// Filled by the constructor, so probes on templates count too; clear it after building scene
    /// text.
    /// </summary>
    public static readonly List<SceneProbe> Made = new();

    public SceneObject? Partner;

    public SceneProbe()
    {
        Made.Add(this);
    }

    protected override void OnCreated() => Events.Add(Name + ":Created");

    protected override void OnEnabled() => Events.Add(Name + ":Enabled");

    protected override void OnStarted() => Events.Add(Name + ":Started");

    protected override void OnUpdate() => Events.Add(Name + ":Update");

    protected override void OnDisabled() => Events.Add(Name + ":Disabled");

    protected override void OnDestroyed() => Events.Add(Name + ":Destroyed");
}
