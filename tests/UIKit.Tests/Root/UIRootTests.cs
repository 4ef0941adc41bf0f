/*
 * Checks how the UI root is found or created, configured, destroyed and replaced, and how its
 * level nodes are kept in order. Reading UIRoot.Instance, directly or through the UIKit facade, is
 * what triggers creation from the "UIKit" template. Tests that need a missing or broken template
 * take the default resource root away and put it back in a finally block, because Resources is
 * static and a failed assertion would otherwise affect later tests. The level dictionary is static
 * too, so it has to follow whichever root is current.
 */
using System;
using System.Linq;
using System.Numerics;
using Kestrune;
using UIKitTests.Support;
using Vantrel.Engine;
using Vantrel.Engine.Scenes;
using Vantrel.Engine.UI;
using Xunit;

namespace UIKitTests.Root;

public sealed class UIRootTests : IDisposable
{
    private readonly UIKitHost mKit = new();

    public void Dispose() => mKit.Dispose();

    [Fact]
    public void TheRootIsMadeFromTheShippedTemplateWithItsCanvasAndNineLevelNodesInOrder()
    {
        var root = mKit.Root;

        Assert.Equal("UIKit", root.SceneObject.Name);
        Assert.Equal("KeptAcrossLoads", root.SceneObject.Scene.Name);
        Assert.NotNull(root.Canvas);
        Assert.NotNull(root.CanvasScaler);
        Assert.NotNull(root.GraphicRaycaster);
        Assert.NotNull(root.EventSystem);
        Assert.NotNull(root.EventSystem!.GetComponent<BaseInputModule>());
        // The EventSystem object is also a child of the root but not a level, so it is left out
        // before the sibling order is compared.
        var nodes = root.Transform.Cast<Transform>().Select(t => t.Name).Where(n => n != "EventSystem").ToArray();
        Assert.Equal(UILevel.PredefinedLevelNames, nodes);
        foreach (var level in UILevel.PredefinedLevels)
        {
            var node = UIRoot.UILevelDic[level]!;
            // Anchors from zero to one make the level node stretch over its whole parent.
            Assert.Equal(Vector2.Zero, node.AnchorMin);
            Assert.Equal(Vector2.One, node.AnchorMax);
            Assert.Empty(root.GetPanelsAtLevel(level));
        }
        Assert.Same(root, UIRoot.Instance);
    }

    [Fact]
    public void TheSettingsAssetIsAppliedToCanvasScalerAndRaycaster()
    {
        var settings = UIKitSettings.Instance;
        // The values are set before this test first reads mKit.Root, because they must be in place
        // when the root is configured from them.
        settings.SortOrder = 7;
        settings.ReferenceResolution = new Vector2(1280f, 720f);
        settings.MatchWidthOrHeight = 0.5f;
        settings.BlockingMask = 3;
        try
        {
            var root = mKit.Root;

            Assert.Equal(7, root.Canvas!.SortingOrder);
            Assert.Equal(new Vector2(1280f, 720f), root.CanvasScaler!.ReferenceResolution);
            Assert.Equal(0.5f, root.CanvasScaler.MatchWidthOrHeight);
            Assert.Equal(CanvasScaleMode.ScaleWithScreenSize, root.CanvasScaler.UiScaleMode);
            Assert.Equal(3, root.GraphicRaycaster!.BlockingMask);
        }
        finally
        {
            // Runs even when an assertion fails, so the changed values do not stay in the
            // settings.
            settings.ResetToDefault();
        }
    }

    [Fact]
    public void AMissingSettingsAssetWarnsAndTheDefaultsServe()
    {
        var shipped = Resources.DefaultRoot;
        // Removing the resource root makes the asset impossible to load, so Instance has to fall
        // back on the defaults and warn instead of returning null.
        Resources.RemoveRoot(shipped);
        try
        {
            var settings = UIKitSettings.Instance;

            Assert.True(mKit.Log.Has("[UIKit] 配置文件不存在，使用默认配置", LogType.Warning));
            Assert.Equal(new Vector2(3840f, 2160f), settings.ReferenceResolution);
            Assert.Equal(-1, settings.BlockingMask);
        }
        finally
        {
            Resources.AddRoot(shipped);
        }
    }

