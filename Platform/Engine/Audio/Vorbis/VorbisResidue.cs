/*
 * Parses a residue with Read and adds its coded values to the spectrum vectors with Decode. Types
 * 0 and 1 go straight to DecodeVectors; type 2 passes through it as one long vector and is then
 * split among the channels. DecodeVectors reads the partition classes during the first pass and
 * reuses them in the later ones, and DecodePartition adds one codebook's values to one partition.
 * When a codeword cannot be read, decoding stops and what was added so far stays.
 */
using System;
using System.IO;

namespace Vantrel.Engine.Audio.Vorbis;

/// <summary>
/// A residue of type 0, 1 or 2: the fine spectrum, coded in partitions whose class picks the codebooks of up
/// to eight passes. Type 2 codes all its channels as one interleaved vector.
/// </summary>
internal sealed class VorbisResidue
{
    private readonly int mType;
    private readonly int mBegin;
    private readonly int mEnd;
    private readonly int mPartitionSize;
    private readonly int mClassifications;
    private readonly int mClassbook;
    /// <summary>
    /// Codebook by class and pass; -1 where the class codes nothing in that pass.
    /// </summary>
    private readonly int[][] mBooks;

    private VorbisResidue(int type, int begin, int end, int partitionSize, int classifications, int classbook, int[][] books)
    {
        mType = type;
        mBegin = begin;
        mEnd = end;
        mPartitionSize = partitionSize;
        mClassifications = classifications;
        mClassbook = classbook;
        mBooks = books;
    }

    public static VorbisResidue Read(ref VorbisBitReader reader, int type, VorbisCodebook[] books)
    {
        var begin = (int)reader.Read(24);
        var end = (int)reader.Read(24);
        var partitionSize = (int)reader.Read(24) + 1;
        var classifications = (int)reader.Read(6) + 1;
        var classbook = (int)reader.Read(8);
        CheckBook(classbook, books, false);
        var cascades = new int[classifications];
        for (var c = 0; c < classifications; c++)
        {
            // Bit p of the cascade says whether pass p has a codebook. Low 5 and high 2 give 21
            // (10101), so passes 0, 2 and 4. All cascades come before the first codebook number,
            // hence two loops.
            var low = (int)reader.Read(3);
            var high = reader.ReadFlag() ? (int)reader.Read(5) : 0;
            cascades[c] = high * 8 + low;
        }
        var passBooks = new int[classifications][];
        for (var c = 0; c < classifications; c++)
        {
            passBooks[c] = new int[8];
            for (var pass = 0; pass < 8; pass++)
            {
                passBooks[c][pass] = (cascades[c] & (1 << pass)) != 0 ? CheckBook((int)reader.Read(8), books, true) : -1;
            }
        }
        // DecodeVectors advances by this many partitions per class word, so with zero it would
        // make no progress.
        if (books[classbook].Dimensions == 0)
        {
            throw new InvalidDataException("a residue's class book has no dimensions");
        }
        return new VorbisResidue(type, begin, end, partitionSize, classifications, classbook, passBooks);
    }

    /// <summary>
    /// Adds this packet's residue into <paramref name="vectors"/> (each <paramref name="n"/> long, cleared by
    /// the caller); vectors whose <paramref name="skip"/> is set are not coded in this packet.
    /// </summary>
    public void Decode(ref VorbisBitReader reader, VorbisCodebook[] books, float[][] vectors, bool[] skip, int count, int n, VorbisScratch scratch)
    {
        if (mType != 2)
        {
            DecodeVectors(ref reader, books, vectors, skip, count, n, scratch);
            return;
        }
        // Type 2 is coded unless every channel is skipped. One active channel is enough for all of
        // them to be coded and written, whatever their own skip flags say.
        var any = false;
        for (var i = 0; i < count; i++)
        {
            any |= !skip[i];
        }
        if (!any)
        {
            return;
        }
        var interleaved = scratch.Interleaved(count * n);
        scratch.Single[0] = interleaved;
        scratch.SingleSkip[0] = false;
        // The vector is count * n long, and mBegin and mEnd count positions in it rather than in
        // one channel.
        DecodeVectors(ref reader, books, scratch.Single, scratch.SingleSkip, 1, count * n, scratch);
        for (var i = 0; i < n; i++)
        {
            for (var c = 0; c < count; c++)
            {
                // With two channels, interleaved value 5 becomes value 2 of channel 1.
                vectors[c][i] = interleaved[i * count + c];
            }
        }
    }

