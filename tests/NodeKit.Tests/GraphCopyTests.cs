/*
 * Checks the two ways of copying in a node graph: Copy for a whole graph and CopyNode for one node
 * within its own graph. xUnit makes a new instance per test, so the constructor links a fresh
 * Float, Add and Multiply graph on a fresh headless host each time. The tests then look at both
 * sides: the copy must stand on its own, and the source must keep its nodes, links and start node.
 * The partial failure test builds a graph of FragileNode instead and steers it through static
 * members, which it has to put back.
 */
using System;
using System.Linq;
using System.Numerics;
using Kestrune;
using Kestrune.NodeKit.Examples;
using NodeKit.Tests.Support;
using Vantrel.Engine;
using Vantrel.Engine.Hosting;
using Xunit;

namespace NodeKit.Tests;

public sealed class GraphCopyTests : IDisposable
{
    /// <summary>
    /// Field initialisers run in text order, so the host is up before mGraph is created.
    /// </summary>
    private readonly HeadlessHost mHost = HeadlessHost.Start();
    private readonly ExampleNodeGraph mGraph = ScriptAsset.Create<ExampleNodeGraph>();
    private readonly FloatNode mValue;
    private readonly AddNode mAdd;
    private readonly MultiplyNode mMultiply;

    public GraphCopyTests()
    {
        mGraph.Name = "Source";
        mValue = Nodes.Add<FloatNode>(mGraph);
        mValue.value = 3f;
        mAdd = Nodes.Add<AddNode>(mGraph);
        mAdd.b = 1f;
        mMultiply = Nodes.Add<MultiplyNode>(mGraph);
        // Float feeds both other nodes: Add gives 3 + 1 = 4 and Multiply 3 * 4 = 12, the result
        // the tests read to show that values flow through the links.
        var value = mValue.GetOutputPort("value")!;
        value.Connect(mAdd.GetInputPort("a"));
        value.Connect(mMultiply.GetInputPort("a"));
        // Index 1 is the link to Multiply, which was made second. Link 0 stays without points, so
        // a copy that swaps or merges the two lists is noticed.
        value.GetReroutePoints(1)!.Add(new Vector2(4, 5));
        mAdd.GetOutputPort("result")!.Connect(mMultiply.GetInputPort("b"));
        // Add is second in the list, so a copy that merely took its first node as the start would
        // fail.
        mGraph.SetStartNode(mAdd);
    }

    public void Dispose() => mHost.Dispose();

    [Fact]
    public void ACopiedGraphHoldsDistinctClonesLinkedAsTheSourceWithTheSameReroutePoints()
    {
        var copy = mGraph.Copy();

        Assert.Equal("Source (Copy)", copy.Name);
        Assert.IsType<ExampleNodeGraph>(copy);
        Assert.Equal(["Float", "Add", "Multiply"], Nodes.Names(copy));
        Assert.All(copy.Nodes, n => Assert.DoesNotContain(n, mGraph.Nodes));
        Assert.All(copy.Nodes, n => Assert.Same(copy, n!.Graph));
        // A lookup by name must give the very instance found in the port list, which ties each
        // clone's lookup to its own ports.
        Assert.All(copy.Nodes.SelectMany(n => n!.Ports), p => Assert.Same(p, p.Node!.GetPort(p.FieldName)));
        Assert.Same(copy.Nodes[1], copy.ExplicitStartNode);
        var value = copy.GetNode<FloatNode>()!.GetOutputPort("value")!;
        var multiply = copy.GetNode<MultiplyNode>()!;
        Assert.Equal(2, value.ConnectionCount);
        Assert.Empty(value.GetReroutePoints(0)!);
        Assert.Equal([new Vector2(4, 5)], value.GetReroutePoints(1)!);
        Assert.Same(copy.Nodes[2], value.Connections[1].Node);
        Assert.Equal(12f, multiply.GetOutputPort("result")!.GetOutputValue());
        Assert.True(multiply.GetInputPort("b")!.IsConnectedTo(copy.GetNode<AddNode>()!.GetOutputPort("result")));

        // From here on the source is checked: linking the clones must neither add connections to
        // it nor lead its ports to nodes of the copy.
        Assert.Equal(["Float", "Add", "Multiply"], Nodes.Names(mGraph));
        Assert.Equal(2, mValue.GetOutputPort("value")!.ConnectionCount);
        Assert.All(mValue.GetOutputPort("value")!.Connections, c => Assert.Contains(c.Node, mGraph.Nodes));
        Assert.Single(mAdd.GetInputPort("a")!.Connections);
        Assert.Same(mAdd, mGraph.ExplicitStartNode);
    }

