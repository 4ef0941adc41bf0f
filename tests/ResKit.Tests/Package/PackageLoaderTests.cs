/*
 * Checks the loaders that sit on an initialised package: asset loaders and their handles, scene
 * loaders with suspension, progress and unloading, and raw file loaders. Each test starts from
 * Initialised, which returns a ready site that the test must dispose, and then creates loaders or
 * pools directly instead of going through ResKit. Scene tests run against both the call-back and
 * the awaitable loader where the behaviour is shared. Results that arrive by call-back are
 * captured in locals and awaited by stepping the host.
 */
using System.Collections.Generic;
using System.Linq;
using Vantrel.Engine;
using Vantrel.Engine.Scenes;
using Vantrel.Packages;
using Vantrel.TestSupport;
using Xunit;

namespace Kestrune.ResKitTests.Package;

public sealed class PackageLoaderTests
{
    private static PackageSite Initialised()
    {
        var site = new PackageSite();
        // The build has to exist before InitAsync, which opens the package from the built-in
        // folder.
        site.BuildBuiltIn(null);
        site.Run(() => PackageInit.InitAsync(), "Initialisation");
        SceneManager.LoadScene(SceneManager.GetScenePathByBuildIndex(0));
        return site;
    }

    [Fact]
    public void HandBackReleasesEachHeldHandleOnceAndTheBundlesCanThenUnload()
    {
        using var site = Initialised();
        var pool = new PackageResLoaderAwaitablePool(PackageInit.DefaultPackage!);
        var loader = (PackageResLoader)pool.Allocate();

        var first = loader.Load<TextAsset>(PackageSite.Sword)!;
        // This second Load takes the place of the first in the loader, which is what the
        // assertions on both texts depend on.
        var replaced = loader.Load<TextAsset>(PackageSite.Shield)!;
        var all = loader.LoadAll<EngineObject>(PackageSite.Panel);
        var sub = loader.LoadSub<Sprite>(PackageSite.Panel);
        loader.UnloadAndRecycle();
        // Recycling only releases handles; bundles that nobody holds are destroyed by this
        // separate step.
        site.Run(() => PackageInit.UnloadUnusedAssetsAsync(), "Unload unused");

        Assert.Equal("package shield", replaced.Text);
        Assert.Equal(2, all.Length);
        Assert.IsType<Sprite>(sub.MainAsset);
        Assert.Single(sub.AllSubAssets);
        // The first text handle was replaced without a release, so it still holds the text bundle both texts share.
        Assert.False(first.IsDestroyed);
        Assert.False(replaced.IsDestroyed);
        // The panel's handles were released and nothing else holds its bundle, so its assets are
        // gone, in contrast to the texts.
        Assert.True(all[0].IsDestroyed);
        // Getting the same instance back proves that recycling returned the loader to this pool.
        Assert.Same(loader, pool.Allocate());
    }

    [Fact]
    public void MultiAssetLoadsInEveryFormConvertTheirHandlesAndFailuresAreEmpty()
    {
        using var site = Initialised();
        var loader = (PackageResLoaderAwaitable)new PackageResLoaderAwaitablePool(PackageInit.DefaultPackage!).Allocate();
        Sprite[]? called = null;

        var all = loader.LoadAll<Sprite>(PackageSite.Panel);
        loader.LoadAllAsync<Sprite>(PackageSite.Panel, a => called = a);
        var awaitedSub = site.Run(() => loader.LoadSubAwaitableAsync<Texture2D>(PackageSite.Panel), "Sub");
        site.Host.StepUntilWithin(() => called is not null, "All, by call-back");

        Assert.Equal(all, called);
        // The panel path yields two objects when asked for EngineObject, but only one is a Sprite,
        // so the requested type filters the result.
        Assert.IsType<Sprite>(Assert.Single(all));
        Assert.IsType<Texture2D>(awaitedSub.MainAsset);
        Assert.Empty(loader.LoadAll<Sprite>("Assets/Nowhere.png"));
        // A failed sub-asset load still returns a result object to inspect; its list is null,
        // whereas a failed LoadAll gives an empty array.
        Assert.Null(loader.LoadSub<Sprite>("Assets/Nowhere.png").AllSubAssets);
        Assert.Null(loader.Load<TextAsset>("Assets/Nowhere.txt"));
        Assert.Null(site.Run(() => loader.LoadAwaitableAsync<TextAsset>("Assets/Nowhere.txt"), "Missing"));
    }

    public static TheoryData<bool> BothLoaders => [false, true];

