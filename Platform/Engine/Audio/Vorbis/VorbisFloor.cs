/*
 * Parses a floor with Read, which checks codebook numbers and point positions once, and then draws
 * its curve packet by packet. The constructor derives the neighbour and sort tables from the
 * positions. For each packet Decode fills the caller's y array with raw values; when it answers
 * true, Apply turns them into heights in place and multiplies the curve into the residue, so y
 * must be decoded afresh before the next Apply. The fields do not change after construction: y,
 * the used flags and the residue belong to the caller.
 */
using System;
using System.IO;

namespace Vantrel.Engine.Audio.Vorbis;

/// <summary>
/// A floor of type 1: the spectral envelope as a piecewise line through points on a dB scale. Decoding a
/// packet reads the points; applying it multiplies a channel's residue by the rendered curve.
/// </summary>
internal sealed class VorbisFloor
{
    /// <summary>
    /// Heights a point can take, indexed by multiplier minus one. The highest height times its
    /// multiplier stays inside the 256-entry table: 127 * 2 = 254, 85 * 3 = 255, 63 * 4 = 252.
    /// </summary>
    private static readonly int[] sRanges = [256, 128, 86, 64];
    private static readonly float[] sInverseDb = BuildInverseDb();

    private readonly int[] mPartitionClasses;
    private readonly int[] mClassDimensions;
    private readonly int[] mClassSubclasses;
    private readonly int[] mClassMasterbooks;
    /// <summary>
    /// Per class, one codebook per subclass; -1 means no codebook, and Decode then sets the value
    /// to 0 without reading bits.
    /// </summary>
    private readonly int[][] mSubclassBooks;
    private readonly int mMultiplier;
    private readonly int[] mX;
    /// <summary>
    /// For each point from index 2 on, mLow and mHigh hold the index of its nearest neighbour to
    /// the left and right among the points listed before it.
    /// </summary>
    private readonly int[] mLow;
    private readonly int[] mHigh;
    private readonly int[] mSorted;

    private VorbisFloor(int[] partitionClasses, int[] classDimensions, int[] classSubclasses, int[] classMasterbooks, int[][] subclassBooks, int multiplier, int[] x)
    {
        mPartitionClasses = partitionClasses;
        mClassDimensions = classDimensions;
        mClassSubclasses = classSubclasses;
        mClassMasterbooks = classMasterbooks;
        mSubclassBooks = subclassBooks;
        mMultiplier = multiplier;
        mX = x;
        mLow = new int[x.Length];
        mHigh = new int[x.Length];
        // Points 0 and 1 are the two ends of the curve, so they are valid first guesses for every
        // later point. With x = 0, 128, 12, 46, point 3 (x 46) gets low = 2 and high = 1.
        for (var i = 2; i < x.Length; i++)
        {
            var low = 0;
            var high = 1;
            for (var j = 0; j < i; j++)
            {
                if (x[j] < x[i] && x[j] > x[low])
                {
                    low = j;
                }
                if (x[j] > x[i] && x[j] < x[high])
                {
                    high = j;
                }
            }
            mLow[i] = low;
            mHigh[i] = high;
        }
        mSorted = new int[x.Length];
        for (var i = 0; i < x.Length; i++)
        {
            mSorted[i] = i;
        }
        // Points are stored in coded order, which the prediction needs, while drawing needs them
        // from left to right. Read has refused equal positions, so the order is unambiguous.
        Array.Sort(mSorted, (a, b) => x[a].CompareTo(x[b]));
    }

