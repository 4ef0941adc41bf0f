/*
 * Computes four consecutive ChaCha20 blocks and XORs them into 256 bytes per call. Blocks4 spreads
 * each state word over a vector, runs the rounds, adds the starting words back and passes the
 * sixteen vectors to Emit4 in groups of four. Emit4 turns each group from word order into block
 * order through Transpose and the zip helpers, then XorStore writes 16 bytes per block. The rotate
 * and zip helpers choose an instruction by what the processor supports, and their branches give
 * equal results. ChaCha20Util.Transform calls this for the groups of four left after any
 * eight-block runs, and advances the counter itself.
 */
using System;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using System.Runtime.Intrinsics.Arm;
using System.Runtime.Intrinsics.X86;

namespace Vantrel.Core.Encrypt;

/// <summary>
/// ChaCha20 on 128-bit vectors, four blocks side by side: lane j of word vector i is word i of block
/// counter + j, so each quarter round runs on four blocks at once, and a transpose at the end puts every
/// block's words back in a row. Suits machines with 32 vector registers; little-endian machines only.
/// </summary>
internal static class ChaCha20Vector
{
    private const int BlockSize = ChaCha20Util.BlockSize;

    /// <summary>XORs the keystream of blocks counter to counter + 3 into 256 bytes.</summary>
    public static void Blocks4(ReadOnlySpan<uint> state, uint counter, ReadOnlySpan<byte> input, Span<byte> output)
    {
        // This covers the unchecked loads and stores in XorStore. The state needs no test of its
        // own, because it is read through the span's checked indexer up to word 15.
        if (input.Length < 4 * BlockSize || output.Length < 4 * BlockSize)
        {
            throw new ArgumentException("Four whole blocks are needed.");
        }
        // All four blocks share every state word but the counter, so each of these vectors repeats
        // one word in its four lanes.
        var x0 = Vector128.Create(state[0]);
        var x1 = Vector128.Create(state[1]);
        var x2 = Vector128.Create(state[2]);
        var x3 = Vector128.Create(state[3]);
        var x4 = Vector128.Create(state[4]);
        var x5 = Vector128.Create(state[5]);
        var x6 = Vector128.Create(state[6]);
        var x7 = Vector128.Create(state[7]);
        var x8 = Vector128.Create(state[8]);
        var x9 = Vector128.Create(state[9]);
        var x10 = Vector128.Create(state[10]);
        var x11 = Vector128.Create(state[11]);
        // Counter 5 gives lanes 5, 6, 7, 8, each wrapping on its own; state[12] is not read. The
        // vector is kept apart from x12, which the rounds overwrite, because the final addition
        // needs it again.
        var counters = Vector128.Create(counter) + Vector128.Create(0u, 1u, 2u, 3u);
        var x12 = counters;
        var x13 = Vector128.Create(state[13]);
        var x14 = Vector128.Create(state[14]);
        var x15 = Vector128.Create(state[15]);
        for (var round = 0; round < 10; round++)
        {
            // Column round, then diagonal round; the four quarter rounds of each are independent, so their steps interleave.
            x0 += x4; x1 += x5; x2 += x6; x3 += x7;
            // Each line uses the results of the line before it, so the lines must keep their
            // order; the four statements within a line touch different words.
            x12 = Rotate16(x12 ^ x0); x13 = Rotate16(x13 ^ x1); x14 = Rotate16(x14 ^ x2); x15 = Rotate16(x15 ^ x3);
            x8 += x12; x9 += x13; x10 += x14; x11 += x15;
            x4 = Rotate(x4 ^ x8, 12); x5 = Rotate(x5 ^ x9, 12); x6 = Rotate(x6 ^ x10, 12); x7 = Rotate(x7 ^ x11, 12);
            x0 += x4; x1 += x5; x2 += x6; x3 += x7;
            x12 = Rotate8(x12 ^ x0); x13 = Rotate8(x13 ^ x1); x14 = Rotate8(x14 ^ x2); x15 = Rotate8(x15 ^ x3);
            x8 += x12; x9 += x13; x10 += x14; x11 += x15;
            x4 = Rotate(x4 ^ x8, 7); x5 = Rotate(x5 ^ x9, 7); x6 = Rotate(x6 ^ x10, 7); x7 = Rotate(x7 ^ x11, 7);
            // The diagonals are reached by naming other vectors, with no shuffling as in
            // ChaCha20Avx2: the quarter rounds now take words (0, 5, 10, 15), (1, 6, 11, 12), (2,
            // 7, 8, 13) and (3, 4, 9, 14).
            x0 += x5; x1 += x6; x2 += x7; x3 += x4;
            x15 = Rotate16(x15 ^ x0); x12 = Rotate16(x12 ^ x1); x13 = Rotate16(x13 ^ x2); x14 = Rotate16(x14 ^ x3);
            x10 += x15; x11 += x12; x8 += x13; x9 += x14;
            x5 = Rotate(x5 ^ x10, 12); x6 = Rotate(x6 ^ x11, 12); x7 = Rotate(x7 ^ x8, 12); x4 = Rotate(x4 ^ x9, 12);
            x0 += x5; x1 += x6; x2 += x7; x3 += x4;
            x15 = Rotate8(x15 ^ x0); x12 = Rotate8(x12 ^ x1); x13 = Rotate8(x13 ^ x2); x14 = Rotate8(x14 ^ x3);
            x10 += x15; x11 += x12; x8 += x13; x9 += x14;
            x5 = Rotate(x5 ^ x10, 7); x6 = Rotate(x6 ^ x11, 7); x7 = Rotate(x7 ^ x8, 7); x4 = Rotate(x4 ^ x9, 7);
        }
        ref var src = ref MemoryMarshal.GetReference(input);
        ref var dst = ref MemoryMarshal.GetReference(output);
        // Four words are 16 bytes of each block, so the four calls fill bytes 0, 16, 32 and 48
        // onward in all four blocks.
        Emit4(x0 + Vector128.Create(state[0]), x1 + Vector128.Create(state[1]), x2 + Vector128.Create(state[2]), x3 + Vector128.Create(state[3]), ref src, ref dst, 0);
        Emit4(x4 + Vector128.Create(state[4]), x5 + Vector128.Create(state[5]), x6 + Vector128.Create(state[6]), x7 + Vector128.Create(state[7]), ref src, ref dst, 16);
        Emit4(x8 + Vector128.Create(state[8]), x9 + Vector128.Create(state[9]), x10 + Vector128.Create(state[10]), x11 + Vector128.Create(state[11]), ref src, ref dst, 32);
        // Word 12 gets the per-lane counters back, not one repeated word, since each block started
        // from a different value.
        Emit4(x12 + counters, x13 + Vector128.Create(state[13]), x14 + Vector128.Create(state[14]), x15 + Vector128.Create(state[15]), ref src, ref dst, 48);
    }

