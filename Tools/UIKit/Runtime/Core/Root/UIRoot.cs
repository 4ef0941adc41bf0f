using System;
using System.Collections.Generic;
using Vantrel.Engine;
using Vantrel.Engine.Hosting;
using Vantrel.Engine.UI;

namespace Kestrune;

/// <summary>
/// The one component that owns what the UI kit shows: the root canvas, one node per panel level, the open
/// panels of each level in drawing order, the modal blockers, the caches, the stacks and the panel loader pool.
/// Found in the loaded scenes or made from the engine resource "UIKit" on the first read of <see cref="Instance"/>,
/// and kept across scene loads either way. When it is destroyed before the application quits, the next read
/// finds or makes a new one.
/// </summary>
public sealed partial class UIRoot : ScriptComponent, ISingleton
{
    private const string TEMPLATE_PATH = "UIKit";

    private readonly Dictionary<Type, PanelHandler> mOpenedCache = new();
    private readonly Dictionary<string, HashSet<Type>> mTagIndex = new(StringComparer.Ordinal);
    private readonly Dictionary<Type, PanelCacheData> mPreloadedCache = new();
    private float mWeakenTimer;
    public const float WEAKEN_INTERVAL = 1.0f;

    private static UIRoot? sInstance;
    private static bool sIsInitialized;
    private static bool sIsQuitting;

    private UIRootConfig mConfig = new();

    public Canvas? Canvas;
    public CanvasScaler? CanvasScaler;
    public GraphicRaycaster? GraphicRaycaster;
    public EventSystem? EventSystem;
    private Camera? mUICamera;

    private static readonly Dictionary<UILevel, UITransform?> sUILevelDic = new();

    private readonly Dictionary<UILevel, List<IPanel>> mLevelPanels = new();
    private readonly Dictionary<IPanel, SceneObject> mModalBlockers = new(ReferenceEqualityComparer.Instance);
    private static SimplePoolKit<SceneObject>? sModalBlockerPool;
    private readonly List<UILevel> mSortedLevelsCache = new();

    private IPanelLoaderPool mLoaderPool = new DefaultPanelLoaderAwaitablePool();
    private readonly HashSet<Type> mLoadingPanelTypes = new();

    public const string DEFAULT_STACK = "main";
    private readonly Dictionary<string, PooledLinkedList<IPanel>> mStacks = new(StringComparer.Ordinal);

    static UIRoot()
    {
        EngineRuntime.RegisterReset(UIKit.Reset);
    }

    /// <summary>
    /// The root, found or made and set up on first read; none while the application quits, and none while the
    /// "UIKit" resource is missing (an error is logged and the next read tries again).
    /// </summary>
    public static UIRoot? Instance
    {
        get
        {
            if (sIsQuitting || Application.IsQuitRequested)
            {
                return null;
            }
            if (!EngineObject.IsAlive(sInstance))
            {
                sInstance = null;
                sIsInitialized = false;
                var found = SceneObject.FindFirstComponent<UIRoot>();
                if (found is not null)
                {
                    // A root placed in a scene must outlive that scene as a made one does, or every panel goes with it.
                    found.SceneObject.KeepAcrossSceneLoads();
                    sInstance = found;
                }
                else
                {
                    sInstance = CreateFromTemplate();
                }
            }
            if (!sIsInitialized && sInstance is not null)
            {
                sInstance.Initialize();
                sIsInitialized = true;
            }
            return sInstance;
        }
    }

    /// <summary>The current root, without finding or making one.</summary>
    public static UIRoot? ExistingInstance => EngineObject.IsAlive(sInstance) ? sInstance : null;

    /// <summary>The level nodes by level; a node is none when the template holds a child of that name without a UI transform.</summary>
    public static IReadOnlyDictionary<UILevel, UITransform?> UILevelDic => sUILevelDic;

    /// <summary>The settings asset the root was set up with.</summary>
    public UIKitSettings Config => UIKitSettings.Instance;

    /// <summary>Writing a camera switches the root canvas to draw through it; writing none does nothing.</summary>
    public Camera? UICamera
    {
        get => mUICamera;
        set
        {
            if (value is null)
            {
                return;
            }
            mUICamera = value;
            if (EngineObject.IsAlive(Canvas))
            {
                Canvas.RenderMode = RenderMode.ScreenSpaceCamera;
                Canvas.WorldCamera = value;
            }
        }
    }

