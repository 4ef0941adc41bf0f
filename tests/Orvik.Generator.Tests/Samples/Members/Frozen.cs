using Orvik;

namespace Orvik.Generator.Samples.Members;

/// <summary>Get-only members, set through the constructor whose parameters name them.</summary>
[OrvikType]
public sealed class Frozen
{
    public Frozen(int level, string? title)
    {
        Level = level;
        Title = title;
    }

    public int Level { get; }

    public string? Title { get; }
}
