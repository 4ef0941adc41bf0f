using System;
using System.Collections.Generic;
using System.Globalization;
using System.Linq;
using System.Threading;
using System.Threading.Tasks;
using Vantrel.Engine.Hosting;
using Vantrel.Packages;
using Vantrel.Tasks;

namespace Kestrune;

/// <summary>
/// Brings up the asset-package manager for the framework: creates and initialises the configured packages one after
/// another (the first is the default package), then switches the resource facade to the package loader pools. A
/// failed version request or manifest update fails the initialisation; a failed or disposed initialisation can run
/// again in the same process, and a call made while one runs waits for that one. The packages of an earlier attempt
/// stay usable, also under their names, until the new attempt is up, and stay so when it fails. Main thread only.
/// </summary>
public static partial class PackageInit
{
    private static readonly Dictionary<string, AssetPackage> sPackages = new(StringComparer.Ordinal);

    /// <summary>Packages this facade created, kept across a failure or <see cref="Dispose"/> so a new attempt can replace them.</summary>
    private static readonly List<AssetPackage> sCreated = new();

    private static Task? sRunning;

    static PackageInit()
    {
        EngineRuntime.RegisterReset(ResetState);
    }

    public static bool Initialized { get; private set; }

    public static AssetPackage? DefaultPackage { get; private set; }

    /// <summary>The registered packages by name, in registration order.</summary>
    public static IReadOnlyDictionary<string, AssetPackage> Packages => sPackages;

    /// <summary>Initialises a package in host mode; host mode needs one.</summary>
    public static CustomInitModeHandler? HostModeHandler { get; set; }

    /// <summary>Initialises a package in web mode; web mode needs one.</summary>
    public static CustomInitModeHandler? WebModeHandler { get; set; }

    /// <summary>When set, initialises every package whatever the play mode.</summary>
    public static CustomInitModeHandler? CustomHandler { get; set; }

    /// <inheritdoc cref="InitAsync(PackageInitConfig, CancellationToken)"/>
    public static ValueTask InitAsync(CancellationToken cancellationToken = default) => InitAsync(new PackageInitConfig(), cancellationToken);

    /// <summary>
    /// Does nothing once initialised. Every error (argument, handler, play mode, package initialisation, version,
    /// manifest, cancellation) ends the awaitable with that error and leaves <see cref="Initialized"/> false.
    /// </summary>
    public static async ValueTask InitAsync(PackageInitConfig config, CancellationToken cancellationToken = default)
    {
        if (Initialized)
        {
            return;
        }
        if (sRunning is { IsCompleted: false } running)
        {
            await running.ToFrameTask(FrameLoopTiming.Update, cancellationToken);
            return;
        }
        ArgumentNullException.ThrowIfNull(config);
        var run = Run(config, cancellationToken);
        sRunning = run;
        await run;
    }

    /// <summary>Hands back the facade's cached loaders and forgets the packages; the package pools stay installed.</summary>
    public static void Dispose()
    {
        if (!Initialized)
        {
            return;
        }
        ResKit.ClearAll();
        sPackages.Clear();
        DefaultPackage = null;
        Initialized = false;
        KitLogger.Log("[PackageInit] 已销毁");
    }

    /// <summary><see cref="Dispose"/>, then forgets the three mode handlers.</summary>
    public static void Reset()
    {
        Dispose();
        HostModeHandler = null;
        WebModeHandler = null;
        CustomHandler = null;
    }

    /// <summary>Installs the awaitable package pools of the default package into the resource facade.</summary>
    public static void ConfigureResKit()
    {
        ResKit.SetLoaderPool(new PackageResLoaderAwaitablePool(DefaultPackage!));
        ResKit.SetRawFileLoaderPool(new PackageRawFileLoaderAwaitablePool());
        ResKit.SetSceneLoaderPool(new PackageSceneLoaderAwaitablePool(DefaultPackage!));
    }

    internal static void SetInitialized(bool value) => Initialized = value;

