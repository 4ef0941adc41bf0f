/*
 * Runs package initialisation from end to end: a PackageSite builds a small package,
 * PackageInit.InitAsync opens it, and assets, raw files and scenes are then read through ResKit or
 * PackageInit. PackageInit, PackageManager and ResKit's pools are static state, so each test works
 * inside its own PackageSite, and the retry tests check what a failure or Dispose leaves behind in
 * that state. The package must be built before InitAsync, and the delegate for host, web or custom
 * mode must be set before it too. Host mode is served by a local file server that is stopped in a
 * finally block, while the site can still run its shutdown. Asynchronous work is driven through
 * site.Run or by stepping the host until a condition holds.
 */
using System;
using System.IO;
using System.Linq;
using System.Threading.Tasks;
using Vantrel.Engine;
using Vantrel.Engine.Scenes;
using Vantrel.PackageBuilder;
using Vantrel.Packages;
using Vantrel.TestSupport;
using Xunit;

namespace Kestrune.ResKitTests.Package;

public sealed class PackageInitTests
{
    public static TheoryData<PackageEncryptionType> Formats => [PackageEncryptionType.None, PackageEncryptionType.XorStream, PackageEncryptionType.FileOffset, PackageEncryptionType.Aes];

    /// <summary>
    /// The secrets are set for all formats at once, so a single helper serves every row; each
    /// format reads only what it needs. Using values other than the defaults also keeps the
    /// default-key warnings out of these runs.
    /// </summary>
    private static PackageInitConfig ConfigOf(PackageEncryptionType type) => new()
    {
        EncryptionType = type,
        XorKeySeed = "a seed of our own",
        AesPassword = "a password of our own",
        AesSalt = "our own salt",
    };

    [Theory]
    [MemberData(nameof(Formats))]
    public void AnOfflinePackageInEachFormatInitialisesAndServesEveryAssetKindThroughTheFacade(PackageEncryptionType type)
    {
        using var site = new PackageSite();
        // The same config encrypts the build and later decrypts it, so the keys match; two configs
        // with different secrets would leave the bundles unreadable.
        var config = ConfigOf(type);
        var build = site.BuildBuiltIn(config.CreateEncryptionServices());
        Assert.All(build.Manifest.Bundles, b => Assert.Equal(type != PackageEncryptionType.None, b.Encrypted));

        site.Run(() => PackageInit.InitAsync(config), "Initialisation");

        Assert.True(PackageInit.Initialized);
        Assert.Equal("DefaultPackage", PackageInit.DefaultPackage!.PackageName);
        // Successful initialisation swaps all three ResKit pools for package versions, which is
        // why the facade calls below need no package argument.
        Assert.IsType<PackageResLoaderAwaitablePool>(ResKit.GetLoaderPool());
        Assert.IsType<PackageRawFileLoaderAwaitablePool>(ResKit.GetRawFileLoaderPool());
        Assert.IsType<PackageSceneLoaderAwaitablePool>(ResKit.GetSceneLoaderPool());
        Assert.True(site.Log.Has("[PackageInit] 初始化完成，资源包数量: 1"));

        Assert.Equal("package sword", ResKit.Load<TextAsset>(PackageSite.Sword)!.Text);
        var shield = site.Run(() => ResKit.LoadAssetAwaitableAsync<TextAsset>(PackageSite.Shield), "Awaited asset");
        Assert.Equal("package shield", ((TextAsset)shield.Asset!).Text);
        // Two texts come back for one path, because LoadAll reaches beyond the named asset: Sword
        // and Shield share a bundle.
        Assert.Equal(2, ResKit.LoadAll<TextAsset>(PackageSite.Sword).Length);
        var sub = ResKit.LoadSubAsset<EngineObject>(PackageSite.Panel)!;
        Assert.NotNull(sub.GetSubAssetObject<Sprite>("Panel"));
        Assert.Equal(new byte[] { 1, 2, 3, 4, 5 }, ResKit.LoadRawFileData(PackageSite.Notes));
        Assert.Equal(new byte[] { 1, 2, 3, 4, 5 }, site.Run(() => ResKit.LoadRawFileDataAwaitableAsync(PackageSite.Notes), "Awaited raw file"));
        Assert.Equal(new byte[] { 1, 2, 3, 4, 5 }, PackageInit.LoadRawFileData(PackageSite.Notes));

        SceneManager.LoadScene(SceneManager.GetScenePathByBuildIndex(0));
        var loader = ResKit.GetSceneLoaderPool().Allocate();
        // The default Scene is not valid, so IsValid turning true below shows that the call-back
        // has delivered a loaded one.
        Scene cave = default;
        loader.LoadAsync(PackageSite.Cave, true, false, s => cave = s);
        site.Host.StepUntilWithin(() => cave.IsValid, "The package scene");
        Assert.Equal("inside", cave.GetRootObjects().Single().Name);
    }

