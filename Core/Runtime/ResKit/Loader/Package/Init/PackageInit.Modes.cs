using System;
using System.Globalization;
using Vantrel.Packages;

namespace Kestrune;

public static partial class PackageInit
{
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

    /// <summary>The package's initialisation in the configured mode, or through <see cref="CustomHandler"/> when set.</summary>
    private static InitializationOperation CreateInitOperation(AssetPackage package, PackageInitConfig config)
    {
        if (CustomHandler is { } custom)
        {
            return custom(package, config);
        }
        switch (config.RuntimePlayMode)
        {
            case PackagePlayMode.EditorSimulateMode:
                var root = EditorSimulation.SimulateBuild(package.PackageName);
                return package.InitializeAsync(new EditorSimulateModeParameters
                {
                    EditorFileSystemParameters = FileSystemParameters.CreateDefaultEditorFileSystemParameters(root),
                });
            case PackagePlayMode.OfflinePlayMode:
                return package.InitializeAsync(new OfflinePlayModeParameters
                {
                    BuiltInFileSystemParameters = FileSystemParameters.CreateDefaultBuiltInFileSystemParameters(config.CreateDecryptionServices()),
                });
            case PackagePlayMode.HostPlayMode:
                return HostModeHandler?.Invoke(package, config) ?? throw new InvalidOperationException(
                    "[PackageInit] HostPlayMode 需要配置远程服务。请在调用 InitAsync 前设置 PackageInit.HostModeHandler 委托。\n" + HostModeExample);
            case PackagePlayMode.WebPlayMode:
                return WebModeHandler?.Invoke(package, config) ?? throw new InvalidOperationException(
                    "[PackageInit] WebPlayMode 需要配置 WebGL 远程服务。请在调用 InitAsync 前设置 PackageInit.WebModeHandler 委托。");
            case PackagePlayMode.CustomPlayMode:
                throw new InvalidOperationException(
                    "[PackageInit] CustomPlayMode 需要配置自定义初始化逻辑。请在调用 InitAsync 前设置 PackageInit.CustomHandler 委托。\n" + CustomModeExample);
            default:
                throw new NotSupportedException(string.Format(CultureInfo.InvariantCulture,
                    "[PackageInit] 不支持的播放模式: {0}，请设置 PackageInit.CustomHandler 委托处理。", (int)config.RuntimePlayMode));
        }
    }
}
