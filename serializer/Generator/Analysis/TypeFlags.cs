namespace Orvik.Generator.Analysis;

/// <summary>The three flags of a type's mark.</summary>
internal readonly record struct TypeFlags(bool AutoCollect, bool ContainNonPublicMembers, bool AllowInheritance);
