/*
 * Reads a codebook out of a Vorbis setup header, then turns packet bits into entry numbers. Read
 * takes the code lengths and, for lookup types 1 and 2, the value vectors; BuildTree assigns the
 * codes and lays out the tree, and FillFastTable indexes the short codes from the same list, so it
 * has to run after the tree is built. DecodeScalar answers the entry number that Vector takes as
 * its index. Malformed setup data throws InvalidDataException, while a bad code in a packet is
 * answered with -1. The read position lives in the caller's bit reader, not in the book.
 */
using System;
using System.IO;
using System.Numerics;

namespace Vantrel.Engine.Audio.Vorbis;

/// <summary>
/// One codebook of a stream's setup: a Huffman code over its entries and, for vector books, the values each
/// entry stands for. Codes up to <see cref="FastBits"/> long are found with one table look-up, longer ones by
/// walking the tree.
/// </summary>
internal sealed class VorbisCodebook
{
    private const int FastBits = 10;
    private const uint SyncPattern = 0x564342;

    /// <summary>
    /// Code length of each entry, 1 to 32, or 0 for an entry without a code.
    /// </summary>
    private readonly byte[] mLengths;
    /// <summary>
    /// Indexed by the next FastBits bits: the entry whose code they begin with, or -1 where the
    /// tree must be walked.
    /// </summary>
    private readonly short[] mFast = new short[1 << FastBits];
    /// <summary>
    /// Node n owns slots 2n and 2n + 1, for a next bit of 0 or 1. Node 0 is the root and no slot
    /// points back to it, which leaves 0 free to mark an unassigned code.
    /// </summary>
    private readonly int[] mTree;
    private readonly float[]? mValues;

    private VorbisCodebook(int dimensions, byte[] lengths, int[] tree, float[]? values)
    {
        Dimensions = dimensions;
        mLengths = lengths;
        mTree = tree;
        mValues = values;
    }

    public int Dimensions { get; }

    /// <summary>The values entry <paramref name="entry"/> of a vector book stands for; residues use only books that have them.</summary>
    public ReadOnlySpan<float> Vector(int entry) => mValues!.AsSpan(entry * Dimensions, Dimensions);

    public bool HasValues => mValues is not null;

    /// <summary>Reads one codebook from a setup header; <paramref name="budget"/> is what entries and values may still cost.</summary>
    public static VorbisCodebook Read(ref VorbisBitReader reader, ref long budget)
    {
        if (reader.Read(24) != SyncPattern)
        {
            throw new InvalidDataException("a codebook has no sync pattern");
        }
        var dimensions = (int)reader.Read(16);
        var entries = (int)reader.Read(24);
        // Charged before ReadLengths allocates, since the 24-bit count can ask for 16,777,215
        // entries from a few bytes of header.
        Spend(ref budget, entries);
        if (reader.Overrun || entries == 0)
        {
            throw new InvalidDataException("a codebook is cut short or empty");
        }
        var lengths = ReadLengths(ref reader, entries);
        var lookup = reader.Read(4);
        float[]? values = null;
        if (lookup is 1 or 2)
        {
            // With zero dimensions the second loop in LookupOneValues would not end, as any number
            // to the power of 0 is 1.
            if (dimensions == 0)
            {
                throw new InvalidDataException("a vector codebook has no dimensions");
            }
            values = ReadValues(ref reader, lookup, entries, dimensions, ref budget);
        }
        else if (lookup != 0)
        {
            throw new InvalidDataException("a codebook has lookup type " + lookup);
        }
        // Reads past the end answer zeros, and a lookup type of 0 looks valid, so the cut shows up
        // only in Overrun.
        if (reader.Overrun)
        {
            throw new InvalidDataException("the setup header is cut short");
        }
        var book = new VorbisCodebook(dimensions, lengths, BuildTree(lengths, out var codes), values);
        book.FillFastTable(codes);
        return book;
    }

    /// <summary>The next entry number, or -1 when the packet ends or holds no valid code.</summary>
    public int DecodeScalar(ref VorbisBitReader reader)
    {
        // Peek pads with zeros past the end, so a match may rest on bits the packet does not have;
        // comparing the length with Remaining rejects it.
        var fast = mFast[reader.Peek(FastBits)];
        if (fast >= 0 && mLengths[fast] <= reader.Remaining)
        {
            reader.Skip(mLengths[fast]);
            return fast;
        }
        // Peek did not move the reader, so the walk starts again at the code's first bit.
        var node = 0;
        while (true)
        {
            if (reader.Remaining == 0)
            {
                // Steps past the end to set Overrun, which tells a finished packet from an
                // unassigned code, where -1 comes back without it.
                reader.Skip(1);
                return -1;
            }
            var next = mTree[node * 2 + (int)reader.Read(1)];
            if (next < 0)
            {
                return ~next;
            }
            if (next == 0)
            {
                return -1;
            }
            node = next;
        }
    }