    [Theory]
    [MemberData(nameof(BothLoaders))]
    public void SuspendingALoadStartedUnsuspendedReallyHoldsItUntilResumed(bool awaitable)
    {
        using var site = Initialised();
        var package = PackageInit.DefaultPackage!;
        ISceneResLoader loader = awaitable ? new PackageSceneLoaderAwaitable(null, package) : new PackageSceneLoader(null, package);
        Scene loaded = default;

        // The third argument starts the load unsuspended, so holding it back rests entirely on the
        // SuspendLoad call that follows.
        loader.LoadAsync(PackageSite.Cave, true, false, s => loaded = s);
        loader.SuspendLoad();
        Assert.True(loader.IsSuspended);
        // A suspended load stops at 0.9. Accepting a valid scene as well ends the wait early if
        // suspension fails, so the assertion below reports it rather than a timeout.
        site.Host.StepUntilWithin(() => loader.Progress >= 0.9f || loaded.IsValid, "The scene load reaching 0.9");
        // Extra steps give a load that is not really held the chance to finish and be caught.
        site.Host.Step(10);

        Assert.False(loaded.IsValid);
        Assert.True(loader.IsSuspended);
        loader.ResumeLoad();
        site.Host.StepUntilWithin(() => loaded.IsValid, "The resumed scene");
        Assert.False(loader.IsSuspended);
        Assert.Equal("inside", loaded.GetRootObjects().Single().Name);
    }

    [Theory]
    [MemberData(nameof(BothLoaders))]
    public void AFailedSceneLoadIsReportedAndStillCallsBackAndUnloadsGoThroughTheHandle(bool awaitable)
    {
        using var site = Initialised();
        var package = PackageInit.DefaultPackage!;
        ISceneResLoader loader = awaitable ? new PackageSceneLoaderAwaitable(null, package) : new PackageSceneLoader(null, package);
        // Nullable, because a failed load calls back with an invalid Scene: null means not called
        // yet, while a value that is not valid means the failure was delivered.
        Scene? failed = null;

        loader.LoadAsync("Assets/Nowhere.scene", true, false, s => failed = s);
        site.Host.StepUntilWithin(() => failed is not null, "The failing load");
        Assert.False(failed!.Value.IsValid);
        Assert.True(site.Log.Has("[ResKit] Package 场景加载失败: Assets/Nowhere.scene", LogType.Error));

        Scene cave = default;
        var unloaded = false;
        loader.LoadAsync(PackageSite.Cave, true, false, s => cave = s);
        site.Host.StepUntilWithin(() => cave.IsValid, "The scene");
        // The same loader that failed before has since loaded this scene, so it holds the handle
        // needed for the unload.
        loader.UnloadAsync(cave, () => unloaded = true);
        site.Host.StepUntilWithin(() => unloaded, "The unload");
        Assert.False(cave.IsLoaded);
    }

    [Fact]
    public void TheCallBackLoaderRunsItsProgressOnTheHiddenPackageRunnerOnlyWhenAskedFor()
    {
        using var site = Initialised();
        var loader = new PackageSceneLoader(null, PackageInit.DefaultPackage!);
        var progress = new List<float>();
        Scene cave = default;

        // Started suspended and without a progress call-back, so the check below runs while the
        // load is pending and shows that no runner object is made. The load cannot finish until
        // ResumeLoad.
        loader.LoadAsync(PackageSite.Cave, true, true, s => cave = s);
        Assert.Null(SceneObject.Find(PackageSceneLoader.RunnerObjectName));
        loader.ResumeLoad();
        site.Host.StepUntilWithin(() => cave.IsValid, "The first scene");
        loader.UnloadAndRecycle();
        // Passing a progress call-back is what brings the runner into being; the completion
        // call-back is left null, so the end is recognised by a last progress value of exactly 1.
        loader.LoadAsync(PackageSite.Cave, true, false, null, progress.Add);
        site.Host.StepUntilWithin(() => progress.Count > 0 && progress[^1] == 1f, "The progress");

        var runner = SceneObject.Find(PackageSceneLoader.RunnerObjectName)!;
        Assert.Equal(61, (int)runner.HideFlags);
        Assert.NotNull(runner.GetComponent<SceneResRoutineRunner>());
    }

    [Fact]
    public void RawFilesComeFromThePackageThatHoldsThePathWithTheirPathOnDisk()
    {
        using var site = Initialised();
        // The pool is given no package; its loader finds the one that holds each path.
        var loader = new PackageRawFileLoaderAwaitablePool().Allocate();
        byte[]? data = null;

        Assert.Equal(new byte[] { 1, 2, 3, 4, 5 }, loader.LoadRawFileData(PackageSite.Notes));
        Assert.EndsWith(".rawfile", loader.GetRawFilePath(PackageSite.Notes));
        loader.LoadRawFileDataAsync(PackageSite.Notes, d => data = d);
        site.Host.StepUntilWithin(() => data is not null, "The raw file");
        Assert.Equal(5, data!.Length);
        // A path that no package holds gives null instead of an exception.
        Assert.Null(loader.LoadRawFileText("Assets/Nowhere.bytes"));
        loader.UnloadAndRecycle();
    }
}
