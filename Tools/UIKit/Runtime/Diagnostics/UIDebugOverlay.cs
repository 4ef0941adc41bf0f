/*
 * Draws cached UI kit numbers in a corner box and lets a key show or hide it. OnUpdate reads the
 * key and, while the box is visible, calls Refresh at intervals; OnGui only draws what Refresh
 * stored, so drawing never walks the panels. The static members work on one shared instance, which
 * Instance makes when none is alive and OnCreated guards against duplicates. The shortcut
 * therefore works only once an overlay exists, through Show, Toggle, Configure or a component
 * placed in a scene.
 */
using Vantrel.Engine;
using Vantrel.Engine.Gui;
using Vantrel.Engine.Input;
using Vantrel.Engine.Loop;

namespace Kestrune;

/// <summary>
/// A small immediate-mode box with the UI kit's live numbers: open panels, the default stack's depth, cached
/// panels, the focused object and the input mode, refreshed five times a second while visible. Shift+F12 shows and
/// hides it by default. One instance for the process, made on first use.
/// </summary>
public sealed class UIDebugOverlay : ScriptComponent
{
    /// <summary>The screen corner the box sits in.</summary>
    public enum OverlayPosition
    {
        TopLeft = 0,
        TopRight = 1,
        BottomLeft = 2,
        BottomRight = 3,
    }

    public const string OBJECT_NAME = "[UIDebugOverlay]";

    /// <summary>
    /// Seconds of unscaled time between refreshes.
    /// </summary>
    private const float UPDATE_INTERVAL = 0.2f;
    private const float BOX_WIDTH = 220f;
    private const float BOX_HEIGHT = 160f;
    private const float MARGIN = 10f;
    private const int MAX_FOCUS_NAME = 15;
    /// <summary>
    /// Twelve characters plus three dots make 15, the longest name left whole; change both limits
    /// together.
    /// </summary>
    private const int SHORT_FOCUS_NAME = 12;
    private const string NO_FOCUS = "无";

    /// <summary>
    /// May still point to a destroyed overlay, so it is tested with EngineObject.IsAlive instead of
    /// against null.
    /// </summary>
    private static UIDebugOverlay? sInstance;

    static UIDebugOverlay() => KitReset.EnsureRegistered();

    [Stored] private KeyCode mToggleKey = KeyCode.F12;
    [Stored] private bool mRequireShift = true;
    [Stored] private OverlayPosition mPosition = OverlayPosition.TopLeft;
    [Stored] private float mBackgroundAlpha = 0.8f;
    [Stored] private int mFontSize = 14;
    private bool mIsVisible;
    private GuiStyle? mBoxStyle;
    private GuiStyle? mLabelStyle;
    private GuiStyle? mHeaderStyle;
    private GuiStyle? mHintStyle;
    private Texture2D? mBackground;
    /// <summary>
    /// Set by OnGui, so it is an empty rectangle before the first draw and keeps its last value
    /// while the box is hidden.
    /// </summary>
    private Rect mWindowRect;
    private bool mStylesInitialized;
    private int mCachedPanelCount;
    private int mCachedStackDepth;
    /// <summary>
    /// Null until the first Refresh; OnGui then shows the no-focus text, and Pointer as the input
    /// mode.
    /// </summary>
    private string? mCachedFocusName;
    private string? mCachedInputMode;
    private int mCachedCacheCount;
    private float mLastUpdateTime;

    /// <summary>The overlay, made on first use on an object kept across scene loads.</summary>
    public static UIDebugOverlay Instance
    {
        get
        {
            // A destroyed overlay counts as none, so the next use builds a new one with start
            // settings, hidden.
            if (!EngineObject.IsAlive(sInstance))
            {
                var host = new SceneObject(OBJECT_NAME);
                host.KeepAcrossSceneLoads();
                sInstance = host.AddComponent<UIDebugOverlay>();
            }
            return sInstance;
        }
    }

    public bool IsVisible { get => mIsVisible; set => mIsVisible = value; }

    public KeyCode ToggleKey { get => mToggleKey; set => mToggleKey = value; }

