/*
 * Covers SceneObject and what surrounds it: component lookup on an object and along its hierarchy,
 * finding objects by name or path, moving between scenes, and the layer table. The tests build
 * small live hierarchies, mostly through the Child helper, and check which component, object or
 * scene comes back. No frame is stepped, so what is asserted takes effect inside the calls
 * themselves. Each test runs against its own headless host, which Dispose shuts down.
 */
using System;
using Vantrel.Engine.Hosting;
using Vantrel.Engine.Scenes;
using Xunit;

namespace Vantrel.Engine.Tests.Objects;

public sealed class SceneObjectTests : IDisposable
{
    private readonly HeadlessHost mHost = HeadlessHost.Start();

    public void Dispose() => mHost.Dispose();

    private interface IMarker { }

    /// <summary>
    /// Carries the interface, so lookups can be made by class or by IMarker; Plain is the script
    /// that must not match.
    /// </summary>
    private sealed class Marked : ScriptComponent, IMarker { }

    private sealed class Plain : ScriptComponent { }

    private static SceneObject Child(string name, SceneObject parent)
    {
        var child = new SceneObject(name);
        child.Transform.SetParent(parent.Transform);
        return child;
    }

    [Fact]
    public void ComponentsAreFoundByClassOrInterface()
    {
        var obj = new SceneObject("a");
        var marked = obj.AddComponent<Marked>();
        obj.AddComponent<Plain>();

        Assert.Same(marked, obj.GetComponent<IMarker>());
        Assert.Same(obj.Transform, obj.GetComponent<Transform>());
        // Marked and Plain make two scripts. The Component query further down gives three, because
        // the object's Transform counts as well.
        Assert.Equal(2, obj.GetComponents<ScriptComponent>().Length);
        Assert.False(obj.TryGetComponent<HookRecorder>(out _));
        // Returns the component already present; adding another would raise the later total to
        // four.
        Assert.Same(marked, obj.GetOrAddComponent<Marked>());
        Assert.Equal(3, obj.GetComponents<Component>().Length);
        Assert.Same(obj, marked.SceneObject);
        Assert.Same(obj.Transform, marked.Transform);
        Assert.Equal("a", marked.Name);
    }

    [Fact]
    public void NonComponentTypesAreRefused()
    {
        var obj = new SceneObject("a");

        Assert.Throws<ArgumentException>(() => obj.AddComponent(typeof(string)));
        // The script base class itself is refused too, not only unrelated types.
        Assert.Throws<ArgumentException>(() => obj.AddComponent(typeof(ScriptComponent)));
    }

    [Theory]
    [InlineData(false, "middle")]
    [InlineData(true, "hidden")]
    public void ChildrenAreSearchedDepthFirstSkippingInactiveUnlessAsked(bool includeInactive, string expected)
    {
        var root = new SceneObject("root");
        // Created first, so it is the first match once inactive objects are included.
        var hidden = Child("hidden", root);
        hidden.AddComponent<Marked>();
        hidden.SetActive(false);
        var middle = Child("middle", root);
        // Marked before its parent is, so the expected "middle" shows that an object is examined
        // before its children, whatever the order of adding.
        Child("deep", middle).AddComponent<Marked>();
        middle.AddComponent<Marked>();

        Assert.Equal(expected, root.GetComponentInChildren<IMarker>(includeInactive) is Component c ? c.Name : null);
        // The three marks are on hidden, deep and middle; skipping inactive objects leaves two.
        Assert.Equal(includeInactive ? 3 : 2, root.GetComponentsInChildren<Marked>(includeInactive).Length);
    }

    [Fact]
    public void ParentsAreSearchedNearestFirst()
    {
        var root = new SceneObject("root");
        var rootMark = root.AddComponent<Marked>();
        var middle = Child("middle", root);
        var leaf = Child("leaf", middle);

        Assert.Same(rootMark, leaf.GetComponentInParent<Marked>());
        var middleMark = middle.AddComponent<Marked>();
        Assert.Same(middleMark, leaf.GetComponentInParent<Marked>());
        // The inactive middle is now passed over and the search goes on up to root. The leaf is
        // inactive through its parent as well, yet searching from it still works.
        middle.SetActive(false);
        Assert.Same(rootMark, leaf.GetComponentInParent<Marked>());
        Assert.Same(middleMark, leaf.GetComponentInParent<Marked>(includeInactive: true));
    }

