/*
 * Checks how the UI root lists panels by level, orders their transforms and manages the blocker
 * under a modal panel. Tests open real panels through the Open helper, change level, sub level or
 * modality on the root, and then compare two views that must agree: the root's lists and the
 * sibling order under the level nodes. BlockerBelow ties them together for modal panels by taking
 * the sibling just under the panel. The later tests take away the panel, the root or the scene and
 * check that lists, input and blockers recover.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using Kestrune;
using UIKitTests.Support;
using Vantrel.Engine;
using Vantrel.Engine.UI;
using Xunit;

namespace UIKitTests.Levels;

public sealed class LevelListTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so every test gets its own host and
    /// Dispose ends it.
    /// </summary>
    private readonly UIKitHost mKit = new();

    public void Dispose() => mKit.Dispose();

    private UIRoot Root => mKit.Root;

    /// <summary>
    /// Registers the template before opening, because the panel is copied from it; dress can add
    /// components that the copy will then carry. Leaving out the level means UILevel.Common, whose
    /// order 0 equals the default value.
    /// </summary>
    private T Open<T>(UILevel level = default, Action<SceneObject>? dress = null) where T : UIPanel
    {
        mKit.AddTemplate<T>(dress);
        return UIKit.OpenPanel<T>(level)!;
    }

    /// <summary>
    /// Siblings are drawn in index order, so a higher index means further in front.
    /// </summary>
    private static int Sibling(IPanel panel) => panel.Transform.GetSiblingIndex();

    [Fact]
    public void AHigherSubLevelDrawsAboveWhateverTheOpeningOrder()
    {
        var a = Open<PanelA>();
        var b = Open<PanelB>();

        // By opening order a would come before b. Sub level 1 against b's 0 puts it last in the
        // list and so on top.
        Root.SetPanelSubLevel(a, 1);

        Assert.Equal(new IPanel[] { b, a }, Root.GetPanelsAtLevel(UILevel.Common));
        Assert.Equal(0, Sibling(b));
        Assert.Equal(1, Sibling(a));
    }

    [Fact]
    public void PanelsListedInTheSameMillisecondKeepTheirListingOrder()
    {
        var root = Root;
        var node = UIRoot.UILevelDic[UILevel.Common]!;
        // ToList is needed: a lazy Select would build new panels each time it is enumerated, and
        // the comparisons below rely on the same instances.
        var panels = Enumerable.Range(0, 40).Select(i => new FakePanel("P" + i, node)).ToList();
        foreach (var panel in panels)
        {
            root.RegisterPanelToLevel(panel);
            // Every panel gets the same time, so neither time nor sub level can decide the order
            // and only the listing order is left.
            panel.Handler!.OpenTimestamp = 1000;
        }

        // The value changes nothing by itself but gives the root a reason to order the level
        // again. With 40 equal entries, an unstable sort could shuffle them.
        root.SetPanelSubLevel(panels[0], 0);

        Assert.Equal(panels, root.GetPanelsAtLevel(UILevel.Common));
        Assert.Equal(Enumerable.Range(0, 40), panels.Select(Sibling));
    }

    [Fact]
    public void MovingAPanelToAnotherLevelListsItThereWithANewTimeAndSubLevel()
    {
        var a = Open<PanelA>();
        var b = Open<PanelB>(UILevel.Toast);
        // Read before the move, which writes a new time into the same handler.
        var before = a.Handler!.OpenTimestamp;

        Root.SetPanelLevel(a, UILevel.Toast, 2);

        Assert.Empty(Root.GetPanelsAtLevel(UILevel.Common));
        Assert.Equal(new IPanel[] { b, a }, Root.GetPanelsAtLevel(UILevel.Toast));
        Assert.Equal(2, a.Handler.SubLevel);
        // Equality is allowed because the move may fall within the same clock tick as the opening.
        Assert.True(a.Handler.OpenTimestamp >= before);
        Assert.Same(UIRoot.UILevelDic[UILevel.Toast], a.Transform.Parent);
    }

    [Fact]
    public void TheTopOfALevelSkipsInactivePanelsAndTheGlobalTopTakesTheHighestLevel()
    {
        var hud = Open<PanelA>(UILevel.Hud);
        var lowPop = Open<PanelB>(UILevel.Pop);
        var highPop = Open<PanelC>(UILevel.Pop);

        // highPop was opened last and would be the top of Pop; once inactive it is passed over
        // both on its level and globally.
        highPop.SceneObject.SetActive(false);

        Assert.Same(lowPop, Root.GetTopPanelAtLevel(UILevel.Pop));
        Assert.Same(lowPop, Root.GetGlobalTopPanel());
        Assert.Same(hud, Root.GetTopPanelAtLevel(UILevel.Hud));
        // No panel was ever put on order 12, and asking for it gives null or an empty list rather
        // than an exception.
        Assert.Null(Root.GetTopPanelAtLevel(new UILevel(12)));
        Assert.Empty(Root.GetPanelsAtLevel(new UILevel(12)));
    }

    [Fact]
    public void APanelWithItsOwnCanvasHangsUnderTheCanvasNodeButIsListedOnItsLevel()
    {
        // The canvas is added to the template, so it is already there when the root chooses a
        // parent for the copy.
        var canvasPanel = Open<PanelA>(UILevel.Pop, t => t.AddComponent<Canvas>());

        Assert.Same(UIRoot.UILevelDic[UILevel.CanvasPanel], canvasPanel.Transform.Parent);
        Assert.Equal(new IPanel[] { canvasPanel }, Root.GetPanelsAtLevel(UILevel.Pop));
        // Parent and list differ here on purpose: the CanvasPanel node holds the transform, while
        // the panel counts for Pop in every query.
        Assert.Empty(Root.GetPanelsAtLevel(UILevel.CanvasPanel));
        Assert.Same(canvasPanel, Root.GetGlobalTopPanel());
    }

    [Fact]
    public void APanelOnANewOrderGetsItsNodeBetweenTheNeighbouringLevels()
    {
        var panel = Open<PanelA>(new UILevel(75));

        var node = panel.Transform.Parent!;
        Assert.Equal("UILevel(75)", node.Name);
        // Order 75 lies between Toast (50) and Pop (100), so the new node must sit directly after
        // the one and directly before the other.
        Assert.Equal(UIRoot.UILevelDic[UILevel.Toast]!.GetSiblingIndex() + 1, node.GetSiblingIndex());
        Assert.Equal(UIRoot.UILevelDic[UILevel.Pop]!.GetSiblingIndex() - 1, node.GetSiblingIndex());
    }

    [Fact]
    public void AModalPanelGetsABlockerRightBelowItAndTheOlderPanelsOfItsLevelLoseInput()
    {
        var low = Open<PanelA>(UILevel.Pop, WithInput);
        var middle = Open<PanelB>(UILevel.Pop, WithInput);
        mKit.AddTemplate<PanelC>(WithInput);
        var modal = UIKit.OpenPanel<PanelC>(UILevel.Pop)!;

        Root.SetPanelModal(modal, true);

        var blocker = BlockerBelow(modal);
        Assert.Equal("ModalBlocker", blocker.Name);
        var image = blocker.GetComponent<Image>()!;
        Assert.Equal(new Color(0f, 0f, 0f, 0.5f), image.Color);
        Assert.True(image.RaycastTarget);
        Assert.True(Root.HasModalBlocker());
        // Both panels are checked, since input must be taken from everything older on the level
        // and not just from the direct neighbour.
        foreach (var below in new IPanel[] { low, middle })
        {
            Assert.False(below.Transform.GetComponent<GraphicRaycaster>()!.Enabled);
            Assert.False(below.Transform.GetComponent<CanvasGroup>()!.Interactable);
            Assert.False(below.Transform.GetComponent<CanvasGroup>()!.BlocksRaycasts);
        }
        Assert.True(modal.GetComponent<GraphicRaycaster>()!.Enabled);

        UIKit.ClosePanel(modal);

        Assert.False(Root.HasModalBlocker());
        // The blocker is switched off and not destroyed, so the reference taken earlier can still
        // be asked.
        Assert.False(blocker.ActiveSelf);
        Assert.True(low.GetComponent<GraphicRaycaster>()!.Enabled);
        Assert.True(middle.GetComponent<CanvasGroup>()!.Interactable);
    }

    [Fact]
    public void TheBlockerStaysRightBelowItsPanelWhenLaterPanelsJoinTheLevel()
    {
        var modal = Open<PanelA>(UILevel.Pop);
        Root.SetPanelModal(modal, true);
        var blocker = BlockerBelow(modal);

        // Each new panel joins the end of the level, and the blocker must not be separated from
        // its panel when the siblings are put in order.
        var later = Open<PanelB>(UILevel.Pop);
        var latest = Open<PanelC>(UILevel.Pop);

        Assert.Same(blocker, BlockerBelow(modal));
        Assert.True(Sibling(later) > Sibling(modal));
        Assert.True(Sibling(latest) > Sibling(later));
    }

    [Fact]
    public void TheBlockerFollowsItsPanelToAnotherLevel()
    {
        var modal = Open<PanelA>(UILevel.Common);
        Root.SetPanelModal(modal, true);
        var blocker = BlockerBelow(modal);

        Root.SetPanelLevel(modal, UILevel.Pop);

        Assert.Same(UIRoot.UILevelDic[UILevel.Pop], modal.Transform.Parent);
        Assert.Same(blocker, BlockerBelow(modal));
        // Enumerating a transform gives its children; a blocker left here would go on covering
        // Common with no modal panel above it.
        Assert.DoesNotContain(UIRoot.UILevelDic[UILevel.Common]!.Cast<Transform>(), t => t.Name == "ModalBlocker");
    }

    // columns: how the modal panel's object goes away outside the kit
    [Theory]
    [InlineData("destroyed")]
    [InlineData("destroyed at once")]
    [InlineData("parent destroyed")]
    public void TheBlockerGoesWithItsPanelHoweverThePanelGoes(string how)
    {
        var below = Open<PanelA>(UILevel.Pop, WithInput);
        var modal = Open<PanelB>(UILevel.Pop);
        Root.SetPanelModal(modal, true);
        var blocker = BlockerBelow(modal);

        // Destroy takes effect later in the frame, DestroyImmediate within the call. In the last
        // case the panel is moved under a holder and only the holder is destroyed, so the panel
        // goes without being named in any call.
        switch (how)
        {
            case "destroyed":
                EngineObject.Destroy(modal.SceneObject);
                break;
            case "destroyed at once":
                EngineObject.DestroyImmediate(modal.SceneObject);
                break;
            default:
                var holder = new SceneObject("holder", typeof(UITransform));
                holder.Transform.SetParent(modal.Transform.Parent, false);
                modal.Transform.SetParent(holder.Transform, false);
                EngineObject.Destroy(holder);
                break;
        }
        // One frame lets deferred destruction finish and the root catch up before its lists are
        // read.
        mKit.Step();

        Assert.False(Root.HasModalBlocker());
        Assert.False(blocker.ActiveInHierarchy);
        Assert.Equal(new IPanel[] { below }, Root.GetPanelsAtLevel(UILevel.Pop));
        Assert.True(below.GetComponent<GraphicRaycaster>()!.Enabled);
    }

    [Fact]
    public void MarkingAPanelModalTwiceShowsOneBlockerAndUnmarkingANonModalPanelChangesNothing()
    {
        var modal = Open<PanelA>(UILevel.Pop);
        var plain = Open<PanelB>(UILevel.Pop);

        Root.SetPanelModal(modal, true);
        Root.SetPanelModal(modal, true);
        // The plain panel was never modal, so unmarking it must not take the other panel's
        // blocker.
        Root.SetPanelModal(plain, false);

        var node = UIRoot.UILevelDic[UILevel.Pop]!;
        Assert.Single(node.Cast<Transform>(), t => t.Name == "ModalBlocker");
        Assert.True(Root.HasModalBlocker());
    }

    [Fact]
    public void AnInactiveModalPanelKeepsItsBlockerButTakesNoInputAway()
    {
        var low = Open<PanelA>(UILevel.Pop, WithInput);
        var modal = Open<PanelB>(UILevel.Pop, WithInput);
        // Inactive before it becomes modal: the blocker is still assigned, but an unseen panel
        // must not lock the ones below it.
        modal.SceneObject.SetActive(false);

        Root.SetPanelModal(modal, true);

        Assert.True(Root.HasModalBlocker());
        Assert.True(low.GetComponent<GraphicRaycaster>()!.Enabled);
    }

    [Fact]
    public void BlockersSurviveTheirRootAndANewRootNeverGetsADestroyedOne()
    {
        var modal = Open<PanelA>(UILevel.Pop);
        Root.SetPanelModal(modal, true);
        var firstBlocker = BlockerBelow(modal);
        // The blocker hangs under the root and dies with it while still in use, so what the next
        // root receives has to be checked for being alive.
        EngineObject.DestroyImmediate(Root.SceneObject);
        Assert.True(firstBlocker.IsDestroyed);

        mKit.AddTemplate<PanelB>();
        var again = UIKit.OpenPanel<PanelB>(UILevel.Pop)!;
        UIKit.SetPanelModal(again, true);

        var blocker = BlockerBelow(again);
        Assert.True(EngineObject.IsAlive(blocker));
        Assert.True(blocker.ActiveInHierarchy);
    }

    [Fact]
    public void IdleBlockersAreKeptAcrossSceneLoads()
    {
        var modal = Open<PanelA>(UILevel.Pop);
        Root.SetPanelModal(modal, true);
        // Marking and unmarking leaves a blocker idle, which then has to outlive the scene load to
        // be used again.
        Root.SetPanelModal(modal, false);
        SceneManager_LoadEmpty();

        Root.SetPanelModal(modal, true);

        Assert.True(EngineObject.IsAlive(BlockerBelow(modal)));
    }

    [Fact]
    public void ClearingTheLevelsEmptiesEveryListAndGivesBlockersBack()
    {
        var modal = Open<PanelA>(UILevel.Pop);
        // A second panel on Common means that more than one level has something to clear.
        Open<PanelB>();
        Root.SetPanelModal(modal, true);

        Root.ClearAllLevels();

        Assert.All(UILevel.PredefinedLevels, level => Assert.Empty(Root.GetPanelsAtLevel(level)));
        Assert.False(Root.HasModalBlocker());
    }

    /// <summary>
    /// Writes a scene with a single object into memory, registers it as a source and loads it by
    /// name; the step afterwards lets the load go through before the test continues.
    /// </summary>
    private void SceneManager_LoadEmpty()
    {
        Vantrel.Engine.Scenes.SceneManager.AddSceneSource(new MemorySceneSource().Add("Empty.scene", Vantrel.Engine.Scenes.SceneFile.Write([SceneObject.CreateTemplate("Ground")])));
        Vantrel.Engine.Scenes.SceneManager.LoadScene("Empty");
        mKit.Step();
    }

    /// <summary>
    /// Passed as dress to Open. The raycaster and canvas group are what a modal panel switches off
    /// on the panels below, so tests of lost input need both.
    /// </summary>
    private static void WithInput(SceneObject template)
    {
        template.AddComponent<GraphicRaycaster>();
        template.AddComponent<CanvasGroup>();
    }

    /// <summary>
    /// Returns the sibling at the panel's index minus one, so a panel at index 1 gives child 0. The
    /// index is checked first, since at 0 there is nothing below to fetch, and the name check makes
    /// the helper an assertion too.
    /// </summary>
    private static SceneObject BlockerBelow(IPanel panel)
    {
        var index = Sibling(panel);
        Assert.True(index > 0, "The panel has nothing below it.");
        var below = panel.Transform.Parent!.GetChild(index - 1).SceneObject;
        Assert.Equal("ModalBlocker", below.Name);
        return below;
    }
}
