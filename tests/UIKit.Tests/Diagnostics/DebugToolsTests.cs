/*
 * Tests the two debugging aids of the kit: UIDebugLogger, judged by the lines it writes to the
 * captured log, and UIDebugOverlay, judged by the draw commands of the last GUI frame. Their
 * settings are static, so each test makes its own UIKitHost, and a new host puts the logger back
 * to its defaults. Key presses and drawing take effect as frames are stepped, so overlay tests
 * step before they look.
 */
using System.Linq;
using Kestrune;
using UIKitTests.Support;
using Vantrel.Engine;
using Vantrel.Engine.Gui;
using Vantrel.Engine.Input;
using Xunit;

namespace UIKitTests.Diagnostics;

public sealed class DebugToolsTests
{
    /// <summary>
    /// Counts instead of answering yes or no, so a line written twice fails a test just as a
    /// missing one does.
    /// </summary>
    private static int Lines(UIKitHost host, string text) => host.Log.Messages.Count(m => m.Contains(text, System.StringComparison.Ordinal));

    /// <summary>
    /// The default level lets DidShow through and holds WillShow back; Verbose also writes the
    /// "Will" lines. Repeated calls to Enable or Disable announce themselves once.
    /// </summary>
    [Fact]
    public void EnabledLoggerWritesPanelLinesByLevelAndGoesQuietWhenDisabled()
    {
        using var host = new UIKitHost();
        host.AddTemplate<PanelA>();
        UIDebugLogger.Enable();
        UIDebugLogger.Enable();
        Assert.Equal(1, Lines(host, "] [UIKit:UIKit] 调试日志已启用"));

        UIKit.OpenPanel<PanelA>();
        Assert.Equal(1, Lines(host, "[UIKit:Lifecycle] Panel.DidShow: PanelA"));
        Assert.Equal(0, Lines(host, "Panel.WillShow"));
        // Anchored at both ends, so it checks the whole line: a time with milliseconds, then the
        // category, then the text.
        Assert.Matches(@"^\[\d\d:\d\d:\d\d\.\d\d\d\] \[UIKit:Lifecycle\] Panel\.DidShow: PanelA$", host.Log.Messages.First(m => m.Contains("DidShow")));

        UIDebugLogger.Level = UIDebugLogger.LogLevel.Verbose;
        UIKit.HidePanel<PanelA>();
        Assert.Equal(1, Lines(host, "Panel.WillHide: PanelA"));
        Assert.Equal(1, Lines(host, "Panel.DidHide: PanelA"));

        UIDebugLogger.Disable();
        UIDebugLogger.Disable();
        Assert.Equal(1, Lines(host, "调试日志已禁用"));
        UIKit.ShowPanel<PanelA>();
        // Still the single line from the first open: showing the panel again after Disable adds
        // none.
        Assert.Equal(1, Lines(host, "Panel.DidShow: PanelA"));
    }

    /// <summary>
    /// With lifecycle off, opening a panel writes no "Panel." line, while the other categories
    /// still report. Null panels and types are accepted: the stack line prints "null", the
    /// animation line "Unknown".
    /// </summary>
    [Fact]
    public void SwitchesSilenceTheirCategoriesOnly()
    {
        using var host = new UIKitHost();
        host.AddTemplate<PanelA>();
        UIDebugLogger.Enable(UIDebugLogger.LogLevel.Verbose);
        UIDebugLogger.Configure(lifecycle: false);
        UIKit.OpenPanel<PanelA>();
        EventKit.Type.Send(new UIFocusChangedEvent());
        EventKit.Type.Send(new UIInputModeChangedEvent { Mode = InputMode.Gamepad });
        UIDebugLogger.LogStackOperation("Push", "main", null);
        UIDebugLogger.LogCacheOperation("Preload", typeof(PanelA), success: false);
        UIDebugLogger.LogAnimationEvent("Show", null, "Fade");
        Assert.Equal(0, Lines(host, "Panel."));
        Assert.Equal(1, Lines(host, "[UIKit:Focus] 焦点变化: null -> null"));
        Assert.Equal(1, Lines(host, "[UIKit:Focus] 输入模式变化: Gamepad"));
        Assert.Equal(1, Lines(host, "[UIKit:Stack] Push: null (栈: main)"));
        Assert.Equal(1, Lines(host, "[UIKit:Cache] Preload: PanelA (失败)"));
        Assert.Equal(1, Lines(host, "[UIKit:Animation] Show: Unknown (Fade)"));

        UIDebugLogger.Configure(cache: false);
        UIDebugLogger.Log(UIDebugLogger.LogLevel.Error, "Custom", "boom");
        // None is a threshold, not a level to write at, so this message must not appear even while
        // the logger is on.
        UIDebugLogger.Log(UIDebugLogger.LogLevel.None, "Custom", "never");
        UIDebugLogger.LogCacheOperation("Preload", null);
        // Each logger line contains "[", so this counts the error entries: "boom" is the one
        // written as an engine error, and the failed preload above is not.
        Assert.Equal(1, host.Log.Count("[", LogType.Error));
        Assert.Equal(0, Lines(host, "never"));
        Assert.Equal(1, Lines(host, "(失败)"));
    }

