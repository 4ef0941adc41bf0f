using BenchmarkDotNet.Attributes;
using Kestrune;
using Kestrune.NodeKit.Examples;
using Vantrel.Engine;

namespace Vantrel.Benchmarks.NodeKit;

/// <summary>
/// Pull evaluation: reading the last output of a chain of <see cref="Length"/> add nodes recomputes the whole chain,
/// through one link per node; reading an unlinked input reads the node's own field. Figures are per read.
/// </summary>
[MemoryDiagnoser]
public class NodeEvaluationBenchmarks
{
    private NodePort mChainEnd = null!;
    private AddNode mUnlinked = null!;

    [Params(1, 16, 128)]
    public int Length { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        var graph = ScriptAsset.Create<ExampleNodeGraph>();
        var previous = graph.AddNode<FloatNode>()!.GetOutputPort("value")!;
        for (var i = 0; i < Length; i++)
        {
            var add = graph.AddNode<AddNode>()!;
            add.b = 1f;
            previous.Connect(add.GetInputPort("a"));
            previous = add.GetOutputPort("result")!;
        }
        mChainEnd = previous;
        mUnlinked = graph.AddNode<AddNode>()!;
    }

    [Benchmark(Baseline = true)]
    public object? ReadChain() => mChainEnd.GetOutputValue();

    [Benchmark]
    public float ReadUnlinkedInput() => mUnlinked.GetInputValue("a", 0f);
}
