/*
 * Exercises the focus system of the UI root by setting raw device state, stepping frames and then
 * asking UIKit which widget holds the focus. The Host helper starts a kit with the menu template
 * and both focus switches on, and Tap turns a key into a press and a release seen in separate
 * frames. Input mode matters throughout: a key moves the kit from pointer to navigation mode, and
 * only there do opened or reshown panels take focus by themselves. Input state, UIKit, the cursor
 * and the click counter are static, so each test begins with a new host and disposes it.
 */
using System.Collections.Generic;
using System.Numerics;
using Kestrune;
using UIKitTests.Support;
using Vantrel.Engine;
using Vantrel.Engine.Input;
using Vantrel.Engine.UI;
using Xunit;

namespace UIKitTests.Focus;

/// <summary>Focus driven through the engine's own input: keys and gamepads set on the device state, frames stepped.</summary>
public sealed class RootFocusTests
{
    private static InputState Devices => InputDevices.State;

    /// <summary>
    /// Sets up in a fixed order: the host first, then the static click counter back to zero so that
    /// counts from an earlier test don't leak in, then the template that OpenPanel needs. The
    /// caller owns the returned host and must dispose it.
    /// </summary>
    private static UIKitHost Host(out UIRoot root)
    {
        var host = new UIKitHost();
        MenuPanel.Clicks = 0;
        MenuPanel.AddTemplate(host);
        root = host.Root;
        root.FocusSystemEnabled = true;
        root.GamepadEnabled = true;
        return host;
    }

    /// <summary>
    /// Steps once with the key down and once with it up. Without the second step a following Tap of
    /// the same key could look like one long hold instead of a new press.
    /// </summary>
    private static void Tap(UIKitHost host, KeyCode key)
    {
        Devices.PressKey(key);
        host.Step();
        Devices.ReleaseKey(key);
        host.Step();
    }

    /// <summary>
    /// Null means that nothing has the focus, which many of these tests assert directly.
    /// </summary>
    private static string? FocusName() => UIKit.GetCurrentFocus()?.Name;

    [Fact]
    public void SwitchingOnMakesTheHighlightAboveEveryLevelAndTheNavigator()
    {
        using var host = Host(out var root);
        var highlight = root.FocusHighlight!;
        // The last sibling is drawn over the ones before it, so index ChildCount - 1 puts the
        // highlight above every level node.
        Assert.Equal(root.Transform.ChildCount - 1, highlight.Transform.GetSiblingIndex());
        Assert.False(highlight.IsVisible);
        Assert.True(root.Navigator!.IsEnabled);
        // The event system's own navigation is off while the navigator is there, otherwise one key
        // press could be acted on by both.
        Assert.False(root.EventSystem!.SendNavigationEvents);

        root.FocusSystemEnabled = false;
        // A frame passes before the checks, so that a destruction deferred to the end of the frame
        // has happened too.
        host.Step();
        Assert.Null(root.Navigator);
        Assert.False(EngineObject.IsAlive(highlight));
        Assert.True(root.EventSystem.SendNavigationEvents);
    }

    [Fact]
    public void FirstKeyEntersNavigationWithFocusHighlightAndHiddenCursor()
    {
        using var host = Host(out var root);
        var modes = new List<InputMode>();
        EventKit.Type.Register<UIInputModeChangedEvent>(e => modes.Add(e.Mode));
        UIKit.OpenPanel<MenuPanel>();
        host.Step();
        // Opening a panel in pointer mode leaves the focus empty; it takes a navigation key to set
        // it.
        Assert.Null(FocusName());
        Assert.Equal(UIInputMode.Pointer, UIKit.GetInputMode());

        // This first key only enters navigation and lands on the first button. It doesn't also
        // move on, which is why the second tap reaches Options and not a later button.
        Tap(host, KeyCode.DownArrow);
        Assert.Equal(UIInputMode.Navigation, UIKit.GetInputMode());
        Assert.Equal([InputMode.Keyboard], modes);
        Assert.Equal("Play", FocusName());
        Assert.False(Cursor.Visible);
        Assert.Equal("Play", root.FocusHighlight!.CurrentTarget?.Name);
        Assert.True(root.FocusHighlight.IsVisible);

        Tap(host, KeyCode.DownArrow);
        Assert.Equal("Options", FocusName());
        Assert.Equal("Options", root.FocusHighlight.CurrentTarget?.Name);
        Assert.Equal(root.FocusHighlight.Transform.Position, UIKit.GetCurrentFocus()!.Transform.Position);
        Assert.Equal(new Vector2(116f, 56f), ((UITransform)root.FocusHighlight.Transform).SizeDelta);

        // No button is pressed here: a changed mouse position is enough to leave navigation mode.
        Devices.MousePosition = new Vector2(300f, 300f);
        host.Step();
        Assert.Equal(UIInputMode.Pointer, UIKit.GetInputMode());
        Assert.Equal([InputMode.Keyboard, InputMode.Mouse], modes);
        Assert.True(Cursor.Visible);
        // The mode and the cursor have changed after one step, but the highlight is only checked
        // after a second one.
        host.Step();
        Assert.False(root.FocusHighlight.IsVisible);
    }

