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

    [ComponentSingletonPath("///")]
    public sealed class Separators : Counting<Separators>;

    [ComponentSingletonPath("", true)]
    public sealed class UiFallback : Counting<UiFallback>;

    public sealed class Plain : Counting<Plain>;

    public sealed class Adopted : Counting<Adopted>;

    public sealed class Replaced : Counting<Replaced>;

    public sealed class Guarded : Counting<Guarded>;

    private static bool IsKept(SceneObject obj) => obj.Scene.Name == "KeptAcrossLoads";

    [Fact]
    public void PathAttributeBuildsTheHierarchy()
    {
        Runner.Dispose();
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
        Assert.Same(runner, Runner.Instance);
        Assert.Equal(1, root.Transform.ChildCount);
        Assert.Equal(2, runner.Inits);
    }

    [Fact]
    public void PathOfSeparatorsOnlyPlacesOnANewObjectNamedAfterTheType()
    {
        Separators.Dispose();
        var instance = Separators.Instance!;
        Assert.Equal(nameof(Separators), instance.SceneObject.Name);
        Assert.True(IsKept(instance.SceneObject));
        Assert.IsNotType<UITransform>(instance.SceneObject.Transform);
    }

    [Fact]
    public void UiFallbackObjectGetsAUiTransform()
    {
        UiFallback.Dispose();
        Assert.IsType<UITransform>(UiFallback.Instance!.SceneObject.Transform);
    }

    [Fact]
    public void WithoutPathANewKeptObjectIsMade()
    {
        Plain.Dispose();
        var instance = Plain.Instance!;
        Assert.Equal(nameof(Plain), instance.SceneObject.Name);
        Assert.True(IsKept(instance.SceneObject));
        Assert.Equal(1, instance.Inits);
    }

    [Fact]
    public void ActiveComponentIsAdoptedWithoutNewObjects()
    {
        Adopted.Dispose();
        var owner = new SceneObject("existing");
        var existing = owner.AddComponent<Adopted>();
        Assert.Same(existing, Adopted.Instance);
        Assert.Equal(1, existing.Inits);
        Assert.False(IsKept(owner));
        Assert.Null(SceneObject.Find(nameof(Adopted)));
    }

    [Fact]
    public void DestroyingTheInstanceAdoptsTheNextActiveOne()
    {
        Replaced.Dispose();
        var first = new SceneObject("first").AddComponent<Replaced>();
        var second = new SceneObject("second").AddComponent<Replaced>();
        Assert.Same(first, Replaced.Instance);

        EngineObject.DestroyImmediate(first.SceneObject);

        Assert.Same(second, Replaced.Instance);
        Assert.Equal(1, second.Inits);
    }

    [Fact]
    public void DestroyingAStrayDuplicateKeepsTheLiveInstance()
    {
        Guarded.Dispose();
        var live = Guarded.Instance!;
        var stray = new SceneObject("stray").AddComponent<Guarded>();

        EngineObject.DestroyImmediate(stray.SceneObject);

        Assert.Same(live, Guarded.Instance);
        Assert.Equal(1, live.Inits);
    }
}
