/*
 * Checks how a node graph adds, orders, finds and removes its nodes, and which node it answers as
 * its start. Each test starts its own headless host before creating an asset and disposes it on
 * leaving, then builds a graph with ScriptAsset.Create and fills it through Nodes.Add or AddNode.
 * Node.GraphHotfix is a static slot that hands the graph to a node while that node is being made.
 * Because the slot is shared by later creations, several tests check that it is null again after a
 * successful or failed add.
 */
using System.Collections.Generic;
using Kestrune;
using Kestrune.NodeKit.Examples;
using NodeKit.Tests.Support;
using Vantrel.Engine;
using Vantrel.Engine.Hosting;
using Vantrel.TestSupport;
using Xunit;

namespace NodeKit.Tests;

public sealed class GraphTests
{
    [Fact]
    public void AddedNodesAreNamedAfterTheirTypeAndTheFirstBecomesTheStartNode()
    {
        using var host = HeadlessHost.Start();
        var graph = ScriptAsset.Create<TestGraph>();

        var debug = Nodes.Add<DebugNode>(graph);
        var start = Nodes.Add<StartNode>(graph);
        var blank = Nodes.Add<BlankNode>(graph);

        // Names come from the type name without its Node ending, so DebugNode becomes "Debug".
        Assert.Equal(["Debug", "Start", "Blank"], Nodes.Names(graph));
        Assert.All(graph.Nodes, n => Assert.Same(graph, n!.Graph));
        Assert.True(graph.HasExplicitStartNode);
        // With no start node set, the first added node takes that place. The StartNode added
        // second does not displace it, although its type is the one the fallback search looks for.
        Assert.Same(debug, graph.ExplicitStartNode);
        Assert.Same(debug, graph.StartNode);
        Assert.True(start.HasPort("output"));
        Assert.Same(blank, graph.GetNode<BlankNode>());
    }

    [Fact]
    public void ATypeThatIsNotANodeIsRefusedWithAnErrorAndAnAbstractOneGivesNone()
    {
        using var host = HeadlessHost.Start();
        using var log = new LogCapture();
        var graph = ScriptAsset.Create<TestGraph>();

        Assert.Null(graph.AddNode(typeof(string)));
        Assert.Null(graph.AddNode(typeof(TestGraph)));
        Assert.Null(graph.AddNode(typeof(AbstractTestNode)));

        // Three calls give two messages: the abstract type is a node type, so it is answered with
        // null but not logged as a wrong type.
        Assert.Equal(["[NodeKit] Type System.String is not a Node", "[NodeKit] Type NodeKit.Tests.Support.TestGraph is not a Node"], log.Messages);
        Assert.Empty(graph.Nodes);
        Assert.Null(graph.StartNode);
    }

    [Fact]
    public void AFailedAddLeavesNoGraphInTheHandOverSlotForTheNextNodeMade()
    {
        using var host = HeadlessHost.Start();
        var graph = ScriptAsset.Create<TestGraph>();

        Assert.Null(graph.AddNode(typeof(AbstractTestNode)));

        // A graph left in the slot would be picked up by the next node created, even one made
        // outside any graph. The creation below shows that from the node's side, both after it is
        // made and during its Init.
        Assert.Null(Node.GraphHotfix);
        var later = ScriptAsset.Create<InitCountingNode>();
        Assert.Null(later.Graph);
        Assert.Null(later.GraphSeenInInit);
    }

    [Fact]
    public void ANodeWhoseConstructorFailsIsLoggedAnsweredAsNoneAndLeavesNoGraphInTheHandOverSlot()
    {
        using var host = HeadlessHost.Start();
        using var log = new LogCapture();
        var graph = ScriptAsset.Create<TestGraph>();

        // Both the overload taking a Type and the generic one must turn the constructor's
        // exception into a null answer rather than let it reach the caller.
        Assert.Null(graph.AddNode(typeof(FailingNode)));
        Assert.Null(graph.AddNode<FailingNode>());

        // Two failed calls give two log entries. The text after the colon is the constructor's own
        // message, "no", not that of a wrapping reflection exception.
        Assert.Equal(2, log.Count("[NodeKit] Failed to create node " + typeof(FailingNode).FullName + ": no", LogType.Error));
        Assert.Null(Node.GraphHotfix);
        Assert.Null(ScriptAsset.Create<InitCountingNode>().Graph);
        Assert.Empty(graph.Nodes);
    }

