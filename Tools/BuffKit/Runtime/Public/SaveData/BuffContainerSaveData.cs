using System;

namespace Kestrune;

/// <summary>The saved state of a container: its instances in order and its immune tags. Absent arrays count as empty.</summary>
[Serializable]
public struct BuffContainerSaveData
{
    public BuffInstanceSaveData[]? Instances;
    public int[]? ImmuneTags;
}
