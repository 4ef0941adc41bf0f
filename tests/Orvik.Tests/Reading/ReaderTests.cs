/*
 * Tests how Reader decodes each form of data, how far it moves, and how it fails on short or
 * malformed input. Input comes either from literal hex or from bytes produced by Writer. Many
 * tests finish with Eof or one further read, since a wrong number of consumed bytes would corrupt
 * everything after it. The ReadRef tests check which existing objects are refilled and which are
 * replaced.
 */
using System;
using System.Collections.Generic;
using System.Collections.ObjectModel;
using Orvik.Tests.Fixtures;
using Xunit;

namespace Orvik.Tests.Reading;

public class ReaderTests
{
    /// <summary>
    /// The value 02 reads as false, yet its byte is still consumed, as the Eof check shows.
    /// </summary>
    [Theory]
    [InlineData("01", true)]
    [InlineData("00", false)]
    [InlineData("02", false)]
    public void BoolIsTrueOnlyForOne(string hex, bool expected)
    {
        Reader reader = new(Bytes.Hex(hex));
        reader.Read(out bool value);
        Assert.Equal(expected, value);
        Assert.True(reader.Eof);
    }

    /// <summary>
    /// A leading 00 means null and takes one byte, while any other header takes four. The top bit
    /// is no part of the count: 80 00 01 2C is 300, and 01 02 03 04, which lacks that bit, is still
    /// accepted as 0x01020304, or 16909060.
    /// </summary>
    [Theory]
    [InlineData("00", false, 0, 0)]
    [InlineData("80 00 00 00", true, 0, 0)]
    [InlineData("80 00 01 2C FF", true, 300, 1)]
    [InlineData("01 02 03 04", true, 16909060, 0)]
    public void CollectionHeaders(string hex, bool present, int length, int left)
    {
        Reader reader = new(Bytes.Hex(hex));
        Assert.Equal(present, reader.ReadCollectionHeader(out int read));
        Assert.Equal(length, read);
        // Skips what the case says is left over, so Eof holds only if the header read took exactly
        // its own bytes.
        reader.GetBytes(left, out _);
        Assert.True(reader.Eof);
    }

    [Fact]
    public void EmptyArraysAreSharedAndOptionalEmptyArraysAreNew()
    {
        byte[] empty = Bytes.Hex("80 00 00 00 80 00 00 00");
        Reader reader = new(empty);
        reader.Read(out int[]? first);
        reader.Read(out int[]? second);
        Assert.Same(first, second);
        // A zero-length plain array is the shared Array.Empty instance, so callers cannot rely on
        // getting an object of their own. Optional element types do get a new array each time.
        Assert.Same(Array.Empty<int>(), first);

        Reader optionals = new(empty);
        optionals.Read(out int?[]? a);
        optionals.Read(out int?[]? b);
        Assert.Empty(a!);
        Assert.NotSame(a, b);
    }

    [Fact]
    public void SlicesAreIndependentReaders()
    {
        // A slice length includes its own four bytes. The first slice, length 4, is therefore
        // empty, and the second, 0E or 14, holds the ten bytes 01 to 0A, leaving 77 outside both.
        byte[] data = Bytes.Hex("04 00 00 00 0E 00 00 00 01 02 03 04 05 06 07 08 09 0A 77");
        Reader reader = new(data);
        Reader empty = reader.Slice();
        Assert.True(empty.Eof);

        Reader payload = reader.Slice();
        payload.Read(out byte b1);
        payload.Read(out byte b2);
        Assert.Equal((1, 2), (b1, b2));

        // Only two of the ten payload bytes were read, but the parent has already moved past the
        // whole slice.
        reader.Read(out byte after);
        Assert.Equal(0x77, after);
        Assert.True(reader.Eof);
    }

