namespace Kestrune;

/// <summary>A member of the enclosing class, typed after the last component on its object.</summary>
public sealed class MemberBindStrategy : BindTypeStrategyBase
{
    public override BindType Type => BindType.Member;

    public override string DisplayName => "成员";

    public override bool RequiresClassFile => false;

    public override bool CanContainChildren => false;

    public override string? InferTypeName(IBind? bind) => InferTypeFromComponents(bind);
}