    /// <summary>
    /// The two shift counts sum to 32, so the bits pushed out on the left return on the right.
    /// Callers pass 7 or 12, or 8 or 16 when no byte shuffle serves.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector128<uint> Rotate(Vector128<uint> v, int bits) =>
        Vector128.ShiftLeft(v, bits) | Vector128.ShiftRightLogical(v, 32 - bits);

    // Rotations by whole bytes are one byte shuffle where the machine has one.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector128<uint> Rotate16(Vector128<uint> v) => Ssse3.IsSupported
        ? Ssse3.Shuffle(v.AsByte(), Vector128.Create((byte)2, 3, 0, 1, 6, 7, 4, 5, 10, 11, 8, 9, 14, 15, 12, 13)).AsUInt32()
        : AdvSimd.IsSupported ? AdvSimd.ReverseElement16(v) : Rotate(v, 16);

    /// <summary>
    /// Each word's top byte moves to the bottom: 0x11223344 becomes 0x22334411. The 16-bit swap
    /// that Rotate16 uses on Arm cannot do this, so without SSSE3 the shifts are used.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector128<uint> Rotate8(Vector128<uint> v) => Ssse3.IsSupported
        ? Ssse3.Shuffle(v.AsByte(), Vector128.Create((byte)3, 0, 1, 2, 7, 4, 5, 6, 11, 8, 9, 10, 15, 12, 13, 14)).AsUInt32()
        : Rotate(v, 8);