    public bool HotCacheEnabled
    {
        get => mConfig.EnableHotCache;
        set => mConfig.EnableHotCache = value;
    }

    /// <summary>Bound of the preload cache; never below 1.</summary>
    public int CacheCapacity
    {
        get => mConfig.CacheCapacity;
        set => mConfig.CacheCapacity = Math.Max(1, value);
    }

    public int OpenHot
    {
        get => mConfig.OpenHot;
        set => mConfig.OpenHot = value;
    }

    public int GetHot
    {
        get => mConfig.GetHot;
        set => mConfig.GetHot = value;
    }

    public int Weaken
    {
        get => mConfig.Weaken;
        set => mConfig.Weaken = value;
    }

    void ISingleton.OnSingletonInit()
    {
    }

    /// <summary>Later loads use <paramref name="loaderPool"/>; records keep the loaders they hold.</summary>
    public void SetPanelLoader(IPanelLoaderPool loaderPool)
    {
        ArgumentNullException.ThrowIfNull(loaderPool);
        mLoaderPool = loaderPool;
        KitLogger.Log("[UIRoot] 加载池已切换为: " + loaderPool.GetType().Name);
    }

    /// <summary>Forgets the process-wide state of the previous engine run; its objects are gone with it.</summary>
    internal static void ResetStatics()
    {
        sInstance = null;
        sIsInitialized = false;
        sIsQuitting = false;
        sUILevelDic.Clear();
        sModalBlockerPool = null;
    }

    protected override void OnUpdate()
    {
        mDialogQueue?.Step();
        UpdateFocusStep();
    }

    protected override void OnDestroyed()
    {
        if (sInstance != this)
        {
            return;
        }
        sIsQuitting = Application.IsQuitRequested;
        sInstance = null;
        sIsInitialized = false;
        sUILevelDic.Clear();
        // Nothing is left to show what waits, nor to step what shows: every request still open answers now.
        mDialogQueue?.Abandon();
        ClearAllStacks();
        // Blockers in use hang under the level nodes and go down with this root; handing them back now would
        // put objects the engine is destroying into the pool.
        mModalBlockers.Clear();
        ClearAllLevels();
        DisposeFocusStep();
        ReleaseRecords();
        Canvas = null;
        CanvasScaler = null;
        GraphicRaycaster = null;
        EventSystem = null;
        mUICamera = null;
    }

    private static UIRoot? CreateFromTemplate()
    {
        var template = Resources.Load<SceneObject>(TEMPLATE_PATH);
        if (template is null)
        {
            KitLogger.Error("[UIRoot] UIKit 预制体未找到");
            return null;
        }
        var copy = Instantiate(template);
        copy.Name = TEMPLATE_PATH;
        copy.KeepAcrossSceneLoads();
        if (copy.GetComponentInChildren<UIRoot>(true) is { } root)
        {
            return root;
        }
        // Every read tries again; a copy left behind each time would pile up canvases and event systems for good.
        KitLogger.Error("[UIRoot] UIKit 预制体缺少 UIRoot 组件");
        DestroyImmediate(copy);
        return null;
    }

    // Steps of the focus part of the root. They compile to nothing until that part supplies them.
    partial void SetUpFocusStep();

    partial void DisposeFocusStep();

    partial void UpdateFocusStep();

    partial void ShowFocusStep(IPanel panel);

    partial void HideFocusStep(IPanel panel);

    partial void CloseFocusStep(IPanel panel);

    /// <summary>Run by a panel once it has finished showing.</summary>
    internal void OnPanelShowFocus(IPanel panel) => ShowFocusStep(panel);

    /// <summary>Run by a panel at the start of its hide completion.</summary>
    internal void OnPanelHideFocus(IPanel panel) => HideFocusStep(panel);

    /// <summary>Run as a panel closes or goes away: it forgets the focus remembered for it.</summary>
    internal void OnPanelCloseFocus(IPanel panel) => CloseFocusStep(panel);
}