    [Fact]
    public void AHostPackageInitialisesFromALoopbackServerThroughTheHostHandler()
    {
        using var site = new PackageSite();
        var config = ConfigOf(PackageEncryptionType.XorStream);
        // The package goes into the server's folder rather than the built-in one, so its content
        // can only arrive over the loopback connection.
        site.Build(site.Folder.Sub("server"), config.CreateEncryptionServices());
        // Run takes a ValueTask, so the Task from StartAsync is wrapped.
        var server = site.Run(() => new ValueTask<StaticFileServer>(StaticFileServer.StartAsync(site.Folder.Sub("server"))), "The server start");
        try
        {
            config.RuntimePlayMode = PackagePlayMode.HostPlayMode;
            // The handler receives the package and the config given to InitAsync. Taking the
            // decryption service from that config matters because the served bundles were
            // encrypted with its keys, and the URL ends in the package name because the build is
            // served from a folder of that name.
            PackageInit.HostModeHandler = (package, c) => package.InitializeAsync(new HostPlayModeParameters
            {
                CacheFileSystemParameters = FileSystemParameters.CreateDefaultCacheFileSystemParameters(new Remote(server.BaseUrl + "/DefaultPackage"), c.CreateDecryptionServices()),
            });

            site.Run(() => PackageInit.InitAsync(config), "Initialisation");
            // Initialisation settles the version and the manifest; the bundles are fetched by this
            // separate downloader, which does nothing until Begin.
            var downloader = PackageInit.DefaultPackage!.CreateDownloader(2, 1);
            downloader.Begin();
            site.Host.StepUntilWithin(() => downloader.IsDone, "The download");

            // IsDone is also true after a failure, so the status has to be checked separately.
            Assert.Equal(OperationStatus.Succeeded, downloader.Status);
            Assert.Equal("package sword", site.Run(() => ResKit.LoadAwaitableAsync<TextAsset>(PackageSite.Sword), "The asset")!.Text);
            Assert.Equal(new byte[] { 1, 2, 3, 4, 5 }, ResKit.LoadRawFileData(PackageSite.Notes));
        }
        finally
        {
            // The site is disposed only when the method returns, after this block, so it can still
            // drive the server's shutdown.
            site.Run(() => server.DisposeAsync(), "The server stop");
        }
    }

    [Fact]
    public void AFailedVersionRequestFailsInitialisationAndASecondAttemptInTheSameProcessSucceeds()
    {
        using var site = new PackageSite();
        site.Build(site.Folder.Sub("server"), null);
        var server = site.Run(() => new ValueTask<StaticFileServer>(StaticFileServer.StartAsync(site.Folder.Sub("server"))), "The server start");
        try
        {
            // The handler below captures this variable, not its value, and builds a new Remote on
            // each call. Reassigning it later therefore redirects the second attempt without a new
            // handler.
            var root = server.BaseUrl + "/nowhere";
            var config = new PackageInitConfig { RuntimePlayMode = PackagePlayMode.HostPlayMode };
            PackageInit.HostModeHandler = (package, c) => package.InitializeAsync(new HostPlayModeParameters
            {
                CacheFileSystemParameters = FileSystemParameters.CreateDefaultCacheFileSystemParameters(new Remote(root)),
            });

            var failed = Assert.Throws<InvalidOperationException>(() => site.Run(() => PackageInit.InitAsync(config), "The failing initialisation"));
            // The wrong folder has no version file, so the attempt gets past the package's own
            // initialisation and stops at the version request.
            Assert.StartsWith("[PackageInit] 请求版本失败: ", failed.Message, StringComparison.Ordinal);
            Assert.False(PackageInit.Initialized);
            // The pools are replaced only on success; after a failure ResKit keeps its default
            // loaders.
            Assert.IsType<DefaultResLoaderAwaitablePool>(ResKit.GetLoaderPool());

            root = server.BaseUrl + "/DefaultPackage";
            site.Run(() => PackageInit.InitAsync(config), "The second initialisation");
            Assert.True(PackageInit.Initialized);
            // The first attempt had already created a package of this name, so a single entry
            // shows that the retry left no duplicate registered.
            Assert.Single(PackageManager.Packages);
        }
        finally
        {
            site.Run(() => server.DisposeAsync(), "The server stop");
        }
    }

