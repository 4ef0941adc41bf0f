using Orvik;

namespace Orvik.Generator.Samples.Members;

/// <summary>A type with a marked nested type as a member.</summary>
[OrvikType]
public sealed class Outer
{
    public Inner? Child;

    /// <summary>A nested marked type.</summary>
    [OrvikType]
    public sealed class Inner
    {
        public int X;

        public Inner? Next;
    }
}
