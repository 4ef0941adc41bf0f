namespace Orvik.Generator.Model;

/// <summary>How generated code reaches a member.</summary>
internal enum MemberAccess
{
    /// <summary>By name: the member is visible to code of the same assembly.</summary>
    Direct,

    /// <summary>Through an accessor to the field itself, for fields hidden from other types.</summary>
    FieldAccessor,

    /// <summary>Through accessors to the property's get or set method, for accessors hidden from other types.</summary>
    MethodAccessor,
}
