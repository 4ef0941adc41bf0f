using System;

namespace Kestrune;

/// <summary>Marks an editor class as the one that draws the graph type it names; the run-time kit only keeps it.</summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = false, Inherited = true)]
public sealed class CustomNodeGraphEditorAttribute : Attribute
{
    public CustomNodeGraphEditorAttribute(Type inspectedType)
    {
        InspectedType = inspectedType;
    }

    public Type InspectedType { get; }
}