    internal static void SetDefaultPackage(AssetPackage? package) => DefaultPackage = package;

    internal static Dictionary<string, AssetPackage> GetPackagesInternal() => sPackages;

    /// <summary>Forgets everything without touching engine or package objects, which the engine reset has dropped.</summary>
    internal static void ResetState()
    {
        sPackages.Clear();
        sCreated.Clear();
        sRunning = null;
        DefaultPackage = null;
        Initialized = false;
        HostModeHandler = null;
        WebModeHandler = null;
        CustomHandler = null;
    }

    private static async Task Run(PackageInitConfig config, CancellationToken cancellationToken)
    {
        KitLogger.Log(string.Format(CultureInfo.InvariantCulture, "[PackageInit] 开始初始化，模式: {0}", config.RuntimePlayMode));
        foreach (var field in config.FieldsAtBuiltInDefault())
        {
            DefaultKeyWarning.Log(nameof(PackageInitConfig), field);
        }
        // A mode that cannot be initialised fails here, before anything of the earlier attempt is touched.
        var initialise = InitialiserFor(config);
        var attempt = new PackageInitAttempt(sCreated);
        sPackages.Clear();
        DefaultPackage = null;
        try
        {
            PackageManager.Initialize();
            var names = config.PackageNames ?? [];
            for (var i = 0; i < names.Count; i++)
            {
                var name = names[i];
                if (string.IsNullOrEmpty(name))
                {
                    continue;
                }
                var package = attempt.Create(name);
                sPackages[name] = package;
                if (i == 0)
                {
                    DefaultPackage = package;
                }
                await InitPackageAsync(package, initialise, cancellationToken);
                KitLogger.Log("[PackageInit] 资源包初始化完成: " + name);
            }
            ConfigureResKit();
        }
        catch
        {
            // Until a next attempt replaces them, the earlier packages serve the pools installed before.
            Keep(attempt.Abandon());
            throw;
        }
        Keep(attempt.Commit());
        PackageManager.SetDefaultPackage(DefaultPackage!);
        Initialized = true;
        KitLogger.Log(string.Format(CultureInfo.InvariantCulture, "[PackageInit] 初始化完成，资源包数量: {0}", sPackages.Count));
    }

    /// <summary>Remembers <paramref name="packages"/> for the next attempt to replace, and forgets registrations of destroyed ones.</summary>
    private static void Keep(List<AssetPackage> packages)
    {
        sCreated.Clear();
        sCreated.AddRange(packages);
        foreach (var (name, package) in sPackages.ToArray())
        {
            if (package.IsDestroyed)
            {
                sPackages.Remove(name);
            }
        }
        if (DefaultPackage is { IsDestroyed: true })
        {
            DefaultPackage = null;
        }
    }

    private static async Task InitPackageAsync(AssetPackage package, Func<AssetPackage, InitializationOperation> initialise, CancellationToken cancellationToken)
    {
        var initialisation = initialise(package);
        await initialisation.ToTask(FrameLoopTiming.Update, cancellationToken);
        if (initialisation.Status != OperationStatus.Succeeded)
        {
            throw new InvalidOperationException("[PackageInit] 包初始化失败: " + package.PackageName + ", 错误: " + initialisation.Error);
        }
        var version = package.RequestVersionAsync(true, 60);
        await version.ToTask(FrameLoopTiming.Update, cancellationToken);
        if (version.Status != OperationStatus.Succeeded)
        {
            throw Failed("[PackageInit] 请求版本失败: " + version.Error);
        }
        var manifest = package.UpdateManifestAsync(version.PackageVersion, 60);
        await manifest.ToTask(FrameLoopTiming.Update, cancellationToken);
        if (manifest.Status != OperationStatus.Succeeded)
        {
            throw Failed("[PackageInit] 更新清单失败: " + manifest.Error);
        }
    }

    private static InvalidOperationException Failed(string message)
    {
        KitLogger.Error(message);
        return new InvalidOperationException(message);
    }
}
