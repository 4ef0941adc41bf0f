/*
 * Checks how port definitions are read from a node type's fields, cached and applied to nodes, and
 * that the definition attributes keep or convert their arguments. The usual path runs from a type
 * through NodeDataCache.GetPortInfo to a table of ports by field name, which is compared with the
 * ports of a created node. NodeFields is tested apart, as the lookup of backing fields by name.
 * The caches outlive a single call, so tests compare object identity or counts taken before and
 * after.
 */
using System;
using Kestrune;
using Kestrune.NodeKit.Examples;
using NodeKit.Tests.Support;
using Vantrel.Engine;
using Vantrel.Engine.Hosting;
using Xunit;

namespace NodeKit.Tests;

public sealed class NodeDataCacheTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each case gets its own host
    /// and disposes it afterwards.
    /// </summary>
    private readonly HeadlessHost mHost = HeadlessHost.Start();

    public void Dispose() => mHost.Dispose();

    [Fact]
    public void DefaultDefinitionsGiveMultipleLinksWithoutAConstraint()
    {
        var input = new InputAttribute();
        var output = new OutputAttribute();

        // The defaults differ in one place only: an input shows its backing value while
        // unconnected, an output never does.
        Assert.Equal((ShowBackingValue.Unconnected, ConnectionType.Multiple, TypeConstraint.None, false),
            (input.BackingValue, input.ConnectionType, input.TypeConstraint, input.DynamicPortList));
        Assert.Equal((ShowBackingValue.Never, ConnectionType.Multiple, TypeConstraint.None, false),
            (output.BackingValue, output.ConnectionType, output.TypeConstraint, output.DynamicPortList));
        var ports = NodeDataCache.GetPortInfo(typeof(DefinitionsNode))!;
        Assert.Equal(PortIO.Input, ports["plainInput"].Direction);
        Assert.Equal(ConnectionType.Multiple, ports["plainInput"].ConnectionType);
        Assert.Equal(PortIO.Output, ports["plainOutput"].Direction);
        Assert.Equal(typeof(float), ports["plainOutput"].ValueType);
        // A field without a port definition must stay out of the table.
        Assert.False(ports.ContainsKey("notAPort"));
    }

    [Theory]
    [InlineData(typeof(System.IO.FileLoadException))]
    [InlineData(typeof(BadImageFormatException))]
    [InlineData(typeof(System.Reflection.ReflectionTypeLoadException))]
    public void AModuleWhoseTypesCannotBeListedIsSkippedWhateverTheError(Type error)
    {
        Assert.Empty(NodeTypeScan.NodeTypesIn(new UnlistableModule(error)));
        // A normal assembly must still give its node types, or a scan that answers empty for
        // everything would pass.
        Assert.Contains(typeof(AddNode), NodeTypeScan.NodeTypesIn(typeof(AddNode).Assembly));
    }

    /// <summary>
    /// Stands in for a loaded assembly whose type listing fails with the chosen error.
    /// </summary>
    private sealed class UnlistableModule(Type error) : System.Reflection.Assembly
    {
        /// <summary>
        /// ReflectionTypeLoadException has no parameterless constructor, so it is built by hand;
        /// Activator can create the other two.
        /// </summary>
        public override Type[] GetTypes() => throw (error == typeof(System.Reflection.ReflectionTypeLoadException)
            ? new System.Reflection.ReflectionTypeLoadException([], [])
            : (Exception)Activator.CreateInstance(error)!);
    }

    [Fact]
    public void AFieldWithBothDefinitionsIsAnInputAndAnOverrideGivesThePortItsType()
    {
        var ports = NodeDataCache.GetPortInfo(typeof(DefinitionsNode))!;
        var node = ScriptAsset.Create<DefinitionsNode>();

        // When both definitions sit on one field, the input one decides direction and settings,
        // and the created node's port must agree with the cached entry.
        Assert.Equal((PortIO.Input, ConnectionType.Override, TypeConstraint.Strict, true),
            (ports["both"].Direction, ports["both"].ConnectionType, ports["both"].TypeConstraint, ports["both"].DynamicPortList));
        Assert.Equal(typeof(ValueB), ports["overridden"].ValueType);
        Assert.True(node.GetPort("both")!.IsInput);
        Assert.Equal(ConnectionType.Override, node.GetPort("both")!.ConnectionType);
        Assert.Equal(typeof(ValueB), node.GetPort("overridden")!.ValueType);
    }

    [Fact]
    public void ANonPublicPortFieldOfABaseTypeCountsAndItsValueIsReadByName()
    {
        var ports = NodeDataCache.GetPortInfo(typeof(DerivedDefinitionsNode))!;
        var node = ScriptAsset.Create<DerivedDefinitionsNode>();

        // The field is not public and belongs to the base type, so the scan has to look at the
        // base type's own fields too.
        Assert.Equal(PortIO.Input, ports["mHidden"].Direction);
        Assert.Equal(PortIO.Output, ports["extra"].Direction);
        Assert.True(node.HasPort("mHidden"));
        // The port has no link, so the value comes from the field itself, 0.5, and not from the
        // fallback of -1.
        Assert.Equal(0.5f, node.GetInputValue("mHidden", -1f));
    }

    [Fact]
    public void BackingValuesByNameAreFoundEachTimeAndNamesWithoutAFieldAreNotKept()
    {
        var type = typeof(DerivedDefinitionsNode);
        // Taken first because the cache may already hold entries from earlier lookups.
        var before = NodeFields.CachedLookups;

        for (var i = 0; i < 1000; i++)
        {
            // Names of dynamic ports have no field behind them. Were such misses stored, the cache
            // would grow with each new name.
            Assert.Null(NodeFields.Find(type, "dynamic " + i));
        }
        Assert.Equal("mHidden", NodeFields.Find(type, "mHidden")!.Name);
        Assert.Same(NodeFields.Find(type, "mHidden"), NodeFields.Find(type, "mHidden"));

        // The thousand misses may add nothing. Only mHidden may add one entry, or none if it was
        // already cached.
        Assert.InRange(NodeFields.CachedLookups, before, before + 1);
    }

    [Fact]
    public void AbstractTypesAndTypesWithoutPortsHaveNoEntryAndClearingScansAgain()
    {
        // Null is the answer for an abstract node, for a node without port fields and for a type
        // that is no node, so callers must check for it.
        Assert.Null(NodeDataCache.GetPortInfo(typeof(AbstractTestNode)));
        Assert.Null(NodeDataCache.GetPortInfo(typeof(BlankNode)));
        Assert.Null(NodeDataCache.GetPortInfo(typeof(string)));
        var before = NodeDataCache.GetPortInfo(typeof(AddNode));
        Assert.Same(before, NodeDataCache.GetPortInfo(typeof(AddNode)));

        NodeDataCache.ClearCache();

        var after = NodeDataCache.GetPortInfo(typeof(AddNode));
        // A different object proves a fresh scan, while the keys below show that it finds the same
        // ports again.
        Assert.NotSame(before, after);
        Assert.Equal(["a", "b", "result"], after!.Keys);
    }

    [Fact]
    public void UpdatePortsAddsPortsANodeLacksAndQualifiedNamesAreTheRuntimesOwn()
    {
        var node = ScriptAsset.Create<AddNode>();
        node.RemoveDynamicPort("a");

        NodeDataCache.UpdatePorts(node);

        // The three are a, b and result, the set that the cache lists for AddNode.
        Assert.Equal(3, System.Linq.Enumerable.Count(node.Ports));
        Assert.Equal(typeof(ValueB).AssemblyQualifiedName, NodeDataCache.GetTypeQualifiedName(typeof(ValueB)));
        // The same string object must come back, so the name is not built anew on each call.
        Assert.Same(NodeDataCache.GetTypeQualifiedName(typeof(ValueB)), NodeDataCache.GetTypeQualifiedName(typeof(ValueB)));
    }

    // the tint's constructor arguments, and the red, green and blue it must hold
    [Theory]
    [InlineData(new object[] { 100, 100, 150 }, 0.392f, 0.392f, 0.588f)]
    [InlineData(new object[] { "#FF8000" }, 1f, 0.502f, 0f)]
    [InlineData(new object[] { "FF8000" }, 1f, 0.502f, 0f)]
    [InlineData(new object[] { "FF800080" }, 1f, 0.502f, 0f)]
    [InlineData(new object[] { 0.25f, 0.5f, 0.75f }, 0.25f, 0.5f, 0.75f)]
    public void TintsAreReadFromBytesTextOrFloats(object[] arguments, float r, float g, float b)
    {
        // Activator picks the constructor from the runtime types of the arguments, so one test
        // body covers the numeric and text forms.
        var tint = (NodeTintAttribute)Activator.CreateInstance(typeof(NodeTintAttribute), arguments)!;

        // Whole numbers and hexadecimal pairs are divided by 255: 100 gives 0.392, 150 gives 0.588
        // and hexadecimal 80, which is 128, gives 0.502. The tolerance covers the rounding of the
        // expected values to three digits.
        Assert.Equal(r, tint.R, 0.001f);
        Assert.Equal(g, tint.G, 0.001f);
        Assert.Equal(b, tint.B, 0.001f);
    }

    [Theory]
    [InlineData("#FF80")]
    [InlineData("GG8000")]
    [InlineData("")]
    public void AShortOrNonHexadecimalTintIsAnArgumentError(string hex)
    {
        // Assert.Throws accepts only this exact exception type, so a FormatException or a subclass
        // such as ArgumentNullException would fail the test.
        Assert.Throws<ArgumentException>(() => new NodeTintAttribute(hex));
    }

    [Fact]
    public void EditorDefinitionsKeepWhatTheyWereGiven()
    {
        var menu = new CreateNodeMenuAttribute("A/B");
        Assert.Equal(("A/B", 0), (menu.MenuName, menu.Order));
        // Without an argument the limit is one node of the type.
        Assert.Equal(1, new DisallowMultipleNodesAttribute().Max);
        Assert.Equal(240, new NodeWidthAttribute(240).Width);
        Assert.Equal(typeof(AddNode), new CustomNodeEditorAttribute(typeof(AddNode)).InspectedType);
        Assert.Equal(typeof(TestGraph), new CustomNodeGraphEditorAttribute(typeof(TestGraph)).InspectedType);
        var required = new RequireNodeAttribute(typeof(StartNode), typeof(FloatNode));
        // Types not given stay null, which Requires must not treat as a match.
        Assert.Equal((typeof(StartNode), typeof(FloatNode), (Type?)null), (required.Type0, required.Type1, required.Type2));
    }
}
