/*
 * Exercises the chainable helpers for scene objects and components: parenting, component lookup,
 * activation, layers, naming, destruction and cloning. They run against a live headless engine,
 * because deferred destruction only takes effect when the host steps. xUnit builds a new instance
 * of the class for each test, so a test starts with its own host and Dispose shuts it down
 * afterwards. Many assertions check the returned reference too, as call chains depend on it.
 */
using System;
using System.Numerics;
using Kestrune;
using Vantrel.Engine;
using Vantrel.Engine.Hosting;
using Xunit;

namespace Core.Tests.ToolClass;

public sealed class EngineObjectExtensionTests : IDisposable
{
    /// <summary>
    /// Started before the test body runs; the objects below are created while this host is up.
    /// </summary>
    private readonly HeadlessHost mHost = HeadlessHost.Start();

    public void Dispose() => mHost.Dispose();

    /// <summary>
    /// Marker and Other are empty; two distinct types let a test tell which component a generic
    /// call found or removed.
    /// </summary>
    private sealed class Marker : ScriptComponent
    {
    }

    private sealed class Other : ScriptComponent
    {
    }

    [Fact]
    public void ParentFormsMoveTheObjectAndKeepItsWorldPlacement()
    {
        var parent = new SceneObject("p");
        // With arguments, Position is the extension setter; without them, as in the assertion
        // below, it is the property.
        parent.Transform.Position(5, 0, 0);
        var child = new SceneObject("c");
        child.Transform.Position(1, 0, 0);

        Assert.Same(child, child.Parent(parent));
        Assert.Same(parent.Transform, child.Transform.Parent);
        // The world position stays at 1 although the parent sits at 5, so reparenting must adjust
        // the local offset to -4.
        Assert.Equal(new Vector3(1, 0, 0), child.Transform.Position);

        var script = new SceneObject("s").AddComponent<Marker>();
        // Called on a component, Parent moves the owning object and returns that object, not the
        // component.
        Assert.Same(script.SceneObject, script.Parent(parent.Transform));
        Assert.Same(parent.Transform, script.Transform.Parent);
        // The cast picks the overload, since a bare null would fit both the object and the
        // transform form. Null detaches from the parent.
        script.Parent((SceneObject?)null);
        Assert.Null(script.Transform.Parent);
    }

    [Fact]
    public void GetOrAddComponentAddsOnlyOnce()
    {
        var obj = new SceneObject("o");
        // Naming the class selects the extension method; in call syntax an instance method of the
        // same name would win.
        var first = EngineObjectExtension.GetOrAddComponent<Marker>(obj);
        var second = EngineObjectExtension.GetOrAddComponent<Marker>(obj);
        var viaScript = first.GetOrAddComponent<Other>();

        Assert.Same(first, second);
        Assert.Single(obj.GetComponents<Marker>());
        Assert.Same(viaScript, obj.GetComponent<Other>());
    }

    [Fact]
    public void TryGetComponentCallsBackOnlyWhenFound()
    {
        var obj = new SceneObject("o");
        int calls = 0;
        obj.TryGetComponent<Marker>(_ => calls++);
        obj.AddComponent<Marker>();
        // Only the first lookup here counts. The one before AddComponent found nothing, and a null
        // callback is tolerated even when the component exists.
        obj.TryGetComponent<Marker>(_ => calls++).TryGetComponent<Marker>(null);

        Assert.Equal(1, calls);
    }

    [Fact]
    public void RemoveComponentDefersAndTheImmediateFormDoesNot()
    {
        var obj = new SceneObject("o");
        var deferred = obj.AddComponent<Marker>();
        var immediate = obj.AddComponent<Other>();

        // The last call asks again for a Marker whose removal is already pending, which must do no
        // harm.
        obj.RemoveComponent<Marker>().RemoveComponentImmediate<Other>().RemoveComponent<Marker>();
        Assert.False(EngineObject.IsAlive(immediate));
        Assert.True(EngineObject.IsAlive(deferred));
        // Deferred removals are carried out by the step, so the Marker is still alive until here.
        mHost.Step();

        Assert.False(EngineObject.IsAlive(deferred));
        Assert.True(EngineObject.IsAlive(obj));
    }

