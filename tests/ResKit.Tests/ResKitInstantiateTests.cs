/*
 * Checks that the three Instantiate forms copy a prefab template which ResKit loads and caches,
 * and that each reports a missing template as null. Copies go under the given parent or, without
 * one, to the root of the loaded scene.
 */
using Vantrel.Engine;
using Vantrel.Engine.Scenes;
using Vantrel.TestSupport;
using Xunit;

namespace Kestrune.ResKitTests;

public sealed class ResKitInstantiateTests
{
    [Fact]
    public void EveryInstantiateFormCopiesTheCachedTemplateUnderTheParentOrAtTheSceneRoot()
    {
        using var fixture = new ResFixture();
        SceneFiles.Install();
        // A scene has to be loaded first, since the parentless copy is expected to land in it.
        SceneManager.LoadScene("Home");
        var parent = new SceneObject("Parent");
        SceneObject? fromCallBack = null;

        var atRoot = ResKit.Instantiate("Prefabs/Box")!;
        // The template is cached by the call above, so the call-back has run by the time this
        // returns and no frame is needed.
        ResKit.InstantiateAsync("Prefabs/Box", c => fromCallBack = c, parent.Transform);
        var awaited = OnMain.Result(OnMain.Start(() => ResKit.InstantiateAwaitableAsync("Prefabs/Box", parent.Transform)))!;

        Assert.Null(atRoot.Transform.Parent);
        Assert.Equal("Home", atRoot.Scene.Name);
        Assert.Same(parent.Transform, fromCallBack!.Transform.Parent);
        Assert.Same(parent.Transform, awaited.Transform.Parent);
        Assert.Equal("Lid", awaited.Transform.GetChild(0).SceneObject.Name);
        Assert.NotSame(atRoot, awaited);
        var handler = ResKit.LoadAsset<SceneObject>("Prefabs/Box")!;
        // Three copies plus this load make 4: each copy leaves one reference on the template's
        // handler.
        Assert.Equal(4, handler.RefCount);
    }

    [Fact]
    public void AMissingTemplateGivesNoCopyInEveryForm()
    {
        using var fixture = new ResFixture();
        var called = false;
        // Starts non-null, so the null asserted below can only have come from the call-back.
        SceneObject? copy = new("placeholder");

        Assert.Null(ResKit.Instantiate("Prefabs/Missing"));
        ResKit.InstantiateAsync("Prefabs/Missing", c =>
        {
            called = true;
            copy = c;
        });
        var awaited = OnMain.Run(fixture.Host, () => ResKit.InstantiateAwaitableAsync("Prefabs/Missing"));
        fixture.Host.StepUntilWithin(() => called, "the call-back copy");

        Assert.True(called);
        Assert.Null(copy);
        Assert.Null(awaited);
    }
}
