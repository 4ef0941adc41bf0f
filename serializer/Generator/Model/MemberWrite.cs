namespace Orvik.Generator.Model;

/// <summary>How a read member value gets into a new or existing instance.</summary>
internal enum MemberWrite
{
    /// <summary>As an argument of the chosen constructor.</summary>
    Constructor,

    /// <summary>In the object initializer of the new instance (init-only properties).</summary>
    Initializer,

    /// <summary>By assignment, also into an existing instance.</summary>
    Assign,
}