    [Fact]
    public void SubmitIsHandledOnceWhileTheNavigatorDrives()
    {
        using var host = Host(out _);
        UIKit.OpenPanel<MenuPanel>();
        Tap(host, KeyCode.DownArrow);
        Assert.Equal("Play", FocusName());

        // Return stays down for ten frames and must still give a single click, so submit doesn't
        // repeat as held directions do. The later Tap is a new press and raises the count to 2.
        Devices.PressKey(KeyCode.Return);
        host.Step(10);
        Devices.ReleaseKey(KeyCode.Return);
        host.Step();
        Assert.Equal(1, MenuPanel.Clicks);
        Tap(host, KeyCode.Return);
        Assert.Equal(2, MenuPanel.Clicks);
    }

    [Fact]
    public void HeldStickRepeatsAfterTheDelayThenAtTheRate()
    {
        using var host = Host(out _);
        var moves = new List<int>();
        host.Root.Navigator!.OnNavigate += _ => moves.Add(Vantrel.Engine.Loop.Time.FrameCount);
        Devices.SetGamepadConnected(0, true, "pad");
        // X at 0.8 outweighs Y at 0.3, so the tilted stick has one clear main direction.
        Devices.SetGamepadAxis(0, GamepadAxis.LeftStickX, 0.8f);
        Devices.SetGamepadAxis(0, GamepadAxis.LeftStickY, 0.3f);
        // Sixty steps cover offsets 0 to 59 at most, so the repeat that would be due at 60 is not
        // in the expected list.
        host.Step(60);
        // At 60 frames a second: once at once, again 30 frames later (0.5 s), then every 6 frames (0.1 s).
        Assert.Equal([0, 30, 36, 42, 48, 54], moves.ConvertAll(f => f - moves[0]));
    }

    [Fact]
    public void HiddenPanelGivesItsFocusBackOnShowAndForgetsItWhenClosed()
    {
        using var host = Host(out _);
        UIKit.OpenPanel<MenuPanel>();
        Tap(host, KeyCode.DownArrow);
        Tap(host, KeyCode.DownArrow);
        Assert.Equal("Options", FocusName());

        // Focus is checked straight after each call with no step between, so hiding clears it and
        // showing restores it within the call itself.
        UIKit.HidePanel<MenuPanel>();
        Assert.Null(FocusName());
        UIKit.ShowPanel<MenuPanel>();
        Assert.Equal("Options", FocusName());

        // Closing, unlike hiding, drops the remembered widget. The panel opened next starts at
        // Play again, and at once, because the earlier taps left the kit in navigation mode.
        UIKit.ClosePanel<MenuPanel>();
        Assert.Null(FocusName());
        UIKit.OpenPanel<MenuPanel>();
        Assert.Equal("Play", FocusName());
    }

    [Fact]
    public void PointerModeForgetsNothingButRestoresNothing()
    {
        using var host = Host(out _);
        var panel = UIKit.OpenPanel<MenuPanel>()!;
        // Focus is set by code and no key is pressed, so the kit is still in pointer mode when the
        // panel is shown again and nothing is refocused.
        UIKit.SetFocus(panel.Button("Quit"));
        UIKit.HidePanel<MenuPanel>();
        Assert.Null(FocusName());
        UIKit.ShowPanel<MenuPanel>();
        Assert.Null(FocusName());
    }