    /// <summary>
    /// The lengths are, in turn, smaller than the four bytes they must include, larger than the
    /// five bytes present, far out of range, and cut off before the length is complete.
    /// </summary>
    [Theory]
    [InlineData("03 00 00 00 00")]
    [InlineData("09 00 00 00 00")]
    [InlineData("FF FF FF FF 00")]
    [InlineData("04 00 00")]
    public void BadSlicesFailAndMoveNothing(string hex)
    {
        byte[] data = Bytes.Hex(hex);
        Reader reader = new(data);
        try
        {
            reader.Slice();
            // Throws an exception of another type, so the catch below does not swallow it.
            Assert.Fail("slice should fail");
        }
        catch (ArgumentOutOfRangeException)
        {
        }

        // Asking for the full length succeeds only if the failed slice left the reader at the
        // start.
        reader.GetBytes(data.Length, out ReadOnlySpan<byte> all);
        Assert.Equal(data.Length, all.Length);
    }

    [Fact]
    public void PeakLeavesTheBytes()
    {
        Reader reader = new(Bytes.Hex("05 00 00 00"));
        reader.Peak(out int value);
        Assert.Equal(5, value);
        reader.Read(out int again);
        Assert.Equal(5, again);

        // Peek needs the same four bytes as a read, so three bytes must fail even though nothing
        // would be consumed.
        Reader tooShort = new(Bytes.Hex("05 00 00"));
        bool failed = false;
        try
        {
            tooShort.Peak(out int _);
        }
        catch (ArgumentOutOfRangeException)
        {
            failed = true;
        }

        Assert.True(failed);
    }

    /// <summary>
    /// Only 01 marks a value as present. The flag 02 reads as null, and 2A is left for the next
    /// read instead of being taken as part of an int.
    /// </summary>
    [Fact]
    public void OptionalWithUnknownFlagIsAbsentAndConsumesOnlyTheFlag()
    {
        Reader reader = new(Bytes.Hex("02 2A"));
        reader.Read(out int? value);
        Assert.Null(value);
        reader.Read(out byte next);
        Assert.Equal(0x2A, next);
    }

    [Fact]
    public void RoundTripsCollectionsOfPlainData()
    {
        OrvikArrayBufferWriter buffer = new(16);
        Writer writer = new(buffer);
        writer.Write(new List<long> { 1, -2, 3 });
        writer.Write(new List<int?> { 4, null });
        Dictionary<int, long> dictionary = new() { [1] = 10, [2] = 20 };
        // The dictionary is written by hand as a count header followed by the raw image of each
        // pair, which is the layout the dictionary read below expects.
        writer.UnsafeWrite(TypeCollector.GetCollectionHeader(dictionary.Count));
        foreach (KeyValuePair<int, long> pair in dictionary)
        {
            writer.UnsafeWrite(pair);
        }

        writer.WriteUtf8("grüße");
        writer.Write("text");
        writer.Write((float?[]?)new float?[] { 1.5f, null });

        // Values carry no type information here, so the reads must follow the order of the writes.
        // Several targets are interfaces, which shows that the reader picks a concrete collection
        // itself.
        Reader reader = new(buffer.WrittenSpan);
        reader.Read(out IList<long>? longs);
        reader.Read(out ICollection<int?>? optionals);
        reader.Read(out IDictionary<int, long>? pairs);
        reader.ReadUtf8(out string? utf8);
        reader.Read(out string? utf16);
        reader.Read(out float?[]? floats);

        Assert.Equal(new long[] { 1, -2, 3 }, longs);
        Assert.Equal(new int?[] { 4, null }, optionals);
        Assert.Equal(dictionary, pairs);
        Assert.Equal("grüße", utf8);
        Assert.Equal("text", utf16);
        Assert.Equal(new float?[] { 1.5f, null }, floats);
        Assert.True(reader.Eof);
    }