    [Fact]
    public void DisposeKeepsThePackagePoolsAndInitialisationCanRunAgainAfterIt()
    {
        using var site = new PackageSite();
        site.BuildBuiltIn(null);
        site.Run(() => PackageInit.InitAsync(), "Initialisation");
        // Held across Dispose on purpose, to observe that disposal also detaches handlers that
        // callers still own.
        var handler = ResKit.LoadAsset<TextAsset>(PackageSite.Sword)!;

        PackageInit.Dispose();

        Assert.False(PackageInit.Initialized);
        Assert.Null(PackageInit.DefaultPackage);
        Assert.Empty(PackageInit.Packages);
        Assert.Null(handler.Loader);
        // Disposal empties PackageInit's own state but does not put the default pools back, so
        // ResKit goes on using the package loaders.
        Assert.IsType<PackageResLoaderAwaitablePool>(ResKit.GetLoaderPool());
        Assert.True(site.Log.Has("[PackageInit] 已销毁"));

        // The flag cleared by Dispose lets this call do the full work again instead of returning
        // early.
        site.Run(() => PackageInit.InitAsync(), "The second initialisation");
        Assert.True(PackageInit.Initialized);
        Assert.Equal("package sword", ResKit.Load<TextAsset>(PackageSite.Sword)!.Text);
    }

    // Columns: the retry's configuration; how its failure begins.
    public static TheoryData<string, string> FailingRetries => new()
    {
        { "host mode without its handler", "[PackageInit] HostPlayMode 需要配置远程服务。" },
        { "web mode without its handler", "[PackageInit] WebPlayMode 需要配置 WebGL 远程服务。" },
        { "another package without a built-in folder", "[PackageInit] 包初始化失败: Elsewhere" },
        { "host mode against a server without the version", "[PackageInit] 请求版本失败: " },
        { "host mode against a server without the manifest", "[PackageInit] 更新清单失败: " },
        { "names that leave no default package", "Value cannot be null. (Parameter 'package')" },
    };