    private static byte[] ReadLengths(ref VorbisBitReader reader, int entries)
    {
        var lengths = new byte[entries];
        if (reader.ReadFlag())
        {
            var entry = 0;
            var length = (int)reader.Read(5) + 1;
            // Ordered form: runs of entries with lengths rising by one. The count field is just
            // wide enough for the entries left: with 5 left it has 3 bits and can say 7, hence the
            // range check. A count of 0 skips a length, and the limit of 32 ends a series of zero
            // counts.
            while (entry < entries)
            {
                var count = (int)reader.Read(BitOperations.Log2((uint)(entries - entry)) + 1);
                if (length > 32 || count > entries - entry || reader.Overrun)
                {
                    throw new InvalidDataException("a codebook's ordered lengths run past its entries");
                }
                lengths.AsSpan(entry, count).Fill((byte)length);
                entry += count;
                length++;
            }
            return lengths;
        }
        var sparse = reader.ReadFlag();
        for (var i = 0; i < entries; i++)
        {
            // In the sparse form a flag precedes each entry, and a clear flag leaves its length at
            // 0, meaning unused.
            if (!sparse || reader.ReadFlag())
            {
                lengths[i] = (byte)(reader.Read(5) + 1);
            }
            if (reader.Overrun)
            {
                throw new InvalidDataException("the setup header is cut short");
            }
        }
        return lengths;
    }

    private static float[] ReadValues(ref VorbisBitReader reader, uint lookup, int entries, int dimensions, ref long budget)
    {
        var minimum = UnpackFloat(reader.Read(32));
        var delta = UnpackFloat(reader.Read(32));
        var valueBits = (int)reader.Read(4) + 1;
        var sequence = reader.ReadFlag();
        // Type 1 shares a short list of multiplicands among all entries and dimensions; type 2
        // stores one for each dimension of each entry. The product is taken as long because 24
        // bits times 16 bits overflows an int.
        var lookupValues = lookup == 1 ? LookupOneValues(entries, dimensions) : (long)entries * dimensions;
        // Both arrays, the multiplicands and the unpacked values, are paid for before either is
        // allocated.
        Spend(ref budget, lookupValues);
        Spend(ref budget, (long)entries * dimensions);
        var multiplicands = new uint[(int)lookupValues];
        for (var i = 0; i < multiplicands.Length; i++)
        {
            multiplicands[i] = reader.Read(valueBits);
        }
        if (reader.Overrun)
        {
            throw new InvalidDataException("the setup header is cut short");
        }
        var values = new float[entries * dimensions];
        for (var entry = 0; entry < entries; entry++)
        {
            var last = 0f;
            long divisor = 1;
            for (var d = 0; d < dimensions; d++)
            {
                // Type 1 reads the entry number as digits in base lookupValues, lowest first. With
                // 9 entries and 2 dimensions the base is 3, so entry 5 takes multiplicand 2 (5 %
                // 3), then 1 (5 / 3 % 3).
                var offset = lookup == 1 ? (int)(entry / divisor % lookupValues) : entry * dimensions + d;
                var value = multiplicands[offset] * delta + minimum + last;
                values[entry * dimensions + d] = value;
                // In a sequence book each value is an offset from the one before it in the same
                // vector.
                if (sequence)
                {
                    last = value;
                }
                divisor *= lookupValues;
                // Capped so that the next product still fits a long. The cap is above any entry
                // number, so the digit stays 0 as it should.
                if (divisor > int.MaxValue)
                {
                    divisor = int.MaxValue;
                }
            }
        }
        return values;
    }

    /// <summary>The largest r with r to the power of <paramref name="dimensions"/> not above <paramref name="entries"/>.</summary>
    private static long LookupOneValues(int entries, int dimensions)
    {
        // The floating-point root may land just beside a whole number, so the loops correct it
        // exactly: if the cube root of 125 came out slightly under 5, Floor would give 4 and the
        // second loop would raise it to 5.
        var r = (long)Math.Floor(Math.Pow(entries, 1d / dimensions));
        while (r > 0 && Power(r, dimensions) > entries)
        {
            r--;
        }
        while (Power(r + 1, dimensions) <= entries)
        {
            r++;
        }
        return r;
    }

    private static long Power(long value, int exponent)
    {
        long result = 1;
        // Stops once past int.MaxValue, which already exceeds any entry count, so the product
        // cannot overflow a long.
        for (var i = 0; i < exponent && result <= int.MaxValue; i++)
        {
            result *= value;
        }
        return result;
    }

    private static float UnpackFloat(uint bits)
    {
        // The low 21 bits are the mantissa, the next 10 the exponent and the top bit the sign.
        // 0x62800001 has mantissa 1 and exponent 788, and so unpacks to 1.
        var mantissa = (double)(bits & 0x1FFFFF);
        var exponent = (int)((bits & 0x7FE00000) >> 21);
        if ((bits & 0x80000000) != 0)
        {
            mantissa = -mantissa;
        }
        return (float)(mantissa * Math.Pow(2d, exponent - 788));
    }