    [Fact]
    public void ReadRefReusesWhatFits()
    {
        byte[] three = Bytes.Write((ref Writer w) => w.Write(new[] { 7, 8, 9 }));

        int[]? same = new int[3];
        int[] sameBefore = same;
        Reader reader = new(three);
        // An array of the right length is filled in place, and the caller keeps the same object.
        reader.ReadRef(ref same);
        Assert.Same(sameBefore, same);
        Assert.Equal(new[] { 7, 8, 9 }, same);

        int[]? other = new[] { 1, 2 };
        int[] otherBefore = other;
        reader = new Reader(three);
        reader.ReadRef(ref other);
        Assert.NotSame(otherBefore, other);
        // An array cannot change length, so a new one replaces it and the old one keeps its
        // content.
        Assert.Equal(new[] { 1, 2 }, otherBefore);

        List<int>? list = new(16) { 1, 2, 3, 4, 5 };
        List<int> listBefore = list;
        reader = new Reader(three);
        reader.ReadRef(ref list);
        Assert.Same(listBefore, list);
        Assert.Equal(new[] { 7, 8, 9 }, list);
        // The list object is reused, but its capacity drops from 16 to the three elements read.
        Assert.Equal(3, list!.Capacity);
    }

    [Fact]
    public void ReadRefThroughContractsReplacesWhatIsNotAList()
    {
        byte[] two = Bytes.Write((ref Writer w) => w.Write(new[] { 5, 6 }));
        // Collection implements IList without being a List, so it is replaced by a new List and
        // its own element stays untouched.
        Collection<int> notAList = new() { 1 };
        IList<int>? target = notAList;
        Reader reader = new(two);
        reader.ReadRef(ref target);
        Assert.IsType<List<int>>(target);
        Assert.Equal(new[] { 5, 6 }, target);
        Assert.Equal(new[] { 1 }, notAList);

        List<int> list = new() { 9 };
        ICollection<int>? collection = list;
        reader = new Reader(two);
        reader.ReadRef(ref collection);
        // A List is recognised behind the interface and refilled, so other holders of the
        // reference see the new content.
        Assert.Same(list, collection);
        Assert.Equal(new[] { 5, 6 }, list);

        byte[] optionals = Bytes.Write((ref Writer w) => w.Write(new int?[] { null, 3 }));
        IList<int?>? optionalTarget = new List<int?> { 1, 2, 3 };
        IList<int?> optionalBefore = optionalTarget;
        reader = new Reader(optionals);
        reader.ReadRef(ref optionalTarget);
        Assert.Same(optionalBefore, optionalTarget);
        Assert.Equal(new int?[] { null, 3 }, optionalTarget);
    }

    [Fact]
    public void ReadRefOfDictionariesClearsFirst()
    {
        byte[] data = Bytes.Write((ref Writer w) =>
        {
            w.UnsafeWrite(TypeCollector.GetCollectionHeader(1));
            w.UnsafeWrite(new KeyValuePair<short, short>(3, 4));
        });

        // The old key 1 must be gone afterwards, which shows that entries are replaced and not
        // merged.
        Dictionary<short, short>? dictionary = new() { [1] = 1 };
        Dictionary<short, short> before = dictionary;
        Reader reader = new(data);
        reader.ReadRef(ref dictionary);
        Assert.Same(before, dictionary);
        Assert.Equal(new Dictionary<short, short> { [3] = 4 }, dictionary);

        // A dictionary that is not a Dictionary is still cleared and refilled through its
        // interface, unlike a non-List behind IList, which is replaced.
        IDictionary<short, short>? contract = new SortedDictionary<short, short> { [9] = 9 };
        reader = new Reader(data);
        reader.ReadRef(ref contract);
        Assert.IsType<SortedDictionary<short, short>>(contract);
        Assert.Equal(new Dictionary<short, short> { [3] = 4 }, contract);
    }

    [Fact]
    public void RepeatedDictionaryKeyFails()
    {
        byte[] data = Bytes.Write((ref Writer w) =>
        {
            w.UnsafeWrite(TypeCollector.GetCollectionHeader(2));
            w.UnsafeWrite(new KeyValuePair<int, int>(1, 1));
            w.UnsafeWrite(new KeyValuePair<int, int>(1, 2));
        });
        bool failed = false;
        try
        {
            Reader reader = new(data);
            // The filter below excludes ArgumentOutOfRangeException, which derives from
            // ArgumentException and reports short input, so only the rejection of the second key 1
            // counts as the expected failure.
            reader.Read(out Dictionary<int, int>? _);
        }
        catch (ArgumentException e) when (e is not ArgumentOutOfRangeException)
        {
            failed = true;
        }

        Assert.True(failed);
    }

