/*
 * Checks the binary header that SaveMeta writes and parses: a fixed 32-byte part with magic,
 * version, slot, two 64-bit timestamps and a name length, then the name itself. Some tests
 * serialize a SaveMeta and inspect or reparse the result. Others start from bytes that Header lays
 * out by hand, so a damaged header can be described without going through the serializer. The
 * helpers share no state, so the cases can run in any order.
 */
using System;
using System.Buffers.Binary;
using System.Text;
using Kestrune;
using Xunit;

namespace SaveKit.Tests.Format;

public class SaveMetaTests
{
    [Fact]
    public void Header_is_little_endian_with_version_before_slot_and_the_name_after_32_bytes()
    {
        // The values make each position recognisable: 0x01020304 has to come out as 4, 3, 2, 1 at
        // offset 4, which a big-endian writer or a swap with SlotId would break.
        var meta = new SaveMeta { SlotId = 3, Version = 0x01020304, CreatedTimestamp = 0x1122334455667788, LastSavedTimestamp = 42, DisplayName = "存档A" };

        byte[] bytes = meta.SerializeHeader();

        byte[] name = Encoding.UTF8.GetBytes("存档A");
        Assert.Equal(32 + name.Length, bytes.Length);
        Assert.Equal("ZELK", Encoding.ASCII.GetString(bytes, 0, 4));
        Assert.Equal(new byte[] { 4, 3, 2, 1 }, bytes[4..8]);
        Assert.Equal(new byte[] { 3, 0, 0, 0 }, bytes[8..12]);
        Assert.Equal(new byte[] { 0x88, 0x77, 0x66, 0x55, 0x44, 0x33, 0x22, 0x11 }, bytes[12..20]);
        Assert.Equal(42L, BinaryPrimitives.ReadInt64LittleEndian(bytes.AsSpan(20)));
        // The length at offset 28 counts bytes, not characters: "存档A" is 3 + 3 + 1 = 7 bytes, so
        // the whole header is 39 bytes long.
        Assert.Equal(name.Length, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(28)));
        Assert.Equal(name, bytes[32..]);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    public void None_and_empty_names_store_no_bytes_and_read_back_as_none(string? name)
    {
        byte[] bytes = new SaveMeta { SlotId = 1, Version = 1, DisplayName = name }.SerializeHeader();

        Assert.Equal(32, bytes.Length);
        Assert.True(SaveMeta.TryDeserializeHeader(bytes, out SaveMeta read, out int size));
        Assert.Equal(32, size);
        // Null and "" both store length 0, so the reader cannot tell them apart and answers null
        // for either.
        Assert.Null(read.DisplayName);
    }

    [Fact]
    public void Name_length_counts_utf8_bytes_and_round_trips()
    {
        var meta = SaveMeta.Create(2, 5, "第一章·森林");

        Assert.True(SaveMeta.TryDeserializeHeader(meta.SerializeHeader(), out SaveMeta read, out int size));

        // Six characters take 17 UTF-8 bytes here, because the middle dot needs two and the others
        // three, which makes the size 49.
        Assert.Equal(32 + Encoding.UTF8.GetByteCount("第一章·森林"), size);
        Assert.Equal(meta.GetHeaderSize(), size);
        Assert.Equal((2, 5, "第一章·森林"), (read.SlotId, read.Version, read.DisplayName));
        Assert.Equal(meta.CreatedTimestamp, meta.LastSavedTimestamp);
    }

    // Columns: the header bytes as built by the case, and whether a whole header parses.
    public static TheoryData<string, byte[], bool> Headers => new()
    {
        { "empty", [], false },
        { "31 bytes", Header(0)[..31], false },
        { "wrong magic", WithMagic(Header(0), 0x4B4C4559), false },
        { "exactly 32 with no name", Header(0), true },
        { "negative name length", Header(-1), false },
        { "name past the end", Header(5, extra: 4), false },
        { "name exactly to the end", Header(4, extra: 4), true },
    };

    [Theory]
    [MemberData(nameof(Headers))]
    public void Whole_headers_parse_and_damaged_ones_do_not(string label, byte[] bytes, bool parses)
    {
        // The comparison sits inside Assert.True so that the row's label becomes the failure
        // message.
        Assert.True(parses == SaveMeta.TryDeserializeHeader(bytes, out SaveMeta meta, out int size), label);
        if (!parses)
        {
            // A refused header must also reset both out values, so that a caller cannot pick up
            // half-parsed fields.
            Assert.Equal(default, meta);
            Assert.Equal(0, size);
        }
    }

    // Stamps a hostile or damaged header may hold, beyond either end of the calendar.
    [Theory]
    [InlineData(long.MaxValue)]
    [InlineData(253402300800L)]
    [InlineData(long.MinValue)]
    [InlineData(-62135596801L)]
    public void Stamps_beyond_the_calendar_read_as_its_nearest_end_instead_of_throwing(long stamp)
    {
        var header = new SaveMeta { SlotId = 1, Version = 1, CreatedTimestamp = stamp, LastSavedTimestamp = stamp }.SerializeHeader();
        Assert.True(SaveMeta.TryDeserializeHeader(header, out SaveMeta meta, out _));
        DateTimeOffset end = stamp > 0 ? DateTimeOffset.MaxValue : DateTimeOffset.MinValue;
        // The round trip through whole seconds drops the fraction that DateTimeOffset.MaxValue
        // carries and a stamp in seconds cannot hold.
        DateTime expected = DateTimeOffset.FromUnixTimeSeconds(end.ToUnixTimeSeconds()).LocalDateTime;

        Assert.Equal(expected, meta.GetCreatedDateTime());
        Assert.Equal(expected, meta.GetLastSavedDateTime());
    }

    [Fact]
    public void Fixed_header_reports_the_name_length_without_reading_it()
    {
        // The buffer ends at byte 32, so the 500 name bytes are absent; the fixed part must still
        // parse and hand the length over unchecked.
        Assert.True(SaveMeta.TryReadFixedHeader(Header(500), out SaveMeta meta, out int nameLength));
        Assert.Equal(500, nameLength);
        Assert.Equal(7, meta.SlotId);
    }

    /// <summary>
    /// Writes nameLength as given, whether or not extra leaves room for it: Header(5, extra: 4) is
    /// 36 bytes but claims 37, while Header(4, extra: 4) fits exactly. Version is 1, slot is 7 and
    /// both timestamps stay 0.
    /// </summary>
    private static byte[] Header(int nameLength, int extra = 0)
    {
        byte[] bytes = new byte[32 + extra];
        BinaryPrimitives.WriteUInt32LittleEndian(bytes, SaveMeta.MAGIC);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(4), 1);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(8), 7);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(28), nameLength);
        return bytes;
    }

    /// <summary>
    /// Changes the given array and returns that same array; Header builds a new one on each call,
    /// so no other row is affected.
    /// </summary>
    private static byte[] WithMagic(byte[] bytes, uint magic)
    {
        BinaryPrimitives.WriteUInt32LittleEndian(bytes, magic);
        return bytes;
    }
}
