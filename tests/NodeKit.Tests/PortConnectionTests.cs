/*
 * Checks links between ports: when they are allowed, how both ends record them, how they are
 * dropped, and how values are pulled through them. Most tests take blank nodes from the Blank
 * helper, give them ports with Nodes.Out and Nodes.In, and link them with Connect. A link is two
 * records, one on each port, each naming the peer's node and field, so the tests look at both
 * ends. The last tests use FloatNode and AddNode chains, where reading an output pulls values
 * recursively through the inputs, to check cycles and deep recursion.
 */
using System;
using Kestrune;
using Kestrune.NodeKit.Examples;
using NodeKit.Tests.Support;
using Vantrel.Engine;
using Vantrel.Engine.Hosting;
using Xunit;

namespace NodeKit.Tests;

public sealed class PortConnectionTests : IDisposable
{
    /// <summary>
    /// Field initializers run in the order written, so the host is running before the graph below
    /// is created. Swapping the two lines would create an asset without a host.
    /// </summary>
    private readonly HeadlessHost mHost = HeadlessHost.Start();
    private readonly TestGraph mGraph = ScriptAsset.Create<TestGraph>();

    public void Dispose() => mHost.Dispose();

    /// <summary>
    /// Adds a node that has no port fields of its own, so the test decides exactly which ports it
    /// has.
    /// </summary>
    private BlankNode Blank(string name)
    {
        var node = Nodes.Add<BlankNode>(mGraph);
        node.Name = name;
        return node;
    }

    [Fact]
    public void PortsOfOneNodeOrOfOneDirectionNeverLink()
    {
        var a = Blank("a");
        var b = Blank("b");
        var aOut = Nodes.Out(a, typeof(float));
        var aIn = Nodes.In(a, typeof(float));
        var bOut = Nodes.Out(b, typeof(float));
        var bIn = Nodes.In(b, typeof(float));

        Assert.False(aOut.CanConnectTo(aIn));
        Assert.False(aIn.CanConnectTo(bIn));
        Assert.False(aOut.CanConnectTo(bOut));
        Assert.False(aOut.CanConnectTo(null));
        // Connect refuses a forbidden pair without throwing and without leaving a record on either
        // port.
        aOut.Connect(aIn);
        aIn.Connect(bIn);
        aOut.Connect(bOut);

        Assert.All(new[] { aOut, aIn, bOut, bIn }, p => Assert.False(p.IsConnected));
        Assert.True(aOut.CanConnectTo(bIn));
        // The question gives the same answer from either end, so a caller need not start at the
        // output.
        Assert.True(bIn.CanConnectTo(aOut));
    }

    [Fact]
    public void ALinkIsRecordedOnBothPortsAndRepeatsAreRemovedOneAtATimeFromTheEnd()
    {
        var a = Blank("a");
        var b = Blank("b");
        var output = Nodes.Out(a, typeof(float));
        var input = Nodes.In(b, typeof(float));

        output.Connect(input);
        // Linking the same pair again from the other end adds a second link instead of being
        // ignored, so each port now has two records.
        input.Connect(output);
        // Only the second link gets a reroute point, which marks it so that the test can tell
        // which of the two is removed.
        output.GetReroutePoints(1)!.Add(new System.Numerics.Vector2(5, 5));

        Assert.Equal(2, output.ConnectionCount);
        Assert.Equal(2, input.ConnectionCount);
        Assert.Equal("in", output.Connections[0].FieldName);
        Assert.Same(b, output.Connections[0].Node);
        Assert.Equal("out", input.Connections[0].FieldName);
        Assert.Same(a, input.Connections[0].Node);
        Assert.Same(input, output.GetConnection(0));
        // Of several links to the same port, the first one's index is given.
        Assert.Equal(0, output.GetConnectionIndex(input));
        Assert.True(input.IsConnectedTo(output));

        // One call removes one link, the last: both counts fall from 2 to 1, and the remaining
        // link is the one without reroute points.
        output.Disconnect(input);

        Assert.Equal(1, output.ConnectionCount);
        Assert.Equal(1, input.ConnectionCount);
        Assert.Empty(output.GetReroutePoints(0)!);
        // An index below zero or past the end gives null instead of an exception, for links and
        // for reroute points alike.
        Assert.Null(output.GetConnection(1));
        Assert.Null(output.GetConnection(-1));
        Assert.Null(output.GetReroutePoints(1));
    }

    [Fact]
    public void AnOverridePortDropsItsOldLinksAndTheirBackRecordsBeforeLinking()
    {
        var source1 = Blank("s1");
        var source2 = Blank("s2");
        var target = Blank("t");
        var first = Nodes.Out(source1, typeof(float));
        var second = Nodes.Out(source2, typeof(float));
        var input = Nodes.In(target, typeof(float), connection: ConnectionType.Override);

        first.Connect(input);
        second.Connect(input);

        // The old source must lose its record too, or it would still claim a link that the input
        // has already dropped.
        Assert.False(first.IsConnected);
        Assert.Same(second, Assert.Single(input.Connections).Node!.GetPort("out"));
        Assert.Single(second.Connections);
    }