    [Fact]
    public void FocusGoesOnlyToInteractableWidgets()
    {
        using var host = Host(out _);
        var panel = UIKit.OpenPanel<MenuPanel>()!;
        panel.Button("Play").Interactable = false;
        UIKit.SetFocus(panel.Button("Play").SceneObject);
        Assert.Null(FocusName());
        // The panel's own object is active but is no button, so the request leaves the focus empty
        // instead of picking a child.
        UIKit.SetFocus(panel.Transform.SceneObject);
        Assert.Null(FocusName());
        UIKit.SetFocus(panel.Button("Quit"));
        Assert.Equal("Quit", FocusName());
        UIKit.ClearFocus();
        Assert.Null(FocusName());
    }

    [Fact]
    public void CancelReachesTheBackHandlerOfTheTopPanel()
    {
        using var host = new UIKitHost();
        // The back handler is put on the template, so the panel copied from it already carries it
        // when it opens.
        MenuPanel.AddTemplate(host, t => t.AddComponent<UIBackHandler>().Behavior = BackBehavior.ClosePanel);
        var root = host.Root;
        root.FocusSystemEnabled = true;
        root.GamepadEnabled = true;
        var panel = UIKit.OpenPanel<MenuPanel>()!;
        host.Step();
        Tap(host, KeyCode.Escape);
        Assert.Equal(PanelState.Close, panel.State);
    }

    [Fact]
    public void ConfiguredGamepadSettingsGiveWayToTheDefaultOnceDestroyed()
    {
        using var host = new UIKitHost();
        var root = host.Root;
        var config = ScriptAsset.Create<GamepadConfig>();
        root.RootConfig.GamepadConfig = config;
        Assert.Same(config, root.GamepadConfig);
        // The root config still holds a reference to the destroyed asset, so the getter has to
        // test whether the asset is alive, not merely whether a reference is set.
        EngineObject.DestroyImmediate(config);
        Assert.Same(GamepadConfig.Default, root.GamepadConfig);
        Assert.Equal(GamepadConfig.DEFAULT_NAME, root.GamepadConfig.Name);
    }

    [Fact]
    public void FirstSelectableComesFromAGridThenAGroupThenTheFirstUsableWidget()
    {
        // FindFirstSelectable and IsChildOf are static and need only transforms, so a bare
        // headless engine is enough and no kit root is made.
        using var host = Vantrel.Engine.Hosting.HeadlessHost.Start();
        var holder = Widgets.Root();
        // Locked comes first among the children but is not interactable, so the plain search has
        // to pass over it to reach Loose.
        Widgets.Button(holder.Transform, "Locked").Interactable = false;
        Widgets.Button(holder.Transform, "Loose");
        var group = Widgets.Node(holder.Transform, "Group").AddComponent<SelectableGroup>();
        Widgets.Button(group.Transform, "GroupFirst");
        // The default is the group's second button, which shows that it wins over child order.
        group.DefaultSelectable = Widgets.Button(group.Transform, "GroupDefault");
        // The grid is added last and is still asked first, so its rank comes from its kind and not
        // from its place.
        var grid = Widgets.Node(holder.Transform, "Grid").AddComponent<UINavigationGrid>();
        var cells = new[] { Widgets.Button(grid.Transform, "CellA"), Widgets.Button(grid.Transform, "CellB") };

        Assert.Equal("CellA", UIRoot.FindFirstSelectable(holder.Transform)?.Name);
        // With both cells locked the grid has nothing to offer, and the search goes on to the
        // group instead of ending with null.
        foreach (var cell in cells)
        {
            cell.Interactable = false;
        }
        Assert.Equal("GroupDefault", UIRoot.FindFirstSelectable(holder.Transform)?.Name);
        group.SceneObject.SetActive(false);
        Assert.Equal("Loose", UIRoot.FindFirstSelectable(holder.Transform)?.Name);
        Assert.Null(UIRoot.FindFirstSelectable(null));

        Assert.True(UIRoot.IsChildOf(cells[0].Transform, holder.Transform));
        // A transform counts as a child of itself.
        Assert.True(UIRoot.IsChildOf(holder.Transform, holder.Transform));
        Assert.False(UIRoot.IsChildOf(holder.Transform, cells[0].Transform));
    }

