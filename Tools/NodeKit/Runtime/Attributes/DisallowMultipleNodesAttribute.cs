using System;

namespace Kestrune;

/// <summary>The most nodes of a type an editor lets a graph hold; the run-time kit only keeps it.</summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = false, Inherited = true)]
public sealed class DisallowMultipleNodesAttribute : Attribute
{
    public DisallowMultipleNodesAttribute(int max = 1)
    {
        Max = max;
    }

    public int Max { get; }
}
