/*
 * Checks that state kept between uses does not leak or break loading: a new host start must drop
 * the static hand-over slot and the cached port definitions, and a node read from damaged text
 * must still end up with working ports.
 */
using Kestrune;
using Kestrune.NodeKit.Examples;
using NodeKit.Tests.Support;
using Vantrel.Engine;
using Vantrel.Engine.Hosting;
using Xunit;

namespace NodeKit.Tests;

public sealed class KitStateTests
{
    [Fact]
    public void AHostStartForgetsTheHandOverSlotAndTheScannedDefinitions()
    {
        using (HeadlessHost.Start())
        {
            // Left set on purpose, so that only the next host start can clear it.
            Node.GraphHotfix = ScriptAsset.Create<TestGraph>();
        }
        var before = NodeDataCache.GetPortInfo(typeof(AddNode));

        using var host = HeadlessHost.Start();

        Assert.Null(Node.GraphHotfix);
        Assert.NotSame(before, NodeDataCache.GetPortInfo(typeof(AddNode)));
    }

    // a node's stored fields with holes a hand-edited file may have
    [Theory]
    [InlineData("\"mPorts\": null, \"mPortKeys\": null")]
    [InlineData("\"mPorts\": [null], \"mPortKeys\": [\"a\"]")]
    [InlineData("\"mPorts\": [{\"mFieldName\": null, \"mConnections\": null}], \"mPortKeys\": [null]")]
    [InlineData("\"mPorts\": [{\"mFieldName\": \"a\", \"mConnections\": [null, {\"FieldName\": null, \"Node\": null}]}], \"mPortKeys\": [\"a\", \"a\"]")]
    [InlineData("\"mPorts\": [{\"mFieldName\": \"a\", \"mNode\": {\"$ref\": 2}}], \"mPortKeys\": [\"a\"]")]
    public void ANodeFileWithHolesLoadsIntoAWorkingNode(string fields)
    {
        using var host = HeadlessHost.Start();
        // Object 2 exists so that the reference in the last case resolves, giving a port that
        // names a foreign node as its owner.
        var text = "{\"objects\": [{\"id\": 1, \"type\": \"" + typeof(AddNode).FullName + "\", \"fields\": {" + fields + ", \"b\": 2}},"
            + "{\"id\": 2, \"type\": \"" + typeof(FloatNode).FullName + "\"}]}";

        var node = Assert.IsType<AddNode>(ScriptAssetFile.Read(text, "Holes.asset")[0]);

        // Input a is unlinked and holds 0, b holds 2, so the sum is 2.
        Assert.Equal(2f, node.GetOutputPort("result")!.GetOutputValue());
        // Loading must correct a wrong or missing owner on each port.
        Assert.All(node.Ports, p => Assert.Same(node, p.Node));
        node.VerifyConnections();
        node.ClearDynamicPorts();
        Assert.True(node.HasPort("b"));
    }
}
