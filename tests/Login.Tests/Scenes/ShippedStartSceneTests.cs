/*
 * Loads the start scene by index and by name on a bare headless host and checks that both lead to
 * the same scene with a login component in it.
 */
using Vantrel.Engine;
using Vantrel.Engine.Hosting;
using Vantrel.Engine.Scenes;
using Vantrel.Scripts;
using Xunit;

namespace Login.Tests.Scenes;

public sealed class ShippedStartSceneTests
{
    [Fact]
    public void TheStartSceneLoadsByIndexAndByNameWithItsLoginButton()
    {
        // Type names in scene files resolve only in loaded assemblies, as in the client.
        _ = typeof(PlatformLogin).Assembly;
        using var host = HeadlessHost.Start();

        var byIndex = SceneManager.LoadScene(0);
        var byName = SceneManager.LoadScene("Start");

        Assert.Equal("Start", byIndex.Name);
        // Loading by name replaced the scene loaded by index, so the first handle is expected to
        // be unloaded.
        Assert.False(byIndex.IsLoaded);
        Assert.Equal(0, byName.BuildIndex);
        Assert.Equal(byName, SceneManager.GetActiveScene());
        Assert.NotNull(SceneObject.FindFirstComponent<PlatformLogin>());
    }
}