    [Theory]
    [MemberData(nameof(FailingRetries))]
    public void AFailedRetryAfterDisposeLeavesTheEarlierPackageUsableUntilARetrySucceeds(string retry, string failure)
    {
        using var site = new PackageSite();
        site.BuildBuiltIn(null);
        site.Run(() => PackageInit.InitAsync(), "Initialisation");
        // PackageInit forgets this package on Dispose, but PackageManager still has it registered.
        // Keeping the reference allows checking that the very same instance survives the failed
        // retry.
        var earlier = PackageInit.DefaultPackage!;
        PackageInit.Dispose();
        // Only the two rows starting with "host mode against" need a server, and ServeWithout also
        // sets the host handler for them. "host mode without its handler" does not match the
        // prefix, so its handler stays unset.
        var server = retry.StartsWith("host mode against", StringComparison.Ordinal) ? ServeWithout(site, retry) : null;
        try
        {
            // The last arm covers three rows with the same host config; whether a handler was set
            // above, and which file the server lacks, decides how each fails. In the row with
            // names, the first name is empty, and the first name is the default one, so no default
            // package can be found.
            var config = retry switch
            {
                "web mode without its handler" => new PackageInitConfig { RuntimePlayMode = PackagePlayMode.WebPlayMode },
                "another package without a built-in folder" => new PackageInitConfig { PackageNames = ["Elsewhere"] },
                "names that leave no default package" => new PackageInitConfig { PackageNames = ["", "DefaultPackage"] },
                _ => new PackageInitConfig { RuntimePlayMode = PackagePlayMode.HostPlayMode },
            };

            // ThrowsAny accepts derived exceptions, which is needed because the rows do not all
            // fail with the same type.
            var failed = Assert.ThrowsAny<Exception>(() => site.Run(() => PackageInit.InitAsync(config), "The failing retry"));

            Assert.StartsWith(failure, failed.Message, StringComparison.Ordinal);
            Assert.False(PackageInit.Initialized);
            Assert.False(earlier.IsDestroyed);
            Assert.Same(earlier, PackageManager.GetPackage("DefaultPackage"));
            // A missing handler or an asset of another type turns into null here, so a broken
            // package shows up as a failed comparison rather than a null reference.
            Assert.Equal("package sword", ResKit.LoadAsset<TextAsset>(PackageSite.Sword)?.Asset is TextAsset sword ? sword.Text : null);
            Assert.Equal([1, 2, 3, 4, 5], ResKit.LoadRawFileData(PackageSite.Notes));
            // The whole log is passed as the failure message, to show when the package was
            // destroyed.
            Assert.False(site.Log.Has("[Packages] The package DefaultPackage is destroyed."), site.Log.All());

            site.Run(() => PackageInit.InitAsync(), "The succeeding retry");
            Assert.True(PackageInit.Initialized);
            // The old package is destroyed only once its replacement works. This order is what
            // keeps assets available through any number of failed retries.
            Assert.True(earlier.IsDestroyed);
            Assert.Equal([PackageInit.DefaultPackage!], PackageManager.Packages);
            Assert.Same(PackageInit.DefaultPackage, PackageManager.DefaultPackage);
            Assert.Equal("package shield", ResKit.Load<TextAsset>(PackageSite.Shield)!.Text);
        }
        finally
        {
            // Rows without a server leave this null, so there is nothing to stop.
            if (server is not null)
            {
                site.Run(() => server.DisposeAsync(), "The server stop");
            }
        }
    }

    /// <summary>A server of the package that lacks the version file or the manifest, as the row names, with the host handler pointed at it.</summary>
    private static StaticFileServer ServeWithout(PackageSite site, string retry)
    {
        var build = site.Build(site.Folder.Sub("server"), null);
        // Without the version file the version request fails; with it present but no manifest,
        // that request succeeds and the manifest update fails instead. The "v1" must equal the
        // version the site builds with, since File.Delete stays silent when the file does not
        // exist and the row would then test nothing.
        var missing = retry.EndsWith("the version", StringComparison.Ordinal)
            ? PackageFileNames.VersionFile("DefaultPackage")
            : PackageFileNames.ManifestFile("DefaultPackage", "v1");
        File.Delete(Path.Combine(build.PackageFolder, missing));
        var server = site.Run(() => new ValueTask<StaticFileServer>(StaticFileServer.StartAsync(site.Folder.Sub("server"))), "The server start");
        // No decryption service is passed, because the build above was made without encryption.
        PackageInit.HostModeHandler = (package, c) => package.InitializeAsync(new HostPlayModeParameters
        {
            CacheFileSystemParameters = FileSystemParameters.CreateDefaultCacheFileSystemParameters(new Remote(server.BaseUrl + "/DefaultPackage")),
        });
        return server;
    }

