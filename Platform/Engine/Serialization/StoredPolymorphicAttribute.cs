using System;

namespace Vantrel.Engine;

/// <summary>
/// Stores the field's record (or each element of a list or array field) with a type tag, so a
/// subclass of the declared type comes back as that subclass. A tag is honoured only for a type that
/// derives from the declared type, is marked <see cref="SerializableAttribute"/> and is not an engine object.
/// </summary>
[AttributeUsage(AttributeTargets.Field, AllowMultiple = false, Inherited = true)]
public sealed class StoredPolymorphicAttribute : Attribute
{
}