    /// <summary>
    /// Gives each used entry, in order, the lowest free code of its length (codes kept left-aligned in 32 bits)
    /// and builds the decoding tree: two slots a node, a slot holding a node index, ~entry for a leaf, or 0.
    /// </summary>
    private static int[] BuildTree(byte[] lengths, out uint[] codes)
    {
        codes = new uint[lengths.Length];
        // free[n] holds the one unassigned branch at depth n, left-aligned, or 0 for none. Zero
        // can serve as the mark because the code of all zeros goes to the first used entry.
        var free = new uint[33];
        var first = Array.FindIndex(lengths, l => l > 0);
        if (first < 0)
        {
            return new int[2];
        }
        var used = 0;
        for (var i = 0; i < lengths.Length; i++)
        {
            used += lengths[i] > 0 ? 1 : 0;
        }
        // The first used entry keeps code 0; the branches that turn off its path at each depth
        // become the free ones.
        for (var i = 1; i <= lengths[first]; i++)
        {
            free[i] = 1u << (32 - i);
        }
        for (var i = first + 1; i < lengths.Length; i++)
        {
            int length = lengths[i];
            if (length == 0)
            {
                continue;
            }
            // Take the deepest free branch that is no deeper than the code. If it is shallower, it
            // is split, and the halves not taken become free. Lengths 1, 3, 3, 2 give the codes 0,
            // 100, 101 and 11.
            var z = length;
            while (z > 0 && free[z] == 0)
            {
                z--;
            }
            if (z == 0)
            {
                throw new InvalidDataException("a codebook's code lengths overfill its code space");
            }
            var code = free[z];
            free[z] = 0;
            codes[i] = code;
            for (var y = length; y > z; y--)
            {
                free[y] = code + (1u << (32 - y));
            }
        }
        // Room for two nodes per used entry; a code space left partly unassigned can need more, so
        // the array grows below. Slots no code reaches stay 0, and DecodeScalar answers -1 there.
        var tree = new int[Math.Max(2, used * 2 * 2)];
        var nodes = 1;
        for (var i = 0; i < lengths.Length; i++)
        {
            int length = lengths[i];
            if (length == 0)
            {
                continue;
            }
            var node = 0;
            for (var d = 0; d < length; d++)
            {
                var slot = node * 2 + (int)((codes[i] >> (31 - d)) & 1);
                if (d == length - 1)
                {
                    tree[slot] = ~i;
                    break;
                }
                if (tree[slot] <= 0)
                {
                    if (tree[slot] < 0)
                    {
                        throw new InvalidDataException("a codebook's codes are not prefix-free");
                    }
                    if ((nodes + 1) * 2 > tree.Length)
                    {
                        Array.Resize(ref tree, tree.Length * 2);
                    }
                    tree[slot] = nodes++;
                }
                node = tree[slot];
            }
        }
        return tree;
    }

    private void FillFastTable(uint[] codes)
    {
        Array.Fill(mFast, (short)-1);
        for (var i = 0; i < mLengths.Length; i++)
        {
            int length = mLengths[i];
            // Longer codes, and entry numbers that do not fit a short, are left to the tree.
            if (length == 0 || length > FastBits || i > short.MaxValue)
            {
                continue;
            }
            // The stream delivers a code's first bit first: reversed, it indexes the peeked bits.
            var reversed = ReverseBits(codes[i]) & ((1u << length) - 1);
            // The bits above the code belong to whatever follows it, so the entry fills every
            // index that ends in the code. Code 01 of length 2 reverses to 2 and fills 2, 6, 10
            // and so on, 256 slots in all.
            for (var high = 0u; high < 1u << (FastBits - length); high++)
            {
                mFast[reversed | (high << length)] = (short)i;
            }
        }
    }

    private static uint ReverseBits(uint value)
    {
        // Swaps neighbouring bits, then pairs, nibbles and bytes, and at last the two halves.
        value = ((value >> 1) & 0x55555555u) | ((value & 0x55555555u) << 1);
        value = ((value >> 2) & 0x33333333u) | ((value & 0x33333333u) << 2);
        value = ((value >> 4) & 0x0F0F0F0Fu) | ((value & 0x0F0F0F0Fu) << 4);
        value = ((value >> 8) & 0x00FF00FFu) | ((value & 0x00FF00FFu) << 8);
        return (value >> 16) | (value << 16);
    }

    /// <summary>
    /// The budget is passed by reference and keeps falling from one call to the next, so it limits
    /// the books' total and not just a single array.
    /// </summary>
    private static void Spend(ref long budget, long cost)
    {
        budget -= cost;
        if (budget < 0)
        {
            throw new InvalidDataException("the setup header's codebooks are larger than any real stream's");
        }
    }
}
