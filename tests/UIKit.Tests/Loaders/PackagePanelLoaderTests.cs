/*
 * Checks the loader pool that finds a panel's template by the bare name of the panel type. The
 * constructor registers one ShopPanel template under that name, and Dispose removes it so that it
 * does not reach later tests. Two tests call pool loaders directly with hand-made records, while
 * the other two go through UIKit, one with a refused switch of pool and one with a completed
 * switch. The UIKitHost field supplies the log and runs awaitable calls to their end.
 */
using System;
using Kestrune;
using UIKitTests.Support;
using Vantrel.Engine;
using Xunit;

namespace UIKitTests.Loaders;

public sealed class PackagePanelLoaderTests : IDisposable
{
    private readonly UIKitHost mKit = new();

    public PackagePanelLoaderTests()
    {
        var template = SceneObject.CreateTemplate("ShopPanelTemplate");
        template.AddComponent<UITransform>();
        template.AddComponent<ShopPanel>();
        // The package pool asks the resource kit by the bare type name.
        Resources.Register("ShopPanel", template);
    }

    public void Dispose()
    {
        Resources.Unregister("ShopPanel");
        mKit.Dispose();
    }

    public sealed class ShopPanel : UIPanel { }

    private static PanelHandler RecordOf()
    {
        var record = PanelHandler.Allocate();
        record.Type = typeof(ShopPanel);
        return record;
    }

    [Fact]
    public void TwoRecordsShareOneCachedTemplateThatIsReleasedOnlyWithTheSecond()
    {
        var pool = new PackagePanelLoaderPool();
        var first = RecordOf();
        var second = RecordOf();
        first.Loader = pool.AllocateLoader();
        second.Loader = pool.AllocateLoader();

        var template = first.Loader.Load(first);
        Assert.Same(template, second.Loader.Load(second));
        var handler = ResKit.LoadAsset<SceneObject>("ShopPanel")!;
        // Three holders count here: the two loaders and this test's own LoadAsset. Releasing the
        // test's share leaves 2, and each recycled record then takes off one more.
        Assert.Equal(3, handler.RefCount);
        handler.Release();

        first.Recycle();
        Assert.Equal(1, handler.RefCount);
        second.Recycle();

        Assert.Equal(0, handler.RefCount);
        // Gone from the cache: a new load starts a new count.
        Assert.Equal(1, ResKit.LoadAsset<SceneObject>("ShopPanel")!.RefCount);
    }

    [Fact]
    public void TheCallbackAndAwaitableFormsAnswerTheTemplateAndAMissingOneAnswersNone()
    {
        var pool = new PackagePanelLoaderPool();
        SceneObject? delivered = null;

        pool.AllocateLoader().LoadAsync(RecordOf(), t => delivered = t);
        var awaited = mKit.Await(((IPanelLoaderAwaitable)pool.AllocateLoader()).LoadAwaitableAsync(RecordOf()));
        var missing = RecordOf();
        // No template is registered under PanelA's bare name, so the lookup has to end in null and
        // not in an exception.
        missing.Type = typeof(PanelA);

        Assert.NotNull(delivered);
        Assert.Same(delivered, awaited);
        Assert.Null(pool.AllocateLoader().Load(missing));
    }

    [Fact]
    public void ConfiguringBeforeThePackagesAreInitialisedOnlyWarnsAndTheDefaultPoolStays()
    {
        mKit.AddTemplate<PanelA>();

        PackageInitUIKitExt.ConfigureUIKit();

        Assert.True(mKit.Log.Has("[PackageInit] 请先调用 InitAsync() 初始化 Package", LogType.Warning));
        Assert.False(mKit.Log.Has("[UIRoot] 加载池已切换为"));
        // Opening PanelA through the template added above shows that the refused switch left a
        // working pool in place.
        Assert.NotNull(UIKit.OpenPanel<PanelA>());
    }

    [Fact]
    public void ThroughThePackagePoolAPanelOpensByItsBareTypeName()
    {
        UIKit.SetPanelLoader(new PackagePanelLoaderPool());

        var panel = UIKit.OpenPanel<ShopPanel>();
        var again = mKit.Await(UIKit.OpenPanelAwaitableAsync<PanelA>());

        Assert.NotNull(panel);
        // The awaitable form reports a name without a template as null too.
        Assert.Null(again);
        Assert.True(mKit.Log.Has("[UIRoot] 加载池已切换为: PackagePanelLoaderPool", LogType.Log));
    }
}
