using BenchmarkDotNet.Attributes;
using Kestrune;
using Vantrel.Benchmarks.EventKit;
using Vantrel.Engine;
using Vantrel.Engine.Hosting;

namespace Vantrel.Benchmarks.UIKit;

/// <summary>
/// The UI kit's hot paths on a headless engine: opening a cached panel and closing it again (the path every
/// screen change takes once its panel is loaded), and a whole 0.3 s fade stepped frame by frame until it calls
/// back (19 frames at 1/60 s), against the same number of frames with nothing playing.
/// </summary>
[MemoryDiagnoser]
public class PanelCycleBenchmarks
{
    private HeadlessHost? mHost;
    private EngineLogGuard? mLogGuard;
    private BenchPanel? mPanel;
    private static readonly System.Action<object?> sDone = static state => ((PanelCycleBenchmarks)state!).mDone = true;

    private FadeAnimation? mFade;
    private UITransform? mFadeTarget;
    private bool mDone;

    [GlobalSetup]
    public void Setup()
    {
        mHost = HeadlessHost.Start();
        mLogGuard = new EngineLogGuard();
        var template = SceneObject.CreateTemplate("BenchPanel");
        template.AddComponent<UITransform>();
        template.AddComponent<BenchPanel>();
        Resources.Register(DefaultPanelLoaderPool.DEFAULT_PATH_PREFIX + "/" + nameof(BenchPanel), template);
        mPanel = Kestrune.UIKit.OpenPanel<BenchPanel>()!;
        mPanel.Handler!.CacheMode = PanelCacheMode.Persistent;
        Kestrune.UIKit.ClosePanel(mPanel);
        mFade = UIAnimationFactory.CreateFadeIn(0.3f);
        var target = new SceneObject("FadeTarget", typeof(UITransform));
        target.AddComponent<Vantrel.Engine.UI.CanvasGroup>();
        mFadeTarget = (UITransform)target.Transform;
        mHost.Step();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        mLogGuard?.Dispose();
        mHost?.Dispose();
    }

    [Benchmark]
    public IPanel? OpenAndClose_CachedPanel()
    {
        var panel = Kestrune.UIKit.OpenPanel<BenchPanel>();
        Kestrune.UIKit.ClosePanel(panel);
        return panel;
    }

    /// <summary>The engine's share of a cycle: the panel object switched on and off again.</summary>
    [Benchmark]
    public bool ActivateAndDeactivate_PanelObject()
    {
        mPanel!.SceneObject.SetActive(true);
        mPanel.SceneObject.SetActive(false);
        return mPanel.SceneObject.ActiveSelf;
    }

    [Benchmark]
    public bool Fade_WholePlay()
    {
        mDone = false;
        mFade!.Play(mFadeTarget, sDone, this);
        for (var frame = 0; frame < 20 && !mDone; frame++)
        {
            mHost!.Step();
        }
        return mDone;
    }

    [Benchmark(Baseline = true)]
    public int EmptyFrames()
    {
        for (var frame = 0; frame < 19; frame++)
        {
            mHost!.Step();
        }
        return 19;
    }

    public sealed class BenchPanel : UIPanel { }
}