    public bool RequireShift { get => mRequireShift; set => mRequireShift = value; }

    public OverlayPosition Position { get => mPosition; set => mPosition = value; }

    /// <summary>The box's rectangle at its latest draw, in immediate-mode coordinates.</summary>
    public Rect WindowRect => mWindowRect;

    public static void Show() => Instance.IsVisible = true;

    public static void Hide()
    {
        // Asks the field and not Instance, so hiding never creates an overlay.
        if (EngineObject.IsAlive(sInstance))
        {
            sInstance.IsVisible = false;
        }
    }

    /// <summary>
    /// With no overlay yet, this makes a hidden one and shows it.
    /// </summary>
    public static void Toggle() => Instance.IsVisible = !Instance.IsVisible;

    public static void Configure(KeyCode toggleKey, bool requireShift = true, OverlayPosition position = OverlayPosition.TopLeft)
    {
        // Creates the overlay if needed but leaves it hidden; this is enough to make the shortcut
        // work.
        var overlay = Instance;
        overlay.mToggleKey = toggleKey;
        overlay.mRequireShift = requireShift;
        overlay.mPosition = position;
    }

    /// <summary>The hint's key text: "Shift+" and the key's name, or the name alone.</summary>
    internal string KeyText => mRequireShift ? "Shift+" + KeyNames.GetName(mToggleKey) : KeyNames.GetName(mToggleKey);

    /// <summary>
    /// Drops only the reference; the object itself is not destroyed here.
    /// </summary>
    internal static void ForgetInstance() => sInstance = null;

    protected override void OnCreated()
    {
        // A second overlay removes its whole scene object and leaves the first in place. Its own
        // OnDestroyed then finds that sInstance is not itself and keeps the reference.
        if (EngineObject.IsAlive(sInstance) && sInstance != this)
        {
            Destroy(SceneObject);
            return;
        }
        sInstance = this;
        SceneObject.KeepAcrossSceneLoads();
    }

    protected override void OnDestroyed()
    {
        if (sInstance == this)
        {
            sInstance = null;
        }
        // Clearing the flag along with the styles makes EnsureStyles build everything anew if it
        // runs again.
        mStylesInitialized = false;
        mBoxStyle = mLabelStyle = mHeaderStyle = mHintStyle = null;
        // The box's background is this overlay's own texture; nothing else frees it.
        if (EngineObject.IsAlive(mBackground))
        {
            Destroy(mBackground);
        }
        mBackground = null;
    }

    protected override void OnUpdate()
    {
        // Read even while hidden, or the key could not bring the box back. Without the Shift
        // requirement the key works whether Shift is held or not.
        if (InputDevices.GetKeyDown(mToggleKey)
            && (!mRequireShift || InputDevices.GetKey(KeyCode.LeftShift) || InputDevices.GetKey(KeyCode.RightShift)))
        {
            mIsVisible = !mIsVisible;
        }
        var now = (float)Time.UnscaledTime;
        // Comes after the key test, so a box just shown can refresh in the same frame. The time
        // moves only on a refresh: after one at 10.0 s, nothing happens at 10.15 and the next
        // comes at 10.21; a box hidden for longer refreshes as soon as it is shown.
        if (mIsVisible && now - mLastUpdateTime > UPDATE_INTERVAL)
        {
            Refresh();
            mLastUpdateTime = now;
        }
    }

