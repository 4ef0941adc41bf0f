/*
 * Puts the panel's name into both the namespace and the folder, so two panels can each own an
 * element of the same type name.
 */
namespace Kestrune;

/// <summary>A panel-owned element: its class lives in the panel's own element namespace and folder.</summary>
public sealed class ElementBindStrategy : BindTypeStrategyBase
{
    public override BindType Type => BindType.Element;

    public override string DisplayName => "元素";

    public override bool RequiresClassFile => true;

    public override bool CanContainChildren => true;

    /// <summary>
    /// Goes through GetNamespace, so an unsafe panel name throws here as well as an unsafe type
    /// name.
    /// </summary>
    public override string? GetFullTypeName(BindCodeInfo info, IBindCodeGenContext context) =>
        GetNamespace(context) + "." + RequireSafeName(info.Type, nameof(info));

    public override string? GetScriptPath(BindCodeInfo info, IBindCodeGenContext context, bool isDesigner) =>
        context.ScriptRootPath + "/" + RequireSafeName(context.PanelName, nameof(context)) + "/UIElement/"
        + RequireSafeName(info.Type, nameof(info)) + (isDesigner ? DESIGNER_SUFFIX : SOURCE_SUFFIX);

    /// <summary>
    /// No dot separates panel and suffix: "Game" with panel "Shop" gives "Game.ShopUIElement",
    /// while the folder is "Shop/UIElement".
    /// </summary>
    public override string? GetNamespace(IBindCodeGenContext context) =>
        context.ScriptNamespace + "." + RequireSafeName(context.PanelName, nameof(context)) + "UIElement";

    public override string? GetBaseClassName() => "UIElement";
}
