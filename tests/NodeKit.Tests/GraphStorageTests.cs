/*
 * Checks the stored form of node graphs: the names and order of the fields in the file, and what
 * comes back when it is read. BuildGraph makes one graph with links, a start node, reroute points,
 * a boxed value and a dynamic port, which RoundTrip writes to text and reads again. Other tests
 * edit the text in between, to stand for files whose types, ports or required nodes no longer
 * match the code. The type name tests pin down which names in a file may turn into types at all.
 * The last test covers scene components that hold a graph.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using System.Numerics;
using System.Text.Json;
using Kestrune;
using Kestrune.NodeKit.Examples;
using NodeKit.Tests.Support;
using Vantrel.Engine;
using Vantrel.Engine.Hosting;
using Xunit;

namespace NodeKit.Tests;

public sealed class GraphStorageTests : IDisposable
{
    private readonly HeadlessHost mHost = HeadlessHost.Start();

    public void Dispose() => mHost.Dispose();

    /// <summary>A float node feeding an add node, a start node, a select node holding a boxed int, and a dynamic port.</summary>
    private static ExampleNodeGraph BuildGraph()
    {
        var graph = ScriptAsset.Create<ExampleNodeGraph>();
        graph.Name = "Stored";
        var start = Nodes.Add<StartNode>(graph);
        var value = Nodes.Add<FloatNode>(graph);
        // With b = 0.5 below, Add gives 2 + 0.5 = 2.5 after loading, provided the link and both
        // values survive.
        value.value = 2f;
        value.Position = new Vector2(10, 20);
        var add = Nodes.Add<AddNode>(graph);
        add.b = 0.5f;
        value.GetOutputPort("value")!.Connect(add.GetInputPort("a"));
        value.GetOutputPort("value")!.GetReroutePoints(0)!.Add(new Vector2(1, 2));
        var select = Nodes.Add<SelectNode>(graph);
        // The field takes any object, so the file must keep the type too: the value has to return
        // as an int and not as another kind of number.
        select.ifFalse = 3;
        var blank = Nodes.Add<BlankNode>(graph);
        // A dynamic port has no field on the node to rebuild it from, so its type, connection rule
        // and constraint must come from the file.
        Nodes.In(blank, typeof(ValueB), "typed", ConnectionType.Override, TypeConstraint.Strict);
        graph.SetStartNode(start);
        return graph;
    }

    /// <summary>
    /// Nothing but text passes from writing to reading. The main asset comes first in the result,
    /// followed by the others stored with it.
    /// </summary>
    private static IReadOnlyList<ScriptAsset> RoundTrip(ScriptAsset main) => ScriptAssetFile.Read(ScriptAssetFile.Write(main), "Stored.asset");

    /// <summary>
    /// Names come in document order, so comparing the list checks the order of the fields as well
    /// as their presence.
    /// </summary>
    private static List<string> Keys(JsonElement element) => element.EnumerateObject().Select(p => p.Name).ToList();

    [Fact]
    public void TheFileHoldsTheFixedFieldNamesInTheirOrder()
    {
        var text = ScriptAssetFile.Write(BuildGraph());

        using var document = JsonDocument.Parse(text);
        var objects = document.RootElement.GetProperty("objects");
        // The first object is the graph itself; its nodes are objects of their own, found by name
        // below.
        Assert.Equal(["mNodes", "mStartNode"], Keys(objects[0].GetProperty("fields")));
        var addFields = objects.EnumerateArray().First(o => o.GetProperty("name").GetString() == "Add").GetProperty("fields");
        Assert.Equal(["mGraph", "mPosition", "mPorts", "mPortKeys", "a", "b", "result"], Keys(addFields));
        var port = addFields.GetProperty("mPorts")[0];
        Assert.Equal(["mFieldName", "mNode", "mDirection", "mConnectionType", "mTypeConstraint", "mIsDynamic", "mValueTypeName", "mConnections"], Keys(port));
        Assert.Equal(["FieldName", "Node", "ReroutePoints"], Keys(port.GetProperty("mConnections")[0]));
        // Enum values are stored as numbers, so renumbering the enums would change the meaning of
        // files already written.
        Assert.Equal(0, port.GetProperty("mDirection").GetInt32());
        Assert.Equal(1, port.GetProperty("mConnectionType").GetInt32());
        Assert.Equal(typeof(float).AssemblyQualifiedName, port.GetProperty("mValueTypeName").GetString());
        // The keys run parallel to mPorts: each is the field name of the port at the same index.
        Assert.Equal(["a", "b", "result"], addFields.GetProperty("mPortKeys").EnumerateArray().Select(k => k.GetString()));
    }

    [Fact]
    public void AStoredGraphLoadsWithItsNodesLinksStartNodeAndValueTypes()
    {
        var assets = RoundTrip(BuildGraph());

        var graph = Assert.IsType<ExampleNodeGraph>(assets[0]);
        Assert.Equal(["Start", "Float", "Add", "Select", "Blank"], Nodes.Names(graph));
        Assert.All(graph.Nodes, n => Assert.Same(graph, n!.Graph));
        // Ports refer to their node and nodes find ports by key; both directions must agree once
        // the lists are read back.
        Assert.All(graph.Nodes.SelectMany(n => n!.Ports), p => Assert.True(p.Node!.GetPort(p.FieldName) == p));
        Assert.Same(graph.GetNode<StartNode>(), graph.ExplicitStartNode);
        var value = graph.GetNode<FloatNode>()!;
        var add = graph.GetNode<AddNode>()!;
        Assert.Equal(new Vector2(10, 20), value.Position);
        Assert.Equal(2.5f, add.GetOutputPort("result")!.GetOutputValue());
        Assert.True(add.GetInputPort("a")!.IsConnectedTo(value.GetOutputPort("value")));
        Assert.Equal([new Vector2(1, 2)], value.GetOutputPort("value")!.GetReroutePoints(0)!);
        Assert.Equal(typeof(float), add.GetPort("a")!.ValueType);
        var select = graph.GetNode<SelectNode>()!;
        Assert.IsType<int>(select.ifFalse);
        // The condition is left at its default, so the node answers with ifFalse.
        Assert.Equal(3, select.GetOutputPort("result")!.GetOutputValue());
        var typed = graph.GetNode<BlankNode>()!.GetPort("typed")!;
        Assert.Equal(typeof(ValueB), typed.ValueType);
        Assert.True(typed.IsDynamic);
        Assert.Equal(ConnectionType.Override, typed.ConnectionType);
        Assert.Equal(TypeConstraint.Strict, typed.TypeConstraint);
        // This member is static, so a graph left in it by loading would reach nodes created later.
        Assert.Null(Node.GraphHotfix);
    }

    [Fact]
    public void AGraphAssetLoadsAsAResourceAndAStoredGraphMissingARequiredNodeGainsOne()
    {
        using var folder = new Vantrel.TestSupport.TestFolder();
        var graph = ScriptAsset.Create<TestGraph>();
        Nodes.Add<FloatNode>(graph);
        // Swapping the type name turns a stored graph that holds just a Float node into one whose
        // type requires a Start node.
        var text = ScriptAssetFile.Write(graph).Replace(typeof(TestGraph).FullName!, typeof(RequiringGraph).FullName!);
        folder.Write("Graphs/Required.asset", text);
        Vantrel.Engine.Resources.AddRoot(folder.Path);

        var loaded = Vantrel.Engine.Resources.Load<RequiringGraph>("Graphs/Required")!;

        // The required node is added behind the stored ones, so their indexes stay as they were.
        Assert.Equal(["Float", "Start"], Nodes.Names(loaded));
        Assert.Same(loaded, loaded.Nodes[1]!.Graph);
    }

    // a stored value type name, and the type it must resolve to (none: it must not resolve)
    [Theory]
    [InlineData("System.Diagnostics.Process, System.Diagnostics.Process", null)]
    [InlineData("System.IO.File, System.Runtime", null)]
    [InlineData("Evil.Payload, Evil.Module, Version=1.0.0.0, Culture=neutral, PublicKeyToken=null", null)]
    [InlineData("System.Single, System.Private.CoreLib, Version=99.0.0.0, Culture=neutral, PublicKeyToken=7cec85d7bea7798e", typeof(float))]
    [InlineData("Kestrune.NodeKit.Examples.AddNode, Kestrune.NodeKit", typeof(AddNode))]
    [InlineData("NodeKit.Tests.Support.ValueB, NodeKit.Tests", typeof(ValueB))]
    [InlineData("NodeKit.Tests.Support.ValueA, NodeKit.Tests", null)]
    [InlineData("NodeKit.Tests.Support.BlankNode, NodeKit.Tests", typeof(BlankNode))]
    public void AStoredTypeNameResolvesOnlyToNodeTypesAndTheValueTypesTheirPortsUse(string storedName, Type? expected)
    {
        var node = ScriptAsset.Create<BlankNode>();
        var port = Nodes.In(node, typeof(ValueB), "typed");
        // The port is stored with ValueB, and its full type name in the text gives way to the name
        // under test.
        var text = ScriptAssetFile.Write(node).Replace(typeof(ValueB).AssemblyQualifiedName!, storedName);
        var resolving = 0;
        // The runtime raises this event when it cannot find an assembly. Returning null supplies
        // none, so the handler only counts; a count of zero shows that no missing assembly was
        // asked for.
        ResolveEventHandler count = (_, _) => { resolving++; return null; };
        AppDomain.CurrentDomain.AssemblyResolve += count;
        try
        {
            // The file is read under a newly started host. The test class disposes mHost again at
            // the end, so its Dispose has to bear a second call.
            mHost.Dispose();
            using var fresh = HeadlessHost.Start();
            var read = Assert.IsType<BlankNode>(ScriptAssetFile.Read(text, "Typed.asset")[0]);

            Assert.Equal(expected, read.GetPort("typed")!.ValueType);
            Assert.Equal(0, resolving);
        }
        finally
        {
            // The event belongs to the whole process, so a handler left behind would go on
            // counting in other tests.
            AppDomain.CurrentDomain.AssemblyResolve -= count;
        }
        // The port made before the host was replaced keeps its type.
        Assert.Equal(typeof(ValueB), port.ValueType);
    }

    [Fact]
    public void APortWhoseTypeNoLongerResolvesAcceptsEveryLink()
    {
        var node = ScriptAsset.Create<BlankNode>();
        Nodes.In(node, typeof(ValueB), "typed", constraint: TypeConstraint.Strict);
        // A name that matches no type leaves the port without a value type, while its Strict
        // constraint is still stored.
        var text = ScriptAssetFile.Write(node).Replace(typeof(ValueB).AssemblyQualifiedName!, "Gone.Type, Gone");
        var read = (BlankNode)ScriptAssetFile.Read(text, "Typed.asset")[0];
        var other = ScriptAsset.Create<BlankNode>();

        // Strict would turn a string output away from a ValueB input; the link is accepted because
        // there is no type left to compare with.
        Nodes.Out(other, typeof(string)).Connect(read.GetPort("typed"));

        Assert.True(read.GetPort("typed")!.IsConnected);
    }

    [Fact]
    public void AStoredPortKeepsItsDirectionWhenItsDefinitionChangedAndAFieldWithoutAPortGainsOne()
    {
        var node = ScriptAsset.Create<DefinitionsNode>();
        var text = ScriptAssetFile.Write(node);
        using (var document = JsonDocument.Parse(text))
        {
            var fields = document.RootElement.GetProperty("objects")[0].GetProperty("fields");
            Assert.Equal(["plainInput", "plainOutput", "both", "overridden", "mHidden"], fields.GetProperty("mPortKeys").EnumerateArray().Select(k => k.GetString()));
        }
        // The stored plainInput port faces outwards, as if its field had carried an output definition; plainOutput's port is gone.
        text = EditPorts(text, ports =>
        {
            // 1 is the stored number for an output, against the field's own definition as an
            // input.
            ports[0]!["mDirection"] = 1;
            ports[0]!["mValueTypeName"] = typeof(int).AssemblyQualifiedName;
            ports.RemoveAt(1);
        });

        var read = (DefinitionsNode)ScriptAssetFile.Read(text, "Definitions.asset")[0];

        Assert.True(read.GetPort("plainInput")!.IsOutput);
        Assert.Equal(typeof(int), read.GetPort("plainInput")!.ValueType);
        Assert.True(read.GetPort("plainOutput")!.IsOutput);
        // Four stored ports remain after the removal; the missing one is created from its field
        // and goes to the end instead of back to its old second place.
        Assert.Equal("plainOutput", read.Ports.Last().FieldName);
    }

    /// <summary>Edits the port records of the file's first asset; keys follow the records' own field names.</summary>
    private static string EditPorts(string text, Action<System.Text.Json.Nodes.JsonArray> edit)
    {
        var root = System.Text.Json.Nodes.JsonNode.Parse(text)!;
        var fields = root["objects"]![0]!["fields"]!;
        var ports = fields["mPorts"]!.AsArray();
        edit(ports);
        // Built anew after the edit, since a removed port would otherwise leave five keys for four
        // records and shift the pairs.
        var keys = new System.Text.Json.Nodes.JsonArray();
        foreach (var port in ports)
        {
            keys.Add(port!["mFieldName"]!.GetValue<string>());
        }
        fields["mPortKeys"] = keys;
        return root.ToJsonString();
    }

    [Fact]
    public void ASceneGraphComponentKeepsItsGraphAndTheTypedOneAnswersNoneForAnotherGraphType()
    {
        var holder = new SceneObject("holder");
        var plain = holder.AddComponent<SceneGraph>();
        var typed = holder.AddComponent<ExampleSceneGraph>();
        var example = ScriptAsset.Create<ExampleNodeGraph>();
        var other = ScriptAsset.Create<TestGraph>();

        plain.Graph = other;
        typed.Graph = example;
        Assert.Same(other, plain.Graph);
        Assert.Same(example, typed.Graph);
        // The typed component shares one graph reference with its base type, so a graph set
        // through either view shows in the other.
        Assert.Same(example, ((SceneGraph)typed).Graph);
        ((SceneGraph)typed).Graph = other;
        // The base view accepts a graph of another type; the typed view then answers null instead
        // of throwing.
        Assert.Null(typed.Graph);

        // Registered before the template is written, so that the graph can be stored as a
        // reference and found again as the same instance.
        Vantrel.Engine.Resources.Register("Graphs/Example", example);
        // Set again because the check above left a graph of another type in the component.
        typed.Graph = example;
        var template = TemplateFile.Read(TemplateFile.Write(holder), "holder.template");
        Assert.Same(example, template.GetComponent<ExampleSceneGraph>()!.Graph);
        Assert.Contains("\"mGraph\"", TemplateFile.Write(holder));
    }

    public sealed class ExampleSceneGraph : SceneGraph<ExampleNodeGraph>
    {
    }
}
