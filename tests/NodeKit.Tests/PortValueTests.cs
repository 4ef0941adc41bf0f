/*
 * Pins down what a port answers when it is read: where an input takes its value from, when the
 * caller's fallback applies, how several links are listed or summed, and how dynamic ports come
 * and go. Tests add nodes to a graph, often feed an input from a probe that answers a chosen
 * object, and compare what comes back. xUnit makes a new instance for each test, so host and graph
 * are not shared, and Dispose ends the host afterwards.
 */
using System;
using Kestrune;
using Kestrune.NodeKit.Examples;
using NodeKit.Tests.Support;
using Vantrel.Engine;
using Vantrel.Engine.Hosting;
using Vantrel.TestSupport;
using Xunit;

namespace NodeKit.Tests;

public sealed class PortValueTests : IDisposable
{
    private readonly HeadlessHost mHost = HeadlessHost.Start();
    private readonly TestGraph mGraph = ScriptAsset.Create<TestGraph>();

    public void Dispose() => mHost.Dispose();

    /// <summary>
    /// The probe hands this object back as it is, so the boxed type of the argument, not the float
    /// type of the output field, decides what readers see: Probe(3) sends an int.
    /// </summary>
    private NodePort Probe(object? answer)
    {
        var probe = Nodes.Add<ProbeNode>(mGraph);
        probe.Answer = answer;
        return probe.GetOutputPort("output")!;
    }

    [Fact]
    public void AnUnlinkedInputAnswersItsOwnFieldWhenThatIsATAndALinkedOneItsFirstLink()
    {
        var add = Nodes.Add<AddNode>(mGraph);
        add.a = 2f;

        Assert.Equal(2f, add.GetInputValue("a", -1f));
        // T is inferred from the fallback, so this asks the same float field for an int; nothing
        // is converted and -1 comes back.
        Assert.Equal(-1, add.GetInputValue("a", -1));
        Assert.Equal(-1f, add.GetInputValue("result", -1f));
        Assert.Equal(-1f, add.GetInputValue("missing", -1f));

        Probe(5f).Connect(add.GetInputPort("a"));
        Probe(7f).Connect(add.GetInputPort("a"));
        // A single read takes 5 from the first link and leaves the own field's 2 aside, while the
        // sum takes both links, 5 + 7 = 12.
        Assert.Equal(5f, add.GetInputValue("a", -1f));
        Assert.Equal(12f, add.GetInputPort("a")!.GetInputSum(0f));
    }

    [Fact]
    public void AReferenceFieldHoldingNothingGivesTheFallback()
    {
        var concat = Nodes.Add<ConcatNode>(mGraph);

        Assert.Equal("fallback", concat.GetInputValue("a", "fallback"));
        concat.a = "own";
        Assert.Equal("own", concat.GetInputValue("a", "fallback"));
    }

    [Fact]
    public void ALinkedValueOfAnotherTypeGivesTheFallbackNeverTheOwnField()
    {
        var add = Nodes.Add<AddNode>(mGraph);
        add.a = 2f;
        Probe(3).Connect(add.GetInputPort("a"));

        // The link carries a boxed int 3. Once a link exists the own 2 is out of play, so the
        // float read falls to -1, while an int read succeeds although the field is a float.
        Assert.Equal(-1f, add.GetInputValue("a", -1f));
        Assert.Equal(3, add.GetInputValue("a", -1));
    }

    [Fact]
    public void GetInputValuesGivesOneElementPerLinkWithDefaultsForMissingPeers()
    {
        var add = Nodes.Add<AddNode>(mGraph);
        var input = add.GetInputPort("a")!;
        // Unlike GetInputValue, an unlinked list read gives the fallback as its single element and
        // not the own field.
        Assert.Equal([9f], add.GetInputValues("a", 9f));
        Assert.Equal([9f], add.GetInputValues("result", 9f));
        Probe(1f).Connect(input);
        var middle = Probe(2f);
        middle.Connect(input);
        Probe(3f).Connect(input);
        // Destroying the node directly leaves its link in place, so the middle slot stays as 0 and
        // the third value keeps its index; the sum is 1 + 0 + 3.
        EngineObject.DestroyImmediate(middle.Node);

        Assert.Equal([1f, 0f, 3f], add.GetInputValues("a", 9f));
        Assert.Equal([1f, 0f, 3f], input.GetInputValues<float>());
        Assert.Equal(1f, input.GetInputValue(-1f));
        Assert.Equal(4f, input.GetInputSum(-1f));
    }

    [Fact]
    public void SumsCountOnlyValuesOfTheirOwnTypeAndTheFallbackOnlyWithoutLinks()
    {
        var add = Nodes.Add<AddNode>(mGraph);
        var input = add.GetInputPort("a")!;
        Assert.Equal(5f, input.GetInputSum(5f));
        Assert.Equal(5, input.GetInputSum(5));

        Probe("text").Connect(input);
        // With a link present the fallback is out, even if nothing matches: the text adds nothing
        // and the sum is 0. The ints below give 2 + 4 = 6, without the fallback's 5.
        Assert.Equal(0f, input.GetInputSum(5f));
        Probe(2).Connect(input);
        Probe(4).Connect(input);
        Assert.Equal(6, input.GetInputSum(5));
        Assert.Equal(0f, input.GetInputSum(5f));
    }

