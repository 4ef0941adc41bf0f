namespace Orvik.Generator.Model;

/// <summary>Everything the emitters need to know about one marked type.</summary>
/// <param name="MetadataName">The runtime full name (nested types joined with "+"), hashed into the type id.</param>
/// <param name="TypeName">The fully qualified name used in code.</param>
/// <param name="ConstName">The name of its type-id constant.</param>
/// <param name="IsPublic">Whether code outside the assembly sees it; its generated methods get the same reach.</param>
/// <param name="IsValueType">Struct or record struct.</param>
/// <param name="IsSealed">No type can derive from it.</param>
/// <param name="Encoding">The outline of its encoding.</param>
/// <param name="TypeId">Its type id, written first; null when it carries none.</param>
/// <param name="HasBaseType">Whether it is a sub-type of marked types that dispatch polymorphically.</param>
/// <param name="Ancestors">The marked types it is registered under as a sub-type.</param>
/// <param name="Dispatches">Whether reads of it must look at the type id for sub-types, so it gets no direct fast path.</param>
/// <param name="InPlace">Whether an existing instance can take the read members.</param>
/// <param name="Members">The serialized members in wire order.</param>
/// <param name="ConstructorArguments">Indices into <paramref name="Members"/> in the order of the constructor's parameters.</param>
internal sealed record TypeModel(
    string MetadataName,
    string TypeName,
    string ConstName,
    bool IsPublic,
    bool IsValueType,
    bool IsSealed,
    TypeEncoding Encoding,
    int? TypeId,
    bool HasBaseType,
    EquatableArray<string> Ancestors,
    bool Dispatches,
    bool InPlace,
    EquatableArray<MemberModel> Members,
    EquatableArray<int> ConstructorArguments);