    [Fact]
    public void RestoreLastFocusTakesTheLastFocusWhileActiveElseTheTopOfTheMainStack()
    {
        using var host = Host(out var root);
        UIKit.PushOpenPanel<MenuPanel>();
        var panel = UIKit.GetPanel<MenuPanel>()!;
        UIKit.SetFocus(panel.Button("Quit"));
        // The root gets one frame to notice the focus on Quit before it is cleared, and the next
        // step lets it notice the clearing.
        host.Step();
        UIKit.ClearFocus();
        host.Step();
        // Clearing the focus is seen by the frame step too, so nothing is left to restore but the stack's top.
        root.RestoreLastFocus();
        Assert.Equal("Play", FocusName());

        UIKit.SetFocus(panel.Button("Quit"));
        host.Step();
        // Play is switched off to tell the two sources apart: the stack's top could now only give
        // Options, so Quit must come from the last focus.
        panel.Button("Play").SceneObject.SetActive(false);
        root.RestoreLastFocus();
        Assert.Equal("Quit", FocusName());
        // With Quit inactive as well, the last focus is unusable and the stack's top gives its
        // first usable button, Options.
        panel.Button("Quit").SceneObject.SetActive(false);
        root.RestoreLastFocus();
        Assert.Equal("Options", FocusName());
    }

    [Fact]
    public void APanelThatGoesAwayTakesItsFocusMemoryWithIt()
    {
        using var host = Host(out var root);
        host.AddTemplate<PanelA>();
        var gone = new List<MenuPanel>();
        for (var round = 0; round < 3; round++)
        {
            var menu = UIKit.OpenPanel<MenuPanel>()!;
            // Pushing, focusing and popping makes the root remember this menu's focus, which the
            // next assertion confirms before the menu is driven to destruction.
            UIKit.PushPanel(menu);
            root.SetFocus(menu.Button("Play"));
            UIKit.PopPanel();
            Assert.True(root.RemembersFocusOf(menu));
            // Opens weaken the closed menu until it is destroyed.
            for (var i = 0; i < 4; i++)
            {
                UIKit.OpenPanel<PanelA>();
            }
            host.Step();
            Assert.True(menu.IsDestroyed);
            gone.Add(menu);
        }

        // Checked after all three rounds, so memory kept for an earlier menu would show up as
        // well.
        Assert.All(gone, menu => Assert.False(root.RemembersFocusOf(menu)));

        var destroyed = UIKit.OpenPanel<MenuPanel>()!;
        UIKit.PushPanel(destroyed);
        root.SetFocus(destroyed.Button("Play"));
        UIKit.PopPanel();
        // The second way out: the object is destroyed directly rather than by the kit after later
        // opens, and the memory must go all the same.
        EngineObject.Destroy(destroyed.SceneObject);
        host.Step();
        Assert.False(root.RemembersFocusOf(destroyed));
    }
}

public sealed class RootFocusTeardownTests
{
    [Fact]
    public void DestroyingTheRootInNavigationDisposesTheFocusSystemQuietly()
    {
        using var host = new UIKitHost();
        MenuPanel.AddTemplate(host);
        var root = host.Root;
        root.FocusSystemEnabled = true;
        root.GamepadEnabled = true;
        UIKit.OpenPanel<MenuPanel>();
        // The key is never released, so the root goes down in the middle of navigation with input
        // still held.
        InputDevices.State.PressKey(KeyCode.DownArrow);
        host.Step();
        Assert.False(Cursor.Visible);
        var highlight = root.FocusHighlight!;

        EngineObject.Destroy(root.SceneObject);
        host.Step(2);
        Assert.True(Cursor.Visible);
        Assert.False(EngineObject.IsAlive(highlight));
        Assert.Null(root.Navigator);
        // Looks through the log as well, since a failure during teardown may be logged by the
        // engine without reaching the test as an exception.
        Assert.DoesNotContain(host.Log.Entries, e => e.Type is LogType.Error or LogType.Exception);
    }

    [Fact]
    public void DialogWithoutSettingsIsRefused()
    {
        using var host = new UIKitHost();
        Assert.Throws<System.ArgumentNullException>(() => host.Root.ShowDialog(typeof(TestDialog), null!));
    }
}
