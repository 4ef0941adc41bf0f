using System;

namespace Kestrune;

/// <summary>
/// Makes a node field an output port; the field only gives the port its name and type, the node's
/// <see cref="Node.GetValue"/> computes the value.
/// </summary>
[AttributeUsage(AttributeTargets.Field, AllowMultiple = false, Inherited = true)]
public sealed class OutputAttribute : Attribute
{
    public OutputAttribute(
        ShowBackingValue backingValue = ShowBackingValue.Never,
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
