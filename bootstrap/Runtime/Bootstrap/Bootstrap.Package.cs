/*
 * Takes an asset package through initialisation, version, manifest and download, and turns a
 * failure into an error the player can be shown. UpdatePackage is the way in: it borrows the
 * settings of the current start-up component, runs UpdatePackageImpl and destroys the package when
 * that answers false. UpdatePackageImpl reports each stage through the callbacks, and the stages
 * must keep their order, since the manifest request needs the version and the downloader is
 * created after the manifest update. CreateParameters picks the file systems and encryption
 * services for the play mode. The ThrowIf helpers turn a failed operation into an exception, which
 * the single catch in UpdatePackageImpl logs and hands to OnError.
 */
using System;
using System.Globalization;
using System.Threading.Tasks;
using Vantrel.Core.Encrypt;
using Vantrel.Core.Update;
using Vantrel.Engine;
using Vantrel.Packages;
using Vantrel.Tasks;

namespace Vantrel.Core;

public sealed partial class Bootstrap
{
    /// <summary>
    /// Passed to the version request and to the manifest update separately, so each has its own 60
    /// seconds.
    /// </summary>
    private const int RequestTimeoutSeconds = 60;
    private const int DownloadMaxConcurrent = 10;
    private const int DownloadRetryCount = 3;
    /// <summary>
    /// Waited after every successful manifest update, offline as well, so it adds half a second to
    /// each start.
    /// </summary>
    private const int ManifestSettleMilliseconds = 500;
    private const long MiniGameOperationTimeBudget = 100;

    /// <summary>The package manager's package of that name, created when the manager has none.</summary>
    public static AssetPackage CreateOrGetPackage(string packageName) =>
        PackageManager.GetPackage(packageName) ?? PackageManager.CreatePackage(packageName);

    /// <summary>
    /// Brings <paramref name="package"/> up to date on the current start-up component's settings: initialisation,
    /// version, manifest and, online, the download. True when the package is ready to load from; on false the
    /// package has been destroyed. Throws when no start-up component is current.
    /// </summary>
    public static async Task<bool> UpdatePackage(AssetPackage package, PackageInitializationCallbacks callbacks, EncryptionOption encryptionOption)
    {
        // The static reference can outlive its component, so being non-null is not enough and
        // IsAlive is asked too.
        var instance = IsAlive(sInstance) ? sInstance : throw new InvalidOperationException("Bootstrap instance not found in the scene.");
        var ready = await instance.UpdatePackageImpl(package, callbacks, encryptionOption);
        if (!ready)
        {
            // The caller must not use the package after this. RunAttemptAsync asks
            // CreateOrGetPackage again on each attempt instead of keeping the old one.
            await package.DestroyAsync();
        }
        return ready;
    }

    /// <summary>Deletes every cached bundle file of the package; false, after awaiting <paramref name="onError"/>, when that fails.</summary>
    public static async Task<bool> DeletePackageCache(AssetPackage package, Func<Exception, ValueTask>? onError = null)
    {
        // Failure is read from the operation's status afterwards, not caught as an exception.
        var operation = package.ClearCacheAsync(ClearCacheMode.AllBundleFiles);
        await operation;
        if (operation.Status == OperationStatus.Succeeded)
        {
            return true;
        }
        if (onError is not null)
        {
            // The exception only carries the error text to the callback and is not thrown, so the
            // caller sees a plain false.
            await onError(new InvalidOperationException(operation.Error));
        }
        return false;
    }

    /// <summary>The update server's folder name for the running platform.</summary>
    public static string GetPlatform() => Application.Platform switch
    {
        RuntimePlatform.MacPlayer => "StandaloneOSX",
        RuntimePlatform.WindowsPlayer => "StandaloneWindows64",
        RuntimePlatform.IPhonePlayer => "iOS",
        RuntimePlatform.Android => "Android",
        RuntimePlatform.LinuxPlayer => "StandaloneLinux64",
        RuntimePlatform.WebGLPlayer => "WebGL",
        RuntimePlatform.WindowsStorePlayerX86 or RuntimePlatform.WindowsStorePlayerX64 or RuntimePlatform.WindowsStorePlayerArm => "WSAPlayer",
        RuntimePlatform.PS4 => "PS4",
        RuntimePlatform.XboxOne => "XboxOne",
        RuntimePlatform.TvOS => "tvOS",
        RuntimePlatform.Switch => "Switch",
        RuntimePlatform.XboxSeries => "GameCoreXboxSeries",
        RuntimePlatform.PS5 => "PS5",
        _ => Application.PlatformName,
    };

