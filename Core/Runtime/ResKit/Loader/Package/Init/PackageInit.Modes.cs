/*
 * Chooses how each package of an initialisation is started and returns that choice as a delegate.
 * Run calls InitialiserFor once, before it clears the registered packages, then InitPackageAsync
 * invokes the delegate for each package. Missing handlers and unsupported modes therefore throw
 * while the earlier packages are still registered, whereas work inside the lambdas runs, and
 * fails, only after its package was created.
 */
using System;
using System.Globalization;
using Vantrel.Packages;

namespace Kestrune;

public static partial class PackageInit
{
    /// <summary>
    /// This text is appended to the exception message and is not compiled, so a change to the API
    /// it shows must be copied here by hand.
    /// </summary>
    private const string HostModeExample = """
        示例:
        PackageInit.HostModeHandler = (package, config) =>
        {
            var remote = new MyRemoteServices("https://cdn.example.com/main", "https://cdn-backup.example.com/main");
            var decryption = config.CreateDecryptionServices();
            return package.InitializeAsync(new HostPlayModeParameters
            {
                BuiltInFileSystemParameters = FileSystemParameters.CreateDefaultBuiltInFileSystemParameters(decryption),
                CacheFileSystemParameters = FileSystemParameters.CreateDefaultCacheFileSystemParameters(remote, decryption),
            });
        };
        """;

    private const string CustomModeExample = """
        示例:
        PackageInit.CustomHandler = (package, config) => package.InitializeAsync(new OfflinePlayModeParameters
        {
            BuiltInFileSystemParameters = FileSystemParameters.CreateDefaultBuiltInFileSystemParameters(config.CreateDecryptionServices()),
        });
        """;

    /// <summary>
    /// How each package starts in the configured mode, or through <see cref="CustomHandler"/> when set; a mode that
    /// lacks what it needs throws here, before any package is made.
    /// </summary>
    private static Func<AssetPackage, InitializationOperation> InitialiserFor(PackageInitConfig config)
    {
        // Tested before the play mode, so a custom handler also serves CustomPlayMode and values
        // the switch would reject.
        if (CustomHandler is { } custom)
        {
            return package => custom(package, config);
        }
        switch (config.RuntimePlayMode)
        {
            case PackagePlayMode.EditorSimulateMode:
                // The simulated build sits inside the lambda, so it runs once per package, with
                // that package's name.
                return package => package.InitializeAsync(new EditorSimulateModeParameters
                {
                    EditorFileSystemParameters = FileSystemParameters.CreateDefaultEditorFileSystemParameters(EditorSimulation.SimulateBuild(package.PackageName)),
                });
            case PackagePlayMode.OfflinePlayMode:
                // Decryption services are created anew for each package. With Custom encryption
                // and no decryption factory, the error thus appears when the first package starts,
                // not when the mode is chosen.
                return package => package.InitializeAsync(new OfflinePlayModeParameters
                {
                    BuiltInFileSystemParameters = FileSystemParameters.CreateDefaultBuiltInFileSystemParameters(config.CreateDecryptionServices()),
                });
            case PackagePlayMode.HostPlayMode:
                // The handler is read once into a local, so replacing the property during a run
                // does not affect that run's remaining packages.
                var host = HostModeHandler ?? throw HostModeMissing();
                // A handler that returns null gets the same error as a missing one, but by then
                // the package exists and Run has to abandon the attempt.
                return package => host(package, config) ?? throw HostModeMissing();
            case PackagePlayMode.WebPlayMode:
                var web = WebModeHandler ?? throw WebModeMissing();
                return package => web(package, config) ?? throw WebModeMissing();
            case PackagePlayMode.CustomPlayMode:
                throw new InvalidOperationException(
                    "[PackageInit] CustomPlayMode 需要配置自定义初始化逻辑。请在调用 InitAsync 前设置 PackageInit.CustomHandler 委托。\n" + CustomModeExample);
            default:
                throw new NotSupportedException(string.Format(CultureInfo.InvariantCulture,
                    "[PackageInit] 不支持的播放模式: {0}，请设置 PackageInit.CustomHandler 委托处理。", (int)config.RuntimePlayMode));
        }
    }

    private static InvalidOperationException HostModeMissing() => new(
        "[PackageInit] HostPlayMode 需要配置远程服务。请在调用 InitAsync 前设置 PackageInit.HostModeHandler 委托。\n" + HostModeExample);

    private static InvalidOperationException WebModeMissing() => new(
        "[PackageInit] WebPlayMode 需要配置 WebGL 远程服务。请在调用 InitAsync 前设置 PackageInit.WebModeHandler 委托。");
}
