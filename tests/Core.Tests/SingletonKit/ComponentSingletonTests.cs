/*
 * Tests how ComponentSingleton finds or creates its one instance: it adopts an active component
 * from the scene, or else creates an object, placed by the path attribute if there is one. The
 * nested types differ only in that attribute, and Counting records how often an instance was
 * initialised. Instances are held statically, so each test starts its own host to begin with a
 * clean scene and clean state.
 */
using System;
using Kestrune;
using Vantrel.Engine;
using Vantrel.Engine.Hosting;
using Xunit;

namespace Core.Tests.SingletonKit;

public class ComponentSingletonTests : IDisposable
{
    private readonly HeadlessHost mHost = HeadlessHost.Start();

    public void Dispose() => mHost.Dispose();

    public abstract class Counting<T> : ComponentSingleton<T> where T : Counting<T>
    {
        public int Inits;

        public override void OnSingletonInit() => Inits++;
    }

    [ComponentSingletonPath("Kestrune/ActionKit/RoutineRunner")]
    public sealed class Runner : Counting<Runner>;

    /// <summary>
    /// Contains no usable name between the separators, so the object falls back to the type's name.
    /// </summary>
    [ComponentSingletonPath("///")]
    public sealed class Separators : Counting<Separators>;

    /// <summary>
    /// The empty path also falls back to the type's name; the second argument asks for a
    /// UITransform instead of the plain transform.
    /// </summary>
    [ComponentSingletonPath("", true)]
    public sealed class UiFallback : Counting<UiFallback>;

    public sealed class Plain : Counting<Plain>;

    /// <summary>
    /// Objects kept across scene loads are recognised by the scene they are in.
    /// </summary>
    private static bool IsKept(SceneObject obj) => obj.Scene.Name == "KeptAcrossLoads";

    [Fact]
    public void PathAttributeBuildsTheHierarchy()
    {
        var runner = Runner.Instance!;

        var leaf = runner.SceneObject;
        Assert.Equal("RoutineRunner", leaf.Name);
        var middle = leaf.Transform.Parent!.SceneObject;
        Assert.Equal("ActionKit", middle.Name);
        var root = middle.Transform.Parent!.SceneObject;
        Assert.Equal("Kestrune", root.Name);
        Assert.Null(root.Transform.Parent);
        Assert.True(IsKept(root));
        Assert.Equal(1, runner.Inits);

        Runner.Dispose();
        // Dispose released the reference but left the component in the scene. The next read adopts
        // it again, which raises Inits to 2 without building a second hierarchy.
        Assert.Same(runner, Runner.Instance);
        Assert.Equal(1, root.Transform.ChildCount);
        Assert.Equal(2, runner.Inits);
    }

    [Fact]
    public void PathOfSeparatorsOnlyPlacesOnANewObjectNamedAfterTheType()
    {
        var instance = Separators.Instance!;
        Assert.Equal(nameof(Separators), instance.SceneObject.Name);
        Assert.True(IsKept(instance.SceneObject));
        Assert.IsNotType<UITransform>(instance.SceneObject.Transform);
    }

    [Fact]
    public void UiFallbackObjectGetsAUiTransform()
    {
        Assert.IsType<UITransform>(UiFallback.Instance!.SceneObject.Transform);
    }

    [Fact]
    public void WithoutPathANewKeptObjectIsMade()
    {
        var instance = Plain.Instance!;
        Assert.Equal(nameof(Plain), instance.SceneObject.Name);
        Assert.True(IsKept(instance.SceneObject));
        Assert.Equal(1, instance.Inits);
    }

    [Fact]
    public void ActiveComponentIsAdoptedWithoutNewObjects()
    {
        var owner = new SceneObject("existing");
        var existing = owner.AddComponent<Plain>();
        Assert.Same(existing, Plain.Instance);
        Assert.Equal(1, existing.Inits);
        // Adoption leaves the owner in its scene; only objects the singleton creates are moved to
        // the kept one.
        Assert.False(IsKept(owner));
        Assert.Null(SceneObject.Find(nameof(Plain)));
    }

    [Fact]
    public void DestroyingTheInstanceAdoptsTheNextActiveOne()
    {
        var first = new SceneObject("first").AddComponent<Plain>();
        var second = new SceneObject("second").AddComponent<Plain>();
        Assert.Same(first, Plain.Instance);

        EngineObject.DestroyImmediate(first.SceneObject);

        Assert.Same(second, Plain.Instance);
        // The second component is initialised only when it takes over, not when it is added.
        Assert.Equal(1, second.Inits);
    }

    [Fact]
    public void DestroyingAStrayDuplicateKeepsTheLiveInstance()
    {
        var live = Plain.Instance!;
        var stray = new SceneObject("stray").AddComponent<Plain>();

        EngineObject.DestroyImmediate(stray.SceneObject);

        // Destroying a component that is not the current instance must not clear the static
        // reference; otherwise a new instance would replace the live one.
        Assert.Same(live, Plain.Instance);
        Assert.Equal(1, live.Inits);
    }

    [Fact]
    public void QuittingHidesTheInstanceUntilTheNextHostStart()
    {
        var live = Plain.Instance!;
        mHost.Quit();
        // After a quit the property returns null instead of creating an object during shutdown, so
        // callers have to handle null there.
        Assert.Null(Plain.Instance);

        using var next = HeadlessHost.Start();
        var fresh = Plain.Instance!;
        Assert.NotSame(live, fresh);
        // The new instance sits on an object in the new host's scene, not on a leftover from the
        // old one.
        Assert.Same(SceneObject.Find(nameof(Plain)), fresh.SceneObject);
        Assert.Equal(1, fresh.Inits);
    }
}
