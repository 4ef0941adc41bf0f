namespace Vantrel.Engine.UI;

/// <summary>Lines its children up top to bottom.</summary>
public sealed class VerticalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    private protected override int LineAxis => 1;
}
