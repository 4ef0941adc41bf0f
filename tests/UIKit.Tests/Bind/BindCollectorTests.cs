/*
 * Builds small trees of marked scene objects on a headless engine and checks the BindCodeInfo tree
 * that BindCollector.SearchBinds makes of them, then checks the strategies that name scripts and
 * types for each BindType. A collecting test marks nodes with Marked, runs Collect on the root and
 * compares keys, paths and logged messages. BindStrategyRegistry is shared static state: two tests
 * register a replacement strategy, and starting a new HeadlessHost brings the built-in ones back.
 * The naming and path tests need no scene, so they call the strategies directly with a hand-made
 * Context.
 */
using System;
using System.Linq;
using Kestrune;
using UIKitTests.Support;
using Vantrel.Engine;
using Vantrel.Engine.Hosting;
using Vantrel.Engine.UI;
using Vantrel.TestSupport;
using Xunit;

namespace UIKitTests.Binds;

public sealed class BindCollectorTests
{
    /// <summary>
    /// The default values are the pieces from which the expected paths and namespaces in
    /// StrategiesNameTheirTargets are put together, so changing one breaks those rows. PanelName is
    /// also overridden, to try panel names that must be refused.
    /// </summary>
    private sealed class Context : IBindCodeGenContext
    {
        public string PanelName { get; init; } = "ShopPanel";
        public string ScriptRootPath { get; init; } = "Assets/Scripts/UI";
        public string ScriptNamespace { get; init; } = "Game.UI";
    }

    /// <summary>
    /// A null bindName leaves the object's own name as the key, and a null type leaves the type to
    /// be inferred by the strategy of the kind. Tests rely on both, so neither is filled in here.
    /// </summary>
    private static SceneObject Marked(Transform parent, string name, BindType kind, string? bindName = null, string? type = null)
    {
        var node = Widgets.Node(parent, name);
        node.AddComponent<Kestrune.Bind>().Configure(kind, bindName, type);
        return node;
    }

    /// <summary>
    /// Each call starts from a new, empty info, so collecting the same panel twice does not report
    /// the first run's names as repeated. The root's name starts the path, which is why the
    /// expected paths begin with "Panel/".
    /// </summary>
    private static BindCodeInfo Collect(SceneObject root)
    {
        var info = new BindCodeInfo { Name = root.Name, PathToRoot = root.Name };
        BindCollector.SearchBinds(root.Transform, root.Name, info);
        return info;
    }

    /// <summary>
    /// A Member entry holds no children, so B, which sits under A, is stored beside it, while its
    /// path still follows the real hierarchy. Plain has no marker and gets no entry, but it remains
    /// a segment in the path of C.
    /// </summary>
    [Fact]
    public void MemberDescendantsBecomeSiblingsAndUnmarkedObjectsAreTransparent()
    {
        using var host = HeadlessHost.Start();
        var panel = Widgets.Root("Panel");
        var a = Marked(panel.Transform, "A", BindType.Member, type: "Vantrel.Engine.UI.Image");
        Marked(a.Transform, "B", BindType.Member, type: "Vantrel.Engine.UI.Button");
        var plain = Widgets.Node(panel.Transform, "Plain");
        // The bind name replaces the object name as the key, not in the path: the entry is "Named"
        // and its path ends in "/C".
        Marked(plain.Transform, "C", BindType.Member, bindName: "Named", type: "T");

        var info = Collect(panel);
        Assert.Equal(["A", "B", "Named"], info.MemberDic.Keys);
        Assert.Equal("Panel/A/B", info.MemberDic["B"].PathToRoot);
        Assert.Equal("Panel/Plain/C", info.MemberDic["Named"].PathToRoot);
        // Orders follow the walk through the tree, depth first: A is 1, B below it is 2, and C
        // under the unmarked object is 3.
        Assert.Equal([1, 2, 3], info.MemberDic.Values.Select(m => m.order));
        Assert.Empty(info.MemberDic["A"].MemberDic);
    }

