using System;
using System.Buffers.Binary;
using System.Text;

namespace Kestrune;

/// <summary>
/// The plain header of a slot file. On disk: magic "ZELK", Version, SlotId, both timestamps and the name length as
/// little-endian numbers (32 bytes), then the display name in UTF-8. The default value means "no header".
/// </summary>
public struct SaveMeta
{
    /// <summary>The bytes "ZELK" read as a little-endian 32-bit number.</summary>
    public const uint MAGIC = 0x4B4C455A;

    public const int FIXED_HEADER_SIZE = 32;

    public int SlotId;

    /// <summary>The data version of the saved modules.</summary>
    public int Version;

    /// <summary>Unix seconds, UTC.</summary>
    public long CreatedTimestamp;

    /// <summary>Unix seconds, UTC.</summary>
    public long LastSavedTimestamp;

    /// <summary>None and empty are stored alike and read back as none.</summary>
    public string? DisplayName;

    /// <summary>A header whose two timestamps are now, in whole Unix seconds.</summary>
    public static SaveMeta Create(int slotId, int version, string? displayName = null)
    {
        long now = DateTimeOffset.UtcNow.ToUnixTimeSeconds();
        return new SaveMeta
        {
            SlotId = slotId,
            Version = version,
            CreatedTimestamp = now,
            LastSavedTimestamp = now,
            DisplayName = displayName,
        };
    }

    public void UpdateSaveTime() => LastSavedTimestamp = DateTimeOffset.UtcNow.ToUnixTimeSeconds();

    private static readonly long sFirstUnixSecond = DateTimeOffset.MinValue.ToUnixTimeSeconds();
    private static readonly long sLastUnixSecond = DateTimeOffset.MaxValue.ToUnixTimeSeconds();

    /// <summary>The creation second in the device's local time zone; a stamp beyond the calendar reads as its nearest end.</summary>
    public readonly DateTime GetCreatedDateTime() => LocalTimeOf(CreatedTimestamp);

    /// <summary>The last save's second in the device's local time zone; a stamp beyond the calendar reads as its nearest end.</summary>
    public readonly DateTime GetLastSavedDateTime() => LocalTimeOf(LastSavedTimestamp);

    /// <summary>32 plus the UTF-8 byte count of the name.</summary>
    public readonly int GetHeaderSize() =>
        FIXED_HEADER_SIZE + (string.IsNullOrEmpty(DisplayName) ? 0 : Encoding.UTF8.GetByteCount(DisplayName));

    public readonly byte[] SerializeHeader()
    {
        byte[] bytes = new byte[GetHeaderSize()];
        Span<byte> span = bytes;
        BinaryPrimitives.WriteUInt32LittleEndian(span, MAGIC);
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], Version);
        BinaryPrimitives.WriteInt32LittleEndian(span[8..], SlotId);
        BinaryPrimitives.WriteInt64LittleEndian(span[12..], CreatedTimestamp);
        BinaryPrimitives.WriteInt64LittleEndian(span[20..], LastSavedTimestamp);
        int nameLength = bytes.Length - FIXED_HEADER_SIZE;
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], nameLength);
        if (nameLength > 0)
        {
            Encoding.UTF8.GetBytes(DisplayName!, span[FIXED_HEADER_SIZE..]);
        }

        return bytes;
    }

    /// <summary>Parses a whole header; on success the module block starts at <paramref name="headerSize"/>.</summary>
    public static bool TryDeserializeHeader(ReadOnlySpan<byte> bytes, out SaveMeta meta, out int headerSize)
    {
        headerSize = 0;
        if (!TryReadFixedHeader(bytes, out meta, out int nameLength))
        {
            return false;
        }

        if (nameLength < 0 || nameLength > bytes.Length - FIXED_HEADER_SIZE)
        {
            meta = default;
            return false;
        }

        if (nameLength > 0)
        {
            meta.DisplayName = Encoding.UTF8.GetString(bytes.Slice(FIXED_HEADER_SIZE, nameLength));
        }

        headerSize = FIXED_HEADER_SIZE + nameLength;
        return true;
    }

    /// <inheritdoc cref="TryDeserializeHeader(ReadOnlySpan{byte}, out SaveMeta, out int)"/>
    public static bool TryDeserializeHeader(byte[]? bytes, out SaveMeta meta, out int headerSize) =>
        TryDeserializeHeader(bytes.AsSpan(), out meta, out headerSize);

    /// <summary>Parses the first 32 bytes only; the name is not read and <paramref name="nameLength"/> is its stored length.</summary>
    public static bool TryReadFixedHeader(ReadOnlySpan<byte> bytes, out SaveMeta meta, out int nameLength)
    {
        meta = default;
        nameLength = 0;
        if (bytes.Length < FIXED_HEADER_SIZE || BinaryPrimitives.ReadUInt32LittleEndian(bytes) != MAGIC)
        {
            return false;
        }

        meta.Version = BinaryPrimitives.ReadInt32LittleEndian(bytes[4..]);
        meta.SlotId = BinaryPrimitives.ReadInt32LittleEndian(bytes[8..]);
        meta.CreatedTimestamp = BinaryPrimitives.ReadInt64LittleEndian(bytes[12..]);
        meta.LastSavedTimestamp = BinaryPrimitives.ReadInt64LittleEndian(bytes[20..]);
        nameLength = BinaryPrimitives.ReadInt32LittleEndian(bytes[28..]);
        return true;
    }

    /// <inheritdoc cref="TryReadFixedHeader(ReadOnlySpan{byte}, out SaveMeta, out int)"/>
    public static bool TryReadFixedHeader(byte[]? bytes, out SaveMeta meta, out int nameLength) =>
        TryReadFixedHeader(bytes.AsSpan(), out meta, out nameLength);

    // A header comes from a file, so its stamps may be anything; the data behind it still loads.
    private static DateTime LocalTimeOf(long unixSeconds) =>
        DateTimeOffset.FromUnixTimeSeconds(Math.Clamp(unixSeconds, sFirstUnixSecond, sLastUnixSecond)).LocalDateTime;

    /// <summary>Whether this is a real header: slot or version set.</summary>
    internal readonly bool IsPresent => SlotId != 0 || Version != 0;
}
