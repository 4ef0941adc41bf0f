/*
 * Checks tab groups, which react to each other's switches over a type bus, and the highlight frame
 * that follows the focused widget. Tabs builds a group of buttons with pages and records its
 * holder in mMade, from which Dispose destroys it after the test. The tab tests select by call or
 * click and compare indices, pages and bus records. The highlight tests set a target and read the
 * visibility, size and position of the frame.
 */
using System.Collections.Generic;
using System.Linq;
using System.Numerics;
using Kestrune;
using UIKitTests.Support;
using Vantrel.Engine;
using Vantrel.Engine.Hosting;
using Vantrel.Engine.UI;
using Xunit;

namespace UIKitTests.Navigation;

/// <summary>
/// Tab groups listen on the process-wide type bus, which outlives an engine run, so each test takes its groups
/// down again: a group left over would answer the next test's records.
/// </summary>
public sealed class TabGroupAndHighlightTests : System.IDisposable
{
    private readonly List<SceneObject> mMade = new();

    /// <summary>
    /// xUnit calls this after the test method has returned, when the host declared there is already
    /// disposed. Every group a test makes has to be in mMade to be destroyed here.
    /// </summary>
    public void Dispose()
    {
        foreach (var made in mMade)
        {
            EngineObject.DestroyImmediate(made);
        }
    }

    private static readonly Color sSelected = new(1f, 1f, 1f, 1f);
    private static readonly Color sNormal = new(0.8f, 0.8f, 0.8f, 1f);

    private UITabGroup Tabs(string name, int count, int startIndex = 0)
    {
        var holder = Widgets.Root(name);
        mMade.Add(holder);
        var group = holder.AddComponent<UITabGroup>();
        for (var i = 0; i < count; i++)
        {
            group.AddTab(Widgets.Button(holder.Transform, name + "Tab" + i), Widgets.Node(holder.Transform, name + "Page" + i));
        }
        // The start tab is chosen silently; a notification here would step the groups the test
        // made earlier.
        group.SelectTab(startIndex, notify: false);
        return group;
    }

    [Fact]
    public void CopiedGroupSelectsItsDefaultTabWhenCreated()
    {
        using var host = HeadlessHost.Start();
        var template = SceneObject.CreateTemplate("Tabs");
        template.AddComponent<UITransform>();
        var group = template.AddComponent<UITabGroup>();
        for (var i = 0; i < 3; i++)
        {
            group.AddTab(Widgets.Button(template.Transform, "Tab" + i), Widgets.Node(template.Transform, "Page" + i));
        }
        // The group is filled while it is still a template, so the first selection has to happen
        // when the copy is created.
        var copy = EngineObject.Instantiate(template).GetComponent<UITabGroup>()!;
        mMade.Add(copy.SceneObject);

        Assert.Equal(0, copy.CurrentIndex);
        Assert.Equal([true, false, false], new[] { 0, 1, 2 }.Select(i => copy.Transform.Find("Page" + i)!.SceneObject.ActiveSelf));
        Assert.Equal(sSelected, copy.CurrentTabButton!.Colors.NormalColor);
        Assert.Equal(sNormal, copy.Transform.Find("Tab1")!.GetComponent<Button>()!.Colors.NormalColor);
    }

    [Fact]
    public void ButtonClickedAfterAnEarlierTabWasRemovedSelectsItsOwnTab()
    {
        using var host = HeadlessHost.Start();
        var group = Tabs("T", 3);
        var last = (Button)group.Transform.Find("TTab2")!.GetComponent<Button>()!;
        // The last button's tab moves from index 2 to 1. A click that used the index from the time
        // the tab was added would point past the end of the two tabs that remain.
        group.RemoveTab(0);
        last.OnClick.Invoke();
        Assert.Equal(1, group.CurrentIndex);
        Assert.Same(last, group.CurrentTabButton);
        Assert.Equal("TPage2", group.CurrentContent!.Name);
    }

