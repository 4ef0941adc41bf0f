using System;

namespace Kestrune;

/// <summary>Marks an editor class as the one that draws the node type it names; the run-time kit only keeps it.</summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = false, Inherited = true)]
public sealed class CustomNodeEditorAttribute : Attribute
{
    public CustomNodeEditorAttribute(Type inspectedType)
    {
        InspectedType = inspectedType;
    }

    public Type InspectedType { get; }
}
