namespace Orvik.Generator.Model;

/// <summary>
/// A member type as the emitters see it: its fully qualified name, how it is encoded, and its element (and
/// key) shapes for collections.
/// </summary>
internal sealed record ValueShape(ShapeKind Kind, string TypeName, bool IsPublic, ValueShape? Element, ValueShape? Key)
{
    /// <summary>Collections with helper methods of their own, registered with the assembly's built-in types.</summary>
    public bool HasHelper => Kind is ShapeKind.TextList or ShapeKind.RawDictionary or ShapeKind.Array or ShapeKind.List or ShapeKind.Dictionary;
}