    [Fact]
    public void AStoredLinkWithoutReroutePointsLoadsWithAnEmptyListAndTheGraphCopies()
    {
        // The graph passes through JSON so that each connection's point list can be replaced by
        // null before it is read back.
        var stored = System.Text.Json.Nodes.JsonNode.Parse(ScriptAssetFile.Write(mGraph))!;
        var records = stored["objects"]!.AsArray()
            .SelectMany(o => o!["fields"]?["mPorts"]?.AsArray() ?? [])
            .SelectMany(p => p!["mConnections"]!.AsArray())
            .ToList();
        // The steps below do nothing on an empty list, so a changed file layout would otherwise
        // let the test pass without having edited a record.
        Assert.NotEmpty(records);
        records.ForEach(r => r!["ReroutePoints"] = null);
        var loaded = Assert.IsType<ExampleNodeGraph>(ScriptAssetFile.Read(stored.ToJsonString(), "Stored.asset")[0]);

        var copy = loaded.Copy();

        var value = copy.GetNode<FloatNode>()!.GetOutputPort("value")!;
        Assert.Equal(2, value.ConnectionCount);
        Assert.All(loaded.Nodes.Concat(copy.Nodes).SelectMany(n => n!.Ports).SelectMany(p => p.Connections), c => Assert.Empty(c.ReroutePoints));
        Assert.Equal(12f, copy.GetNode<MultiplyNode>()!.GetOutputPort("result")!.GetOutputValue());
    }

    [Fact]
    public void ACopyThatFailsPartWayDestroysTheClonesItMadeAndLeavesTheSourceAsItWas()
    {
        var graph = ScriptAsset.Create<TestGraph>();
        var chain = new[] { Nodes.Add<FragileNode>(graph), Nodes.Add<FragileNode>(graph), Nodes.Add<FragileNode>(graph) };
        chain[0].GetOutputPort("output")!.Connect(chain[1].GetInputPort("input"));
        chain[1].GetOutputPort("output")!.Connect(chain[2].GetInputPort("input"));
        // Cleared once the source nodes exist, so that Made counts just what the copy creates.
        FragileNode.Made.Clear();
        // Two clones initialise and the third throws, which leaves the copy with finished clones
        // to clean up.
        FragileNode.InitsBeforeFailure = 2;
        try
        {
            Assert.Throws<InvalidOperationException>(() => graph.Copy());
        }
        finally
        {
            // The limit is static and would make FragileNode fail in later tests if it stayed at
            // 2.
            FragileNode.InitsBeforeFailure = int.MaxValue;
        }

        Assert.Equal(3, FragileNode.Made.Count);
        // Take(2) covers the clones that were finished before the failure; the third, whose
        // initialisation threw, is only counted.
        Assert.All(FragileNode.Made.Take(2), clone => Assert.False(EngineObject.IsAlive(clone)));
        Assert.Equal(chain, graph.Nodes);
        Assert.All(chain, n => Assert.True(EngineObject.IsAlive(n) && ReferenceEquals(graph, n.Graph)));
        Assert.True(chain[1].GetInputPort("input")!.IsConnectedTo(chain[0].GetOutputPort("output")));
        Assert.True(chain[1].GetOutputPort("output")!.IsConnectedTo(chain[2].GetInputPort("input")));
    }

    [Fact]
    public void ACopiedNodeHasNoLinksAndLeavesTheSourceLinksAlone()
    {
        var clone = Assert.IsType<AddNode>(mGraph.CopyNode(mAdd));

        Assert.Equal("Add", clone.Name);
        Assert.Equal(1f, clone.b);
        Assert.Same(mGraph, clone.Graph);
        Assert.Same(clone, mGraph.Nodes[^1]);
        // Copying the explicit start node hands the start over to the clone; for another node the
        // start stays, as the next test shows.
        Assert.Same(clone, mGraph.ExplicitStartNode);
        Assert.All(clone.Ports, p => Assert.False(p.IsConnected));
        Assert.All(clone.Ports, p => Assert.Same(clone, p.Node));
        Assert.True(mAdd.GetInputPort("a")!.IsConnectedTo(mValue.GetOutputPort("value")));
        Assert.True(mAdd.GetOutputPort("result")!.IsConnectedTo(mMultiply.GetInputPort("b")));
        Assert.Equal(2, mValue.GetOutputPort("value")!.ConnectionCount);
        Assert.Equal(12f, mMultiply.GetOutputPort("result")!.GetOutputValue());
        // A null node is answered with null rather than an exception.
        Assert.Null(mGraph.CopyNode(null));
    }

    [Fact]
    public void CopyingANodeOtherThanTheStartNodeKeepsTheStartNode()
    {
        var clone = mGraph.CopyNode(mValue);

        Assert.Same(mAdd, mGraph.ExplicitStartNode);
        Assert.Equal(4, mGraph.Nodes.Count);
        Assert.Equal(3f, Assert.IsType<FloatNode>(clone).value);
    }
}