    [Theory]
    [InlineData("leaf", "leaf")]
    [InlineData("root/middle/leaf", "leaf")]
    [InlineData("/root/middle", "middle")]
    [InlineData("hidden", null)]
    [InlineData("root/hidden", null)]
    [InlineData("nowhere", null)]
    public void FindLooksForActiveObjectsByNameOrPath(string query, string? expected)
    {
        var root = new SceneObject("root");
        var middle = Child("middle", root);
        Child("leaf", middle);
        Child("hidden", root).SetActive(false);

        // A bare name matches at any depth, while a path is followed from the root with or without
        // a leading slash. Inactive and unknown objects both give null.
        Assert.Equal(expected, SceneObject.Find(query)?.Name);
    }

    [Fact]
    public void FindFirstComponentSkipsInactiveObjectsDisabledBehavioursAndTemplates()
    {
        // Each of the first three candidates fails for one reason: being a template, being
        // inactive, or having its script disabled.
        SceneObject.CreateTemplate("template").AddComponent<Marked>();
        var off = new SceneObject("off");
        off.AddComponent<Marked>();
        off.SetActive(false);
        new SceneObject("disabled").AddComponent<Marked>().Enabled = false;
        Assert.Null(SceneObject.FindFirstComponent<Marked>());

        var kept = new SceneObject("kept");
        var found = kept.AddComponent<Marked>();
        // Moves the object to another scene, so the search has to look beyond the active one.
        kept.KeepAcrossSceneLoads();

        Assert.Same(found, SceneObject.FindFirstComponent<IMarker>());
    }

    [Fact]
    public void KeptObjectsSurviveTheUnloadOfTheirScene()
    {
        var first = SceneRegistry.ActiveScene;
        var kept = new SceneObject("kept");
        var keptChild = Child("child", kept);
        var lost = new SceneObject("lost");
        var next = SceneRegistry.CreateScene("next", 1);
        // Another scene takes over as the active one before the first is unloaded.
        SceneRegistry.ActiveScene = next;

        // Called on the child, yet the whole hierarchy moves: the parent ends up in KeepScene too
        // and survives the unload.
        keptChild.KeepAcrossSceneLoads();
        SceneRegistry.Unload(first);

        Assert.False(first.IsLoaded);
        Assert.True(lost.IsDestroyed);
        Assert.False(kept.IsDestroyed);
        Assert.Equal(SceneRegistry.KeepScene, kept.Scene);
        Assert.Equal(SceneRegistry.KeepScene, keptChild.Scene);
        Assert.Equal(next, SceneRegistry.ActiveScene);
        Assert.Equal(next, new SceneObject("new").Scene);
        Assert.Equal(1, next.BuildIndex);
        // With first gone, unloading the scene that is now active is refused.
        Assert.Throws<InvalidOperationException>(() => SceneRegistry.Unload(next));
    }

    [Fact]
    public void ParentingUnderATemplateMakesTheObjectDormant()
    {
        var template = SceneObject.CreateTemplate("template");
        var obj = new SceneObject("obj");
        var recorder = obj.AddComponent<Marked>();
        Assert.True(recorder.IsActiveAndEnabled);

        // The script's own flag is not changed; joining a template's hierarchy is enough to take
        // the object out of its scene and stop the script.
        obj.Transform.SetParent(template.Transform);

        Assert.False(recorder.IsActiveAndEnabled);
        Assert.False(obj.Scene.IsValid);
        Assert.DoesNotContain(obj, SceneRegistry.ActiveScene.GetRootObjects());
    }

    [Fact]
    public void LayersOutsideTheRangeAreRefused()
    {
        var obj = new SceneObject("a");
        // 31 is the highest layer accepted. The refused 32 must leave this value in place.
        obj.Layer = 31;

        Assert.Throws<ArgumentOutOfRangeException>(() => obj.Layer = 32);
        Assert.Equal(31, obj.Layer);
    }

    [Theory]
    [InlineData("Default", 0)]
    [InlineData("UI", 5)]
    [InlineData("Enemies", 8)]
    [InlineData("ui", -1)]
    [InlineData("", -1)]
    public void TheLayerTableMapsNamesToNumbers(string name, int expected)
    {
        Layers.SetName(8, "Enemies");

        // Names are compared with case, so "UI" gives 5 but "ui" gives -1, the answer for an
        // unknown name.
        Assert.Equal(expected, Layers.NameToLayer(name));
        // -1 is no layer number, so the reverse lookup is checked only for names that were found.
        if (expected >= 0)
        {
            Assert.Equal(name, Layers.LayerToName(expected));
        }
    }
}
