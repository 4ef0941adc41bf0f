using BenchmarkDotNet.Attributes;
using Kestrune;
using Kestrune.NodeKit.Examples;
using Vantrel.Engine;

namespace Vantrel.Benchmarks.NodeKit;

/// <summary>
/// Reading a stored graph of <see cref="Nodes"/> linked add nodes from its file text, with every port's value type
/// resolved through the allow-list, and copying a graph with its links. Figures are per graph.
/// </summary>
[MemoryDiagnoser]
public class GraphLoadBenchmarks
{
    private string mText = string.Empty;
    private NodeGraph mGraph = null!;

    [Params(16, 128)]
    public int Nodes { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        mGraph = ScriptAsset.Create<ExampleNodeGraph>();
        var previous = mGraph.AddNode<FloatNode>()!.GetOutputPort("value")!;
        for (var i = 1; i < Nodes; i++)
        {
            var add = mGraph.AddNode<AddNode>()!;
            previous.Connect(add.GetInputPort("a"));
            previous = add.GetOutputPort("result")!;
        }
        mText = ScriptAssetFile.Write(mGraph, indented: false);
    }

    [Benchmark(Baseline = true)]
    public int Load() => ScriptAssetFile.Read(mText, "Graph.asset").Count;

    [Benchmark]
    public int Copy() => mGraph.Copy().Nodes.Count;
}