    // columns: the switch left off, the lines the kit's own operations write while it is on
    [Theory]
    [InlineData("stack", new[] { "[UIKit:Stack] Push: PanelA (栈: main)", "[UIKit:Stack] Pop: PanelA (栈: main)" })]
    [InlineData("cache", new[] { "[UIKit:Cache] Preload: PanelB (成功)", "[UIKit:Cache] Evict: PanelB (成功)", "[UIKit:Cache] Preload: PanelC (成功)" })]
    [InlineData("animation", new[] { "[UIKit:Animation] Show: PanelA (FadeAnimation)", "[UIKit:Animation] Hide: PanelA (FadeAnimation)" })]
    public void StackCacheAndAnimationOperationsReportThroughTheirSwitches(string silenced, string[] lines)
    {
        // The first pass, with all switches on, proves that the operations write these lines; only
        // then does their absence in the second pass mean something. Each pass has its own host,
        // so the counts start at zero.
        foreach (var on in new[] { true, false })
        {
            using var host = new UIKitHost();
            host.AddTemplate<PanelA>();
            host.AddTemplate<PanelB>();
            host.AddTemplate<PanelC>();
            UIDebugLogger.Enable(UIDebugLogger.LogLevel.Verbose);
            // Turns off at most one switch. For "stack" the second pass gives stack false, cache
            // true and animation true.
            UIDebugLogger.Configure(stack: on || silenced != "stack", cache: on || silenced != "cache", animation: on || silenced != "animation");
            // With room for one, preloading PanelC has to evict PanelB, which produces the Evict
            // line.
            UIKit.SetCacheCapacity(1);

            var panel = UIKit.OpenPanel<PanelA>()!;
            panel.SetShowAnimation(UIAnimationFactory.CreateFadeIn(0.1f));
            panel.SetHideAnimation(UIAnimationFactory.CreateFadeOut(0.1f));
            UIKit.PushPanel(panel);
            UIKit.PopPanel();
            // Gives the 0.1 second hide fade time to end before the panel is opened again.
            host.Step(20);
            // The first open came before the fades were set and could not use them, so the panel
            // is opened once more for the show line.
            UIKit.OpenPanel<PanelA>();
            host.Step(20);
            host.Await(UIKit.PreloadPanelAwaitableAsync<PanelB>());
            host.Await(UIKit.PreloadPanelAwaitableAsync<PanelC>());

            Assert.All(lines, line => Assert.Equal(on ? 1 : 0, Lines(host, line)));
        }
    }

    /// <summary>
    /// The first host is disposed at the end of its block. The second must find the logger off and
    /// at Info, although the first left it on at Error.
    /// </summary>
    [Fact]
    public void LoggerStartsOverAfterAnEngineRestart()
    {
        using (new UIKitHost())
        {
            UIDebugLogger.Enable(UIDebugLogger.LogLevel.Error);
        }
        using var host = new UIKitHost();
        Assert.False(UIDebugLogger.IsEnabled);
        Assert.Equal(UIDebugLogger.LogLevel.Info, UIDebugLogger.Level);
    }

    /// <summary>
    /// Holds the key for one frame and then steps a frame with it released, so that a following
    /// Press counts as a new stroke. Shift goes down before the key, so both are held in the frame
    /// that reads them.
    /// </summary>
    private static void Press(UIKitHost host, KeyCode key, bool shift)
    {
        if (shift)
        {
            InputDevices.State.PressKey(KeyCode.LeftShift);
        }
        InputDevices.State.PressKey(key);
        host.Step();
        InputDevices.State.ReleaseKey(key);
        InputDevices.State.ReleaseKey(KeyCode.LeftShift);
        host.Step();
    }

    /// <summary>
    /// Reads the last drawn frame only, so a caller must step after changing something it wants to
    /// see.
    /// </summary>
    private static string[] Texts() =>
        GuiRuntime.Frame.Commands.Where(c => c.Kind == GuiDrawKind.Text).Select(c => c.Text ?? "").ToArray();

