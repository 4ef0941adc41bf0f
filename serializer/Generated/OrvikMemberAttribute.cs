using System;

namespace Orvik;

/// <summary>
/// Marks a field or property for the build-time code generator when its type is marked with
/// <c>autoCollect</c> false; such a type serializes only its marked members.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property, Inherited = false)]
public sealed class OrvikMemberAttribute : Attribute
{
}