    [Fact]
    public void WithoutTheTemplateEveryReadLogsAndTheNextReadAfterItAppearsMakesTheRoot()
    {
        var shipped = Resources.DefaultRoot;
        Resources.RemoveRoot(shipped);
        try
        {
            Assert.Null(UIRoot.Instance);
            Assert.Null(UIKit.OpenPanel<PanelA>());
            // Two failed reads, one direct and one inside OpenPanel, give two errors. The failure
            // is thus not remembered, which is what lets the read after the finally block succeed
            // without a reset.
            Assert.Equal(2, mKit.Log.Count("[UIRoot] UIKit 预制体未找到", LogType.Error));
        }
        finally
        {
            Resources.AddRoot(shipped);
        }
        Assert.NotNull(UIRoot.Instance);
    }

    [Fact]
    public void ATemplateWithoutARootLeavesNoCopyBehindOnAnyRead()
    {
        var shipped = Resources.DefaultRoot;
        Resources.RemoveRoot(shipped);
        // Has a Canvas but no UIRoot, so it can be instantiated and fails only when the component
        // is looked up.
        var template = SceneObject.CreateTemplate("UIKit");
        template.AddComponent<UITransform>();
        template.AddComponent<Canvas>();
        Resources.Register("UIKit", template);
        try
        {
            Assert.Null(UIRoot.Instance);
            Assert.Null(UIRoot.Instance);

            // A copy left by either failed read would be found through its Canvas. The template
            // has one as well, but the search does not count it.
            Assert.Null(SceneObject.FindFirstComponent<Canvas>());
            Assert.Equal(2, mKit.Log.Count("[UIRoot] UIKit 预制体缺少 UIRoot 组件", LogType.Error));
        }
        finally
        {
            // The faulty template shares its name with the shipped one and must go, or the last
            // read could find it again.
            Resources.Unregister("UIKit");
            Resources.AddRoot(shipped);
        }
        Assert.NotNull(UIRoot.Instance);
    }

    [Fact]
    public void ARootPlacedInASceneIsTakenAndOutlivesItsScene()
    {
        var placed = new SceneObject("PlacedRoot");
        // No template is involved: adding the component to a scene object is enough for Instance
        // to adopt it.
        var root = placed.AddComponent<UIRoot>();

        Assert.Same(root, UIRoot.Instance);
        SceneManager.AddSceneSource(new MemorySceneSource().Add("Next.scene", SceneFile.Write([SceneObject.CreateTemplate("Ground")])));
        SceneManager.LoadScene("Next");
        // The load needs a frame to take effect before the root's survival means anything.
        mKit.Step();

        Assert.True(EngineObject.IsAlive(root));
        Assert.Same(root, UIRoot.Instance);
        // The nine levels must be neither lost nor doubled by the scene change.
        Assert.Equal(9, UIRoot.UILevelDic.Count);
    }

    [Fact]
    public void ADestroyedRootIsReplacedOnTheNextReadSoTheFacadeKeepsWorking()
    {
        mKit.AddTemplate<PanelA>();
        var first = mKit.Root;
        EngineObject.DestroyImmediate(first.SceneObject);

        // OpenPanel reads the root itself, so this call has to build a replacement before it can
        // place the panel.
        var panel = UIKit.OpenPanel<PanelA>();

        Assert.NotNull(panel);
        Assert.NotSame(first, UIRoot.Instance);
        // Fails if the static dictionary still points to the level node of the destroyed root.
        Assert.Same(UIRoot.UILevelDic[UILevel.Common], panel!.Transform.Parent);
    }

    [Fact]
    public void ADestroyedRootLetsGoOfItsComponentsLevelNodesAndStacks()
    {
        mKit.AddTemplate<PanelA>();
        var root = mKit.Root;
        // Creates a stack and fills it, so that the later check for no stack names proves they
        // were cleared.
        UIKit.PushOpenPanel<PanelA>();

        EngineObject.DestroyImmediate(root.SceneObject);

        Assert.Null(root.Canvas);
        Assert.Null(root.EventSystem);
        Assert.Empty(UIRoot.UILevelDic);
        Assert.Empty(root.GetAllStackNames());
        // ExistingInstance reports without creating. Reading Instance here would build a new root
        // and fill the dictionary again.
        Assert.Null(UIRoot.ExistingInstance);
    }