    /// <summary>
    /// A second Element of one name is kept under its name plus its order: the first Item has order
    /// 1, the second order 2, so its key is "Item2". A second Member of one name is refused with an
    /// error that gives the path of the first.
    /// </summary>
    [Fact]
    public void RepeatedElementNamesAreKeptUnderTheirOrderAndRepeatedMembersRefused()
    {
        using var host = HeadlessHost.Start();
        using var log = new LogCapture();
        var panel = Widgets.Root("Panel");
        Marked(panel.Transform, "Item", BindType.Element);
        Marked(panel.Transform, "Item", BindType.Element);
        Marked(panel.Transform, "Icon", BindType.Member, type: "X");
        var twin = Marked(panel.Transform, "Icon", BindType.Member, type: "X");
        // Sits under the refused twin. Its absence from the keys shows that a refused marker takes
        // its whole subtree with it.
        Marked(twin.Transform, "Hidden", BindType.Member, type: "X");

        var info = Collect(panel);
        Assert.Equal(["Item", "Item2", "Icon"], info.MemberDic.Keys);
        Assert.True(info.MemberDic["Item2"].RepeatElement);
        Assert.False(info.MemberDic["Item"].RepeatElement);
        Assert.Equal(1, log.Count("重复的 Member 名称: Icon，已存在于 Panel/Icon", LogType.Error));
    }

    /// <summary>
    /// Item3 has order 1, the first Item order 2 and the second Item order 3, so the key made for
    /// the repeat is "Item3", which is taken. The repeat is refused and the earlier entry keeps its
    /// path and its child.
    /// </summary>
    [Fact]
    public void RepeatedNameKeyedByItsOrderNeverReplacesAMarkerOfThatName()
    {
        using var host = HeadlessHost.Start();
        using var log = new LogCapture();
        var panel = Widgets.Root("Panel");
        var first = Marked(panel.Transform, "Item3", BindType.Element);
        // Inner belongs to the entry of Item3 and uses up no order at panel level; if it did, the
        // repeat would become "Item4" and the clash would not occur.
        Marked(first.Transform, "Inner", BindType.Member, type: "X");
        Marked(panel.Transform, "Item", BindType.Element);
        Marked(panel.Transform, "Item", BindType.Element);

        var info = Collect(panel);
        Assert.Equal(["Item3", "Item"], info.MemberDic.Keys);
        Assert.Equal("Panel/Item3", info.MemberDic["Item3"].PathToRoot);
        Assert.Equal(["Inner"], info.MemberDic["Item3"].MemberDic.Keys);
        Assert.Equal(1, log.Count("重复的 Element 名称: Item3，已存在于 Panel/Item3", LogType.Error));
    }

    /// <summary>
    /// A Leaf gets no entry and ends the search below it, so UnderLeaf is missing too. A Component
    /// keeps its Member children in its own dictionary but refuses an Element child with a warning,
    /// and the refusal does not stop its sibling Title from being collected.
    /// </summary>
    [Fact]
    public void LeavesHideTheirSubtreeAndElementsInsideComponentsAreRefused()
    {
        using var host = HeadlessHost.Start();
        using var log = new LogCapture();
        var panel = Widgets.Root("Panel");
        var leaf = Marked(panel.Transform, "Leaf", BindType.Leaf);
        Marked(leaf.Transform, "UnderLeaf", BindType.Member, type: "X");
        var component = Marked(panel.Transform, "Card", BindType.Component);
        Marked(component.Transform, "Inner", BindType.Element);
        Marked(component.Transform, "Title", BindType.Member, type: "X");

        var info = Collect(panel);
        Assert.Equal(["Card"], info.MemberDic.Keys);
        Assert.Equal(["Title"], info.MemberDic["Card"].MemberDic.Keys);
        Assert.Equal(1, log.Count(ComponentBindStrategy.ELEMENT_REFUSED, LogType.Warning));
    }

