/*
 * Runs a package in offline mode, where everything is read from a locally built folder and no
 * server takes part. The constructor builds version "v1" and creates the package; Initialise then
 * runs initialisation, the version request and the manifest update. Tests of bad manifests pass
 * manifest: false, or change the files afterwards, and call UpdateManifestAsync themselves. Loads
 * return handles that keep their bundle in memory, and asynchronous ones advance only while the
 * Frames helpers step the host. PackageManager is static, so a test that changes its budget
 * restores it and Dispose shuts the manager down.
 */
using System;
using System.IO;
using System.Linq;
using System.Security.Cryptography;
using System.Text;
using System.Threading.Tasks;
using Vantrel.Engine;
using Vantrel.Engine.Hosting;
using Vantrel.Engine.Scenes;
using Vantrel.PackageBuilder;
using Vantrel.TestSupport;
using Xunit;

namespace Vantrel.Packages.Tests.Manager;

public sealed class OfflineModeTests : IDisposable
{
    private readonly HeadlessHost mHost = HeadlessHost.Start();
    private readonly TestFolder mFolder = new();
    private readonly PackageFixture mFixture;
    private readonly PackageBuildResult mBuild;
    private readonly AssetPackage mPackage;

    public OfflineModeTests()
    {
        mFixture = new PackageFixture(mFolder);
        // Builds into the folder that Initialise later names as the built-in one; the two paths
        // must stay the same.
        mBuild = mFixture.Build(mFolder.Sub("builtin"));
        PackageManager.Initialize();
        // Has to match the key the build signed with, or the manifest update in Initialise is
        // refused.
        PackageManager.Settings = new PackageSettings { ManifestPublicKey = mBuild.PublicKeyPem };
        mPackage = PackageManager.CreatePackage(PackageFixture.PackageName);
    }

    public void Dispose()
    {
        // The packages go first, while the host that runs their work and the folder with their
        // files still exist.
        PackageManager.Shutdown();
        mHost.Dispose();
        mFolder.Dispose();
    }

    [Fact]
    public void InitialisesFromTheBuiltInFolderAndAnswersLocationsAndTags()
    {
        Initialise();

        Assert.Equal("v1", mPackage.GetPackageVersion());
        Assert.Equal(OperationStatus.Succeeded, mPackage.InitializeStatus);
        Assert.All(PackageFixture.Locations, l => Assert.True(mPackage.CheckLocationValid(l), l));
        // The manifest lists this asset as "Assets/HotUpdate/Text/Hello.txt", so the lookup
        // ignores case and accepts a location without its extension.
        Assert.True(mPackage.CheckLocationValid("assets/hotupdate/text/hello"));
        Assert.False(mPackage.CheckLocationValid("Assets/Other/left-out.txt"));
        // Both sides are sorted ordinally, so the test fixes which assets carry the tag but not
        // the order they are returned in.
        Assert.Equal(
            new[] { PackageFixture.Scene, PackageFixture.Hello, PackageFixture.Data }.Order(StringComparer.Ordinal),
            mPackage.GetAssetInfosByTag("base").Select(i => i.Location).Order(StringComparer.Ordinal));
        Assert.All(mPackage.GetAssetInfosByTag("text"), i => Assert.True(i.HasTag("base")));
        // An unknown tag gives an empty result, neither null nor an exception.
        Assert.Empty(mPackage.GetAssetInfosByTag("nothing"));
        Assert.True(mPackage.GetAssetInfo(PackageFixture.Raw)!.IsRawFile);
        Assert.Equal(0, mPackage.CreateDownloader(10, 3).TotalFileCount);
    }