    [Fact]
    public void ResettingTheSettingsPutsEveryDefaultBack()
    {
        // A separate asset, so the shared settings stay untouched and no restoring is needed.
        var settings = ScriptAsset.Create<UIKitSettings>();
        settings.RenderMode = RenderMode.ScreenSpaceCamera;
        settings.ReferenceResolution = Vector2.One;
        settings.BlockingMask = 0;
        settings.FallbackScreenDPI = 1f;

        settings.ResetToDefault();

        Assert.Equal(RenderMode.ScreenSpaceOverlay, settings.RenderMode);
        Assert.Equal(new Vector2(3840f, 2160f), settings.ReferenceResolution);
        Assert.Equal(-1, settings.BlockingMask);
        Assert.Equal(96f, settings.FallbackScreenDPI);
        Assert.Equal(CanvasScaleMode.ScaleWithScreenSize, settings.ScaleMode);
        Assert.Equal(PhysicalUnit.Points, settings.PhysicalUnit);
    }

    [Fact]
    public void NoRootIsAnsweredOnceTheApplicationQuits()
    {
        var root = mKit.Root;
        // Quitting comes before the destruction: in a running application the next read would make
        // a new root, as another test here shows, but after Quit it must answer null.
        Application.Quit();
        EngineObject.DestroyImmediate(root.SceneObject);

        Assert.Null(UIRoot.Instance);
        Assert.Null(UIKit.OpenPanel<PanelA>());
    }

    // columns: order of the new level, the level node it must stand right before (none: last of the level nodes)
    [Theory]
    [InlineData(75, "Pop")]
    [InlineData(-300, "AlwayBottom")]
    [InlineData(160, "AlwayTop")]
    [InlineData(400, null)]
    public void ANewLevelGetsANodeAmongTheOthersByItsOrder(int order, string? before)
    {
        var root = mKit.Root;

        root.EnsureLevelExists(new UILevel(order));

        // The lookup uses a newly built UILevel, so levels must be equal by their order value. For
        // 75 the node is named "UILevel(75)" and its next sibling must be "Pop"; 400 lies beyond
        // the predefined levels and comes last.
        var node = UIRoot.UILevelDic[new UILevel(order)]!;
        Assert.Equal("UILevel(" + order + ")", node.Name);
        var names = root.Transform.Cast<Transform>().Select(t => t.Name).Where(n => n != "EventSystem").ToList();
        var index = names.IndexOf(node.Name);
        if (before is null)
        {
            Assert.Equal(names.Count - 1, index);
        }
        else
        {
            Assert.Equal(before, names[index + 1]);
        }
        Assert.Empty(root.GetPanelsAtLevel(new UILevel(order)));
    }

    [Fact]
    public void ACameraSwitchesTheCanvasToDrawThroughItAndNoneChangesNothing()
    {
        var root = mKit.Root;
        var camera = new SceneObject("UICamera").AddComponent<Camera>();

        // Assigned while the canvas is still in overlay mode, so an unwanted switch caused by null
        // would show.
        root.UICamera = null;
        Assert.Equal(RenderMode.ScreenSpaceOverlay, root.Canvas!.RenderMode);
        root.UICamera = camera;

        Assert.Equal(RenderMode.ScreenSpaceCamera, root.Canvas.RenderMode);
        Assert.Same(camera, root.Canvas.WorldCamera);
    }

    [Fact]
    public void SwitchingTheLoaderPoolIsLoggedAndNoneIsRefused()
    {
        var root = mKit.Root;

        root.SetPanelLoader(new DefaultPanelLoaderPool());

        Assert.True(mKit.Log.Has("[UIRoot] 加载池已切换为: DefaultPanelLoaderPool", LogType.Log));
        // Throws returns the exception it caught, which allows the parameter name to be checked in
        // the same statement.
        Assert.Equal("loaderPool", Assert.Throws<ArgumentNullException>(() => root.SetPanelLoader(null!)).ParamName);
    }
}
