using System;

namespace Kestrune;

/// <summary>The width an editor draws a node type with; the run-time kit only keeps it.</summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = false, Inherited = true)]
public sealed class NodeWidthAttribute : Attribute
{
    public NodeWidthAttribute(int width)
    {
        Width = width;
    }

    public int Width { get; }
}
