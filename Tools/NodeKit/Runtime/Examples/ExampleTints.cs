namespace Kestrune.NodeKit.Examples;

/// <summary>The tint of each group of example nodes, so a group's nodes share one colour.</summary>
internal static class ExampleTints
{
    public const string Math = "#646496";
    public const string Logic = "#96785A";
    public const string Text = "#B4825A";
    public const string Color = "#A06E6E";
    public const string Vector = "#507896";
    public const string Vector3 = "#508C8C";
    public const string Values = "#5A82B4";

    /// <summary>Conversions, and the value node of plain objects.</summary>
    public const string Plain = "#787878";
}