    public sealed class FailingNode : Node
    {
        public FailingNode()
        {
            throw new System.InvalidOperationException("no");
        }
    }

    [Fact]
    public void ANodeSeesItsGraphInInitAndInitRunsOncePerCreation()
    {
        using var host = HeadlessHost.Start();
        var graph = ScriptAsset.Create<TestGraph>();

        var node = Nodes.Add<InitCountingNode>(graph);

        // One add must run Init exactly once; a second run would repeat whatever set-up a node
        // does there.
        Assert.Equal(1, node.Inits);
        // The graph has to be known before Init runs, which is why it travels through the slot
        // instead of being assigned after creation.
        Assert.Same(graph, node.GraphSeenInInit);
        Assert.Null(Node.GraphHotfix);
    }

    [Fact]
    public void ARequiredNodeIsAddedOnLoadAndItsLastCopyCannotBeRemoved()
    {
        using var host = HeadlessHost.Start();
        var graph = ScriptAsset.Create<RequiringGraph>();
        // Nothing has been added by hand yet, so this node comes from the graph's own requirement
        // as the asset is created.
        Assert.Equal(["Start"], Nodes.Names(graph));
        var first = graph.Nodes[0]!;
        var second = Nodes.Add<StartNode>(graph);
        var other = Nodes.Add<FloatNode>(graph);

        // Two Start nodes exist here, so either may go. Once the second is removed, the first is
        // the last copy and is held back.
        Assert.True(graph.CanRemoveNode(second));
        graph.RemoveNode(other);
        graph.RemoveNode(second);
        Assert.False(graph.CanRemoveNode(first));
        // RemoveNode applies the same rule as CanRemoveNode and leaves the node alone without
        // throwing. The checks below show the difference: a removed node is destroyed, a refused
        // one stays alive.
        graph.RemoveNode(first);

        Assert.Equal(["Start"], Nodes.Names(graph));
        Assert.True(other.IsDestroyed);
        Assert.False(first.IsDestroyed);
        Assert.False(graph.CanRemoveNode(null));
    }

    [Fact]
    public void ClearLeavesOneNodeOfEachRequiredTypeIncludingInheritedDefinitions()
    {
        using var host = HeadlessHost.Start();
        var graph = ScriptAsset.Create<RequiringDerivedGraph>();
        // The count takes in definitions on the base graph type as well as those on the derived
        // one.
        Assert.Equal(3, graph.Nodes.Count);
        Nodes.Add<FloatNode>(graph);
        Nodes.Add<AddNode>(graph);
        Nodes.Add<BoolNode>(graph);

        // Six nodes go in and three come out: the Add node goes, and the second Float and Bool
        // copies do not survive beside the required ones.
        graph.Clear();

        var names = Nodes.Names(graph);
        // Sorting keeps the test independent of the order in which Clear leaves the nodes.
        names.Sort(System.StringComparer.Ordinal);
        Assert.Equal(["Bool", "Float", "Int"], names);
    }

    [Fact]
    public void ARequiredTypeIsNotMetByASubtype()
    {
        using var host = HeadlessHost.Start();
        var graph = ScriptAsset.Create<TestGraph>();
        var start = Nodes.Add<StartNode>(graph);
        var required = new RequireNodeAttribute(typeof(StartNode), typeof(FloatNode), typeof(IntNode));

        Assert.True(required.Requires(typeof(IntNode)));
        // The match is on the exact type, so a subclass of StartNode does not stand in for a
        // required StartNode.
        Assert.False(required.Requires(typeof(SpecialStartNode)));
        Assert.False(required.Requires(null));
        // The attribute above is only a local object, not a definition on TestGraph, so the
        // graph's single start node may still be removed.
        Assert.True(graph.CanRemoveNode(start));
    }