    /// <summary>Words w..w+3 of four blocks, transposed so each block's four words sit together, XORed in at their offset.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void Emit4(Vector128<uint> a, Vector128<uint> b, Vector128<uint> c, Vector128<uint> d, ref byte src, ref byte dst, int offset)
    {
        // Before this, a holds one word of all four blocks; afterwards a holds four words of the
        // first block, b of the second, and so on, which is why the offsets below step by
        // BlockSize.
        Transpose(ref a, ref b, ref c, ref d);
        XorStore(a, ref src, ref dst, offset);
        XorStore(b, ref src, ref dst, offset + BlockSize);
        XorStore(c, ref src, ref dst, offset + 2 * BlockSize);
        XorStore(d, ref src, ref dst, offset + 3 * BlockSize);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void Transpose(ref Vector128<uint> a, ref Vector128<uint> b, ref Vector128<uint> c, ref Vector128<uint> d)
    {
        // Writing a0 for lane 0 of a, t0 is a0 b0 a1 b1 and t1 is c0 d0 c1 d1, while t2 and t3
        // hold lanes 2 and 3 likewise. All four are taken first because the parameters are
        // overwritten below.
        var t0 = ZipLow(a, b);
        var t1 = ZipLow(c, d);
        var t2 = ZipHigh(a, b);
        var t3 = ZipHigh(c, d);
        // Joining 64-bit halves keeps the pairs whole: a becomes a0 b0 c0 d0 and b becomes a1 b1
        // c1 d1, with c and d following from lanes 2 and 3.
        a = ZipLow(t0.AsUInt64(), t1.AsUInt64()).AsUInt32();
        b = ZipHigh(t0.AsUInt64(), t1.AsUInt64()).AsUInt32();
        c = ZipLow(t2.AsUInt64(), t3.AsUInt64()).AsUInt32();
        d = ZipHigh(t2.AsUInt64(), t3.AsUInt64()).AsUInt32();
    }

    /// <summary>
    /// Every branch gives a0 b0 a1 b1; the last builds it element by element where neither
    /// instruction set is present.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector128<uint> ZipLow(Vector128<uint> a, Vector128<uint> b) =>
        Sse2.IsSupported ? Sse2.UnpackLow(a, b)
        : AdvSimd.Arm64.IsSupported ? AdvSimd.Arm64.ZipLow(a, b)
        : Vector128.Create(a[0], b[0], a[1], b[1]);

    /// <summary>
    /// The counterpart for the upper lanes gives a2 b2 a3 b3.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector128<uint> ZipHigh(Vector128<uint> a, Vector128<uint> b) =>
        Sse2.IsSupported ? Sse2.UnpackHigh(a, b)
        : AdvSimd.Arm64.IsSupported ? AdvSimd.Arm64.ZipHigh(a, b)
        : Vector128.Create(a[2], b[2], a[3], b[3]);

    /// <summary>
    /// Works on 64-bit elements, so the result is the low half of a followed by the low half of b.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector128<ulong> ZipLow(Vector128<ulong> a, Vector128<ulong> b) =>
        Sse2.IsSupported ? Sse2.UnpackLow(a, b)
        : AdvSimd.Arm64.IsSupported ? AdvSimd.Arm64.ZipLow(a, b)
        : Vector128.Create(a[0], b[0]);

    /// <summary>
    /// Takes the high half of a, then the high half of b.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector128<ulong> ZipHigh(Vector128<ulong> a, Vector128<ulong> b) =>
        Sse2.IsSupported ? Sse2.UnpackHigh(a, b)
        : AdvSimd.Arm64.IsSupported ? AdvSimd.Arm64.ZipHigh(a, b)
        : Vector128.Create(a[1], b[1]);

    /// <summary>
    /// The offset is trusted to fit: the largest from Blocks4 is 48 + 3 * 64 = 240, and its 16
    /// bytes end at 256.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void XorStore(Vector128<uint> keystream, ref byte src, ref byte dst, int offset)
    {
        // Reading before writing at the same offset lets the transform run in place.
        var value = Vector128.LoadUnsafe(ref src, (nuint)offset) ^ keystream.AsByte();
        value.StoreUnsafe(ref dst, (nuint)offset);
    }
}
