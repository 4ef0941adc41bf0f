using System;

namespace Orvik;

/// <summary>
/// Marks a type for the build-time code generator. The flags are read by the generator from the declaration
/// only; the attribute object keeps none of them.
/// </summary>
[AttributeUsage(AttributeTargets.Class | AttributeTargets.Struct | AttributeTargets.Interface, Inherited = false)]
public sealed class OrvikTypeAttribute : Attribute
{
    /// <summary>
    /// <paramref name="autoCollect"/>: collect members without per-member marks;
    /// <paramref name="containNonPublicMembers"/>: include non-public members;
    /// <paramref name="allowInheritance"/>: handle derived types polymorphically.
    /// </summary>
    public OrvikTypeAttribute(bool autoCollect = true, bool containNonPublicMembers = false, bool allowInheritance = true)
    {
    }
}
