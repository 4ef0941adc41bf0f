using System;

namespace Vantrel.Engine.Audio.Vorbis;

/// <summary>
/// Reads a packet's bits least significant first, as the codec packs them. Reading past the end answers zeros
/// and sets <see cref="Overrun"/>: a packet cut short decodes what it holds and no more.
/// </summary>
internal ref struct VorbisBitReader
{
    private readonly ReadOnlySpan<byte> mBytes;
    private long mBit;

    public VorbisBitReader(ReadOnlySpan<byte> bytes)
    {
        mBytes = bytes;
        mBit = 0;
        Overrun = false;
    }

    public bool Overrun { get; private set; }

    /// <summary>Bits left before the end of the packet.</summary>
    public long Remaining => Math.Max(0L, (long)mBytes.Length * 8 - mBit);

    /// <summary>The next <paramref name="count"/> bits (0 to 32).</summary>
    public uint Read(int count)
    {
        var value = Peek(count);
        Skip(count);
        return value;
    }

    public bool ReadFlag() => Read(1) != 0;

    /// <summary>The next <paramref name="count"/> bits without moving; bits past the end read as zero.</summary>
    public readonly uint Peek(int count)
    {
        ulong value = 0;
        var got = 0;
        var bit = mBit;
        while (got < count)
        {
            var index = bit >> 3;
            if (index >= mBytes.Length)
            {
                break;
            }
            var shift = (int)(bit & 7);
            var take = Math.Min(8 - shift, count - got);
            value |= (ulong)((mBytes[(int)index] >> shift) & ((1 << take) - 1)) << got;
            got += take;
            bit += take;
        }
        return (uint)value;
    }

    public void Skip(int count)
    {
        mBit += count;
        if (mBit > (long)mBytes.Length * 8)
        {
            Overrun = true;
        }
    }
}