    /// <summary>
    /// A marker without a type gets one from its strategy: a Member takes the full name of the
    /// component on its object, an Element takes the object's name. When the strategy finds
    /// nothing, the marker is refused with an error and the search does not go below it.
    /// </summary>
    [Fact]
    public void EmptyTypesAreInferredOrRefused()
    {
        using var host = HeadlessHost.Start();
        using var log = new LogCapture();
        var panel = Widgets.Root("Panel");
        var icon = Widgets.Node(panel.Transform, "Icon");
        icon.AddComponent<Image>();
        icon.AddComponent<Kestrune.Bind>().Configure(BindType.Member);
        var row = Marked(panel.Transform, "Row", BindType.Element);

        var info = Collect(panel);
        Assert.Equal(typeof(Image).FullName, info.MemberDic["Icon"].Type);
        Assert.Equal("Row", info.MemberDic["Row"].Type);
        Assert.Same(row, info.MemberDic["Row"].Self);

        // Takes the place of the built-in Member strategy, because the registry holds one strategy
        // for each kind. It is registered after the first collection, which needs the real
        // inference.
        BindStrategyRegistry.Register(new NothingToInfer());
        var untyped = Marked(panel.Transform, "Untyped", BindType.Member);
        Marked(untyped.Transform, "Below", BindType.Element);
        var again = Collect(panel);
        Assert.False(again.MemberDic.ContainsKey("Untyped"));
        Assert.False(again.MemberDic.ContainsKey("Below"));
        Assert.Equal(1, log.Count("Bind 组件的 Type 为空: Panel/Untyped", LogType.Error));
    }

    /// <summary>
    /// Its Type decides which registered strategy it replaces, and the null from InferTypeName is
    /// what leaves a marker without a type.
    /// </summary>
    private sealed class NothingToInfer : BindTypeStrategyBase
    {
        public override BindType Type => BindType.Member;
        public override string DisplayName => "成员";
        public override bool RequiresClassFile => false;
        public override bool CanContainChildren => false;
        public override string? InferTypeName(IBind? bind) => null;
    }

    /// <summary>
    /// Columns: kind, designer file or not, script path, full type name, namespace, base class. An
    /// Element lies in the panel's own folder and namespace, so "Row" becomes
    /// "Game.UI.ShopPanelUIElement.Row". A Component's path and namespace leave the panel name out.
    /// Member and Leaf have no script, hence the null paths and base classes.
    /// </summary>
    [Theory]
    [InlineData(BindType.Element, false, "Assets/Scripts/UI/ShopPanel/UIElement/Row.cs", "Game.UI.ShopPanelUIElement.Row", "Game.UI.ShopPanelUIElement", "UIElement")]
    [InlineData(BindType.Element, true, "Assets/Scripts/UI/ShopPanel/UIElement/Row.Designer.cs", "Game.UI.ShopPanelUIElement.Row", "Game.UI.ShopPanelUIElement", "UIElement")]
    [InlineData(BindType.Component, false, "Assets/Scripts/UI/UIComponent/Row.cs", "Row", "Game.UI", "UIComponent")]
    [InlineData(BindType.Member, false, null, "Row", "Game.UI", null)]
    [InlineData(BindType.Leaf, false, null, null, "Game.UI", null)]
    public void StrategiesNameTheirTargets(BindType kind, bool designer, string? path, string? fullName, string ns, string? baseClass)
    {
        var strategy = BindStrategyRegistry.Get(kind)!;
        var info = new BindCodeInfo { Type = "Row", Bind = kind };
        var context = new Context();
        Assert.Equal(path, strategy.GetScriptPath(info, context, designer));
        Assert.Equal(fullName, strategy.GetFullTypeName(info, context));
        Assert.Equal(ns, strategy.GetNamespace(context));
        Assert.Equal(baseClass, strategy.GetBaseClassName());
    }