    protected override void OnGui()
    {
        if (!mIsVisible)
        {
            return;
        }
        EnsureStyles();
        // Worked out at each draw, so the box follows a changed screen size. On a 1920 x 1080
        // screen, BottomRight gives x = 1920 - 220 - 10 = 1690 and y = 1080 - 160 - 10 = 910.
        var right = mPosition is OverlayPosition.TopRight or OverlayPosition.BottomRight;
        var bottom = mPosition is OverlayPosition.BottomLeft or OverlayPosition.BottomRight;
        var x = right ? Screen.Width - BOX_WIDTH - MARGIN : MARGIN;
        var y = bottom ? Screen.Height - BOX_HEIGHT - MARGIN : MARGIN;
        mWindowRect = new Rect(x, y, BOX_WIDTH, BOX_HEIGHT);
        ImmediateGui.Box(mWindowRect, string.Empty, mBoxStyle);
        // The content area is the 220 x 160 box less 10 at each side and 5 at top and bottom; its
        // size is written out, so it must change with the box constants.
        GuiLayout.BeginArea(new Rect(x + 10f, y + 5f, 200f, 150f));
        GuiLayout.Label("UIKit Debug", mHeaderStyle!);
        GuiLayout.Space(5f);
        Line("活动面板", mCachedPanelCount.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Line("栈深度", mCachedStackDepth.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Line("缓存面板", mCachedCacheCount.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Line("当前焦点", mCachedFocusName ?? NO_FOCUS);
        Line("输入模式", mCachedInputMode ?? UIInputMode.Pointer.ToString());
        GuiLayout.FlexibleSpace();
        GuiLayout.Label("按 " + KeyText + " 关闭", mHintStyle!);
        GuiLayout.EndArea();
    }

    /// <summary>Gathers the numbers the box shows.</summary>
    internal void Refresh()
    {
        var root = UIRoot.ExistingInstance;
        // Zeroed before the root test, so without a root the box shows 0 and not an old count.
        mCachedPanelCount = 0;
        if (root is not null)
        {
            foreach (var panel in root.GetComponentsInChildren<UIPanel>(true))
            {
                // Anything not in state Close counts as open.
                if (panel.State != PanelState.Close)
                {
                    mCachedPanelCount++;
                }
            }
        }
        mCachedStackDepth = UIKit.GetStackDepth(UIRoot.DEFAULT_STACK);
        mCachedCacheCount = UIKit.GetCachedPanels().Count;
        var focus = root?.CurrentFocus;
        mCachedFocusName = focus is null ? NO_FOCUS : Shorten(focus.Name);
        mCachedInputMode = (root?.CurrentInputMode ?? UIInputMode.Pointer).ToString();
    }

    /// <summary>
    /// A 15-character name stays whole; one of 16 is cut to 12 plus the dots, 15 again.
    /// </summary>
    internal static string Shorten(string name) => name.Length > MAX_FOCUS_NAME ? name[..SHORT_FOCUS_NAME] + "..." : name;

    private void Line(string label, string value)
    {
        GuiLayout.BeginHorizontal();
        GuiLayout.Label(label + ":", mLabelStyle!, GuiLayout.Width(80f));
        GuiLayout.Label(value, mLabelStyle!);
        GuiLayout.EndHorizontal();
    }

    private void EnsureStyles()
    {
        // Alpha and font size are read only when the styles are built, on the first visible draw.
        if (mStylesInitialized)
        {
            return;
        }
        mBackground = new Texture2D(1, 1);
        mBackground.SetPixel(0, 0, new Color(0.1f, 0.1f, 0.1f, mBackgroundAlpha));
        mBoxStyle = new GuiStyle(ImmediateGui.Skin.Box);
        mBoxStyle.Normal.Background = mBackground;
        // Tight rows: with the skin's own margins six rows and the hint would not fit the 160-high box.
        mLabelStyle = new GuiStyle(ImmediateGui.Skin.Label) { FontSize = mFontSize, Margin = new GuiInsets(4, 4, 0, 0), Padding = new GuiInsets(2, 2, 0, 0) };
        mLabelStyle.Normal.TextColor = Color.White;
        // Header and hint copy the label style, so it must be finished first; each then replaces
        // the copied white text colour.
        mHeaderStyle = new GuiStyle(mLabelStyle) { FontStyle = FontStyle.Bold };
        mHeaderStyle.Normal.TextColor = new Color(0.3f, 0.8f, 1f, 1f);
        mHintStyle = new GuiStyle(mLabelStyle) { FontSize = 10 };
        mHintStyle.Normal.TextColor = new Color(0.5f, 0.5f, 0.5f, 1f);
        mStylesInitialized = true;
    }
}
