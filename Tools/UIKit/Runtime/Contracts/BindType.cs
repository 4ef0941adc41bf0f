namespace Kestrune;

/// <summary>What a bind marker makes of its object in generated code.</summary>
public enum BindType
{
    /// <summary>A member of the enclosing class; its descendants become siblings of it.</summary>
    Member = 0,

    /// <summary>A panel-owned element with a class of its own.</summary>
    Element = 1,

    /// <summary>A reusable component with a class of its own.</summary>
    Component = 2,

    /// <summary>Left out of generation together with everything below it.</summary>
    Leaf = 3,
}
