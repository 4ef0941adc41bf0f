using Orvik;

namespace SaveKit.Tests.Support;

/// <summary>A save module in both formats: public fields for the JSON utility, generated code for the binary one.</summary>
[OrvikType]
public sealed class PlayerModule
{
    public int Score;

    public string? Name;
}