    [Fact]
    public void NotifiedSelectionStepsOtherGroupsOnceAndNotItself()
    {
        using var host = HeadlessHost.Start();
        var records = new List<(int, int, int)>();
        EventKit.Type.Register<GamepadTabSwitchEvent>(e => records.Add((e.Direction, e.PreviousIndex, e.CurrentIndex)));
        var a = Tabs("A", 3);
        var b = Tabs("B", 3, startIndex: 2);
        var changes = new List<int>();
        // Subscribing after the setup keeps the initial selection out of the list, so a single
        // entry proves that b's answer did not step a again.
        a.OnTabChanged += changes.Add;

        a.SelectTab(1);
        Assert.Equal(1, a.CurrentIndex);
        Assert.Equal(0, b.CurrentIndex);
        Assert.Equal([1], changes);
        // One record from each group; which receiver hears which first is not part of the rule.
        Assert.Equal(2, records.Count);
        Assert.Contains((1, 0, 1), records);
        // The direction in a record comes from comparing the indices: b stepped forward and
        // wrapped from 2 to 0, yet its record says -1.
        Assert.Contains((-1, 2, 0), records);
    }

    [Fact]
    public void GroupsThatAnswerEachOthersStepsStopAfterOneStepEach()
    {
        using var host = HeadlessHost.Start();
        // Without the relay guard these two wrapping groups would step each other forever.
        var a = Tabs("A", 2);
        var b = Tabs("B", 4, startIndex: 2);
        a.SelectTab(1);
        Assert.Equal(1, a.CurrentIndex);
        // One step each takes a from 0 to 1 and b from 2 to 3. A further round would have put both
        // back at 0.
        Assert.Equal(3, b.CurrentIndex);
    }

    [Theory]
    [InlineData(true, 2, 0, 0, 2)]
    [InlineData(false, 2, 2, 0, 0)]
    public void NextAndPreviousWrapOnlyWhenAsked(bool wrap, int start, int afterNext, int previousStart, int afterPrevious)
    {
        using var host = HeadlessHost.Start();
        var group = Tabs("W", 3, start);
        group.WrapAround = wrap;
        group.NextTab();
        Assert.Equal(afterNext, group.CurrentIndex);
        // The second half starts from its own index, so the result of NextTab has no bearing on
        // PreviousTab. Without wrap both calls stay at the end they start from.
        group.SelectTab(previousStart, notify: false);
        group.PreviousTab();
        Assert.Equal(afterPrevious, group.CurrentIndex);
    }

    [Theory]
    [InlineData(2000f, 40f, true)]
    [InlineData(2001f, 40f, false)]
    [InlineData(100f, 2001f, false)]
    [InlineData(0f, 40f, false)]
    public void HighlightFollowsOnlyTargetsWithinTheSizeLimit(float width, float height, bool shown)
    {
        using var host = HeadlessHost.Start();
        var holder = Widgets.Root();
        var highlight = UIFocusHighlight.Create(holder.Transform);
        var target = Widgets.Button(holder.Transform, "Target", new Vector2(30f, 20f), new Vector2(width, height));
        highlight.SetTarget(target.SceneObject);
        Assert.Equal(shown, highlight.IsVisible);
        // The target is remembered even when its size keeps the frame hidden.
        Assert.Same(target.SceneObject, highlight.CurrentTarget);
        var frame = (UITransform)highlight.Transform;
        // The limit of 2000 is inclusive and holds for each side, and a side of zero hides the
        // frame as well. A shown frame is 16 larger than its target on each axis, so 2000 by 40
        // gives 2016 by 56; a hidden one keeps size zero.
        Assert.Equal(shown ? new Vector2(width + 16f, height + 16f) : Vector2.Zero, frame.SizeDelta);
        Assert.Equal(shown, highlight.GetComponent<Image>()!.Enabled);
        Assert.Equal(shown ? 1f : 0f, highlight.GetComponent<CanvasGroup>()!.Alpha);
    }

    [Fact]
    public void HighlightHidesForAnInactiveOrDisabledTargetAndFollowsAMovingOne()
    {
        using var host = HeadlessHost.Start();
        var holder = Widgets.Root();
        var highlight = UIFocusHighlight.Create(holder.Transform);
        var target = Widgets.Button(holder.Transform, "Target");
        highlight.SetTarget(target.SceneObject);
        ((UITransform)target.Transform).AnchoredPosition = new Vector2(200f, 100f);
        // The target moved after SetTarget, so the frame can only have picked up the new position
        // during this step.
        host.Step();
        Assert.Equal(target.Transform.Position, highlight.Transform.Position);

        var other = Widgets.Button(holder.Transform, "Other");
        other.Interactable = false;
        highlight.SetTarget(other.SceneObject);
        Assert.False(highlight.IsVisible);
        highlight.SetTarget(null);
        Assert.False(highlight.IsVisible);
        Assert.Equal(highlight.GetComponent<Image>()!.Color, GamepadConfig.Default.HighlightColor);
    }
}