    // constraint, on which side it sits, output value type, input value type, whether the link is made
    [Theory]
    [InlineData(TypeConstraint.Inherited, PortIO.Output, typeof(ValueA), typeof(ValueB), true)]
    [InlineData(TypeConstraint.Inherited, PortIO.Input, typeof(ValueA), typeof(ValueB), true)]
    [InlineData(TypeConstraint.Inherited, PortIO.Output, typeof(ValueB), typeof(ValueA), false)]
    [InlineData(TypeConstraint.InheritedInverse, PortIO.Output, typeof(ValueA), typeof(ValueB), false)]
    [InlineData(TypeConstraint.InheritedInverse, PortIO.Input, typeof(ValueB), typeof(ValueA), true)]
    [InlineData(TypeConstraint.InheritedInverse, PortIO.Output, typeof(ValueB), typeof(ValueA), true)]
    [InlineData(TypeConstraint.Strict, PortIO.Output, typeof(ValueA), typeof(ValueB), false)]
    [InlineData(TypeConstraint.Strict, PortIO.Input, typeof(ValueB), typeof(ValueA), false)]
    [InlineData(TypeConstraint.Strict, PortIO.Input, typeof(ValueA), typeof(ValueA), true)]
    [InlineData(TypeConstraint.InheritedAny, PortIO.Output, typeof(ValueA), typeof(ValueB), true)]
    [InlineData(TypeConstraint.InheritedAny, PortIO.Input, typeof(ValueA), typeof(ValueB), true)]
    [InlineData(TypeConstraint.InheritedAny, PortIO.Output, typeof(ValueB), typeof(ValueA), true)]
    [InlineData(TypeConstraint.InheritedAny, PortIO.Output, typeof(ValueA), typeof(string), false)]
    [InlineData(TypeConstraint.Strict, PortIO.Output, typeof(ValueA), null, true)]
    [InlineData(TypeConstraint.None, PortIO.Output, typeof(int), typeof(string), true)]
    public void EachPortsOwnTypeConstraintMustHold(TypeConstraint constraint, PortIO side, Type outputType, Type? inputType, bool linked)
    {
        // The constraint sits on one port and the other has none, so each row tests a single side.
        // Inherited lets ValueA feed ValueB but not the reverse, InheritedInverse is the opposite,
        // InheritedAny takes both ways but not the unrelated string, and Strict needs equal types.
        var output = Nodes.Out(Blank("o"), outputType, constraint: side == PortIO.Output ? constraint : TypeConstraint.None);
        var input = Nodes.In(Blank("i"), typeof(object), constraint: side == PortIO.Input ? constraint : TypeConstraint.None);
        // The type is set after the port is made because a row may hold null, and a port without a
        // value type passes even Strict.
        input.ValueType = inputType;

        output.Connect(input);

        Assert.Equal(linked, output.IsConnectedTo(input));
        // CanConnectTo must predict what Connect did, here asked from the input's end.
        Assert.Equal(linked, input.CanConnectTo(output));
    }

    [Fact]
    public void ClearConnectionsRemovesOnlyTheBackRecordsNamingThisPort()
    {
        var a = Blank("a");
        var b = Blank("b");
        var outA = Nodes.Out(a, typeof(float));
        var other = Nodes.Out(a, typeof(float), "other");
        var input = Nodes.In(b, typeof(float));
        outA.Connect(input);
        other.Connect(input);

        // Both outputs belong to the same node, so the node alone cannot tell their records apart;
        // the field name has to match as well.
        outA.ClearConnections();

        Assert.False(outA.IsConnected);
        var record = Assert.Single(input.Connections);
        Assert.Equal("other", record.FieldName);
    }

    [Fact]
    public void VerifyDropsRecordsOfMissingPortsAndNodesButLeavesThePeersBackRecords()
    {
        var input = Nodes.In(Blank("a"), typeof(float));
        var fromB = Nodes.Out(Blank("b"), typeof(float));
        var c = Blank("c");
        Nodes.Out(c, typeof(float)).Connect(input);
        fromB.Connect(input);
        var fromD = Nodes.Out(Blank("d"), typeof(float));
        fromD.Connect(input);
        fromB.Connect(input);
        // Destroying the node leaves its record in the input. The four records now stand for c, b,
        // d and b, in that order.
        EngineObject.DestroyImmediate(c);
        // Record 1 now names a port that b does not have and record 3 has no name, so with the
        // destroyed node at 0 only record 2, for d, is still valid.
        input.Connections[1].FieldName = "missing";
        input.Connections[3].FieldName = string.Empty;

        input.VerifyConnections();

        Assert.Single(input.Connections);
        Assert.Same(fromD, input.GetConnection(0));
        // The clean-up touches only the port it is called on. Port b keeps both its records
        // although the input no longer has any for it, so a full repair needs the call on the
        // peers as well.
        Assert.Equal(2, fromB.ConnectionCount);
    }

