/*
 * Tests the scene kit together with a resource package: configuring it through
 * PackageInitSceneKitExt, loading and unloading package scenes, and the flag that guards against
 * configuring twice. Each test pairs a SceneFixture with a ScenePackage, and the package must be
 * initialised before ConfigureSceneKit takes effect.
 */
using System.Runtime.Loader;
using Vantrel.Engine;
using Vantrel.Engine.Scenes;
using Xunit;

namespace Kestrune.SceneKitTests;

public sealed class PackageSceneTests
{
    [Fact]
    public void AfterPackageInitialisationScenesLoadFromThePackageAndEachCompletedLoadReleasesUnusedAssets()
    {
        using var fixture = new SceneFixture();
        using var package = new ScenePackage(fixture);

        // Too early, so it only warns. It must not count as configured, or the first call after
        // initialisation would be taken for a repeat.
        PackageInitSceneKitExt.ConfigureSceneKit();
        Assert.True(fixture.Log.Has("[PackageInit] 请先调用 InitAsync() 初始化 Package", LogType.Warning));
        package.Initialise();
        PackageInitSceneKitExt.ConfigureSceneKit();
        PackageInitSceneKitExt.ConfigureSceneKit();
        Assert.True(fixture.Log.Has("[PackageInit] SceneKit 自动资源释放已配置"));
        Assert.True(fixture.Log.Has("[PackageInit] SceneKit 已配置，无需重复调用", LogType.Warning));

        SceneKitLoadTests.Load(fixture, ScenePackage.Crypt, SceneLoadMode.Additive);
        var dungeon = SceneKitLoadTests.Load(fixture, ScenePackage.Dungeon, SceneLoadMode.Additive);
        Assert.Equal("deep", dungeon.Scene.GetRootObjects()[0].Name);

        // A missing package scene still gets a handler at first, unlike a missing engine scene,
        // and that handler must end up recycled.
        var preload = SceneKit.PreloadSceneAsync("Assets/HotUpdate/Scenes/Missing.scene");
        fixture.Host.Step(3);
        var unloaded = false;
        SceneKit.UnloadSceneAsync(dungeon, () => unloaded = true);
        fixture.StepUntil(() => unloaded, "The package scene's unload");
        Assert.True(dungeon.IsRecycled);
        Assert.False(SceneManager.GetSceneByName("Dungeon").IsValid);
        Assert.True(preload!.IsRecycled);
    }

    [Fact]
    public void TheConfiguredFlagStartsCleanInEveryRunEvenWhenTheSceneKitItselfIsNeverTouched()
    {
        // A copy of the kit's assembly of its own, in which nothing but the extension has ever run.
        var copy = new AssemblyLoadContext("scene kit untouched").LoadFromAssemblyPath(typeof(PackageInitSceneKitExt).Assembly.Location);
        // The method is looked up in the copy, because typeof names the type already loaded here,
        // whose static state other tests have changed.
        var configure = copy.GetType(typeof(PackageInitSceneKitExt).FullName!)!.GetMethod(nameof(PackageInitSceneKitExt.ConfigureSceneKit))!;
        // Both runs share the copy's static state, so a flag left over from the first would make
        // the second log the repeat warning.
        foreach (var run in new[] { "first", "second" })
        {
            using var fixture = new SceneFixture();
            using var package = new ScenePackage(fixture);
            package.Initialise();

            configure.Invoke(null, null);

            Assert.True(fixture.Log.Has("[PackageInit] SceneKit 自动资源释放已配置"), run + " run:\n" + fixture.Log.All());
            Assert.False(fixture.Log.Has("[PackageInit] SceneKit 已配置，无需重复调用"), run + " run:\n" + fixture.Log.All());
        }
    }
}
