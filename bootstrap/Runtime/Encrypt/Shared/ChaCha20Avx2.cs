/*
 * Computes eight consecutive ChaCha20 blocks and XORs them into 512 bytes per call. Run loads the
 * state rows, builds four counter rows, takes four register groups through the rounds, adds the
 * starting rows back and hands each group to Emit. Emit regroups the register halves into whole
 * blocks, and XorStore combines them with the input 32 bytes at a time. Nothing is kept between
 * calls, so the caller advances the counter by Blocks each time. Run does not test for AVX2
 * itself: ChaCha20Util.Transform enters it only when MaxLanes reports 8, which needs AVX2 and a
 * little-endian machine.
 */
using System;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using System.Runtime.Intrinsics.X86;

namespace Vantrel.Core.Encrypt;

/// <summary>
/// ChaCha20 on AVX2 with a block's state as four row vectors, two blocks to a 256-bit register and four such
/// pairs side by side, whose steps interleave so that the chains of dependent steps overlap. Rotations by whole
/// bytes are byte shuffles; the diagonal round turns the rows into place with word shuffles and back.
/// </summary>
internal static class ChaCha20Avx2
{
    /// <summary>The blocks one call computes.</summary>
    public const int Blocks = 8;

    private const int BlockSize = ChaCha20Util.BlockSize;

