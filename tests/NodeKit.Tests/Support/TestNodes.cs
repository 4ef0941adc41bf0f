using System;
using System.Collections.Generic;
using System.Linq;
using Kestrune;
using Kestrune.NodeKit.Examples;
using Vantrel.Engine;

namespace NodeKit.Tests.Support;

/// <summary>Value types for the type rules: a B can be used where an A is expected.</summary>
public class ValueA
{
}

public sealed class ValueB : ValueA
{
}

/// <summary>A node whose ports are made in each test as dynamic ports.</summary>
public sealed class BlankNode : Node
{
}

public abstract class AbstractTestNode : Node
{
}

/// <summary>Answers a value set by the test and counts how often it was asked.</summary>
public sealed class ProbeNode : Node
{
    [Output] public float output;

    [NonSerialized] public object? Answer = 1f;
    [NonSerialized] public int Reads;

    public override object? GetValue(NodePort port)
    {
        Reads++;
        return Answer;
    }
}

/// <summary>Port fields covering the definition rules: defaults, both definitions, a type override, a non-public field.</summary>
public class DefinitionsNode : Node
{
    [Input] public float plainInput;
    [Output] public float plainOutput;
    [Input(ShowBackingValue.Never, ConnectionType.Override, TypeConstraint.Strict, true), Output] public int both;
    [Output, PortTypeOverride(typeof(ValueB))] public ValueA? overridden;
    [Input] private float mHidden = 0.5f;
    public float notAPort;

    public float Hidden => mHidden;
}

/// <summary>Inherits a non-public port field from a base below <see cref="Node"/>.</summary>
public sealed class DerivedDefinitionsNode : DefinitionsNode
{
    [Output] public string? extra;
}

public sealed class InitCountingNode : Node
{
    [NonSerialized] public int Inits;
    [NonSerialized] public NodeGraph? GraphSeenInInit;

    protected override void Init()
    {
        Inits++;
        GraphSeenInInit = Graph;
    }
}

/// <summary>A graph that always holds one start node.</summary>
[RequireNode(typeof(StartNode))]
public sealed class RequiringGraph : NodeGraph
{
}

/// <summary>Requires two types through one definition and one more through an inherited one.</summary>
[RequireNode(typeof(FloatNode), typeof(IntNode))]
public class RequiringBaseGraph : NodeGraph
{
}

[RequireNode(typeof(BoolNode))]
public sealed class RequiringDerivedGraph : RequiringBaseGraph
{
}

public sealed class TestGraph : NodeGraph
{
}

internal static class Nodes
{
    public static T Add<T>(NodeGraph graph) where T : Node => graph.AddNode<T>() ?? throw new InvalidOperationException("no " + typeof(T).Name);

    public static NodePort Out(Node node, Type type, string name = "out", ConnectionType connection = ConnectionType.Multiple, TypeConstraint constraint = TypeConstraint.None) =>
        node.AddDynamicOutput(type, name, connection, constraint);

    public static NodePort In(Node node, Type type, string name = "in", ConnectionType connection = ConnectionType.Multiple, TypeConstraint constraint = TypeConstraint.None) =>
        node.AddDynamicInput(type, name, connection, constraint);

    public static List<string> Names(NodeGraph graph) => graph.Nodes.Select(n => n is null ? "<none>" : n.Name).ToList();
}

/// <summary>A node that lists every instance whose init ran, and whose init fails once a set number of inits ran.</summary>
public sealed class FragileNode : Node
{
    public static List<FragileNode> Made { get; } = new();

    public static int InitsBeforeFailure { get; set; } = int.MaxValue;

    [Input] public float input;
    [Output] public float output;

    protected override void Init()
    {
        Made.Add(this);
        if (Made.Count > InitsBeforeFailure)
        {
            throw new InvalidOperationException("init broke");
        }
    }
}
