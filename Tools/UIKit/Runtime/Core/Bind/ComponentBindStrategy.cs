/*
 * Builds a component's type name and script path from its checked type name alone, so the panel's
 * name plays no part in either.
 */
namespace Kestrune;

/// <summary>A reusable component: its class lives in the shared component folder and may hold no elements.</summary>
public sealed class ComponentBindStrategy : BindTypeStrategyBase
{
    public const string ELEMENT_REFUSED = "Component 组件下不支持定义 Element 元素，Element 必须归属于 Panel";

    public override BindType Type => BindType.Component;

    public override string DisplayName => "组件";

    public override bool RequiresClassFile => true;

    public override bool CanContainChildren => true;

    public override bool ValidateChild(BindType childType, out string? reason)
    {
        if (childType == BindType.Element)
        {
            reason = ELEMENT_REFUSED;
            return false;
        }
        reason = null;
        return true;
    }

    /// <summary>
    /// Carries no namespace prefix, unlike an element's name; a null, empty or unsafe type name
    /// throws ArgumentException.
    /// </summary>
    public override string? GetFullTypeName(BindCodeInfo info, IBindCodeGenContext context) => RequireSafeName(info.Type, nameof(info));

    /// <summary>
    /// With root "Scripts" and type "Bar" this gives "Scripts/UIComponent/Bar.Designer.cs" for the
    /// designer file, else "Scripts/UIComponent/Bar.cs".
    /// </summary>
    public override string? GetScriptPath(BindCodeInfo info, IBindCodeGenContext context, bool isDesigner) =>
        context.ScriptRootPath + "/UIComponent/" + RequireSafeName(info.Type, nameof(info)) + (isDesigner ? DESIGNER_SUFFIX : SOURCE_SUFFIX);

    public override string? GetBaseClassName() => "UIComponent";
}
