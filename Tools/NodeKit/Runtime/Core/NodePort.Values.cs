using System;
using System.Collections.Generic;
using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using Vantrel.Engine;

namespace Kestrune;

public sealed partial class NodePort
{
    // The ports being read on this thread, one inside another. A port read again while its own read is in
    // progress means the links close a cycle, which would recurse until the stack overflows.
    [ThreadStatic] private static HashSet<NodePort>? sPulling;

    /// <summary>The value of this output computed by its node; nothing for an input or a port without a node.</summary>
    public object? GetOutputValue() => IsOutput && EngineObject.IsAlive(mNode) ? Pull(mNode, this) : null;

    /// <summary>
    /// The value of this input's first link when it is a <typeparamref name="T"/>, else <paramref name="fallback"/>;
    /// other links are ignored.
    /// </summary>
    public T GetInputValue<T>(T fallback = default!)
    {
        if (!IsInput || mConnections.Count == 0)
        {
            return fallback;
        }
        return PeerValue(mConnections[0]) is T value ? value : fallback;
    }

    /// <summary>
    /// One value per link, in record order, each the default of <typeparamref name="T"/> when its peer gives no
    /// <typeparamref name="T"/>; <paramref name="fallback"/> itself for an output or an input without links.
    /// </summary>
    public T[] GetInputValues<T>(params T[] fallback)
    {
        if (!IsInput || mConnections.Count == 0)
        {
            return fallback;
        }
        var values = new T[mConnections.Count];
        for (var i = 0; i < values.Length; i++)
        {
            values[i] = PeerValue(mConnections[i]) is T value ? value : default!;
        }
        return values;
    }

    /// <summary>Whether the first link carries a <typeparamref name="T"/>; <paramref name="value"/> is its default otherwise.</summary>
    public bool TryGetInputValue<T>(out T value)
    {
        if (GetInputValue<object?>(null) is T found)
        {
            value = found;
            return true;
        }
        value = default!;
        return false;
    }

    /// <summary>The sum of the links that carry a float (0 when none does); <paramref name="fallback"/> without links.</summary>
    public float GetInputSum(float fallback)
    {
        if (!IsInput || mConnections.Count == 0)
        {
            return fallback;
        }
        var sum = 0f;
        foreach (var record in mConnections)
        {
            if (PeerValue(record) is float value)
            {
                sum += value;
            }
        }
        return sum;
    }

    /// <summary>The sum of the links that carry an integer (0 when none does); <paramref name="fallback"/> without links.</summary>
    public int GetInputSum(int fallback)
    {
        if (!IsInput || mConnections.Count == 0)
        {
            return fallback;
        }
        var sum = 0;
        foreach (var record in mConnections)
        {
            if (PeerValue(record) is int value)
            {
                sum += value;
            }
        }
        return sum;
    }

    /// <summary>Lets a new host start with no pull in progress, should one have been cut short.</summary>
    internal static void ResetPulls() => sPulling?.Clear();

    private static object? PeerValue(PortConnection record) =>
        EngineObject.IsAlive(record.Node) && record.PeerPort() is { } peer ? Pull(record.Node, peer) : null;

    private static object? Pull(Node node, NodePort port)
    {
        var pulling = sPulling ??= new HashSet<NodePort>(ReferenceEqualityComparer.Instance);
        if (!pulling.Add(port))
        {
            ThrowCycle(node, port);
        }
        try
        {
            // An honest chain may be long, but not longer than the stack the read runs on.
            if (!RuntimeHelpers.TryEnsureSufficientExecutionStack())
            {
                ThrowTooDeep(node, port);
            }
            return node.GetValue(port);
        }
        finally
        {
            pulling.Remove(port);
        }
    }

    [DoesNotReturn]
    private static void ThrowCycle(Node node, NodePort port) =>
        throw new InvalidOperationException("[NodeKit] Reading port '" + port.FieldName + "' of node '" + node.Name
            + "' needs its own value: the links form a cycle.");

    [DoesNotReturn]
    private static void ThrowTooDeep(Node node, NodePort port) =>
        throw new InvalidOperationException("[NodeKit] Reading port '" + port.FieldName + "' of node '" + node.Name
            + "' goes more links deep than the stack of this thread holds.");
}
