using Orvik;

namespace Orvik.Generator.Samples.Inventory;

/// <summary>A plain-data struct: written as its memory image.</summary>
[OrvikType]
public struct Stats
{
    public int Hp;
    public float Speed;
    public bool Flying;
}
