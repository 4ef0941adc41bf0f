using System;

namespace Kestrune;

/// <summary>Makes a node field an input port; the field holds the input's value while it has no link.</summary>
[AttributeUsage(AttributeTargets.Field, AllowMultiple = false, Inherited = true)]
public sealed class InputAttribute : Attribute
{
    public InputAttribute(
        ShowBackingValue backingValue = ShowBackingValue.Unconnected,
        ConnectionType connectionType = ConnectionType.Multiple,
        TypeConstraint typeConstraint = TypeConstraint.None,
        bool dynamicPortList = false)
    {
        BackingValue = backingValue;
        ConnectionType = connectionType;
        TypeConstraint = typeConstraint;
        DynamicPortList = dynamicPortList;
    }

    /// <summary>For editors only.</summary>
    public ShowBackingValue BackingValue { get; }

    public ConnectionType ConnectionType { get; }

    public TypeConstraint TypeConstraint { get; }

    /// <summary>For editors only.</summary>
    public bool DynamicPortList { get; }
}
