/*
 * Drives back handling, tab switching and pointer focus through simulated input on a running host.
 * Host turns on the focus and gamepad systems, and Tap turns a key into a full press and release
 * spread over two engine steps. Each test builds its panels or tab groups, taps keys and then
 * reads panel states, stack depth, tab indices or the current focus.
 */
using System.Collections.Generic;
using Kestrune;
using UIKitTests.Support;
using Vantrel.Engine;
using Vantrel.Engine.Input;
using Vantrel.Engine.UI;
using Xunit;

namespace UIKitTests.Navigation;

public sealed class BackAndTabInputTests
{
    private static UIKitHost Host()
    {
        var host = new UIKitHost();
        host.Root.FocusSystemEnabled = true;
        host.Root.GamepadEnabled = true;
        return host;
    }

    /// <summary>
    /// Each key state gets a step of its own. Without the step after the release, a second tap of
    /// the same key, such as the two PageUp taps below, would not show up as a new press.
    /// </summary>
    private static void Tap(UIKitHost host, KeyCode key)
    {
        InputDevices.State.PressKey(key);
        host.Step();
        InputDevices.State.ReleaseKey(key);
        host.Step();
    }

    [Theory]
    [InlineData(BackBehavior.PopStack, PanelState.Close, 0)]
    [InlineData(BackBehavior.HidePanel, PanelState.Hide, 1)]
    [InlineData(BackBehavior.DoNothing, PanelState.Open, 1)]
    [InlineData(BackBehavior.Custom, PanelState.Open, 1)]
    public void BackHandlerDoesWhatItsBehaviourSays(BackBehavior behavior, PanelState state, int depth)
    {
        using var host = Host();
        // The behaviour is set on the template, so the opened panel gets it through the copy; the
        // event handler has to be added to the opened instance.
        host.AddTemplate<PanelA>(t => t.AddComponent<UIBackHandler>().Behavior = behavior);
        var custom = 0;
        var panel = UIKit.OpenPanel<PanelA>()!;
        panel.GetComponent<UIBackHandler>()!.OnCustomBack += () => custom++;
        UIKit.PushPanel(panel);
        Tap(host, KeyCode.Escape);
        Assert.Equal(state, panel.State);
        Assert.Equal(depth, UIKit.GetStackDepth());
        Assert.Equal(behavior == BackBehavior.Custom ? 1 : 0, custom);
    }

    [Fact]
    public void BackHandlerOfAPanelBelowTheTopIgnoresCancel()
    {
        using var host = Host();
        host.AddTemplate<PanelA>(t => t.AddComponent<UIBackHandler>().Behavior = BackBehavior.ClosePanel);
        host.AddTemplate<PanelB>();
        var below = UIKit.OpenPanel<PanelA>()!;
        // PanelB sits on a higher level than PanelA, so PanelA is no longer the top panel when
        // Escape arrives.
        UIKit.OpenPanel<PanelB>(UILevel.Pop);
        Tap(host, KeyCode.Escape);
        Assert.Equal(PanelState.Open, below.State);
    }

    [Fact]
    public void TabButtonsStepEveryTabGroupOnce()
    {
        using var host = Host();
        var groups = new List<UITabGroup>();
        foreach (var name in new[] { "Left", "Right" })
        {
            var holder = Widgets.Root(name);
            var group = holder.AddComponent<UITabGroup>();
            for (var i = 0; i < 3; i++)
            {
                group.AddTab(Widgets.Button(holder.Transform, name + i), null);
            }
            groups.Add(group);
        }
        Tap(host, KeyCode.PageDown);
        // An index of 2 here would mean that a group had also answered the other group's step.
        Assert.Equal([1, 1], groups.ConvertAll(g => g.CurrentIndex));
        Tap(host, KeyCode.PageUp);
        Tap(host, KeyCode.PageUp);
        // From 1 the two PageUp taps lead to 0 and then, by wrapping, to the last of three tabs.
        Assert.Equal([2, 2], groups.ConvertAll(g => g.CurrentIndex));
        // The groups listen on the process-wide bus, which outlives this engine run.
        groups.ForEach(g => EngineObject.DestroyImmediate(g.SceneObject));
    }

    [Fact]
    public void PointerEnteringSelectsOnlyInNavigationMode()
    {
        using var host = Host();
        MenuPanel.AddTemplate(host, t => t.Child("Quit").AddComponent<UISelectableExtension>());
        var panel = UIKit.OpenPanel<MenuPanel>()!;
        var extension = panel.Button("Quit").GetComponent<UISelectableExtension>()!;
        extension.OnPointerEnter(new PointerEventData(host.Root.EventSystem));
        Assert.Null(UIKit.GetCurrentFocus());
        // The arrow key switches the kit to navigation mode; the same pointer event that selected
        // nothing before now moves the focus.
        Tap(host, KeyCode.DownArrow);
        extension.OnPointerEnter(new PointerEventData(host.Root.EventSystem));
        Assert.Equal("Quit", UIKit.GetCurrentFocus()?.Name);
    }
}

internal static class TemplateLookup
{
    public static SceneObject Child(this SceneObject template, string name) => template.Transform.Find(name)!.SceneObject;
}
