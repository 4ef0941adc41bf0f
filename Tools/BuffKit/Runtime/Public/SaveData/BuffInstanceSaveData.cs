using System;

namespace Kestrune;

/// <summary>The saved state of one instance; its class-based buff is not saved.</summary>
[Serializable]
public struct BuffInstanceSaveData
{
    public int BuffId;
    public float RemainingDuration;
    public int StackCount;
    public float ElapsedTickTime;
}
