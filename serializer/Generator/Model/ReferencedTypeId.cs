namespace Orvik.Generator.Model;

/// <summary>A type id that a referenced assembly's generated constants hold.</summary>
internal sealed record ReferencedTypeId(int Id, string Owner);