    /// <summary>XORs the keystream of blocks counter to counter + 7 into 512 bytes.</summary>
    public static void Run(ReadOnlySpan<uint> state, uint counter, ReadOnlySpan<byte> input, Span<byte> output)
    {
        // The loads and stores below go through raw references without bounds checks, so this test
        // is what keeps them inside the spans. Longer spans are accepted, but only their first 512
        // bytes are used.
        if (state.Length < 16 || input.Length < Blocks * BlockSize || output.Length < Blocks * BlockSize)
        {
            throw new ArgumentException("A whole state and whole blocks are needed.");
        }
        ref var words = ref MemoryMarshal.GetReference(state);
        var row0 = Vector256.Create(Vector128.LoadUnsafe(ref words, 0));
        var row1 = Vector256.Create(Vector128.LoadUnsafe(ref words, 4));
        var row2 = Vector256.Create(Vector128.LoadUnsafe(ref words, 8));
        // Word 12 is cleared so that the counter argument alone sets the block number; whatever
        // state[12] holds has no effect here.
        var nonce = Vector128.LoadUnsafe(ref words, 12).WithElement(0, 0u);
        // Each register holds two consecutive blocks, so the next register's counters are 2 higher
        // in both halves.
        var pairStep = Vector256.Create(2u, 0, 0, 0, 2, 0, 0, 0);
        // The shuffle works within each 128-bit half, hence the indices repeat. Byte 0 of each
        // little-endian word takes byte 2, so 0x11223344 becomes 0x33441122, a rotation by 16.
        var rot16 = Vector256.Create((byte)2, 3, 0, 1, 6, 7, 4, 5, 10, 11, 8, 9, 14, 15, 12, 13, 2, 3, 0, 1, 6, 7, 4, 5, 10, 11, 8, 9, 14, 15, 12, 13);
        // Byte 0 takes byte 3 and the others move up one, so 0x11223344 becomes 0x22334411, a left
        // rotation by 8.
        var rot8 = Vector256.Create((byte)3, 0, 1, 2, 7, 4, 5, 6, 11, 8, 9, 10, 15, 12, 13, 14, 3, 0, 1, 2, 7, 4, 5, 6, 11, 8, 9, 10, 15, 12, 13, 14);
        // With counter 5, d0 carries blocks 5 and 6, d1 7 and 8, d2 9 and 10, d3 11 and 12. The
        // vector additions work on separate 32-bit elements, so no carry reaches the nonce words.
        var d0 = Vector256.Create(nonce, nonce) + Vector256.Create(counter, 0, 0, 0, counter + 1, 0, 0, 0);
        var d1 = d0 + pairStep;
        var d2 = d1 + pairStep;
        var d3 = d2 + pairStep;
        // The groups are a b c d for blocks 0 and 1, p q r s for 2 and 3, e f g h for 4 and 5, and
        // i j k l for 6 and 7. They are working copies: row0 to row2 and d0 to d3 must stay
        // unchanged for the final addition.
        var a = row0;
        var b = row1;
        var c = row2;
        var d = d0;
        var p = row0;
        var q = row1;
        var r = row2;
        var s = d1;
        var e = row0;
        var f = row1;
        var g = row2;
        var h = d2;
        var i = row0;
        var j = row1;
        var k = row2;
        var l = d3;
        // One pass is a column round and a diagonal round, so ten passes make the 20 rounds.
        for (var round = 0; round < 10; round++)
        {
            // Column round.
            a += b;
            p += q;
            e += f;
            i += j;
            d = Avx2.Shuffle((d ^ a).AsByte(), rot16).AsUInt32();
            s = Avx2.Shuffle((s ^ p).AsByte(), rot16).AsUInt32();
            h = Avx2.Shuffle((h ^ e).AsByte(), rot16).AsUInt32();
            l = Avx2.Shuffle((l ^ i).AsByte(), rot16).AsUInt32();
            c += d;
            r += s;
            g += h;
            k += l;
            b ^= c;
            q ^= r;
            f ^= g;
            j ^= k;
            // A rotation by 12 does not move whole bytes, so no byte shuffle can do it; two shifts
            // whose counts sum to 32 are joined instead.
            b = Avx2.ShiftLeftLogical(b, 12) | Avx2.ShiftRightLogical(b, 20);
            q = Avx2.ShiftLeftLogical(q, 12) | Avx2.ShiftRightLogical(q, 20);
            f = Avx2.ShiftLeftLogical(f, 12) | Avx2.ShiftRightLogical(f, 20);
            j = Avx2.ShiftLeftLogical(j, 12) | Avx2.ShiftRightLogical(j, 20);
            a += b;
            p += q;
            e += f;
            i += j;
            d = Avx2.Shuffle((d ^ a).AsByte(), rot8).AsUInt32();
            s = Avx2.Shuffle((s ^ p).AsByte(), rot8).AsUInt32();
            h = Avx2.Shuffle((h ^ e).AsByte(), rot8).AsUInt32();
            l = Avx2.Shuffle((l ^ i).AsByte(), rot8).AsUInt32();
            c += d;
            r += s;
            g += h;
            k += l;
            b ^= c;
            q ^= r;
            f ^= g;
            j ^= k;
            b = Avx2.ShiftLeftLogical(b, 7) | Avx2.ShiftRightLogical(b, 25);
            q = Avx2.ShiftLeftLogical(q, 7) | Avx2.ShiftRightLogical(q, 25);
            f = Avx2.ShiftLeftLogical(f, 7) | Avx2.ShiftRightLogical(f, 25);
            j = Avx2.ShiftLeftLogical(j, 7) | Avx2.ShiftRightLogical(j, 25);
            // Turn the rows so the diagonals stand in columns, round them, turn back.
            b = Avx2.Shuffle(b, 0x39);
            // 0x39 moves words 4 5 6 7 to 5 6 7 4, 0x4E moves 8 9 10 11 to 10 11 8 9, and 0x93
            // moves 12 13 14 15 to 15 12 13 14. The first column is then 0, 5, 10, 15, the first
            // diagonal in ChaCha20Util.KeystreamBlock.
            c = Avx2.Shuffle(c, 0x4E);
            d = Avx2.Shuffle(d, 0x93);
            q = Avx2.Shuffle(q, 0x39);
            r = Avx2.Shuffle(r, 0x4E);
            s = Avx2.Shuffle(s, 0x93);
            f = Avx2.Shuffle(f, 0x39);
            j = Avx2.Shuffle(j, 0x39);
            g = Avx2.Shuffle(g, 0x4E);
            k = Avx2.Shuffle(k, 0x4E);
            h = Avx2.Shuffle(h, 0x93);
            l = Avx2.Shuffle(l, 0x93);
            a += b;
            p += q;
            e += f;
            i += j;
            d = Avx2.Shuffle((d ^ a).AsByte(), rot16).AsUInt32();
            s = Avx2.Shuffle((s ^ p).AsByte(), rot16).AsUInt32();
            h = Avx2.Shuffle((h ^ e).AsByte(), rot16).AsUInt32();
            l = Avx2.Shuffle((l ^ i).AsByte(), rot16).AsUInt32();
            c += d;
            r += s;
            g += h;
            k += l;
            b ^= c;
            q ^= r;
            f ^= g;
            j ^= k;
            b = Avx2.ShiftLeftLogical(b, 12) | Avx2.ShiftRightLogical(b, 20);
            q = Avx2.ShiftLeftLogical(q, 12) | Avx2.ShiftRightLogical(q, 20);
            f = Avx2.ShiftLeftLogical(f, 12) | Avx2.ShiftRightLogical(f, 20);
            j = Avx2.ShiftLeftLogical(j, 12) | Avx2.ShiftRightLogical(j, 20);
            a += b;
            p += q;
            e += f;
            i += j;
            d = Avx2.Shuffle((d ^ a).AsByte(), rot8).AsUInt32();
            s = Avx2.Shuffle((s ^ p).AsByte(), rot8).AsUInt32();
            h = Avx2.Shuffle((h ^ e).AsByte(), rot8).AsUInt32();
            l = Avx2.Shuffle((l ^ i).AsByte(), rot8).AsUInt32();
            c += d;
            r += s;
            g += h;
            k += l;
            b ^= c;
            q ^= r;
            f ^= g;
            j ^= k;
            b = Avx2.ShiftLeftLogical(b, 7) | Avx2.ShiftRightLogical(b, 25);
            q = Avx2.ShiftLeftLogical(q, 7) | Avx2.ShiftRightLogical(q, 25);
            f = Avx2.ShiftLeftLogical(f, 7) | Avx2.ShiftRightLogical(f, 25);
            j = Avx2.ShiftLeftLogical(j, 7) | Avx2.ShiftRightLogical(j, 25);
            // The turns are undone with b and d swapping constants, while 0x4E is its own inverse.
            // Without this the next column round, and the final addition, would pair the wrong
            // words.
            b = Avx2.Shuffle(b, 0x93);
            c = Avx2.Shuffle(c, 0x4E);
            d = Avx2.Shuffle(d, 0x39);
            q = Avx2.Shuffle(q, 0x93);
            r = Avx2.Shuffle(r, 0x4E);
            s = Avx2.Shuffle(s, 0x39);
            f = Avx2.Shuffle(f, 0x93);
            j = Avx2.Shuffle(j, 0x93);
            g = Avx2.Shuffle(g, 0x4E);
            k = Avx2.Shuffle(k, 0x4E);
            h = Avx2.Shuffle(h, 0x39);
            l = Avx2.Shuffle(l, 0x39);
        }
        ref var src = ref MemoryMarshal.GetReference(input);
        ref var dst = ref MemoryMarshal.GetReference(output);
        // The starting state is added to the mixed state, each group with its own counter row. A
        // group yields two blocks, so the offsets advance by 128 bytes.
        Emit(a + row0, b + row1, c + row2, d + d0, ref src, ref dst, 0);
        Emit(p + row0, q + row1, r + row2, s + d1, ref src, ref dst, 2 * BlockSize);
        Emit(e + row0, f + row1, g + row2, h + d2, ref src, ref dst, 4 * BlockSize);
        Emit(i + row0, j + row1, k + row2, l + d3, ref src, ref dst, 6 * BlockSize);
    }