    /// <summary>
    /// False has two causes: the player declined the download, in which case OnError is not called,
    /// or a step threw, in which case OnError has been awaited first.
    /// </summary>
    private async Task<bool> UpdatePackageImpl(AssetPackage package, PackageInitializationCallbacks callbacks, EncryptionOption option)
    {
        try
        {
            callbacks.OnStatusUpdate?.Invoke(PackageInitializationStatus.InitializingPackage);
            var mode = StartupPlayModes.Choose(targetPlatform, Application.InternetReachability);
            // True only when a Regular build finds no network. A Standalone build leaves it false
            // and therefore still passes through the download check below.
            var isOfflineMode = mode == StartupPlayMode.OfflineWithoutNetwork;
            // Runs inside the try, so a platform without parameters ends in OnError like any
            // failed step.
            var parameters = CreateParameters(mode, package, option);

            // Only a server is told about in the words of the network; the built-in folder's failures are the client's own.
            var fromServer = mode == StartupPlayMode.Host;
            var initialization = package.InitializeAsync(parameters);
            await initialization;
            // An initialisation failure keeps the operation's own error; the plain wording of
            // ThrowIfUpdateFailed starts with the version request.
            ThrowIfFailed(initialization);

            callbacks.OnStatusUpdate?.Invoke(PackageInitializationStatus.GettingVersion);
            var versionRequest = package.RequestVersionAsync(!isOfflineMode && appendTimeTicks, RequestTimeoutSeconds);
            await versionRequest;
            ThrowIfUpdateFailed(versionRequest, fromServer, text);
            var version = versionRequest.PackageVersion;

            callbacks.OnVersionUpdate?.Invoke(version);
            callbacks.OnStatusUpdate?.Invoke(PackageInitializationStatus.UpdatingManifest);
            var manifestUpdate = package.UpdateManifestAsync(version, RequestTimeoutSeconds);
            await manifestUpdate;
            ThrowIfUpdateFailed(manifestUpdate, fromServer, text);

            await FrameTask.Delay(ManifestSettleMilliseconds);

            if (!isOfflineMode)
            {
                callbacks.OnStatusUpdate?.Invoke(PackageInitializationStatus.CheckingUpdate);
                var downloader = package.CreateDownloader(DownloadMaxConcurrent, DownloadRetryCount);
                // With nothing to fetch, the prompt and the download callbacks are skipped and the
                // stage goes from CheckingUpdate straight to Completed.
                if (downloader.TotalFileCount > 0)
                {
                    // Without a prompt callback the download starts unasked.
                    if (callbacks.OnDownloadPrompt is { } prompt && !await prompt(downloader.TotalFileCount, downloader.BytesToFetch))
                    {
                        return false;
                    }
                    callbacks.OnStatusUpdate?.Invoke(PackageInitializationStatus.DownloadingResources);
                    callbacks.OnDownloadStart?.Invoke();
                    await FrameTask.NextFrame();
                    // Attached before Begin so that progress reported from the very start reaches
                    // the callback.
                    downloader.ProgressCallback += callbacks.OnDownloadProgress;
                    downloader.Begin();
                    await downloader;
                    // Must come before OnDownloadComplete, which is thereby called only for a
                    // download that succeeded.
                    ThrowIfUpdateFailed(downloader, fromServer, text);
                    await FrameTask.NextFrame();
                    callbacks.OnDownloadComplete?.Invoke();
                }
            }

            callbacks.OnStatusUpdate?.Invoke(PackageInitializationStatus.Completed);
            return true;
        }
        catch (Exception e)
        {
            // Each failure the player is shown is logged once, with what the dialog leaves out.
            Log.Error("[Bootstrap] The package update failed: " + (e is PackageUpdateException { InnerException: { } detail } ? detail.Message : e.Message));
            if (callbacks.OnError is { } onError)
            {
                // Awaited, so false is not returned until the callback, and any dialog it waits
                // for, has finished.
                await onError(e);
            }
            return false;
        }
    }

