using System.Numerics;
using Vantrel.Engine;
using Vantrel.Engine.UI;

namespace Kestrune;

/// <summary>
/// How the UI root sets up its canvas, scaler and raycaster; loaded from the engine resource "UIKitSettings".
/// When it is missing, a warning is logged and an in-memory instance with the defaults is used.
/// </summary>
public sealed class UIKitSettings : ScriptAsset
{
    public const string RESOURCES_PATH = "UIKitSettings";
    public const string ASSET_PATH = "Assets/Settings/Resources/UIKitSettings.asset";
    public const string ASSET_DIR = "Assets/Settings/Resources";

    private static UIKitSettings? sInstance;

    public RenderMode RenderMode = RenderMode.ScreenSpaceOverlay;
    public int SortOrder;
    public int TargetDisplay;
    public bool PixelPerfect;
    public CanvasScaleMode ScaleMode = CanvasScaleMode.ScaleWithScreenSize;
    public Vector2 ReferenceResolution = new(3840f, 2160f);
    public ScreenMatchMode ScreenMatchMode = ScreenMatchMode.MatchWidthOrHeight;
    public float MatchWidthOrHeight;
    public float ReferencePixelsPerUnit = 100f;
    public PhysicalUnit PhysicalUnit = PhysicalUnit.Points;
    public float FallbackScreenDPI = 96f;
    public float DefaultSpriteDPI = 96f;
    public float DynamicPixelsPerUnit = 1f;
    public bool IgnoreReversedGraphics;
    public BlockingObjects BlockingObjects = BlockingObjects.None;
    public int BlockingMask = -1;

    /// <summary>The cached settings; loaded on first use and again once the cached instance was destroyed.</summary>
    public static UIKitSettings Instance
    {
        get
        {
            if (EngineObject.IsAlive(sInstance))
            {
                return sInstance;
            }
            var loaded = Resources.Load<UIKitSettings>(RESOURCES_PATH);
            if (loaded is null)
            {
                Log.Warning("[UIKit] 配置文件不存在，使用默认配置");
                loaded = Create<UIKitSettings>();
                loaded.Name = RESOURCES_PATH;
            }
            sInstance = loaded;
            return loaded;
        }
    }

    public void ResetToDefault()
    {
        RenderMode = RenderMode.ScreenSpaceOverlay;
        SortOrder = 0;
        TargetDisplay = 0;
        PixelPerfect = false;
        ScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        ReferenceResolution = new Vector2(3840f, 2160f);
        ScreenMatchMode = ScreenMatchMode.MatchWidthOrHeight;
        MatchWidthOrHeight = 0f;
        ReferencePixelsPerUnit = 100f;
        PhysicalUnit = PhysicalUnit.Points;
        FallbackScreenDPI = 96f;
        DefaultSpriteDPI = 96f;
        DynamicPixelsPerUnit = 1f;
        IgnoreReversedGraphics = false;
        BlockingObjects = BlockingObjects.None;
        BlockingMask = -1;
    }

    /// <summary>Forgets the cached instance, so the next read loads again.</summary>
    internal static void ForgetInstance() => sInstance = null;
}
