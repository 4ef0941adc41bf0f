using System;

namespace Vantrel.Engine;

/// <summary>
/// Stores the field's record (or each element of a list or array field) with a type tag, so a
/// subclass of the declared type comes back as that subclass. A tag is honoured only for a type that
/// derives from the declared type, is marked <see cref="SerializableAttribute"/> and is not an engine object.
/// A field of type <see cref="object"/> holds a number, bool, text, vector, colour, rectangle or bounds with its
/// type tag, or a reference to an engine object; other values are stored as none with a warning.
/// </summary>
[AttributeUsage(AttributeTargets.Field, AllowMultiple = false, Inherited = true)]
public sealed class StoredPolymorphicAttribute : Attribute
{
}