    [Fact]
    public void ActivationSetsTheOwnFlag()
    {
        var parent = new SceneObject("p").Hide();
        var child = new SceneObject("c").Parent(parent);
        // Hiding the parent leaves the child's own flag set; only ActiveInHierarchy takes the
        // parent into account.
        Assert.True(child.ActiveSelf);

        child.ToggleActive();
        Assert.False(child.ActiveSelf);
        child.Show();
        Assert.True(child.ActiveSelf);
        Assert.False(child.ActiveInHierarchy);
        child.Active(false);
        Assert.False(child.ActiveSelf);
    }

    [Fact]
    public void LayerByNumberByNameAndRecursively()
    {
        var root = new SceneObject("root");
        var child = new SceneObject("child").Parent(root);
        var grandchild = new SceneObject("grandchild").Parent(child);

        root.LayerRecursive(3);
        Assert.Equal([3, 3, 3], new[] { root.Layer, child.Layer, grandchild.Layer });

        // The name must be registered before the lookup by name can resolve it to 9.
        Layers.SetName(9, "Water");
        child.Layer("Water");
        Assert.Equal(9, child.Layer);
        Assert.Same(child, child.Layer(Layers.UI));
        Assert.Equal(Layers.UI, child.Layer);

        var error = Assert.Throws<ArgumentException>(() => child.Layer("Nowhere"));
        Assert.Equal("layerName", error.ParamName);
        // The failed lookup throws before it touches the object, so the earlier layer remains.
        Assert.Equal(Layers.UI, child.Layer);
    }

    [Fact]
    public void TagAndNameSetters()
    {
        var obj = new SceneObject("o").Tag("Player").Name("hero");
        // Name on a component renames its object, yet returns the component with its own type so
        // that the chain can go on.
        var script = obj.AddComponent<Marker>().Name("renamed");

        Assert.Equal("Player", obj.Tag);
        Assert.Equal("renamed", obj.Name);
        Assert.IsType<Marker>(script);
    }

    [Fact]
    public void DestructionForms()
    {
        var deferred = new SceneObject("d");
        var delayed = new SceneObject("l");
        var now = new SceneObject("n");
        var holder = new SceneObject("h");
        var component = holder.AddComponent<Marker>();

        deferred.Destroy();
        delayed.Destroy(0.05f);
        now.DestroyNow();
        component.Destroy();

        Assert.False(EngineObject.IsAlive(now));
        Assert.True(EngineObject.IsAlive(deferred));
        // One step ends the plain Destroy calls but is too short for the 0.05 second delay.
        mHost.Step();
        Assert.False(EngineObject.IsAlive(deferred));
        Assert.False(EngineObject.IsAlive(component));
        // Destroying a component leaves the object that holds it alive.
        Assert.True(EngineObject.IsAlive(holder));
        Assert.True(EngineObject.IsAlive(delayed));
        // Ten more steps carry the engine's time past the delay.
        mHost.Step(10);
        Assert.False(EngineObject.IsAlive(delayed));
    }

    [Fact]
    public void KeepAcrossSceneLoadsReturnsTheObject()
    {
        var obj = new SceneObject("kept");

        Assert.Same(obj, EngineObjectExtension.KeepAcrossSceneLoads(obj));
        // The kept object moves out of the scene in which new objects are created.
        Assert.NotEqual(new SceneObject("other").Scene, obj.Scene);
    }

    [Fact]
    public void InstantiateForms()
    {
        var template = new SceneObject("template");
        template.AddComponent<Marker>();
        var parent = new SceneObject("parent");
        parent.Transform.Position(10, 0, 0);
        var at = new Vector3(1, 2, 3);

        var plain = template.Instantiate();
        var under = template.Instantiate(parent.Transform);
        var placed = template.Instantiate(at, Quaternion.Identity);
        var placedUnder = template.Instantiate(at, Quaternion.Identity, parent.Transform);

        Assert.NotSame(template, plain);
        Assert.NotNull(plain.GetComponent<Marker>());
        Assert.Same(parent.Transform, under.Transform.Parent);
        Assert.Equal(at, placed.Transform.Position);
        Assert.Same(parent.Transform, placedUnder.Transform.Parent);
        // The position is in world space: taken as local to the parent at x = 10, it would come
        // out as (11, 2, 3).
        Assert.Equal(at, placedUnder.Transform.Position);
    }
}