    public static VorbisFloor Read(ref VorbisBitReader reader, VorbisCodebook[] books)
    {
        var partitions = (int)reader.Read(5);
        var partitionClasses = new int[partitions];
        var maxClass = -1;
        for (var i = 0; i < partitions; i++)
        {
            partitionClasses[i] = (int)reader.Read(4);
            maxClass = Math.Max(maxClass, partitionClasses[i]);
        }
        var classes = maxClass + 1;
        var dimensions = new int[classes];
        var subclasses = new int[classes];
        var masterbooks = new int[classes];
        var subclassBooks = new int[classes][];
        for (var c = 0; c < classes; c++)
        {
            dimensions[c] = (int)reader.Read(3) + 1;
            subclasses[c] = (int)reader.Read(2);
            if (subclasses[c] > 0)
            {
                masterbooks[c] = CheckBook((int)reader.Read(8), books);
            }
            subclassBooks[c] = new int[1 << subclasses[c]];
            for (var j = 0; j < subclassBooks[c].Length; j++)
            {
                // The number is stored plus one, so a stored 0 becomes -1, no codebook.
                var book = (int)reader.Read(8) - 1;
                subclassBooks[c][j] = book < 0 ? -1 : CheckBook(book, books);
            }
        }
        var multiplier = (int)reader.Read(2) + 1;
        var rangeBits = (int)reader.Read(4);
        // The two end points are implied by the format and not listed in the partitions, hence the
        // start at 2.
        var count = 2;
        foreach (var c in partitionClasses)
        {
            count += dimensions[c];
        }
        if (count > 65)
        {
            throw new InvalidDataException("a floor has more than 65 points");
        }
        var x = new int[count];
        // Point 0 stays at x = 0. The listed points have only rangeBits bits, so they all lie
        // below this right end.
        x[1] = 1 << rangeBits;
        var at = 2;
        foreach (var c in partitionClasses)
        {
            for (var j = 0; j < dimensions[c]; j++)
            {
                x[at++] = (int)reader.Read(rangeBits);
            }
        }
        // Two drawn points at the same position would give RenderLine a width of zero to divide
        // by.
        for (var i = 0; i < count; i++)
        {
            for (var j = i + 1; j < count; j++)
            {
                if (x[i] == x[j])
                {
                    throw new InvalidDataException("a floor repeats a point");
                }
            }
        }
        return new VorbisFloor(partitionClasses, dimensions, subclasses, masterbooks, subclassBooks, multiplier, x);
    }

    /// <summary>
    /// Reads this packet's points into <paramref name="y"/>; answers false when the channel is silent in this
    /// packet or the packet ends inside the floor.
    /// </summary>
    public bool Decode(ref VorbisBitReader reader, VorbisCodebook[] books, int[] y)
    {
        if (!reader.ReadFlag())
        {
            return false;
        }
        var range = sRanges[mMultiplier - 1];
        // Bits needed for the highest height: 8, 7, 7 and 6 for the four ranges.
        var bits = IntegerLog(range - 1);
        y[0] = (int)reader.Read(bits);
        y[1] = (int)reader.Read(bits);
        var offset = 2;
        foreach (var c in mPartitionClasses)
        {
            var dimensions = mClassDimensions[c];
            var classBits = mClassSubclasses[c];
            // One master value packs the subclass of each dimension, lowest bits first. With
            // classBits = 2, value 27 picks subclasses 3, 2 and 1 in turn.
            var mask = (1 << classBits) - 1;
            var value = 0;
            if (classBits > 0)
            {
                value = books[mClassMasterbooks[c]].DecodeScalar(ref reader);
            }
            for (var j = 0; j < dimensions; j++)
            {
                var book = mSubclassBooks[c][value & mask];
                value >>= classBits;
                y[offset + j] = book >= 0 ? books[book].DecodeScalar(ref reader) : 0;
            }
            offset += dimensions;
        }
        return !reader.Overrun;
    }

