using System.Numerics;
using Vantrel.Engine;
using Vantrel.Engine.Gui;
using Vantrel.Engine.UI;

namespace Vantrel.Client.Demo;

/// <summary>
/// Runs the demo scene: the start button counts clicks in the counter label, reset clears the count and
/// quit ends the client. The first frame and each press are logged ("demo: ready", "demo: clicked N",
/// "demo: reset", "demo: quit") so a window test can follow them in the client's output. An immediate-mode window repeats the count and tints the
/// menu panel from its toolbar.
/// </summary>
public sealed class DemoScreen : ScriptComponent
{
    private const int WindowId = 7001;
    private const float TitleBarHeight = 22f;

    private static readonly string[] sThemeNames = ["蓝 Blue", "青 Teal", "橙 Amber"];

    private static readonly Color[] sThemeColors =
    [
        new(0.3f, 0.42f, 0.68f, 1f),
        new(0.2f, 0.55f, 0.55f, 1f),
        new(0.72f, 0.48f, 0.2f, 1f),
    ];

    // The scene file fills these; nothing in code assigns them.
#pragma warning disable CS0649
    [Stored] private Button? mStartButton;
    [Stored] private Button? mResetButton;
    [Stored] private Button? mQuitButton;
    [Stored] private UIText? mCounterLabel;
    [Stored] private Image? mMenuPanel;
    [Stored] private Texture2D? mPanelTexture;
    [Stored] private Vector4 mPanelBorder;
#pragma warning restore CS0649
    [Stored] private Image[] mSlicedPanels = [];
    [Stored] private Rect mWindowRect = new(860f, 150f, 360f, 120f);
    private int mClicks;
    private int mTheme;

    protected override void OnCreated()
    {
        // Sprites read from image files carry no borders, so the sliced one is cut here from the plain texture.
        if (EngineObject.IsAlive(mPanelTexture))
        {
            var sprite = Sprite.Create(mPanelTexture, new Rect(0f, 0f, mPanelTexture.Width, mPanelTexture.Height), new Vector2(0.5f, 0.5f), 100f, mPanelBorder);
            foreach (var image in mSlicedPanels)
            {
                if (EngineObject.IsAlive(image))
                {
                    image.Sprite = sprite;
                    image.Type = ImageType.Sliced;
                }
            }
        }
        mStartButton?.OnClick.AddListener(Count);
        mResetButton?.OnClick.AddListener(ResetCount);
        mQuitButton?.OnClick.AddListener(Quit);
        ApplyTheme();
        ShowCount();
    }

    protected override void OnStarted() => Log.Info("demo: ready");

    protected override void OnGui()
    {
        mWindowRect = GuiLayout.Window(WindowId, mWindowRect, DrawWindow, "即时模式 / Immediate mode");
    }

    private void DrawWindow(int id)
    {
        GuiLayout.Label("点击次数 / Clicks: " + mClicks);
        GuiLayout.Label("面板颜色 / Panel colour");
        var theme = GuiLayout.Toolbar(mTheme, sThemeNames);
        if (theme != mTheme)
        {
            mTheme = theme;
            ApplyTheme();
        }
        GuiLayout.Label("拖动标题栏移动窗口 / Drag the title bar");
        ImmediateGui.DragWindow(new Rect(0f, 0f, float.MaxValue, TitleBarHeight));
    }

    private void Count()
    {
        mClicks++;
        ShowCount();
        Log.Info("demo: clicked " + mClicks);
    }

    private void ResetCount()
    {
        mClicks = 0;
        ShowCount();
        Log.Info("demo: reset");
    }

    private static void Quit()
    {
        Log.Info("demo: quit");
        Application.Quit();
    }

    private void ShowCount()
    {
        if (EngineObject.IsAlive(mCounterLabel))
        {
            mCounterLabel.Text = "点击次数 / Clicks: <color=#FFD75E>" + mClicks + "</color>";
        }
    }

    private void ApplyTheme()
    {
        if (EngineObject.IsAlive(mMenuPanel))
        {
            mMenuPanel.Color = sThemeColors[mTheme];
        }
    }
}