    [Fact]
    public void SwapMovesLinksBetweenTwoInputsAndLosesThemBetweenAnInputAndAnOutput()
    {
        var source = Blank("s");
        var other = Blank("o");
        var output = Nodes.Out(source, typeof(float));
        var first = Nodes.In(other, typeof(float), "first");
        var second = Nodes.In(other, typeof(float), "second");
        output.Connect(first);

        // The link has to be made anew on the other port, not just moved in a list, because the
        // output's record names the input's field.
        first.SwapConnections(second);

        Assert.False(first.IsConnected);
        Assert.True(second.IsConnectedTo(output));
        Assert.True(output.IsConnectedTo(second));
        Assert.Single(output.Connections);

        var otherOutput = Nodes.Out(other, typeof(float), "otherOut");
        // After this swap the link would join two outputs, which is not allowed. It is dropped
        // from the old input and cannot be made on the new port, so all three ports end up
        // unlinked.
        second.SwapConnections(otherOutput);
        Assert.False(second.IsConnected);
        Assert.False(otherOutput.IsConnected);
        Assert.False(output.IsConnected);
    }

    [Fact]
    public void LinksThatCloseACycleEndAPullWithAClearErrorInsteadOfOverflowingTheStack()
    {
        var first = Nodes.Add<AddNode>(mGraph);
        var second = Nodes.Add<AddNode>(mGraph);
        first.GetOutputPort("result")!.Connect(second.GetInputPort("a"));
        // Each node's result now feeds the other's input a, so reading either result would call
        // itself without end.
        second.GetOutputPort("result")!.Connect(first.GetInputPort("a"));

        // A stack overflow cannot be caught and would end the test process, so the cycle must be
        // found during the pull and reported as an ordinary exception.
        var error = Assert.Throws<InvalidOperationException>(() => first.GetOutputPort("result")!.GetOutputValue());

        Assert.Contains("cycle", error.Message);
        Assert.StartsWith("[NodeKit] ", error.Message);
        first.GetInputPort("a")!.ClearConnections();
        // Breaking one link is enough to read again, and the result is 0 because the values are
        // all 0. A port still marked as being read after the failed pull would wrongly report a
        // cycle here.
        Assert.Equal(0f, second.GetOutputPort("result")!.GetOutputValue());
    }

    [Theory]
    [InlineData(200)]
    [InlineData(1000)]
    public void AStraightChainOfAddedNodesEvaluatesWhateverItsLength(int links)
    {
        var start = Nodes.Add<FloatNode>(mGraph);
        start.value = 0f;
        var previous = start.GetOutputPort("value")!;
        for (var i = 0; i < links; i++)
        {
            var add = Nodes.Add<AddNode>(mGraph);
            // Each added node contributes 1 to a start of 0, so the final value equals the number
            // of links, for example 200 for 200 links.
            add.b = 1f;
            previous.Connect(add.GetInputPort("a"));
            previous = add.GetOutputPort("result")!;
        }

        Assert.Equal((float)links, previous.GetOutputValue());
    }

    [Fact]
    public void APortReadTwiceOneReadAfterTheOtherIsNoCycle()
    {
        var value = Nodes.Add<FloatNode>(mGraph);
        value.value = 2f;
        var left = Nodes.Add<AddNode>(mGraph);
        var right = Nodes.Add<AddNode>(mGraph);
        var sum = Nodes.Add<AddNode>(mGraph);
        value.GetOutputPort("value")!.Connect(left.GetInputPort("a"));
        value.GetOutputPort("value")!.Connect(right.GetInputPort("a"));
        left.GetOutputPort("result")!.Connect(sum.GetInputPort("a"));
        right.GetOutputPort("result")!.Connect(sum.GetInputPort("b"));

        // The value 2 arrives by two branches, each adding 0, so the sum is 4. The shared output
        // is read twice within one pull, so cycle detection must forget a port once its read ends.
        Assert.Equal(4f, sum.GetOutputPort("result")!.GetOutputValue());
    }

    [Fact]
    public void AChainTooDeepForTheStackEndsWithAClearErrorInsteadOfOverflowingIt()
    {
        // A thread with a small stack reaches its end after a few hundred links.
        InvalidOperationException? error = null;
        var previous = Nodes.Add<FloatNode>(mGraph).GetOutputPort("value")!;
        for (var i = 0; i < 5000; i++)
        {
            var add = Nodes.Add<AddNode>(mGraph);
            previous.Connect(add.GetInputPort("a"));
            previous = add.GetOutputPort("result")!;
        }
        var last = previous;
        // The thread gets a 256 KB stack, so the depth limit is reached regardless of the main
        // thread's stack. Record.Exception keeps the exception from escaping the thread, and the
        // cast leaves null for another exception type, which fails the null check below.
        var reader = new System.Threading.Thread(() => error = Record.Exception(() => last.GetOutputValue()) as InvalidOperationException, 256 * 1024);
        reader.Start();
        // Waiting for the thread to end makes its assignment to error visible before it is read.
        reader.Join();

        Assert.NotNull(error);
        Assert.StartsWith("[NodeKit] ", error.Message);
        // Nothing is circular here, so the message must not send a user looking for a cycle.
        Assert.DoesNotContain("cycle", error.Message);
    }
}
