using System;
using System.IO;
using System.Text;
using System.Threading.Tasks;
using Vantrel.Core;
using Vantrel.Core.Encrypt;
using Vantrel.Engine;
using Vantrel.Engine.Scenes;
using Vantrel.Engine.UI;
using Vantrel.Packages;
using Vantrel.PackageBuilder;
using Vantrel.Tasks;

namespace Vantrel.Client.SamplePackage;

/// <summary>
/// Gets the sample package ready for the start scene's <see cref="Bootstrap"/>: builds it from the assets and code
/// copied beside the client, then either serves it on 127.0.0.1 at the component's update server address, or, offline,
/// puts it in the built-in folder. A start scene without the component, or one whose server is not on this machine,
/// is left alone.
/// </summary>
internal static class SamplePackageHost
{
    /// <summary>The sample's assets beside the executable, as the client's build copies them.</summary>
    public const string AssetFolderName = "SamplePackage";

    /// <summary>The compiled sample code beside the executable; never loaded from here, only packed.</summary>
    public const string CodeFolderName = "SampleCode";

    private static Task<(StaticFileServer Server, bool Moved)>? sServing;
    private static Task<string>? sBuilding;
    private static string? sSite;

    // Where the scene file points the start-up, and where the package is really served when that port was taken.
    private static string? sSceneAddress;
    private static string? sServedAddress;

    public static SamplePackageOptions Options { get; set; } = new();

    [StartupHook(StartupMoment.AfterSceneLoad)]
    private static void Prepare()
    {
        var bootstrap = SceneObject.FindFirstComponent<Bootstrap>();
        if (bootstrap is null)
        {
            return;
        }
        FollowSceneLoads();
        Configure(bootstrap);
        // The key settings are engine resources, read here on the main thread.
        var encryption = PackageFileEncryption.For(bootstrap.encryptionOption);
        var packageName = bootstrap.packageName;
        var codeName = bootstrap.hotCodeName;
        var option = bootstrap.encryptionOption;
        if (Options.Offline)
        {
            Application.InternetReachability = NetworkReachability.NotReachable;
            Trust(Build(FileSystemParameters.DefaultBuiltInRoot, packageName, codeName, option, encryption));
            Log.Info("[Client] Sample package built into " + FileSystemParameters.DefaultBuiltInRoot + "; the start-up runs offline.");
            return;
        }
        if (!TryLoopbackSite(bootstrap.defaultHostServer, out var port, out var sitePath))
        {
            Log.Info("[Client] The update server " + bootstrap.defaultHostServer + " is not on this machine; the sample package is not served.");
            return;
        }
        // Each client serves its own site, so clients started side by side never rebuild each other's files.
        SampleSites.RemoveAbandoned();
        var site = SampleSites.Create();
        sSite = site;
        Log.Info("[Client] Sample site " + site);
        Application.Quitting += Stop;
        // Starting the server and putting the package in place are the longest steps of the client's own start: they
        // run beside the first frames, and the start button waits for them, so no update asks before they are done.
        var output = Path.Combine(site, sitePath, Bootstrap.GetPlatform());
        sServing = Task.Run(() => StartAsync(site, port));
        sBuilding = Task.Run(() => Build(output, packageName, codeName, option, encryption));
        // The update server is on this machine, so it is in reach even where the system reports no network at all.
        Application.InternetReachability = NetworkReachability.ReachableViaLocalNetwork;
        var start = bootstrap.startButton;
        if (start is not null && start.SceneObject.ActiveSelf)
        {
            start.SceneObject.SetActive(false);
        }
        else
        {
            start = null;
        }
        ServeAsync(port, start).Forget();
    }

    /// <summary>Puts the sample package, built before or now, into <paramref name="outputFolder"/>; answers the public key it is signed for.</summary>
    private static string Build(string outputFolder, string packageName, string codeName, EncryptionOption option, PackageFileEncryption encryption)
    {
        var assets = Path.Combine(AppContext.BaseDirectory, AssetFolderName);
        var config = PackageConfig.Load(assets);
        if (config.PackageName != packageName)
        {
            throw new InvalidOperationException("The sample package is \"" + config.PackageName + "\", but the start-up loads \"" + packageName + "\".");
        }
        string[] code =
        [
            Path.Combine(AppContext.BaseDirectory, CodeFolderName, codeName),
            typeof(Kestrune.KitLogger).Assembly.Location,
        ];
        var privateKey = DevelopmentKeys.GetOrCreatePrivateKey(null);
        // The encryption's answer to a fixed text stands for its algorithm and keys without holding them.
        var key = SampleBuilds.KeyOf(assets, code, Encoding.UTF8.GetBytes(privateKey), encryption.ProcessManifest(new byte[64]));
        var build = SampleBuilds.GetOrBuild(key, folder =>
        {
            var result = PackageBuild.Run(new PackageBuildOptions
            {
                AssetFolder = assets,
                OutputFolder = folder,
                PackageVersion = "sample-" + key[..12],
                CodeFiles = code,
                Encryption = encryption,
                ManifestProcess = encryption,
                PrivateKeyPem = privateKey,
            });
            return (result.Manifest.PackageVersion, result.Manifest.Bundles.Count, result.PublicKeyPem);
        });
        SampleBuilds.CopyPackage(build, config.PackageName, outputFolder);
        Log.Info("[Client] Sample package " + config.PackageName + " version " + build.Version + (build.Reused ? " as built before" : " built")
            + " (" + option + ", " + build.FileCount + " files).");
        return build.PublicKey;
    }