    [Fact]
    public void OverlappingCallsShareOneInitialisationAndALaterCallDoesNothing()
    {
        using var site = new PackageSite();
        site.BuildBuiltIn(null);

        // Start returns without waiting for completion, so the second call arrives while the first
        // is still under way.
        var first = OnMain.Start(() => PackageInit.InitAsync());
        var second = OnMain.Start(() => PackageInit.InitAsync());
        site.Host.StepUntilWithin(() => first.IsCompleted && second.IsCompleted, "Both initialisations");
        // Taken after both calls finish, so any entry added later can only come from the third
        // call.
        var logged = site.Log.Entries.Count;
        var third = OnMain.Start(() => PackageInit.InitAsync());

        Assert.True(first.IsCompletedSuccessfully);
        Assert.True(second.IsCompletedSuccessfully);
        // The host is not stepped after the third call, so this also proves that it completes at
        // once when initialisation is already done.
        Assert.True(third.IsCompletedSuccessfully);
        Assert.Equal(1, site.Log.Count("[PackageInit] 开始初始化"));
        Assert.Equal(logged, site.Log.Entries.Count);
    }

    [Fact]
    public void ACustomHandlerInitialisesEveryModeAndModesWithoutTheirHandlerFail()
    {
        using var site = new PackageSite();
        site.BuildBuiltIn(null);
        // Counts handler calls; with one package in the config, one call is expected.
        var calls = 0;

        // The failures run one after another in the same process, so each also shows that the
        // previous one did not block a new attempt.
        var host = Assert.Throws<InvalidOperationException>(() => site.Run(() => PackageInit.InitAsync(new PackageInitConfig { RuntimePlayMode = PackagePlayMode.HostPlayMode }), "Host"));
        Assert.StartsWith("[PackageInit] HostPlayMode 需要配置远程服务。请在调用 InitAsync 前设置 PackageInit.HostModeHandler 委托。\n示例:", host.Message, StringComparison.Ordinal);
        var web = Assert.Throws<InvalidOperationException>(() => site.Run(() => PackageInit.InitAsync(new PackageInitConfig { RuntimePlayMode = PackagePlayMode.WebPlayMode }), "Web"));
        Assert.Equal("[PackageInit] WebPlayMode 需要配置 WebGL 远程服务。请在调用 InitAsync 前设置 PackageInit.WebModeHandler 委托。", web.Message);
        var custom = Assert.Throws<InvalidOperationException>(() => site.Run(() => PackageInit.InitAsync(new PackageInitConfig { RuntimePlayMode = PackagePlayMode.CustomPlayMode }), "Custom"));
        Assert.StartsWith("[PackageInit] CustomPlayMode 需要配置自定义初始化逻辑。", custom.Message, StringComparison.Ordinal);
        // The cast makes a value outside the known modes. It fails with NotSupportedException,
        // unlike a known mode that merely lacks its handler, which gives
        // InvalidOperationException.
        var unknown = Assert.Throws<NotSupportedException>(() => site.Run(() => PackageInit.InitAsync(new PackageInitConfig { RuntimePlayMode = (PackagePlayMode)7 }), "Unknown"));
        Assert.Equal("[PackageInit] 不支持的播放模式: 7，请设置 PackageInit.CustomHandler 委托处理。", unknown.Message);
        Assert.Equal("config", Assert.Throws<ArgumentNullException>(() => site.Run(() => PackageInit.InitAsync(null!), "Null")).ParamName);

        // Once set, this handler takes precedence over the mode: the config below asks for the
        // editor mode, yet the package is opened offline from the built-in files.
        PackageInit.CustomHandler = (package, config) =>
        {
            calls++;
            return package.InitializeAsync(new OfflinePlayModeParameters { BuiltInFileSystemParameters = FileSystemParameters.CreateDefaultBuiltInFileSystemParameters() });
        };
        site.Run(() => PackageInit.InitAsync(new PackageInitConfig { RuntimePlayMode = PackagePlayMode.EditorSimulateMode }), "Through the custom handler");

        Assert.Equal(1, calls);
        Assert.True(PackageInit.Initialized);
    }

