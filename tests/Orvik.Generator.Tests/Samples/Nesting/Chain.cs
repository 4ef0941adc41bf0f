using Orvik;

namespace Orvik.Generator.Samples.Nesting;

/// <summary>A value that holds another of its own type, so its nesting is set by the data alone.</summary>
[OrvikType]
public sealed class Chain
{
    public int Value;
    public Chain? Next;
}
