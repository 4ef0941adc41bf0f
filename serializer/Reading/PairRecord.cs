using System.Runtime.InteropServices;

namespace Orvik;

/// <summary>The memory layout of one dictionary pair on the wire: key, then value, at natural alignment.</summary>
[StructLayout(LayoutKind.Sequential)]
internal struct PairRecord<TKey, TValue>
    where TKey : unmanaged
    where TValue : unmanaged
{
    public TKey Key;
    public TValue Value;
}
