/*
 * Turns generation off for its kind through ShouldSkipCodeGen, which the registry passes on, and
 * gives no type name.
 */
namespace Kestrune;

/// <summary>Hides its object and everything below it from generation.</summary>
public sealed class LeafBindStrategy : BindTypeStrategyBase
{
    public override BindType Type => BindType.Leaf;

    public override string DisplayName => "叶子";

    public override bool RequiresClassFile => false;

    public override bool CanContainChildren => false;

    public override bool SupportsConversion => false;

    public override bool ShouldSkipCodeGen => true;

    /// <summary>
    /// Null even for a live marker, where the base would return the object's name.
    /// </summary>
    public override string? InferTypeName(IBind? bind) => null;

    public override string? GetFullTypeName(BindCodeInfo info, IBindCodeGenContext context) => null;
}