    /// <summary>The low halves of the rows are the first block of a pair, the high halves the second.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void Emit(Vector256<uint> a, Vector256<uint> b, Vector256<uint> c, Vector256<uint> d, ref byte src, ref byte dst, int offset)
    {
        // Selector 0x20 joins the low halves of two registers and 0x31 the high halves. Rows a and
        // b give bytes 0 to 31 of a block, and c and d give bytes 32 to 63.
        XorStore(Avx2.Permute2x128(a, b, 0x20), ref src, ref dst, offset);
        XorStore(Avx2.Permute2x128(c, d, 0x20), ref src, ref dst, offset + 32);
        XorStore(Avx2.Permute2x128(a, b, 0x31), ref src, ref dst, offset + BlockSize);
        XorStore(Avx2.Permute2x128(c, d, 0x31), ref src, ref dst, offset + BlockSize + 32);
    }

    /// <summary>
    /// The offset is not checked here. The largest one Run leads to is 384 + 64 + 32 = 480, whose
    /// 32 bytes end exactly at 512.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void XorStore(Vector256<uint> keystream, ref byte src, ref byte dst, int offset)
    {
        // The input is read before the same offset is written, so output may be the very same
        // memory as input.
        var value = Vector256.LoadUnsafe(ref src, (nuint)offset) ^ keystream.AsByte();
        value.StoreUnsafe(ref dst, (nuint)offset);
    }
}
