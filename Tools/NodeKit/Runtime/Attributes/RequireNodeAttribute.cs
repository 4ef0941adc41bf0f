using System;

namespace Kestrune;

/// <summary>
/// Node types a graph type always holds: a graph gains a missing one when it loads and refuses to remove the last
/// node of each. Only the exact types count, not types derived from them.
/// </summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = true, Inherited = true)]
public sealed class RequireNodeAttribute : Attribute
{
    public RequireNodeAttribute(Type type)
    {
        Type0 = type;
    }

    public RequireNodeAttribute(Type type, Type type2)
    {
        Type0 = type;
        Type1 = type2;
    }

    public RequireNodeAttribute(Type type, Type type2, Type type3)
    {
        Type0 = type;
        Type1 = type2;
        Type2 = type3;
    }

    public Type? Type0 { get; }

    public Type? Type1 { get; }

    public Type? Type2 { get; }

    /// <summary>Whether <paramref name="type"/> is exactly one of the required types.</summary>
    public bool Requires(Type? type) => type is not null && (type == Type0 || type == Type1 || type == Type2);
}