    /// <summary>
    /// A subtype whose own type name differs from StartNode, which separates lookups by exact type
    /// or name from lookups that accept subtypes.
    /// </summary>
    public sealed class SpecialStartNode : StartNode
    {
    }

    [Fact]
    public void AStartNodeOfAnotherGraphIsRefusedAndTheSearchFallsBackByTypeNameThenToTheFirstEntry()
    {
        using var host = HeadlessHost.Start();
        var graph = ScriptAsset.Create<TestGraph>();
        var other = ScriptAsset.Create<TestGraph>();
        var first = Nodes.Add<FloatNode>(graph);
        var foreign = Nodes.Add<FloatNode>(other);
        var start = Nodes.Add<SpecialStartNode>(graph);

        // The first add made the Float node the explicit start, so it must be cleared before the
        // refusal of the foreign node can be seen.
        graph.ClearStartNode();
        graph.SetStartNode(foreign);
        Assert.False(graph.HasExplicitStartNode);
        Assert.Null(graph.ExplicitStartNode);
        // The list holds a Float and a SpecialStartNode. The latter does not match by type name,
        // so the search ends at the first entry.
        Assert.Same(first, graph.GetStartNode());

        var named = Nodes.Add<StartNode>(graph);
        // A node added while no explicit start is set takes that place even when the graph already
        // has nodes.
        Assert.Same(named, graph.ExplicitStartNode);
        graph.ClearStartNode();
        // Now the search by type name succeeds and wins over list position: the StartNode is third
        // in the list.
        Assert.Same(named, graph.GetStartNode());

        graph.SetStartNode(start);
        Assert.Same(start, graph.GetStartNode());
        // Removing the explicit start also clears the setting, so the graph does not keep pointing
        // at a destroyed node and the search by type name takes over.
        graph.RemoveNode(start);
        Assert.False(graph.HasExplicitStartNode);
        Assert.Same(named, graph.StartNode);
    }

    [Fact]
    public void MoveNodeToFrontPutsANodeLastAndRefusesTheLastOneAndStrangers()
    {
        using var host = HeadlessHost.Start();
        var graph = ScriptAsset.Create<TestGraph>();
        var a = Nodes.Add<FloatNode>(graph);
        a.Name = "a";
        var b = Nodes.Add<FloatNode>(graph);
        b.Name = "b";
        var c = Nodes.Add<FloatNode>(graph);
        c.Name = "c";

        // Front means the end of the list, so the last node is already there and the answer is
        // false, as it is for a node outside the graph or null.
        Assert.False(graph.MoveNodeToFront(c));
        Assert.False(graph.MoveNodeToFront(ScriptAsset.Create<FloatNode>()));
        Assert.False(graph.MoveNodeToFront(null));
        Assert.Equal(["a", "b", "c"], Nodes.Names(graph));
        Assert.True(graph.MoveNodeToFront(a));
        Assert.Equal(["b", "c", "a"], Nodes.Names(graph));
    }

    [Fact]
    public void GetNodesEmptiesTheListAndCountsSubtypes()
    {
        using var host = HeadlessHost.Start();
        var graph = ScriptAsset.Create<TestGraph>();
        var start = Nodes.Add<StartNode>(graph);
        Nodes.Add<FloatNode>(graph);
        var special = Nodes.Add<SpecialStartNode>(graph);
        // The list starts with an entry on purpose: if GetNodes only appended, the result would be
        // special, start, special.
        var result = new List<StartNode> { special };

        graph.GetNodes(result);

        Assert.Equal([start, special], result);
    }

    [Fact]
    public void RemovingANodeClearsTheBackRecordsOfItsPeers()
    {
        using var host = HeadlessHost.Start();
        var graph = ScriptAsset.Create<TestGraph>();
        var value = Nodes.Add<FloatNode>(graph);
        var add = Nodes.Add<AddNode>(graph);
        value.GetOutputPort("value")!.Connect(add.GetInputPort("a"));

        graph.RemoveNode(value);

        // The link was recorded on both ports, so removing one node must also clean the record
        // held by the port that stays.
        Assert.False(add.GetInputPort("a")!.IsConnected);
        Assert.Same(add, graph.GetStartNode());
    }
}