    [Fact]
    public void LookupsFallBackToTheDefaultPackageAndInvalidPathsAreLogged()
    {
        using var site = new PackageSite();
        site.BuildBuiltIn(null);
        site.Run(() => PackageInit.InitAsync(), "Initialisation");
        var package = PackageInit.DefaultPackage!;

        // The two lookups differ for an unknown path: Find falls back to the default package,
        // while TryFind reports false. Use the Try form to learn whether a path really exists.
        Assert.Same(package, PackageInit.FindPackageForPath("Assets/Nowhere.txt"));
        Assert.False(PackageInit.TryFindPackageForPath("Assets/Nowhere.txt", out _));
        Assert.True(PackageInit.TryFindPackageForPath(PackageSite.Sword, out var found));
        Assert.Same(package, found);
        Assert.True(PackageInit.CheckPathValid(PackageSite.Sword));
        Assert.False(PackageInit.CheckPathValid("Assets/Nowhere.txt", package));
        Assert.Equal(2, PackageInit.GetAssetInfosByTag("text").Length);
        Assert.Empty(PackageInit.GetAssetInfosByTag("nothing", package));
        Assert.Same(package, PackageInit.GetPackage("DefaultPackage"));
        Assert.False(PackageInit.TryGetPackage("other", out _));

        // An invalid path yields null rather than an exception, and each of the two calls logs one
        // error, hence the count of 2 below.
        Assert.Null(PackageInit.LoadRawFileText("Assets/Nowhere.txt"));
        Assert.Null(site.Run(() => PackageInit.LoadRawAsync("Assets/Nowhere.txt"), "Invalid raw"));
        Assert.Equal(2, site.Log.Count("[PackageInit] 无效路径: Assets/Nowhere.txt", LogType.Error));
        // The handle is released at the end of the method, before the site, so the file is still
        // held while unused assets are unloaded below.
        using var raw = site.Run(() => PackageInit.LoadRawAsync(PackageSite.Notes), "Raw")!;
        Assert.Equal(new byte[] { 1, 2, 3, 4, 5 }, raw.GetRawFileData());
        site.Run(() => PackageInit.UnloadUnusedAssetsAsync(), "Unload unused");
    }

    [Fact]
    public void DefaultKeyMaterialIsWarnedAboutByFieldNameAndNeverLogged()
    {
        using var site = new PackageSite();
        // Only the salt is replaced, so exactly the password should be reported. The config is
        // used twice, for the build and for initialisation, yet a single warning is expected.
        var config = new PackageInitConfig { EncryptionType = PackageEncryptionType.Aes, AesSalt = "our own salt" };
        site.BuildBuiltIn(config.CreateEncryptionServices());

        site.Run(() => PackageInit.InitAsync(config), "Initialisation");

        Assert.Equal(1, site.Log.Count("[PackageInit] PackageInitConfig.AesPassword 仍为内置默认值", LogType.Warning));
        Assert.False(site.Log.Has("[PackageInit] PackageInitConfig.AesSalt"));
        Assert.DoesNotContain(site.Log.Messages, m => m.Contains(PackageInitConfig.DEFAULT_AES_PASSWORD, StringComparison.Ordinal));
    }

    [Fact]
    public void DisposeBeforeInitialisationDoesNothingAndResetForgetsTheHandlers()
    {
        using var site = new PackageSite();
        // Set only so that Reset has something to clear; no package is initialised, so it never
        // runs.
        PackageInit.HostModeHandler = (package, _) => package.InitializeAsync(new OfflinePlayModeParameters());

        PackageInit.Dispose();
        Assert.False(site.Log.Has("[PackageInit]"));
        PackageInit.Reset();

        Assert.Null(PackageInit.HostModeHandler);
    }

    [Fact]
    public void AnAssetPoolForAnUnknownPackageIsRefused()
    {
        using var site = new PackageSite();

        // The unknown name finds no package, and the null is refused in the constructor. The
        // parameterless form depends on the default package, which does not exist before
        // InitAsync, so it fails the same way.
        Assert.Equal("package", Assert.Throws<ArgumentNullException>(() => new PackageResLoaderPool("nobody")).ParamName);
        Assert.Equal("package", Assert.Throws<ArgumentNullException>(() => new PackageResLoaderAwaitablePool()).ParamName);
    }

    /// <summary>
    /// Main and fallback addresses are the same, so a file missing from the server cannot be
    /// recovered through the fallback, which the failure tests rely on.
    /// </summary>
    private sealed class Remote(string root) : IRemoteServices
    {
        public string GetRemoteMainURL(string fileName) => root + "/" + fileName;

        public string GetRemoteFallbackURL(string fileName) => root + "/" + fileName;
    }
}