    [Fact]
    public void AMissingBuiltInFolderFailsInitialisation()
    {
        // Offline mode has no other source to fall back on, so a missing folder fails here,
        // whereas host mode treats it as empty.
        var parameters = new OfflinePlayModeParameters { BuiltInFileSystemParameters = FileSystemParameters.CreateDefaultBuiltInFileSystemParameters(null, mFolder.Sub("nowhere")) };
        var init = Frames.Done(mHost, mPackage.InitializeAsync(parameters));
        Assert.Equal(OperationStatus.Failed, init.Status);
        Assert.Contains("does not exist", init.Error);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void EveryHandleKindLoads(bool async)
    {
        Initialise();

        // Both ways of loading go through Finish and the same assertions, so they have to give
        // equal results.
        var asset = Finish(async ? mPackage.LoadAssetAsync<TextAsset>(PackageFixture.Hello) : mPackage.LoadAssetSync<TextAsset>(PackageFixture.Hello));
        Assert.Equal("hello package", asset.GetAssetObject<TextAsset>()!.Text);

        var code = Finish(async ? mPackage.LoadAssetAsync<TextAsset>(PackageFixture.Code) : mPackage.LoadAssetSync<TextAsset>(PackageFixture.Code));
        Assert.Equal([0x4D, 0x5A, 0x90, 0x00], code.GetAssetObject<TextAsset>()!.Bytes);

        var sub = Finish(async ? mPackage.LoadSubAssetsAsync<EngineObject>(PackageFixture.Dot) : mPackage.LoadSubAssetsSync<EngineObject>(PackageFixture.Dot));
        // The texture itself comes first and its sprite is found by name, which is why the load
        // asks for the common base type of both.
        Assert.IsType<Texture2D>(sub.SubAssetObjects[0]);
        Assert.NotNull(sub.GetSubAssetObject<Sprite>("Dot"));

        var all = Finish(async ? mPackage.LoadAllAssetsAsync<TextAsset>(PackageFixture.Data) : mPackage.LoadAllAssetsSync<TextAsset>(PackageFixture.Data));
        // Asking for one asset returns every TextAsset of its bundle, so Data and Hello share a
        // bundle. The test of bundle lifetimes below rests on this.
        Assert.Equal(["Data", "Hello"], all.AllAssetObjects.Select(a => a.Name));

        var raw = Finish(async ? mPackage.LoadRawFileAsync(PackageFixture.Raw) : mPackage.LoadRawFileSync(PackageFixture.Raw));
        Assert.Equal([1, 2, 3, 4, 5], raw.GetRawFileData());
        // The handle points at the built file itself; offline mode makes no copy of it.
        Assert.Equal(PackageFixture.FileOf(mBuild, PackageFixture.Raw), raw.GetRawFilePath());
        // The text is the same five bytes decoded, here five control characters.
        Assert.Equal("\u0001\u0002\u0003\u0004\u0005", raw.GetRawFileText());

        raw.Release();
        // A released handle gives null instead of throwing, and later reads must expect that.
        Assert.Null(raw.GetRawFileData());
        asset.Release();
        Assert.Null(asset.AssetObject);
        Assert.False(asset.IsValid);
    }

    [Theory]
    [InlineData("Assets/HotUpdate/Text/Missing.txt", "no location")]
    [InlineData(PackageFixture.Raw, "raw file")]
    public void FailedLoadsSayWhy(string location, string reason)
    {
        Initialise();
        var sync = mPackage.LoadAssetSync<TextAsset>(location);
        var async = Finish(mPackage.LoadAssetAsync<TextAsset>(location));
        // Errors are reported through the handle in both ways of loading, so a caller checks
        // Status and needs no try block.
        foreach (var handle in new[] { sync, async })
        {
            Assert.Equal(OperationStatus.Failed, handle.Status);
            Assert.Contains(reason, handle.Error);
            Assert.Null(handle.AssetObject);
            // A failed load still counts as finished, so code waiting for progress to reach 1 does
            // not hang.
            Assert.Equal(1f, handle.Progress);
        }
        Assert.Contains("no Sprite", mPackage.LoadAssetSync<Sprite>(PackageFixture.Hello).Error);
        // The reverse of the second case: an asset packed in a bundle has no raw file to hand out.
        Assert.Contains("in a bundle", mPackage.LoadRawFileSync(PackageFixture.Hello).Error);
    }

    [Fact]
    public void BundlesStayWhileAnyHandleHoldsThemAndUnloadWithTheirAssetsAfter()
    {
        Initialise();
        // Two handles on different assets of the same bundle, so the bundle has two holders.
        var first = mPackage.LoadAssetSync<TextAsset>(PackageFixture.Hello);
        var second = Finish(mPackage.LoadAssetAsync<TextAsset>(PackageFixture.Data));
        var text = first.GetAssetObject<TextAsset>()!;

        first.Release();
        _ = Frames.Done(mHost, mPackage.UnloadUnusedAssetsAsync());
        // Hello's own handle is gone, but the one on Data still holds the bundle, and an asset
        // lives as long as its bundle does.
        Assert.True(mPackage.IsBundleLoaded(PackageFixture.Hello));
        Assert.True(EngineObject.IsAlive(text));

        second.Release();
        // Releasing twice is allowed; the second call changes nothing.
        second.Release();
        _ = Frames.Done(mHost, mPackage.UnloadUnusedAssetsAsync());
        Assert.False(mPackage.IsBundleLoaded(PackageFixture.Hello));
        Assert.False(EngineObject.IsAlive(text));

        // After an unload the same location loads again from the file.
        var again = mPackage.LoadAssetSync<TextAsset>(PackageFixture.Hello);
        Assert.Equal("hello package", again.GetAssetObject<TextAsset>()!.Text);
    }

    [Fact]
    public void ANewVersionServesNewFilesWhileOldHandlesKeepTheirs()
    {
        Initialise();
        var old = mPackage.LoadAssetSync<TextAsset>(PackageFixture.Hello);
        var oldText = old.GetAssetObject<TextAsset>()!;
        // Changes the source text and builds "v2" into the same folder. This must come after
        // Initialise, which insists on finding "v1".
        mFolder.Write("assets/" + PackageFixture.Hello, "hello again");
        mFixture.Build(mFolder.Sub("builtin"), "v2");

        var version = Frames.Done(mHost, mPackage.RequestVersionAsync(false));
        Assert.Equal("v2", version.PackageVersion);
        Assert.Equal(OperationStatus.Succeeded, Frames.Done(mHost, mPackage.UpdateManifestAsync("v2")).Status);
        // The location now leads to the new bundle while the old object keeps its text, so both
        // versions are in memory together.
        Assert.Equal("hello again", mPackage.LoadAssetSync<TextAsset>(PackageFixture.Hello).GetAssetObject<TextAsset>()!.Text);
        Assert.Equal("hello package", oldText.Text);

        _ = Frames.Done(mHost, mPackage.UnloadUnusedAssetsAsync());
        // The old bundle is no longer in the manifest, yet its open handle keeps it loaded. Only
        // after the release below does an unload remove it.
        Assert.True(EngineObject.IsAlive(oldText));
        old.Release();
        _ = Frames.Done(mHost, mPackage.UnloadUnusedAssetsAsync());
        Assert.False(EngineObject.IsAlive(oldText));
    }

    [Fact]
    public async Task HandlesAreAwaitableAndRaiseTheirCompletionOnce()
    {
        Initialise();
        var handle = mPackage.LoadAssetAsync<TextAsset>(PackageFixture.Hello);
        var raised = 0;
        handle.Completed += _ => raised++;
        var text = ReadWhenDone(handle);
        // Steps the host until the task ends. Awaiting it directly would leave nobody to run the
        // frames the load needs.
        Frames.RunUntil(mHost, () => text.IsCompleted, "The awaited load");
        Assert.Equal("hello package", await text);
        Assert.Equal(1, raised);
        // A handler added after completion is called at once and the first one is not called
        // again: the count goes from 1 to 2, not 3.
        handle.Completed += _ => raised++;
        Assert.Equal(2, raised);
    }

    [Fact]
    public void LoadsStartedUnderAThreadPoolContextStillRunOnTheMainThread()
    {
        Initialise();
        var main = Environment.CurrentManagedThreadId;
        var previous = System.Threading.SynchronizationContext.Current;
        AssetHandle handle;
        UpdateManifestOperation update;
        // The plain SynchronizationContext posts its work to the thread pool. Code that captured
        // it while starting a load would finish on a pool thread, which is what this test rules
        // out.
        System.Threading.SynchronizationContext.SetSynchronizationContext(new System.Threading.SynchronizationContext());
        try
        {
            handle = mPackage.LoadAssetAsync<TextAsset>(PackageFixture.Data);
            update = mPackage.UpdateManifestAsync("v1");
        }
        finally
        {
            // Restored before any frame runs, so only the start of the two operations happens
            // under the foreign context.
            System.Threading.SynchronizationContext.SetSynchronizationContext(previous);
        }
        // A concurrent collection, because a wrong continuation would add to it from another
        // thread. Its order does not matter, as both entries must equal the main thread's id.
        var threads = new System.Collections.Concurrent.ConcurrentBag<int>();
        handle.Completed += _ => threads.Add(Environment.CurrentManagedThreadId);
        update.Completed += _ => threads.Add(Environment.CurrentManagedThreadId);
        _ = Frames.Loaded(mHost, handle);
        _ = Frames.Done(mHost, update);
        Assert.Equal(OperationStatus.Succeeded, handle.Status);
        Assert.Equal([main, main], threads);
    }

    [Fact]
    public void WithTheTimeBudgetSpentLoadsWaitForLaterFramesHighestPriorityFirst()
    {
        Initialise();
        // With no budget, each frame hands out a single turn, which makes the order visible. The
        // value is static and is put back in the finally block even when an assertion fails.
        PackageManager.OperationTimeBudget = 0;
        try
        {
            // The budget hands out turns; a load's own file read may then finish in any later frame, so the
            // turns are what shows the order.
            var turns = new System.Collections.Generic.List<(uint Priority, int Frame)>();
            // ExecuteSynchronously records the frame in which the turn was given; a continuation
            // run later on a pool thread could see another frame and touch the list from several
            // threads.
            var waits = new uint[] { 0, 5, 1 }.Select(p => OperationScheduler.WaitTurnAsync(p).ContinueWith(
                _ => turns.Add((p, Vantrel.Engine.Loop.Time.FrameCount)), TaskContinuationOptions.ExecuteSynchronously)).ToArray();
            Frames.RunUntil(mHost, () => waits.All(w => w.IsCompleted), "The budgeted turns");
            // Requested as 0, 5, 1 and served as 5, 1, 0: a higher number goes first, regardless
            // of the order of the requests.
            Assert.Equal([5u, 1u, 0u], turns.Select(t => t.Priority));
            Assert.True(turns[0].Frame < turns[1].Frame && turns[1].Frame < turns[2].Frame, "One turn per frame: " + string.Join(", ", turns));

            // Real loads still finish with no budget at all; it delays work but never starves it.
            // Their order is not asserted.
            var handles = new uint[] { 0, 5, 1 }.Select(p => mPackage.LoadRawFileAsync(PackageFixture.Raw, p)).ToArray();
            Frames.RunUntil(mHost, () => handles.All(h => h.IsDone), "The budgeted loads");
            Assert.All(handles, h => Assert.Equal(OperationStatus.Succeeded, h.Status));
        }
        finally
        {
            PackageManager.OperationTimeBudget = long.MaxValue;
        }
    }

    [Fact]
    public void ASuspendedSceneLoadHoldsAtNineTenthsUntilResumedAndUnloadsThroughItsHandle()
    {
        Initialise();
        var handle = mPackage.LoadSceneAsync(PackageFixture.Scene, LoadSceneMode.Additive, LocalPhysicsMode.None, suspendLoad: true);
        Frames.RunUntil(mHost, () => handle.Progress >= 0.9f, "The scene load reaching 0.9");
        // Extra frames show that the load is really held and has not merely been caught on its way
        // past 0.9.
        mHost.Step(5);
        Assert.False(handle.IsDone);
        Assert.True(handle.IsSuspended);
        Assert.Equal(0.9f, handle.Progress);

        Assert.True(handle.Resume());
        Finish(handle);
        Assert.Equal(OperationStatus.Succeeded, handle.Status);
        Assert.True(handle.Scene.IsLoaded);
        Assert.Equal("Game", handle.SceneName);
        Assert.Equal("FromBundle", handle.Scene.GetRootObjects().Single().Name);

        var unload = Frames.Done(mHost, handle.UnloadAsync());
        Assert.Equal(OperationStatus.Succeeded, unload.Status);
        Assert.False(handle.Scene.IsLoaded);
        // Unloading the scene also releases its handle, so the unload of unused assets below can
        // drop the bundle without a call to Release.
        Assert.True(handle.IsReleased);
        _ = Frames.Done(mHost, mPackage.UnloadUnusedAssetsAsync());
        Assert.False(mPackage.IsBundleLoaded(PackageFixture.Scene));
    }

    [Fact]
    public void ALoadStartedUnsuspendedCanBeSuspendedUntilResumedButADoneLoadCannot()
    {
        Initialise();
        var handle = mPackage.LoadSceneAsync(PackageFixture.Scene, LoadSceneMode.Additive);

        // Called before any frame has run, so the load cannot have finished yet.
        Assert.True(handle.Suspend());
        Assert.True(handle.IsSuspended);
        // Also stops when the load is done, so a suspension that had no effect fails at the next
        // assertion instead of waiting for a progress that holds at 0.9.
        Frames.RunUntil(mHost, () => handle.Progress >= 0.9f || handle.IsDone, "The scene load reaching 0.9");
        mHost.Step(5);
        Assert.False(handle.IsDone);
        Assert.Equal(0.9f, handle.Progress);

        Assert.True(handle.Resume());
        Finish(handle);
        Assert.Equal(OperationStatus.Succeeded, handle.Status);
        // Nothing is left to hold once the load is done, so Suspend returns false and the flag
        // stays off.
        Assert.False(handle.Suspend());
        Assert.False(handle.IsSuspended);
    }

    [Fact]
    public void HandlesAndOperationsAwaitedAtATimingResumeThereAndACancelledWaitLeavesTheLoadRunning()
    {
        Initialise();
        var handle = mPackage.LoadAssetAsync<TextAsset>(PackageFixture.Hello);
        using var cancellation = new System.Threading.CancellationTokenSource();
        // Cancelled before the wait begins, so the wait is already cancelled when ToTask returns,
        // with no frame run.
        cancellation.Cancel();
        var cancelled = handle.ToTask(Vantrel.Tasks.FrameLoopTiming.Update, cancellation.Token);
        // A second wait on the same handle. It must still complete, which shows that the token
        // ended only the first wait and not the load.
        var waited = handle.ToTask(Vantrel.Tasks.FrameLoopTiming.LastPostLateUpdate).AsTask();
        var unload = mPackage.UnloadUnusedAssetsAsync().ToTask().AsTask();

        Assert.True(cancelled.IsCanceled);
        Frames.RunUntil(mHost, () => waited.IsCompleted, "The awaited load");
        Assert.True(waited.IsCompletedSuccessfully);
        Assert.Equal(OperationStatus.Succeeded, handle.Status);
        Frames.RunUntil(mHost, () => unload.IsCompleted, "The awaited unload");
        Assert.True(unload.IsCompletedSuccessfully);
    }

    [Fact]
    public void ASceneLoadsSynchronouslyToo()
    {
        Initialise();
        // No frames are run here: the scene has to be loaded and findable by name when the call
        // returns.
        var handle = mPackage.LoadSceneSync(PackageFixture.Scene, LoadSceneMode.Additive);
        Assert.Equal(OperationStatus.Succeeded, handle.Status);
        Assert.True(SceneManager.GetSceneByName("Game").IsValid);
    }

    [Fact]
    public void AManifestSignedWithAnotherKeyOrWithNoKeyConfiguredIsRefused()
    {
        // Stops before the manifest update, so the package has no manifest and a refused one can
        // be told from an accepted one below.
        Initialise(manifest: false);
        using var other = ECDsa.Create(ECCurve.NamedCurves.nistP256);
        // A valid key from another pair, so the check fails on the signature and not on reading
        // the key. It takes effect because the settings are read at each update.
        PackageManager.Settings = new PackageSettings { ManifestPublicKey = other.ExportSubjectPublicKeyInfoPem() };
        var update = Frames.Done(mHost, mPackage.UpdateManifestAsync("v1"));
        Assert.Equal(OperationStatus.Failed, update.Status);
        Assert.Contains("fails its signature check", update.Error);
        Assert.False(mPackage.CheckLocationValid(PackageFixture.Hello));

        // With no key set the update fails; the signature check is not skipped.
        PackageManager.Settings = new PackageSettings();
        Assert.Contains("no manifest public key", Frames.Done(mHost, mPackage.UpdateManifestAsync("v1")).Error);
    }

    [Fact]
    public void ATamperedManifestIsRefusedAndTheManifestInUseStays()
    {
        Initialise();
        var path = Path.Combine(mBuild.PackageFolder, "main_v1.manifest");
        // Swaps letters without changing the length and leaves the signature file alone, so only
        // the signature can reveal the edit.
        var text = File.ReadAllText(path).Replace("\"text\"", "\"txet\"");
        File.WriteAllText(path, text);
        var update = Frames.Done(mHost, mPackage.UpdateManifestAsync("v1"));
        Assert.Equal(OperationStatus.Failed, update.Status);
        Assert.Contains("signature", update.Error);
        // A refused update leaves the previous manifest in force, so locations still resolve.
        Assert.True(mPackage.CheckLocationValid(PackageFixture.Hello));
    }

    /// <summary>
    /// Pairs of text to find and its replacement: file names that climb out of the folder or are
    /// absolute, a location with "..", a bundle name with a slash, another package's name, and a
    /// hash with letters that are not hex digits.
    /// </summary>
    public static TheoryData<string, string> HostileManifests => new()
    {
        { "\"FileName\": \"", "\"FileName\": \"../../outside/" },
        { "\"FileName\": \"", "\"FileName\": \"/etc/" },
        { "\"Location\": \"Assets/HotUpdate/Text/Hello.txt\"", "\"Location\": \"../Hello.txt\"" },
        { "\"BundleName\": \"text\"", "\"BundleName\": \"te/xt\"" },
        { "\"PackageName\": \"main\"", "\"PackageName\": \"other\"" },
        { "\"FileHash\": \"", "\"FileHash\": \"zz" },
    };

    [Theory]
    [MemberData(nameof(HostileManifests))]
    public void SignedManifestsWithNamesThatLeaveThePackageAreRefused(string find, string replace)
    {
        Initialise(manifest: false);
        var path = Path.Combine(mBuild.PackageFolder, "main_v1.manifest");
        var text = File.ReadAllText(path);
        // Without this, a change in how the manifest is written would turn the replacement into no
        // change at all.
        Assert.Contains(find, text);
        var stored = Encoding.UTF8.GetBytes(text.Replace(find, replace));
        File.WriteAllBytes(path, stored);
        // Signs the edited bytes with the build's own key, so the signature holds and only the
        // check of the content can refuse the manifest. The bytes signed must be exactly those
        // written.
        File.WriteAllBytes(path + ".sig", ManifestSignature.Sign(stored, DevelopmentKeys.GetOrCreatePrivateKey(mFixture.KeyFolder)));

        var update = Frames.Done(mHost, mPackage.UpdateManifestAsync("v1"));
        Assert.Equal(OperationStatus.Failed, update.Status);
        Assert.Contains("manifest", update.Error, StringComparison.OrdinalIgnoreCase);
    }

    [Theory]
    [InlineData("../v1")]
    [InlineData("")]
    [InlineData("v1/../../x")]
    public void AVersionTextThatIsNotAPlainNameIsRefused(string version)
    {
        Initialise(manifest: false);
        File.WriteAllText(Path.Combine(mBuild.PackageFolder, "main.version"), version);
        // The version text goes on to name the manifest file, so it is checked in both places it
        // can enter: when read from the file and when passed in by the caller.
        Assert.Equal(OperationStatus.Failed, Frames.Done(mHost, mPackage.RequestVersionAsync(false)).Status);
        Assert.Equal(OperationStatus.Failed, Frames.Done(mHost, mPackage.UpdateManifestAsync(version)).Status);
    }

    [Fact]
    public void DestroyingThePackageUnloadsItsAssetsAndForgetsIt()
    {
        Initialise();
        PackageManager.SetDefaultPackage(mPackage);
        var handle = mPackage.LoadAssetSync<TextAsset>(PackageFixture.Hello);
        var text = handle.GetAssetObject<TextAsset>()!;

        Assert.Equal(OperationStatus.Succeeded, Frames.Done(mHost, mPackage.DestroyAsync()).Status);
        Assert.True(mPackage.IsDestroyed);
        // Destroying does not wait for handles: this one was never released, yet its asset is
        // unloaded and the handle turns invalid.
        Assert.False(EngineObject.IsAlive(text));
        Assert.False(handle.IsValid);
        Assert.Null(PackageManager.GetPackage(PackageFixture.PackageName));
        Assert.Null(PackageManager.DefaultPackage);
        // A load on a destroyed package returns a failed handle and does not throw.
        Assert.Equal(OperationStatus.Failed, mPackage.LoadAssetSync<TextAsset>(PackageFixture.Hello).Status);
        // The name is free again and gives a new object; the destroyed one is not revived.
        Assert.NotSame(mPackage, PackageManager.CreatePackage(PackageFixture.PackageName));
    }

    [Fact]
    public void PackagesAreCreatedOncePerName()
    {
        Assert.Same(mPackage, PackageManager.GetPackage(PackageFixture.PackageName));
        Assert.True(PackageManager.TryGetPackage(PackageFixture.PackageName, out _));
        Assert.Throws<InvalidOperationException>(() => PackageManager.CreatePackage(PackageFixture.PackageName));
        // A name that is not a plain one gives a different exception from a name already taken.
        Assert.Throws<InvalidDataException>(() => PackageManager.CreatePackage("../x"));
        // Dispose calls Shutdown again afterwards, so a second call has to be harmless.
        PackageManager.Shutdown();
        Assert.Throws<InvalidOperationException>(() => PackageManager.CreatePackage("late"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ASuccessorInitialisesUnlistedAndThenTakesThePlaceOfItsPredecessorOrLeavesItAsItWas(bool promoted)
    {
        Initialise();
        PackageManager.SetDefaultPackage(mPackage);
        var held = mPackage.LoadAssetSync<TextAsset>(PackageFixture.Hello);

        // The successor has the same name but stays out of the public list, so it can be prepared
        // while the current package goes on serving its handles.
        var successor = PackageManager.CreateSuccessor(mPackage);
        Initialise(successor);

        // While a successor waits, its predecessor can have no second one, the shared name stays
        // taken, and a successor cannot have a successor itself.
        Assert.Throws<InvalidOperationException>(() => PackageManager.CreateSuccessor(mPackage));
        Assert.Throws<InvalidOperationException>(() => PackageManager.CreatePackage(PackageFixture.PackageName));
        Assert.Throws<ArgumentException>(() => PackageManager.CreateSuccessor(successor));
        Assert.Equal([mPackage], PackageManager.Packages);
        Assert.Same(mPackage, PackageManager.GetPackage(PackageFixture.PackageName));
        Assert.True(held.IsValid);
        if (promoted)
        {
            // Promotion destroys the predecessor within the call, so handles still open on it
            // become invalid at once and must be loaded again.
            PackageManager.PromoteSuccessor(successor);
            Assert.True(mPackage.IsDestroyed);
            Assert.False(held.IsValid);
        }
        else
        {
            // Giving up the successor leaves the predecessor and its handles untouched, and a
            // destroyed successor can no longer be promoted.
            Assert.Equal(OperationStatus.Succeeded, Frames.Done(mHost, successor.DestroyAsync()).Status);
            Assert.Throws<ArgumentException>(() => PackageManager.PromoteSuccessor(successor));
            Assert.Equal("hello package", held.GetAssetObject<TextAsset>()!.Text);
        }

        var current = promoted ? successor : mPackage;
        Assert.Equal([current], PackageManager.Packages);
        Assert.Same(current, PackageManager.GetPackage(PackageFixture.PackageName));
        // The default was set to the predecessor, so after a promotion it has to move to the
        // successor as well.
        Assert.Same(current, PackageManager.DefaultPackage);
        Assert.Equal("hello package", current.LoadAssetSync<TextAsset>(PackageFixture.Hello).GetAssetObject<TextAsset>()!.Text);
        // Both outcomes free the place for a new successor. Shutdown must find this one too,
        // although it is not in the public list.
        var waiting = PackageManager.CreateSuccessor(current);
        PackageManager.Shutdown();
        Assert.True(waiting.IsDestroyed);
    }

    /// <summary>
    /// Runs up to the await when called and finishes once the host has completed the load. It
    /// expects success, as a failed handle has no asset to read.
    /// </summary>
    private static async Task<string> ReadWhenDone(AssetHandle handle)
    {
        await handle;
        return handle.GetAssetObject<TextAsset>()!.Text;
    }

    private void Initialise(bool manifest = true) => Initialise(mPackage, manifest);

    /// <summary>
    /// Insists on version "v1", so it has to run before a test builds another version or rewrites
    /// the version file. With manifest false it stops after the version request, leaving the
    /// package without locations.
    /// </summary>
    private void Initialise(AssetPackage package, bool manifest = true)
    {
        var parameters = new OfflinePlayModeParameters
        {
            BuiltInFileSystemParameters = FileSystemParameters.CreateDefaultBuiltInFileSystemParameters(null, mFolder.Sub("builtin")),
        };
        Assert.Equal(OperationStatus.Succeeded, Frames.Done(mHost, package.InitializeAsync(parameters)).Status);
        var version = Frames.Done(mHost, package.RequestVersionAsync(false));
        Assert.Equal(OperationStatus.Succeeded, version.Status);
        Assert.Equal("v1", version.PackageVersion);
        if (manifest)
        {
            var update = Frames.Done(mHost, package.UpdateManifestAsync(version.PackageVersion));
            Assert.True(update.Status == OperationStatus.Succeeded, update.Error);
        }
    }

    /// <summary>
    /// Generic so that each handle keeps its own type and the caller can go on to the members of
    /// that kind.
    /// </summary>
    private T Finish<T>(T handle) where T : PackageHandle => Frames.Loaded(mHost, handle);
}