    /// <summary>
    /// F12 alone must do nothing. The box starts 10 from the left and top and measures 220 by 160;
    /// the text "1" is the count of active panels, from the one opened above.
    /// </summary>
    [Fact]
    public void ShiftF12TogglesTheBoxInTheTopLeftCorner()
    {
        using var host = new UIKitHost();
        host.AddTemplate<PanelA>();
        UIKit.OpenPanel<PanelA>();
        var overlay = UIDebugOverlay.Instance;
        Assert.Equal(UIDebugOverlay.OBJECT_NAME, overlay.SceneObject.Name);

        Press(host, KeyCode.F12, shift: false);
        Assert.False(overlay.IsVisible);
        Press(host, KeyCode.F12, shift: true);
        Assert.True(overlay.IsVisible);
        host.Step(20);
        Assert.Equal(new Rect(10f, 10f, 220f, 160f), overlay.WindowRect);
        var texts = Texts();
        Assert.Contains("UIKit Debug", texts);
        Assert.Contains("活动面板:", texts);
        Assert.Contains("1", texts);
        Assert.Contains("按 Shift+F12 关闭", texts);

        Press(host, KeyCode.F12, shift: true);
        Assert.False(overlay.IsVisible);
        // Hiding changes the flag at once, but the old texts stay in the last frame until a new
        // one is drawn.
        host.Step();
        Assert.DoesNotContain("UIKit Debug", Texts());
    }

    [Fact]
    public void TheBoxBackgroundGoesWithItsOverlayAndTheHintKeepsItsLook()
    {
        using var host = new UIKitHost();
        UIDebugOverlay.Show();
        host.Step(2);
        // Single also requires that the background is the one texture drawn, so the comparison
        // further down is between the same items.
        var background = GuiRuntime.Frame.Commands.Select(c => c.Texture).Single(t => t is not null)!;
        var hint = GuiRuntime.Frame.Commands.Single(c => c.Kind == GuiDrawKind.Text && c.Text == "按 Shift+F12 关闭");
        Assert.Equal(10, hint.FontSize);
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 1f), hint.Color);
        host.Step();
        // The next frame must draw the same texture object; making a new one per frame would leave
        // textures piling up.
        Assert.Same(background, GuiRuntime.Frame.Commands.Select(c => c.Texture).Single(t => t is not null));

        EngineObject.Destroy(UIDebugOverlay.Instance.SceneObject);
        host.Step();

        // The texture has to be destroyed together with the overlay that made it.
        Assert.True(background.IsDestroyed);
    }

    /// <summary>
    /// On a 1280 by 720 screen the box starts at 1050, 550: its size of 220 by 160 plus a margin of
    /// 10 is taken off each side. The hint names the configured key and drops Shift.
    /// </summary>
    [Fact]
    public void ConfiguredKeyAloneTogglesTheBoxInTheBottomRightCorner()
    {
        using var host = new UIKitHost();
        Screen.SetSize(1280, 720);
        UIDebugOverlay.Configure(KeyCode.F10, requireShift: false, UIDebugOverlay.OverlayPosition.BottomRight);
        Press(host, KeyCode.F10, shift: false);
        host.Step(20);
        var overlay = UIDebugOverlay.Instance;
        Assert.True(overlay.IsVisible);
        Assert.Equal(new Rect(1280f - 230f, 720f - 170f, 220f, 160f), overlay.WindowRect);
        Assert.Contains("按 F10 关闭", Texts());
        UIDebugOverlay.Hide();
        Assert.False(overlay.IsVisible);
    }

    /// <summary>
    /// An overlay added beside the existing one is destroyed within a frame, and Instance keeps
    /// pointing to the first.
    /// </summary>
    [Fact]
    public void SecondOverlayGoesAndLongFocusNamesAreShortened()
    {
        using var host = new UIKitHost();
        var first = UIDebugOverlay.Instance;
        var second = new SceneObject("Another").AddComponent<UIDebugOverlay>();
        host.Step();
        Assert.False(EngineObject.IsAlive(second));
        Assert.Same(first, UIDebugOverlay.Instance);

        // Names of up to 15 characters stay whole. The 20 letters here are cut to 12, which with
        // the three dots makes 15 again.
        Assert.Equal("ABCDEFGHIJKL...", UIDebugOverlay.Shorten("ABCDEFGHIJKLMNOPQRST"));
        Assert.Equal("ABCDEFGHIJKLMNO", UIDebugOverlay.Shorten("ABCDEFGHIJKLMNO"));
    }
}
