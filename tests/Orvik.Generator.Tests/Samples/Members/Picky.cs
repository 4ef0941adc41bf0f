using Orvik;

namespace Orvik.Generator.Samples.Members;

/// <summary>Without automatic collection only the marked members are written.</summary>
[OrvikType(autoCollect: false)]
public sealed class Picky
{
    [OrvikMember]
    public int Kept;

    public int Skipped;
}