    [Fact]
    public void TextReads()
    {
        Reader reader = new(Bytes.Hex("80 00 00 02 41 00 42 00"));
        reader.Read(out string? text);
        Assert.Equal("AB", text);

        // The header announces two code units, or four bytes, but only two bytes follow.
        Reader truncated = new(Bytes.Hex("80 00 00 02 41 00"));
        bool failed = false;
        try
        {
            truncated.Read(out string? _);
        }
        catch (ArgumentOutOfRangeException)
        {
            failed = true;
        }

        Assert.True(failed);
    }

    /// <summary>
    /// The Action delegates cannot take a parameter by ref, and the read has to advance the
    /// caller's own reader.
    /// </summary>
    public delegate void ReadAction(ref Reader reader);

    /// <summary>
    /// Each row is an input and a read that must run out of range. FF FF FF FF is a header with
    /// count 2147483647 and only one byte behind it, tried against the array, list, dictionary and
    /// text reads and against ReadRef. The row with count 2 and four bytes covers a small count
    /// that is still too large for its data.
    /// </summary>
    public static TheoryData<string, ReadAction> ShortInputs => new()
    {
        { "", (ref Reader r) => r.Read(out bool _) },
        { "", (ref Reader r) => r.Read(out byte _) },
        { "", (ref Reader r) => r.Read(out int? _) },
        { "", (ref Reader r) => r.ReadCollectionHeader(out _) },
        { "80 00", (ref Reader r) => r.ReadCollectionHeader(out _) },
        { "01 02 03", (ref Reader r) => r.Read(out int _) },
        { "01 02 03", (ref Reader r) => r.Advance(4) },
        { "01 02 03", (ref Reader r) => r.Advance(-1) },
        { "01 02 03", (ref Reader r) => r.GetBytes(-1, out _) },
        { "80 00 00 02 01 00 00 00", (ref Reader r) => r.Read(out int[]? _) },
        { "FF FF FF FF 01", (ref Reader r) => r.Read(out long[]? _) },
        { "FF FF FF FF 01", (ref Reader r) => r.Read(out List<long>? _) },
        { "FF FF FF FF 01", (ref Reader r) => r.Read(out List<int?>? _) },
        { "FF FF FF FF 01", (ref Reader r) => r.Read(out int?[]? _) },
        { "FF FF FF FF 01", (ref Reader r) => r.Read(out Dictionary<int, int>? _) },
        { "FF FF FF FF 01", (ref Reader r) => r.Read(out string? _) },
        { "FF FF FF FF 01", (ref Reader r) => r.ReadUtf8(out string? _) },
        { "FF FF FF FF 01", (ref Reader r) => { List<int>? l = new(); r.ReadRef(ref l); } },
        { "FF FF FF FF 01", (ref Reader r) => { int[]? a = null; r.ReadRef(ref a); } },
        { "FF FF FF FF 01", (ref Reader r) => { Dictionary<int, int>? d = null; r.ReadRef(ref d); } },
    };

    [Theory]
    [MemberData(nameof(ShortInputs))]
    public void ShortOrHostileInputFailsOutOfRange(string hex, ReadAction read)
    {
        byte[] data = Bytes.Hex(hex);
        // Counts this thread's allocations only, so tests running in parallel do not disturb the
        // figure.
        long before = GC.GetAllocatedBytesForCurrentThread();
        bool failed = false;
        try
        {
            Reader reader = new(data);
            read(ref reader);
        }
        catch (ArgumentOutOfRangeException)
        {
            failed = true;
        }

        Assert.True(failed);
        // The margin leaves room for the exception itself, while an array sized from the announced
        // count would go far beyond it. The count must therefore be checked against the remaining
        // bytes before anything is allocated.
        Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < 64 * 1024, "a hostile count must not size a collection");
    }
}