    /// <summary>The package's initialisation for <paramref name="mode"/>; throws for a platform without one.</summary>
    private InitializeParameters CreateParameters(StartupPlayMode mode, AssetPackage package, EncryptionOption option)
    {
        var set = EncryptionMapping.GetBundleConfig(option);
        var manifestRestore = set.ManifestEncryptionConfig.Decryption;
        switch (mode)
        {
            case StartupPlayMode.Host:
                // The slash is added only when the configured address lacks one. On Android with
                // package "main", the part after the server is "Android/main"; it ends without a
                // slash because RemoteServices puts one before the file name.
                var main = defaultHostServer + (defaultHostServer.EndsWith('/') ? string.Empty : "/") + GetPlatform() + "/" + package.PackageName;
                // A separate fallback gets no platform or package folder added, so the configured
                // value must already contain them.
                var remote = new RemoteServices(main, useDefaultAsFallback ? main : fallbackHostServer);
                var cache = FileSystemParameters.CreateDefaultCacheFileSystemParameters(remote, set.Decryption);
                cache.AddParameter(FileSystemParameters.ManifestServices, manifestRestore);
                // Only the start-up's own package gets the built-in file system; a package of
                // another name gets null there and relies on the cache and server.
                return new HostPlayModeParameters
                {
                    CacheFileSystemParameters = cache,
                    BuiltInFileSystemParameters = package.PackageName == packageName ? BuiltIn(set, manifestRestore) : null,
                };
            case StartupPlayMode.OfflineWithoutNetwork:
                Log.Info("[Bootstrap] No network connection, switching to offline mode");
                return new OfflinePlayModeParameters { BuiltInFileSystemParameters = BuiltIn(set, manifestRestore) };
            case StartupPlayMode.BuiltInOnly:
                return new OfflinePlayModeParameters { BuiltInFileSystemParameters = BuiltIn(set, manifestRestore) };
            case StartupPlayMode.MiniGameHost:
                PackageManager.OperationTimeBudget = MiniGameOperationTimeBudget;
                throw new InvalidOperationException(string.Format(
                    CultureInfo.InvariantCulture,
                    "Failed to create initialization parameters for package platform {0} (current build target platform: {1})",
                    targetPlatform,
                    Application.PlatformName));
            default:
                // Reached for UnknownTarget. The number is printed because such a value has no
                // name: 6 gives "Target platform 6 is not supported yet."
                throw new NotSupportedException(string.Format(CultureInfo.InvariantCulture, "Target platform {0} is not supported yet.", (int)targetPlatform));
        }
    }

    /// <summary>
    /// Gives the built-in files the same bundle decryption and manifest services as the download
    /// cache, both taken from one encryption option.
    /// </summary>
    private static FileSystemParameters BuiltIn(IBundleEncryptionConfig set, IManifestRestoreServices manifestRestore)
    {
        var builtIn = FileSystemParameters.CreateDefaultBuiltInFileSystemParameters(set.Decryption);
        builtIn.AddParameter(FileSystemParameters.ManifestServices, manifestRestore);
        return builtIn;
    }

    /// <summary>
    /// Fails the update in plain words when <paramref name="operation"/> failed: what went wrong and whether
    /// retrying helps, with the operation's own error as the detail. Without a server the error is told as it is.
    /// </summary>
    private static void ThrowIfUpdateFailed(PackageOperation operation, bool fromServer, BootstrapText t)
    {
        if (operation.Status == OperationStatus.Succeeded)
        {
            return;
        }
        // The order of the cases matters. Storage problems are worded in every mode, then the case
        // for no server sends all other kinds to the raw error, so the network wordings below it
        // apply to Host only. Damaged is split by operation: from a downloader it is a damaged
        // file, from a version or manifest request an untrusted update. An operation that is not a
        // downloader counts as 0 missing bytes.
        var d = BootstrapText.Default;
        (string? Text, bool Retry) plain = operation.FailureKind switch
        {
            DownloadFailureKind.StorageFull => (BootstrapText.SafeFormat(
                BootstrapText.OrDefault(t.dialogStorageFull, d.dialogStorageFull),
                BootstrapText.MegabytesText((operation as PackageDownloader)?.MissingBytes ?? 0)), true),
            DownloadFailureKind.StorageNotWritable => (BootstrapText.OrDefault(t.dialogStorageNotWritable, d.dialogStorageNotWritable), false),
            _ when !fromServer => (null, false),
            DownloadFailureKind.Network => (BootstrapText.OrDefault(t.dialogServerUnreachable, d.dialogServerUnreachable), true),
            DownloadFailureKind.Stalled => (BootstrapText.OrDefault(t.dialogServerStalled, d.dialogServerStalled), true),
            DownloadFailureKind.Damaged when operation is PackageDownloader => (BootstrapText.OrDefault(t.dialogFileDamaged, d.dialogFileDamaged), true),
            DownloadFailureKind.Damaged => (BootstrapText.OrDefault(t.dialogUpdateUntrusted, d.dialogUpdateUntrusted), true),
            _ => (null, false),
        };
        var detail = new InvalidOperationException(operation.Error);
        if (plain.Text is null)
        {
            throw detail;
        }
        // The detail travels as the inner exception, which the catch in UpdatePackageImpl logs in
        // place of the player's wording.
        throw new PackageUpdateException(plain.Text, detail, plain.Retry);
    }

    private static void ThrowIfFailed(PackageOperation operation)
    {
        if (operation.Status != OperationStatus.Succeeded)
        {
            throw new InvalidOperationException(operation.Error);
        }
    }
}
