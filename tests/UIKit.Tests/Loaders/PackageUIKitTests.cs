/*
 * Runs the whole path from an asset package on disk to an open panel. The constructor writes a
 * package config and one template file into a temporary folder and points the editor simulation at
 * it. The test then initialises the package, switches UIKit to the package pool and opens panels
 * through the facade. Initialisation has to come before ConfigureUIKit, which otherwise only warns
 * and keeps the earlier pool.
 */
using System;
using Kestrune;
using UIKitTests.Support;
using Vantrel.Engine;
using Vantrel.Packages;
using Vantrel.TestSupport;
using Xunit;

namespace UIKitTests.Loaders;

/// <summary>Panels from an initialised asset package: its UI group addresses templates by name, as the package pool asks.</summary>
public sealed class PackageUIKitTests : IDisposable
{
    private const string Config = """
        {
          "packageName": "DefaultPackage",
          "groups": [
            { "name": "ui", "pattern": "Assets/HotUpdate/UI/**", "pack": "file", "addressByName": true }
          ]
        }
        """;

    private readonly UIKitHost mKit = new();
    private readonly TestFolder mFolder = new();

    public PackageUIKitTests()
    {
        // The template's own name differs from its file name, so the name asserted on the opened
        // panel cannot have come from here.
        var template = SceneObject.CreateTemplate("ResultScreen");
        template.AddComponent<UITransform>();
        template.AddComponent<ResultPanel>();
        mFolder.Write("assets/" + PackageConfig.FileName, Config);
        mFolder.Write("assets/Assets/HotUpdate/UI/ResultPanel.template", TemplateFile.Write(template));
        EditorSimulation.SetAssetFolder(PackageInitConfig.DEFAULT_PACKAGE_NAME, mFolder.Sub("assets"));
        PackageManager.Settings = new PackageSettings();
    }

    public void Dispose()
    {
        // The package is shut down before its folder is removed, because its assets are read from
        // there.
        PackageManager.Shutdown();
        mKit.Dispose();
        mFolder.Dispose();
    }

    public sealed class ResultPanel : UIPanel { }

    [Fact]
    public void AfterInitialisationPanelsOpenFromTheirPackageTemplatesThroughTheFacade()
    {
        mKit.Await(PackageInit.InitAsync(new PackageInitConfig { RuntimePlayMode = PackagePlayMode.EditorSimulateMode }));
        Assert.True(PackageInit.Initialized, mKit.Log.All());

        PackageInitUIKitExt.ConfigureUIKit();
        var opened = UIKit.OpenPanel<ResultPanel>();
        var awaited = mKit.Await(UIKit.OpenPanelAwaitableAsync<PanelA>());

        Assert.True(mKit.Log.Has("[UIRoot] 加载池已切换为: PackagePanelLoaderPool", LogType.Log));
        Assert.True(mKit.Log.Has("[PackageInit] UIKit 面板加载器已配置为 Package", LogType.Log));
        Assert.NotNull(opened);
        Assert.Equal("ResultPanel", opened!.SceneObject.Name);
        Assert.Null(awaited);
    }
}
