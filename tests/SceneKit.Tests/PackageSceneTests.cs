using System.IO;
using System.Threading.Tasks;
using Vantrel.Engine;
using Vantrel.Engine.Scenes;
using Vantrel.PackageBuilder;
using Vantrel.Packages;
using Vantrel.TestSupport;
using Xunit;

namespace Kestrune.SceneKitTests;

public sealed class PackageSceneTests
{
    private const string Dungeon = "Assets/HotUpdate/Scenes/Dungeon.scene";

    private const string Config = """
        {
          "packageName": "DefaultPackage",
          "groups": [ { "name": "scenes", "pattern": "Assets/HotUpdate/Scenes/**", "pack": "file" } ]
        }
        """;

    [Fact]
    public void AfterPackageInitialisationScenesLoadFromThePackageAndEachCompletedLoadReleasesUnusedAssets()
    {
        using var fixture = new SceneFixture();
        using var folder = new TestFolder();
        var builtIn = Path.Combine(FileSystemParameters.DefaultBuiltInRoot, "DefaultPackage");
        try
        {
            folder.Write("assets/" + PackageConfig.FileName, Config);
            var root = SceneObject.CreateTemplate("deep");
            folder.Write("assets/" + Dungeon, SceneFile.Write([root]));
            folder.Write("assets/Assets/HotUpdate/Scenes/Crypt.scene", SceneFile.Write([root]));
            EngineObject.DestroyImmediate(root);
            var build = PackageBuild.Run(new PackageBuildOptions
            {
                AssetFolder = folder.Sub("assets"),
                OutputFolder = FileSystemParameters.DefaultBuiltInRoot,
                PackageVersion = "v1",
                KeyFolder = folder.Sub("keys"),
            });
            PackageManager.Settings = new PackageSettings { ManifestPublicKey = build.PublicKeyPem };

            PackageInitSceneKitExt.ConfigureSceneKit();
            Assert.True(fixture.Log.Has("[PackageInit] 请先调用 InitAsync() 初始化 Package", LogType.Warning));
            var init = SceneFixture.Start(async () =>
            {
                await PackageInit.InitAsync();
                return true;
            });
            fixture.StepUntil(() => init.IsCompleted, "The initialisation");
            Assert.True(SceneFixture.Result(init));
            PackageInitSceneKitExt.ConfigureSceneKit();
            PackageInitSceneKitExt.ConfigureSceneKit();
            Assert.True(fixture.Log.Has("[PackageInit] SceneKit 自动资源释放已配置"));
            Assert.True(fixture.Log.Has("[PackageInit] SceneKit 已配置，无需重复调用", LogType.Warning));

            SceneKitLoadTests.Load(fixture, "Assets/HotUpdate/Scenes/Crypt.scene", SceneLoadMode.Additive);
            var dungeon = SceneKitLoadTests.Load(fixture, Dungeon, SceneLoadMode.Additive);
            Assert.Equal("deep", dungeon.Scene.GetRootObjects()[0].Name);

            var preload = SceneKit.PreloadSceneAsync("Assets/HotUpdate/Scenes/Missing.scene");
            fixture.Host.Step(3);
            var unloaded = false;
            SceneKit.UnloadSceneAsync(dungeon, () => unloaded = true);
            fixture.StepUntil(() => unloaded, "The package scene's unload");
            Assert.True(dungeon.IsRecycled);
            Assert.False(SceneManager.GetSceneByName("Dungeon").IsValid);
            Assert.True(preload!.IsRecycled);
        }
        finally
        {
            PackageInit.Reset();
            PackageManager.Shutdown();
            if (Directory.Exists(builtIn))
            {
                Directory.Delete(builtIn, true);
            }
        }
    }
}