    private void DecodeVectors(ref VorbisBitReader reader, VorbisCodebook[] books, float[][] vectors, bool[] skip, int count, int n, VorbisScratch scratch)
    {
        // The limits come from the setup and may exceed a short block's vector, so they are cut to
        // n.
        var begin = Math.Min(mBegin, n);
        var end = Math.Min(mEnd, n);
        // Only whole partitions are coded; a remainder at the end is left untouched.
        var partitions = Math.Max(0, end - begin) / mPartitionSize;
        if (partitions == 0)
        {
            return;
        }
        var classbook = books[mClassbook];
        var perWord = classbook.Dimensions;
        // The last class word may describe partitions past the end, so perWord extra entries give
        // its classes room.
        var classes = scratch.Classes(count, partitions + perWord);
        // Each pass refines the sums of the one before. The bitstream holds all partitions of a
        // pass before the next pass, so the loops cannot be swapped.
        for (var pass = 0; pass < 8; pass++)
        {
            var partition = 0;
            while (partition < partitions)
            {
                if (pass == 0)
                {
                    for (var j = 0; j < count; j++)
                    {
                        if (skip[j])
                        {
                            continue;
                        }
                        var word = classbook.DecodeScalar(ref reader);
                        if (word < 0)
                        {
                            return;
                        }
                        // The word is a number in base mClassifications with the first partition
                        // as its highest digit, so it is unpacked from the back. With 4 classes
                        // and 2 per word, 7 gives classes 1 and 3.
                        for (var i = perWord - 1; i >= 0; i--)
                        {
                            classes[j][i + partition] = word % mClassifications;
                            word /= mClassifications;
                        }
                    }
                }
                for (var i = 0; i < perWord && partition < partitions; i++, partition++)
                {
                    for (var j = 0; j < count; j++)
                    {
                        if (skip[j])
                        {
                            continue;
                        }
                        var book = mBooks[classes[j][partition]][pass];
                        // The vectors of a partition are interleaved in the stream, so this order
                        // of partition, then vector, must match it.
                        if (book >= 0 && !DecodePartition(ref reader, books[book], vectors[j], begin + partition * mPartitionSize))
                        {
                            return;
                        }
                    }
                }
            }
        }
    }

    private bool DecodePartition(ref VorbisBitReader reader, VorbisCodebook book, float[] vector, int offset)
    {
        var dimensions = book.Dimensions;
        if (mType == 0)
        {
            // Type 0 spreads each entry's values over the partition. With size 8 and 2 dimensions
            // the step is 4, and entry 1 adds to positions 1 and 5.
            var step = mPartitionSize / dimensions;
            for (var i = 0; i < step; i++)
            {
                var entry = book.DecodeScalar(ref reader);
                if (entry < 0)
                {
                    return false;
                }
                var values = book.Vector(entry);
                for (var k = 0; k < dimensions; k++)
                {
                    vector[offset + i + k * step] += values[k];
                }
            }
            return true;
        }
        // Types 1 and 2 place values side by side: with 2 dimensions, entry 1 adds to positions 2
        // and 3. The inner loop advances i and drops values that would cross the partition's end.
        for (var i = 0; i < mPartitionSize;)
        {
            var entry = book.DecodeScalar(ref reader);
            if (entry < 0)
            {
                return false;
            }
            var values = book.Vector(entry);
            for (var k = 0; k < dimensions && i < mPartitionSize; k++, i++)
            {
                vector[offset + i] += values[k];
            }
        }
        return true;
    }

    /// <summary>
    /// The class book only supplies entry numbers, so it may lack values; the books of the passes
    /// are read as vectors and must have them.
    /// </summary>
    private static int CheckBook(int book, VorbisCodebook[] books, bool vector)
    {
        if (book >= books.Length)
        {
            throw new InvalidDataException("a residue names codebook " + book + " of " + books.Length);
        }
        if (vector && !books[book].HasValues)
        {
            throw new InvalidDataException("a residue pass uses a codebook without values");
        }
        return book;
    }
}
