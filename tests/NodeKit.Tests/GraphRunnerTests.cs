/*
 * Checks how NodeGraphRunner walks a graph, judged by the exact log lines it writes. A run names
 * the graph and its start node, logs the start node's outputs, then those of the other nodes in
 * list order, and ends with a completion line. The tests reach it by a frame step, which starts
 * the component, or by calling Run directly, and with a graph made in memory or read back from
 * storage. StartAndAdd and sExpectedRun belong together: a change to the sample graph changes the
 * expected lines.
 */
using System;
using System.Collections.Generic;
using Kestrune;
using Kestrune.NodeKit.Examples;
using NodeKit.Tests.Support;
using Vantrel.Engine;
using Vantrel.Engine.Hosting;
using Vantrel.TestSupport;
using Xunit;

namespace NodeKit.Tests;

public sealed class GraphRunnerTests : IDisposable
{
    private readonly HeadlessHost mHost = HeadlessHost.Start();
    /// <summary>
    /// Created after the host and disposed before it.
    /// </summary>
    private readonly LogCapture mLog = new();

    public void Dispose()
    {
        mLog.Dispose();
        mHost.Dispose();
    }

    /// <summary>An add node listed before the start node it reads, so the runner's start-first order shows.</summary>
    private static ExampleNodeGraph StartAndAdd()
    {
        var graph = ScriptAsset.Create<ExampleNodeGraph>();
        graph.Name = "Example";
        var add = Nodes.Add<AddNode>(graph);
        add.b = 2f;
        var start = Nodes.Add<StartNode>(graph);
        start.GetOutputPort("output")!.Connect(add.GetInputPort("a"));
        Nodes.Add<DebugNode>(graph);
        // Without an explicit start node the runner has to find one itself: it takes Start,
        // although Add comes first in the list.
        graph.ClearStartNode();
        return graph;
    }

    /// <summary>
    /// Start gives 1 and Add 1 + 2 = 3. The Debug node adds no line, as a run logs outputs and does
    /// not execute it.
    /// </summary>
    private static readonly string[] sExpectedRun =
    [
        "[NodeKit] Running graph: Example",
        "[NodeKit] Start node: Start",
        "[NodeKit] Node 'Start' Port 'output' = 1",
        "[NodeKit] Node 'Add' Port 'result' = 3",
        "[NodeKit] Graph execution completed.",
    ];

    [Fact]
    public void ARunnerLogsTheStartNodeFirstThenEveryOtherOutputInListOrder()
    {
        var runner = new SceneObject("runner").AddComponent<NodeGraphRunner>();
        runner.Graph = StartAndAdd();
        // Assigning the graph must not run it; the run comes with the component's start in the
        // next frame.
        Assert.Empty(mLog.Messages);

        mHost.Step();

        Assert.Equal(sExpectedRun, mLog.Messages);
        Assert.NotNull(runner.GetNode<AddNode>());
        // The list begins with a null entry to show that GetNodes replaces the content: appending
        // would leave two entries.
        var starts = new List<StartNode> { null! };
        runner.GetNodes(starts);
        Assert.Single(starts);
    }

    /// <summary>A runner stored in a template with a reference to the example graph stored as a resource.</summary>
    private SceneObject StoredRunner(TestFolder folder, bool runOnStart)
    {
        folder.Write("Graphs/Example.asset", ScriptAssetFile.Write(StartAndAdd()));
        Vantrel.Engine.Resources.AddRoot(folder.Path);
        var holder = new SceneObject("holder");
        // Made inactive before the runner is added, so that this holder does not run the graph;
        // the copy is activated further down.
        holder.SetActive(false);
        holder.AddComponent<NodeGraphRunner>().Graph = Vantrel.Engine.Resources.Load<ExampleNodeGraph>("Graphs/Example");
        var text = TemplateFile.Write(holder);
        EngineObject.DestroyImmediate(holder);
        // Guards the text replacement below, which would silently change nothing if the field were
        // written differently.
        Assert.Contains("\"mRunOnStart\": true", text);
        // The template refers to the graph by its resource path instead of embedding it, so the
        // root must be added before the graph is loaded.
        Assert.Contains("\"$asset\": \"Graphs/Example\"", text);
        var copy = EngineObject.Instantiate(TemplateFile.Read(text.Replace("\"mRunOnStart\": true", "\"mRunOnStart\": " + (runOnStart ? "true" : "false")), "Runner.template"));
        copy.SetActive(true);
        mHost.Step();
        return copy;
    }

    [Fact]
    public void AStoredSceneRunsTheStoredExampleGraphWhenItStarts()
    {
        using var folder = new TestFolder();

        var copy = StoredRunner(folder, true);

        Assert.Equal(sExpectedRun, mLog.Messages);
        Assert.Equal("Example", copy.GetComponent<NodeGraphRunner>()!.Graph!.Name);
    }

    [Fact]
    public void ARunnerStoredNotToRunOnStartRunsOnlyWhenAsked()
    {
        using var folder = new TestFolder();

        var copy = StoredRunner(folder, false);

        Assert.Empty(mLog.Messages);
        copy.GetComponent<NodeGraphRunner>()!.Run();
        Assert.Equal(sExpectedRun, mLog.Messages);
    }

    [Fact]
    public void ARunnerWithoutAGraphWarnsOnlyWhenAskedToRun()
    {
        var quiet = new SceneObject("quiet").AddComponent<NodeGraphRunner>();
        // The frame in which the component starts passes silently without a graph; the warning is
        // kept for an explicit Run.
        mHost.Step();
        Assert.Empty(mLog.Messages);

        quiet.Run();

        Assert.True(mLog.Has("[NodeKit] No graph assigned to runner.", LogType.Warning));
        Assert.Null(quiet.GetNode<AddNode>());
        var none = new List<AddNode>();
        quiet.GetNodes(none);
        Assert.Empty(none);
    }

    [Fact]
    public void AnErrorOfANodeEndsTheRunThere()
    {
        var graph = ScriptAsset.Create<ExampleNodeGraph>();
        graph.Name = "Failing";
        Nodes.Add<FloatNode>(graph);
        // With its fields as created this node throws an ArgumentException when its output is
        // read.
        Nodes.Add<StringReplaceNode>(graph);
        Nodes.Add<IntNode>(graph);
        var runner = new SceneObject("runner").AddComponent<NodeGraphRunner>();
        runner.Graph = graph;

        Assert.Throws<ArgumentException>(runner.Run);

        // The exception leaves Run, so neither the Int node nor the completion line is logged.
        Assert.Equal(["[NodeKit] Running graph: Failing", "[NodeKit] Start node: Float", "[NodeKit] Node 'Float' Port 'value' = 1"], mLog.Messages);
    }

    [Fact]
    public void TheDebugNodeLogsItsInputOnlyWhenExecuted()
    {
        var graph = ScriptAsset.Create<ExampleNodeGraph>();
        var debug = Nodes.Add<DebugNode>(graph);
        var vector = Nodes.Add<Vector2Node>(graph);
        vector.value = new System.Numerics.Vector2(1.5f, 2f);

        // Not linked yet, so the logged value is empty.
        debug.Execute();
        vector.GetOutputPort("value")!.Connect(debug.GetInputPort("value"));
        debug.Execute();

        Assert.Equal(["[NodeKit Debug] Value: ", "[NodeKit Debug] Value: <1.5, 2>"], mLog.Messages);
    }
}
