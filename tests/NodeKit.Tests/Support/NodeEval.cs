/*
 * Evaluates a single node without a graph, for table-driven tests. Output creates the node, fills
 * public fields by reflection from name-value pairs and asks GetValue directly, so no links take
 * part. AssertClose then checks the boxed answer for its exact type and a near or equal value.
 */
using System;
using System.Numerics;
using Kestrune;
using Vantrel.Engine;
using Xunit;

namespace NodeKit.Tests.Support;

/// <summary>Makes a node with some backing fields set and reads one of its outputs.</summary>
internal static class NodeEval
{
    public static object? Output(Type nodeType, string port, params object?[] fieldsAndValues)
    {
        var node = (Node)ScriptAsset.Create(nodeType);
        for (var i = 0; i < fieldsAndValues.Length; i += 2)
        {
            var field = nodeType.GetField((string)fieldsAndValues[i]!) ?? throw new ArgumentException("no field " + fieldsAndValues[i]);
            field.SetValue(node, fieldsAndValues[i + 1]);
        }
        // A name with no port still reaches GetValue through a port made here, so a test can check
        // what the node answers for an unknown name.
        return node.GetValue(node.GetPort(port) ?? new NodePort(node, port, PortIO.Output, null, ConnectionType.Multiple, TypeConstraint.None, true));
    }

    /// <summary>Equal values of the same type; floats and their vectors and colours within a small tolerance.</summary>
    public static void AssertClose(object? expected, object? actual)
    {
        switch (expected)
        {
            case float f:
                var value = Assert.IsType<float>(actual);
                // The tolerance is absolute up to 1 and relative above it: 1000.5 allows about
                // 0.01. NaN fails, since its comparisons are false.
                Assert.True(MathF.Abs(f - value) <= 1e-5f * MathF.Max(1f, MathF.Abs(f)), "expected " + f + ", got " + value);
                break;
            case Vector2 v:
                Assert.True(Vector2.Distance(v, Assert.IsType<Vector2>(actual)) <= 1e-5f, "expected " + v + ", got " + actual);
                break;
            case Vector3 v:
                Assert.True(Vector3.Distance(v, Assert.IsType<Vector3>(actual)) <= 1e-5f, "expected " + v + ", got " + actual);
                break;
            case Vector4 v:
                Assert.True(Vector4.Distance(v, Assert.IsType<Vector4>(actual)) <= 1e-5f, "expected " + v + ", got " + actual);
                break;
            case Color c:
                var colour = Assert.IsType<Color>(actual);
                Assert.True(Vector4.Distance(c, colour) <= 1e-5f, "expected " + c + ", got " + colour);
                break;
            default:
                Assert.Equal(expected, actual);
                // Null has no type to check; Equal alone then demands null.
                if (expected is not null)
                {
                    Assert.IsType(expected.GetType(), actual);
                }
                break;
        }
    }
}
