using System;

namespace Kestrune;

/// <summary>Gives a port field's port this value type in place of the field's declared type.</summary>
[AttributeUsage(AttributeTargets.Field, AllowMultiple = false, Inherited = true)]
public sealed class PortTypeOverrideAttribute : Attribute
{
    public PortTypeOverrideAttribute(Type type)
    {
        Type = type;
    }

    public Type Type { get; }
}
