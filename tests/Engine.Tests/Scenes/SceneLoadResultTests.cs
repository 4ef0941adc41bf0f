/*
 * Checks that each asynchronous load reports the scene it produced itself, even when a load
 * started later finishes first. The first load is held at its gate while the second completes, and
 * is then released.
 */
using Vantrel.Engine.Hosting;
using Vantrel.Engine.Scenes;
using Vantrel.TestSupport;
using Xunit;

namespace Vantrel.Engine.Tests.Scenes;

public sealed class SceneLoadResultTests
{
    [Fact]
    public void OverlappingLoadsEachNameTheSceneTheyProducedEvenWhenTheyFinishOutOfOrder()
    {
        using var host = HeadlessHost.Start();
        SceneTexts.AddStandardScenes();
        SceneManager.LoadScene("A");

        var first = SceneManager.LoadSceneAsync("B", LoadSceneMode.Additive)!;
        first.AllowSceneActivation = false;
        var second = SceneManager.LoadSceneAsync("C", LoadSceneMode.Additive)!;
        Scene seenInHandler = default;
        first.Completed += _ => seenInHandler = first.Scene;

        // An operation's Scene stays invalid until its own activation, including while the load is
        // held.
        Assert.False(first.Scene.IsValid);
        host.StepUntilWithin(() => second.IsDone && first.Progress >= 0.9f, "The second load and the first's hold");
        Assert.Equal("C", second.Scene.Name);
        Assert.False(first.Scene.IsValid);

        first.AllowSceneActivation = true;
        host.Step(2);

        Assert.Equal("B", first.Scene.Name);
        Assert.Equal(first.Scene, seenInHandler);
        Assert.Equal(LoadSceneMode.Additive, first.Mode);
        // B was asked for first but is last in the list, so the order of scenes follows activation
        // and not the requests.
        Assert.Equal("B", SceneManager.GetSceneAt(SceneManager.SceneCount - 1).Name);
        Assert.Equal("C", second.Scene.Name);
    }
}