    // The build signs with this machine's development key, so that is the key this client trusts.
    private static void Trust(string publicKey) => PackageManager.Settings = new PackageSettings { ManifestPublicKey = publicKey };

    private static async Task ServeAsync(int port, Button? start)
    {
        try
        {
            var publicKey = await sBuilding!.ConfigureAwait(false);
            var (server, moved) = await sServing!.ConfigureAwait(false);
            await FrameTask.SwitchToMainThread();
            Trust(publicKey);
            var bootstrap = SceneObject.FindFirstComponent<Bootstrap>();
            if (moved && bootstrap is not null)
            {
                // Another program holds the port: this start-up is pointed where the package is served instead.
                var address = server.BaseUrl + "/";
                Log.Warning("[Client] Port " + port + " is taken; the sample package is served at " + address + " instead.");
                ServeElsewhere(bootstrap.defaultHostServer, address);
                Configure(bootstrap);
            }
            Log.Info("[Client] Serving the sample package at " + (bootstrap?.defaultHostServer ?? server.BaseUrl + "/"));
        }
        finally
        {
            // Shown again even when the server failed to start: the start-up then says it cannot reach it.
            await FrameTask.SwitchToMainThread();
            if (EngineObject.IsAlive(start))
            {
                start.SceneObject.SetActive(true);
            }
        }
    }

    private static async Task<(StaticFileServer Server, bool Moved)> StartAsync(string site, int port)
    {
        try
        {
            return (await StaticFileServer.StartAsync(site, port), false);
        }
        catch (IOException)
        {
            return (await StaticFileServer.StartAsync(site, 0), true);
        }
    }

    /// <summary>
    /// Configures the start-up component of every scene loaded from now on: a start-up that fails reloads its scene,
    /// whose component reads the scene file again, and every copy must point at what this client built and serves.
    /// </summary>
    internal static void FollowSceneLoads() =>
        SceneManager.SceneLoaded += (_, _) => Configure(SceneObject.FindFirstComponent<Bootstrap>());

    /// <summary>Records that the package the scene file expects at <paramref name="sceneAddress"/> is served at <paramref name="servedAddress"/>.</summary>
    internal static void ServeElsewhere(string sceneAddress, string servedAddress)
    {
        sSceneAddress = sceneAddress;
        sServedAddress = servedAddress;
    }

    /// <summary>Gives a start-up component the encryption this client built with and the address it serves at.</summary>
    internal static void Configure(Bootstrap? bootstrap)
    {
        if (bootstrap is null)
        {
            return;
        }
        if (Options.Encryption is { } option)
        {
            bootstrap.encryptionOption = option;
        }
        if (sServedAddress is { } served && bootstrap.defaultHostServer == sSceneAddress)
        {
            if (bootstrap.fallbackHostServer == bootstrap.defaultHostServer)
            {
                bootstrap.fallbackHostServer = served;
            }
            bootstrap.defaultHostServer = served;
        }
    }

    // The server starts and stops off the main thread: the frame loop's context would never run its continuations
    // while the main thread waits for them.
    private static void Stop()
    {
        // The site goes only once nothing writes into it any more; how the build ended, the log has said.
        if (sBuilding is { } building)
        {
            sBuilding = null;
            ((IAsyncResult)building).AsyncWaitHandle.WaitOne();
        }
        if (sServing is { } serving)
        {
            sServing = null;
            var stopping = Task.Run(() => StopServerAsync(serving));
            // A server still starting would hold the quit up for as long as its start takes; it stops once it is up.
            if (serving.IsCompleted)
            {
                stopping.GetAwaiter().GetResult();
            }
        }
        if (sSite is { } site)
        {
            sSite = null;
            DeleteFolder(site);
        }
    }

    private static async Task StopServerAsync(Task<(StaticFileServer Server, bool Moved)> serving)
    {
        try
        {
            await (await serving.ConfigureAwait(false)).Server.DisposeAsync().ConfigureAwait(false);
        }
        catch (IOException)
        {
            // It never started, as the start-up's log says; there is nothing to stop.
        }
    }

    /// <summary>
    /// Whether <paramref name="address"/> is a plain HTTP address on this machine; its port and its path below the
    /// site root (made of plain folder names) come out.
    /// </summary>
    private static bool TryLoopbackSite(string address, out int port, out string sitePath)
    {
        port = 0;
        sitePath = string.Empty;
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri) || uri.Scheme != Uri.UriSchemeHttp
            || !(uri.IsLoopback && (uri.HostNameType != UriHostNameType.Dns || uri.Host == "localhost")))
        {
            return false;
        }
        var folders = uri.AbsolutePath.Split('/', StringSplitOptions.RemoveEmptyEntries);
        foreach (var folder in folders)
        {
            if (!PackageFileNames.IsSafeName(folder))
            {
                return false;
            }
        }
        port = uri.Port;
        sitePath = Path.Combine(folders);
        return true;
    }

    private static void DeleteFolder(string folder)
    {
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