    /// <summary>Multiplies the first <paramref name="n"/> values of <paramref name="residue"/> by the curve through <paramref name="y"/>.</summary>
    public void Apply(int[] y, bool[] used, Span<float> residue, int n)
    {
        var range = sRanges[mMultiplier - 1];
        used[0] = true;
        used[1] = true;
        // Coded order matters: both neighbours have a lower index, so their y already holds a
        // final height when this point is predicted from them.
        for (var i = 2; i < mX.Length; i++)
        {
            var low = mLow[i];
            var high = mHigh[i];
            var predicted = RenderPoint(mX[low], y[low], mX[high], y[high], mX[i]);
            var value = y[i];
            var highRoom = range - predicted;
            var lowRoom = predicted;
            // Up to this limit, values alternate around the prediction; beyond it only the side
            // with more room is left. For range 256 and a prediction of 100 the limit is 200.
            var room = Math.Min(highRoom, lowRoom) * 2;
            if (value == 0)
            {
                // Zero means the point lies on the line between its neighbours. It is not drawn
                // unless a later point leans on it, but its height is still needed for
                // predictions.
                used[i] = false;
                y[i] = predicted;
                continue;
            }
            // A point off the line bends the curve, so both neighbours must be drawn too, even if
            // their own value was zero.
            used[low] = true;
            used[high] = true;
            used[i] = true;
            if (value >= room)
            {
                // Continues past the nearer edge. With prediction 100, value 210 gives 210; with
                // prediction 200 (room 56 above, 200 below), value 120 gives 200 - 120 + 56 - 1 =
                // 135.
                y[i] = highRoom > lowRoom ? value - lowRoom + predicted : predicted - value + highRoom - 1;
            }
            else
            {
                // Odd values go down and even ones up: around a prediction of 100, 5 gives 97 and
                // 6 gives 103.
                y[i] = (value & 1) != 0 ? predicted - (value + 1) / 2 : predicted + value / 2;
            }
        }
        var lx = 0;
        var ly = y[mSorted[0]] * mMultiplier;
        for (var s = 1; s < mSorted.Length; s++)
        {
            var i = mSorted[s];
            if (!used[i])
            {
                continue;
            }
            var hx = mX[i];
            var hy = y[i] * mMultiplier;
            RenderLine(lx, ly, hx, hy, residue, n);
            lx = hx;
            ly = hy;
        }
        // The last point drawn is the right end. If it lies before n, its height holds for the
        // rest of the spectrum.
        for (var x = lx; x < n; x++)
        {
            residue[x] *= InverseDb(ly);
        }
    }

    private static int RenderPoint(int x0, int y0, int x1, int y1, int x)
    {
        var dy = y1 - y0;
        var adx = x1 - x0;
        // Integer division rounds towards y0: from (0, 10) to (8, 5), x = 3 gives 10 - 15 / 8 = 9.
        var offset = Math.Abs(dy) * (x - x0) / adx;
        return dy < 0 ? y0 - offset : y0 + offset;
    }

    private static void RenderLine(int x0, int y0, int x1, int y1, Span<float> residue, int n)
    {
        var dy = y1 - y0;
        var adx = x1 - x0;
        // Integer line drawing: each step adds baseStep, or sy when the accumulated remainder
        // reaches adx. From (0, 0) to (4, 6), baseStep is 1, sy 2 and ady 2, so the heights are 0,
        // 1, 3, 4. The end x1 is left to the next line, or its value would be multiplied twice.
        var baseStep = dy / adx;
        var sy = dy < 0 ? baseStep - 1 : baseStep + 1;
        var ady = Math.Abs(dy) - Math.Abs(baseStep) * adx;
        var y = y0;
        var error = 0;
        var end = Math.Min(x1, n);
        for (var x = x0; x < end; x++)
        {
            if (x > x0)
            {
                error += ady;
                if (error >= adx)
                {
                    error -= adx;
                    y += sy;
                }
                else
                {
                    y += baseStep;
                }
            }
            residue[x] *= InverseDb(y);
        }
    }

    /// <summary>
    /// A codebook entry may exceed the floor's range and push a height out of the table, so the
    /// index is clamped.
    /// </summary>
    private static float InverseDb(int y) => sInverseDb[Math.Clamp(y, 0, 255)];

    private static int CheckBook(int book, VorbisCodebook[] books) =>
        book < books.Length ? book : throw new InvalidDataException("a floor names codebook " + book + " of " + books.Length);

    /// <summary>
    /// Bits needed to write the value: 0 for 0, 6 for 63, 7 for 85. VorbisMapping uses it to size
    /// channel numbers.
    /// </summary>
    internal static int IntegerLog(int value) => value <= 0 ? 0 : 32 - System.Numerics.BitOperations.LeadingZeroCount((uint)value);

    /// <summary>The codec's dB-to-amplitude table: 256 steps of equal ratio from about -140 dB up to 1.</summary>
    private static float[] BuildInverseDb()
    {
        var table = new float[256];
        var step = -Math.Log(1.0649863e-07) / 255d;
        for (var i = 0; i < table.Length; i++)
        {
            // Entry 255 is exp(0) = 1 and entry 0 is the constant above.
            table[i] = (float)Math.Exp((i - 255) * step);
        }
        return table;
    }
}
