/*
 * Pins the binary format byte by byte, along with the rules for reserving and patching bytes in a
 * buffer. A table of writes and expected hex drives the encoding test, and the remaining tests
 * work directly on a Writer over an OrvikArrayBufferWriter. The writer appends to that buffer, and
 * the tests read the result back from WrittenSpan.
 */
using System;
using System.Collections.Generic;
using System.Runtime.InteropServices;
using Orvik.Tests.Fixtures;
using Xunit;

namespace Orvik.Tests.Format;

public class WriterEncodingTests
{
    /// <summary>
    /// Sequential layout leaves four bytes of padding between A and B, so the raw image is 16 bytes
    /// with B at offset 8.
    /// </summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct IntThenLong
    {
        public int A;
        public long B;
    }

    /// <summary>
    /// Each row is a label, a write and its bytes. Plain values are little-endian, while a
    /// collection header holds its count big-endian with the top bit set, so 300 is 80 00 01 2C. A
    /// null collection or text is the single byte 00, which keeps it apart from an empty one, 80 00
    /// 00 00. Optional values start with a flag byte, and an absent one has nothing after it.
    /// </summary>
    public static TheoryData<string, Bytes.WriteAction, string> Encodings => new()
    {
        { "true", (ref Writer w) => w.Write(true), "01" },
        { "false", (ref Writer w) => w.Write(false), "00" },
        { "byte", (ref Writer w) => w.Write((byte)0xAB), "AB" },
        { "sbyte", (ref Writer w) => w.Write((sbyte)-1), "FF" },
        { "int32 raw", (ref Writer w) => w.Write(0x01020304), "04 03 02 01" },
        { "double raw", (ref Writer w) => w.Write(1.0), "00 00 00 00 00 00 F0 3F" },
        { "enum raw", (ref Writer w) => w.Write(DayOfWeek.Friday), "05 00 00 00" },
        { "record with padding", (ref Writer w) => w.Write(new IntThenLong { A = 1, B = 2 }), "01 00 00 00 00 00 00 00 02 00 00 00 00 00 00 00" },
        { "optional present", (ref Writer w) => w.Write((int?)1), "01 01 00 00 00" },
        { "optional absent", (ref Writer w) => w.Write((int?)null), "00" },
        { "null int array", (ref Writer w) => w.Write((int[]?)null), "00" },
        { "null list", (ref Writer w) => w.Write((List<int>?)null), "00" },
        { "null text", (ref Writer w) => w.Write((string?)null), "00" },
        { "null utf8 text", (ref Writer w) => w.WriteUtf8(null), "00" },
        { "empty array", (ref Writer w) => w.Write(Array.Empty<int>()), "80 00 00 00" },
        { "empty list", (ref Writer w) => w.Write(new List<int>()), "80 00 00 00" },
        { "empty span", (ref Writer w) => w.Write(ReadOnlySpan<long>.Empty), "80 00 00 00" },
        { "empty text", (ref Writer w) => w.Write(string.Empty), "80 00 00 00" },
        { "empty utf8 text", (ref Writer w) => w.WriteUtf8(string.Empty), "80 00 00 00" },
        { "text AB", (ref Writer w) => w.Write("AB"), "80 00 00 02 41 00 42 00" },
        { "int array", (ref Writer w) => w.Write(new[] { 1, 2, 3 }), "80 00 00 03 01 00 00 00 02 00 00 00 03 00 00 00" },
        { "list uses its count", (ref Writer w) => w.Write(new List<short>(10) { 7 }), "80 00 00 01 07 00" },
        { "optional array", (ref Writer w) => w.Write(new short?[] { 5, null, 7 }), "80 00 00 03 01 05 00 00 01 07 00" },
        { "optional list", (ref Writer w) => w.Write(new List<byte?> { null, 9 }), "80 00 00 02 00 01 09" },
        { "null optional array", (ref Writer w) => w.Write((short?[]?)null), "00" },
        { "span without header", (ref Writer w) => w.WriteSpanWithoutHeader<int>(new[] { 1, 2 }), "01 00 00 00 02 00 00 00" },
        { "empty span without header", (ref Writer w) => w.WriteSpanWithoutHeader(ReadOnlySpan<int>.Empty), "" },
        { "header of 300 from a raw write", (ref Writer w) => w.UnsafeWrite(TypeCollector.GetCollectionHeader(300)), "80 00 01 2C" },
        { "empty header constant", (ref Writer w) => w.UnsafeWrite(TypeCollector.EmptyCollectionHeader), "80 00 00 00" },
    };

    [Theory]
    [MemberData(nameof(Encodings))]
    public void WritesTheFormatBytes(string name, Bytes.WriteAction write, string expected)
    {
        // The label is passed as the failure message, because a bare sequence comparison would not
        // say which row broke.
        Assert.True(Bytes.Hex(expected).AsSpan().SequenceEqual(Bytes.Write(write)), name);
    }