    [Fact]
    public void TryGetInputValueAnswersWhetherTheFirstLinkCarriesAT()
    {
        var add = Nodes.Add<AddNode>(mGraph);
        var input = add.GetInputPort("a")!;
        Assert.False(input.TryGetInputValue(out float none));
        Assert.Equal(0f, none);

        Probe(2.5f).Connect(input);
        Assert.True(input.TryGetInputValue(out float value));
        Assert.Equal(2.5f, value);
        Assert.False(input.TryGetInputValue(out int other));
        Assert.Equal(0, other);
    }

    [Fact]
    public void AnOutputAnswersItsNodesValueAndReadsRecomputeEveryTime()
    {
        var probe = Probe(1f);
        var add = Nodes.Add<AddNode>(mGraph);
        probe.Connect(add.GetInputPort("a"));
        probe.Connect(add.GetInputPort("b"));

        Assert.Equal(2f, add.GetOutputPort("result")!.GetOutputValue());
        Assert.Equal(2f, add.GetOutputPort("result")!.GetOutputValue());
        // One probe feeds both a and b, so each read of the result asks it twice; two reads
        // without caching make 4.
        Assert.Equal(4, ((ProbeNode)probe.Node!).Reads);
        Assert.Null(add.GetInputPort("a")!.GetOutputValue());
        Assert.Equal(-1f, add.GetOutputPort("result")!.GetInputValue(-1f));
    }

    [Fact]
    public void AnErrorInsideAnUpstreamNodeReachesTheReader()
    {
        var replace = Nodes.Add<StringReplaceNode>(mGraph);
        var upper = Nodes.Add<StringToUpperNode>(mGraph);
        replace.GetOutputPort("result")!.Connect(upper.GetInputPort("input"));

        var error = Assert.Throws<ArgumentException>(() => upper.GetOutputPort("result")!.GetOutputValue());

        Assert.Equal("oldValue", error.ParamName);
    }

    [Fact]
    public void ADynamicPortUnderATakenNameAnswersTheExistingPortWithAWarning()
    {
        using var log = new LogCapture();
        var add = Nodes.Add<AddNode>(mGraph);
        var existing = add.GetPort("a");

        var answered = add.AddDynamicOutput(typeof(string), "a");

        Assert.Same(existing, answered);
        // The requested direction and type are dropped when the name is taken, so a caller must
        // look at the port it gets back.
        Assert.True(answered.IsInput);
        Assert.Equal(typeof(float), answered.ValueType);
        Assert.Equal(["[NodeKit] Port 'a' already exists on Add"], log.Messages);
    }

    [Fact]
    public void StaticPortsStayAndDynamicPortsGoWithTheirLinks()
    {
        using var log = new LogCapture();
        var add = Nodes.Add<AddNode>(mGraph);
        var first = add.AddDynamicInput(typeof(float), "extra1");
        var second = add.AddDynamicOutput(typeof(int), "extra2", ConnectionType.Override, TypeConstraint.Strict);
        var peer = Probe(1f);
        peer.Connect(first);

        add.RemoveDynamicPort("a");
        add.RemoveDynamicPort("nothing");
        // Removing an unknown name stays silent; the static port alone is logged.
        Assert.Equal(["[NodeKit] Cannot remove static port 'a'"], log.Messages);
        Assert.Equal([first, second], add.DynamicPorts);
        Assert.True(second.IsDynamic);
        Assert.Equal(ConnectionType.Override, second.ConnectionType);
        Assert.Equal(TypeConstraint.Strict, second.TypeConstraint);

        add.ClearDynamicPorts();

        Assert.Empty(add.DynamicPorts);
        Assert.False(add.HasPort("extra1"));
        Assert.False(peer.IsConnected);
        Assert.Equal(["a", "b", "result"], System.Linq.Enumerable.Select(add.Ports, p => p.FieldName));
        Assert.Equal(["a", "b"], System.Linq.Enumerable.Select(add.Inputs, p => p.FieldName));
        Assert.Equal(["result"], System.Linq.Enumerable.Select(add.Outputs, p => p.FieldName));
    }

    [Fact]
    public void AWalkSeesPortsAddedWhileItRuns()
    {
        var node = Nodes.Add<BlankNode>(mGraph);
        node.AddDynamicInput(typeof(float), "p0");
        var seen = 0;

        foreach (var port in node.Ports)
        {
            seen++;
            // Visits 1 and 2 add p1 and p2, and the third adds nothing, which ends the walk after
            // p0, p1 and p2. Without this limit each visit would add another port.
            if (seen < 3)
            {
                node.AddDynamicInput(typeof(float), "p" + seen);
            }
        }

        Assert.Equal(3, seen);
    }
}
