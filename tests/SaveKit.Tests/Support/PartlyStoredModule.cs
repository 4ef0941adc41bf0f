using Orvik;

namespace SaveKit.Tests.Support;

/// <summary>Only <see cref="Kept"/> is in the binary format; <see cref="Session"/> is state the bytes never carry.</summary>
[OrvikType(autoCollect: false)]
public sealed class PartlyStoredModule
{
    [OrvikMember]
    public int Kept;

    public int Session = 7;
}
