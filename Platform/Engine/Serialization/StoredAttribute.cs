using System;

namespace Vantrel.Engine;

/// <summary>
/// Stores a non-public field with the object, as public fields are. Mark fields that must survive
/// a save to a template, asset or JSON text but should not be part of the type's public surface.
/// </summary>
[AttributeUsage(AttributeTargets.Field, AllowMultiple = false, Inherited = true)]
public sealed class StoredAttribute : Attribute
{
}