    /// <summary>
    /// Both the type and the panel name become parts of the path, so a separator or ".." in either
    /// must throw before a path is returned.
    /// </summary>
    [Theory]
    [InlineData("../Evil", "Shop")]
    [InlineData("A/B", "Shop")]
    [InlineData("A\\B", "Shop")]
    [InlineData("Row", "../Shop")]
    [InlineData("Row", "Sh/op")]
    public void ScriptPathsRefuseNamesThatLeaveTheRoot(string type, string panel)
    {
        var info = new BindCodeInfo { Type = type };
        var context = new Context { PanelName = panel };
        Assert.Throws<ArgumentException>(() => BindStrategyRegistry.Get(BindType.Element)!.GetScriptPath(info, context, false));
        // A Component's path does not contain the panel name, so the rows whose only bad part is
        // the panel say nothing about it.
        if (type != "Row")
        {
            Assert.Throws<ArgumentException>(() => BindStrategyRegistry.Get(BindType.Component)!.GetScriptPath(info, context, false));
        }
    }

    /// <summary>
    /// During collection the same kind of bad type is logged and the marker left out instead of an
    /// exception being thrown, so the sibling after it is still collected.
    /// </summary>
    [Fact]
    public void CollectorLeavesOutClassMarkersWhoseTypeWouldLeaveTheRoot()
    {
        using var host = HeadlessHost.Start();
        using var log = new LogCapture();
        var panel = Widgets.Root("Panel");
        Marked(panel.Transform, "Evil", BindType.Component, type: "../../Evil");
        Marked(panel.Transform, "Fine", BindType.Component, type: "Fine");
        Assert.Equal(["Fine"], Collect(panel).MemberDic.Keys);
        Assert.True(log.Has("Bind 组件的 Type 不能包含路径分隔符或 \"..\": Panel/Evil", LogType.Error));
    }

    /// <summary>
    /// A kind without a strategy, here 7, gets mild answers: its number as the name, no class file,
    /// and no objection to a child. A refused child comes with a reason, an accepted one with null.
    /// </summary>
    [Fact]
    public void RegistryAnswersDisplayNamesFlagsAndChildRules()
    {
        using var host = HeadlessHost.Start();
        Assert.Equal("叶子", BindStrategyRegistry.GetDisplayName(BindType.Leaf));
        Assert.Equal("组件", BindStrategyRegistry.GetDisplayName(BindType.Component));
        Assert.Equal("7", BindStrategyRegistry.GetDisplayName((BindType)7));
        Assert.False(BindStrategyRegistry.RequiresClassFile((BindType)7));
        Assert.True(BindStrategyRegistry.RequiresClassFile(BindType.Element));
        Assert.True(BindStrategyRegistry.ShouldSkipCodeGen(BindType.Leaf));
        Assert.True(BindStrategyRegistry.ValidateChild((BindType)7, BindType.Element, out var none));
        Assert.Null(none);
        Assert.False(BindStrategyRegistry.ValidateChild(BindType.Component, BindType.Element, out var reason));
        Assert.Equal(ComponentBindStrategy.ELEMENT_REFUSED, reason);
        Assert.Equal(4, BindStrategyRegistry.GetAll().Count);

        // Registering null is ignored. An empty display name stays as it is on the strategy, while
        // the registry answers with the enum name in its place.
        BindStrategyRegistry.Register(null);
        BindStrategyRegistry.Register(new RenamedLeaf());
        Assert.Equal("", BindStrategyRegistry.Get(BindType.Leaf)!.DisplayName);
        Assert.Equal("Leaf", BindStrategyRegistry.GetDisplayName(BindType.Leaf));

        // Started while the first host is still in use: the start itself, not the disposal of the
        // old host, restores the built-in Leaf strategy.
        using var next = HeadlessHost.Start();
        Assert.Equal("叶子", BindStrategyRegistry.GetDisplayName(BindType.Leaf));
    }

    private sealed class RenamedLeaf : BindTypeStrategyBase
    {
        public override BindType Type => BindType.Leaf;
        public override string DisplayName => "";
        public override bool RequiresClassFile => false;
        public override bool CanContainChildren => false;
    }
}