    [Fact]
    public void TextFormsCountCodeUnitsOrEncodedBytes()
    {
        // The é is one UTF-16 code unit but two UTF-8 bytes. The UTF-16 header therefore counts 5
        // units, which take 10 bytes, while the UTF-8 header counts 6 bytes.
        string text = "héllo";
        byte[] utf16 = Bytes.Write((ref Writer w) => w.Write(text));
        byte[] utf8 = Bytes.Write((ref Writer w) => w.WriteUtf8(text));
        Assert.Equal("80000005", Bytes.ToHex(utf16.AsSpan(0, 4)));
        Assert.Equal(4 + 10, utf16.Length);
        Assert.Equal("80000006", Bytes.ToHex(utf8.AsSpan(0, 4)));
        Assert.Equal(4 + 6, utf8.Length);

        // A count above 255 shows the byte order of the header: 300 is 0x12C, followed by 600
        // bytes of text.
        byte[] long300 = Bytes.Write((ref Writer w) => w.Write(new string('x', 300)));
        Assert.Equal("8000012C", Bytes.ToHex(long300.AsSpan(0, 4)));
        Assert.Equal(604, long300.Length);
    }

    [Fact]
    public void SliceLengthCountsItsOwnFourBytes()
    {
        OrvikArrayBufferWriter buffer = new(8);
        // Ten marker bytes move the slice away from the start of the buffer, so the returned
        // position must be 10, and a length written too early would damage byte 9.
        buffer.GetSpan(10).Slice(0, 10).Fill(0xEE);
        buffer.Advance(10);
        Writer writer = new(buffer);

        int position = writer.Advance(4);
        writer.Write((byte)1);
        writer.Write(0);
        writer.PutLength(position);

        Assert.Equal(10, position);
        // Four reserved bytes, one byte and one int make 9.
        Assert.Equal("09000000", Bytes.ToHex(buffer.WrittenSpan.Slice(10, 4)));
        Assert.Equal(0xEE, buffer.WrittenSpan[9]);
    }

    [Fact]
    public void PutBackOverwritesReservedBytes()
    {
        OrvikArrayBufferWriter buffer = new(8);
        Writer writer = new(buffer);
        int position = writer.Advance(4);
        writer.Write((byte)7);
        // Patches the reserved bytes without moving the end, so the 07 written after them stays in
        // place.
        writer.PutBack(0x11223344, position);
        Assert.Equal("4433221107", Bytes.ToHex(buffer.WrittenSpan));
    }

    /// <summary>
    /// With four bytes written, position 5 lies past the end, position 2 leaves only two bytes for
    /// the four-byte length, and -1 lies before the start. PutBack of a long needs eight bytes and
    /// fails for the same positions.
    /// </summary>
    [Theory]
    [InlineData(5, 4)]
    [InlineData(2, 4)]
    [InlineData(-1, 4)]
    public void PutLengthAndPutBackRefusePositionsWithoutRoom(int position, int written)
    {
        OrvikArrayBufferWriter buffer = new(8);
        Writer writer = new(buffer);
        writer.Advance(written);
        byte[] before = buffer.WrittenSpan.ToArray();
        Assert.Throws<ArgumentOutOfRangeException>(() => writer.PutLength(position));
        Assert.Throws<ArgumentOutOfRangeException>(() => writer.PutBack(1L, position));
        // A refused call must not leave a partial write behind.
        Assert.Equal(before, buffer.WrittenSpan.ToArray());
    }

    [Fact]
    public void CopiesOfAWriterShareThePosition()
    {
        OrvikArrayBufferWriter buffer = new(8);
        Writer first = new(buffer);
        // The position lives in the shared buffer and not in the struct, so the second write lands
        // after the first instead of over it.
        Writer second = first;
        first.Write((byte)1);
        second.Write((byte)2);
        Assert.Equal("0102", Bytes.ToHex(buffer.WrittenSpan));
    }

    [Fact]
    public void BufferWriterClearKeepsItsStorage()
    {
        OrvikArrayBufferWriter buffer = new(4);
        Writer writer = new(buffer);
        writer.Write(new byte[100]);
        // Written bytes plus free space give the full capacity. The array needs 104 bytes with its
        // header, so the four-byte buffer has had to grow.
        int grown = buffer.WrittenCount + buffer.GetSpan().Length;
        buffer.Clear();
        Assert.Equal(0, buffer.WrittenCount);
        Assert.Equal(grown, buffer.GetSpan().Length);
        Assert.True(grown >= 104);
        // The array itself is all zeros, so the header bytes 80 and 64 are what would show here if
        // Clear left old content behind.
        Assert.Equal(new byte[104], buffer.GetSpan().Slice(0, 104).ToArray());
    }

    [Fact]
    public void BufferWriterRejectsBadArguments()
    {
        Assert.Equal("initialCapacity", Assert.ThrowsAny<ArgumentException>(() => new OrvikArrayBufferWriter(0)).ParamName);
        OrvikArrayBufferWriter buffer = new(4);
        Assert.ThrowsAny<ArgumentException>(() => buffer.Advance(-1));
        Writer writer = new(buffer);
        // The writer must refuse a negative advance just as the buffer does, or it could step back
        // over written bytes.
        Assert.ThrowsAny<ArgumentException>(() => writer.Advance(-1));
    }

    [Fact]
    public void ConstantsHaveTheirFormatValues()
    {
        Assert.Equal(0, TypeCollector.Null);
        Assert.Equal(-1, TypeCollector.Ref);
        Assert.Equal(2882395082u, TypeCollector.HasCircularMeta);
        Assert.Equal(0, TypeCollector.NullCollection);
        Assert.Equal(128u, TypeCollector.EmptyCollectionHeader);
        Assert.Equal(IntPtr.Size == 8, TypeCollector.Is64Bit);
        // Read as a little-endian number, 0x03000080 is stored as 80 00 00 03, the header seen in
        // the encoding table.
        Assert.Equal(0x03000080u, TypeCollector.GetCollectionHeader(3));
    }
}
