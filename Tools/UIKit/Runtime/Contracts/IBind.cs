using Vantrel.Engine;

namespace Kestrune;

/// <summary>A bind marker as the collector reads it.</summary>
public interface IBind
{
    BindType Bind { get; }

    /// <summary>The member name; empty means the object's name.</summary>
    string Name { get; }

    /// <summary>The member type name; empty means the strategy infers one.</summary>
    string Type { get; }

    string Comment { get; }

    Transform Transform { get; }
}
