using System;
using System.Collections.Generic;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;

namespace Orvik;

/// <summary>
/// Cursor that writes the wire format into a buffer writer. It keeps no position of its own: copies of a
/// writer append to the same stream, and positions are offsets from the start of the written bytes.
/// </summary>
public struct Writer
{
    private readonly IOrvikBufferWriter _bufferWriter;

    /// <summary>Binds the writer; it appends after whatever <paramref name="bufferWriter"/> already holds.</summary>
    public Writer(IOrvikBufferWriter bufferWriter)
    {
        ArgumentNullException.ThrowIfNull(bufferWriter);
        _bufferWriter = bufferWriter;
    }

    /// <summary>Writes one byte.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public readonly void Write(byte value)
    {
        Span<byte> span = Request(1);
        span[0] = value;
        _bufferWriter.Advance(1);
    }

    /// <summary>Writes one byte.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public readonly void Write(sbyte value) => Write((byte)value);

    /// <summary>Writes 01 for true and 00 for false.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public readonly void Write(bool value) => Write((byte)(Unsafe.As<bool, byte>(ref value) & 1));

    /// <summary>Writes the memory image of a plain-data value; nothing is checked.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public readonly void UnsafeWrite<T>(in T value) where T : unmanaged => RawWrite(in value);

    /// <summary>Writes the memory image of a plain-data value.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public readonly void Write<T>(in T value) where T : unmanaged => RawWrite(in value);

    /// <summary>Writes 01 and the memory image when present, 00 when absent.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public readonly unsafe void Write<T>(in T? value) where T : unmanaged
    {
        if (!value.HasValue)
        {
            Write(false);
            return;
        }

        int size = 1 + sizeof(T);
        Span<byte> span = Request(size);
        span[0] = 1;
        StoreRaw(span.Slice(1), value.GetValueOrDefault());
        _bufferWriter.Advance(size);
    }

    /// <summary>Writes the header and the elements' memory images in one block.</summary>
    public readonly unsafe void Write<T>(ReadOnlySpan<T> value) where T : unmanaged
    {
        if (value.IsEmpty)
        {
            RawWrite(TypeCollector.EmptyCollectionHeader);
            return;
        }

        int byteCount = checked(value.Length * sizeof(T));
        int size = checked(4 + byteCount);
        Span<byte> span = Request(size);
        StoreRaw(span, TypeCollector.GetCollectionHeader(value.Length));
        MemoryMarshal.AsBytes(value).CopyTo(span.Slice(4));
        _bufferWriter.Advance(size);
    }

    /// <summary>Writes the array as a span; null writes the single byte 00.</summary>
    public readonly void Write<T>(T[]? value) where T : unmanaged
    {
        if (value is null)
        {
            Write(TypeCollector.NullCollection);
            return;
        }

        Write(new ReadOnlySpan<T>(value));
    }

    /// <summary>Writes the list's elements as a span; null writes the single byte 00.</summary>
    public readonly void Write<T>(List<T>? value) where T : unmanaged
    {
        if (value is null)
        {
            Write(TypeCollector.NullCollection);
            return;
        }

        Write((ReadOnlySpan<T>)CollectionsMarshal.AsSpan(value));
    }

    /// <summary>Writes the header, then each element as an optional value.</summary>
    public readonly void Write<T>(ReadOnlySpan<T?> value) where T : unmanaged
    {
        if (value.IsEmpty)
        {
            RawWrite(TypeCollector.EmptyCollectionHeader);
            return;
        }

        RawWrite(TypeCollector.GetCollectionHeader(value.Length));
        for (int i = 0; i < value.Length; i++)
        {
            Write(in value[i]);
        }
    }

    /// <summary>Writes the array as a span of optional values; null writes 00.</summary>
    public readonly void Write<T>(T?[]? value) where T : unmanaged
    {
        if (value is null)
        {
            Write(TypeCollector.NullCollection);
            return;
        }

        Write(new ReadOnlySpan<T?>(value));
    }

    /// <summary>Writes the list's elements as a span of optional values; null writes 00.</summary>
    public readonly void Write<T>(List<T?>? value) where T : unmanaged
    {
        if (value is null)
        {
            Write(TypeCollector.NullCollection);
            return;
        }

        Write((ReadOnlySpan<T?>)CollectionsMarshal.AsSpan(value));
    }

    /// <summary>Writes the elements' memory images only; an empty span writes nothing.</summary>
    public readonly void WriteSpanWithoutHeader<T>(ReadOnlySpan<T> value) where T : unmanaged
    {
        if (value.IsEmpty)
        {
            return;
        }

        ReadOnlySpan<byte> bytes = MemoryMarshal.AsBytes(value);
        bytes.CopyTo(Request(bytes.Length));
        _bufferWriter.Advance(bytes.Length);
    }

    /// <summary>Writes the UTF-16 form: header of the code-unit count, then the code units.</summary>
    public readonly void Write(string? value)
    {
        if (value is null)
        {
            Write(TypeCollector.NullCollection);
            return;
        }

        Write(value.AsSpan());
    }

    /// <summary>Writes the UTF-8 form: header of the encoded byte count, then the bytes.</summary>
    public readonly void WriteUtf8(string? value)
    {
        if (value is null)
        {
            Write(TypeCollector.NullCollection);
            return;
        }

        if (value.Length == 0)
        {
            RawWrite(TypeCollector.EmptyCollectionHeader);
            return;
        }

        int byteCount = Encoding.UTF8.GetByteCount(value);
        int size = checked(4 + byteCount);
        Span<byte> span = Request(size);
        StoreRaw(span, TypeCollector.GetCollectionHeader(byteCount));
        Encoding.UTF8.GetBytes(value, span.Slice(4));
        _bufferWriter.Advance(size);
    }

    /// <summary>Reserves <paramref name="count"/> bytes and answers the written count before them.</summary>
    public readonly int Advance(int count)
    {
        int position = _bufferWriter.WrittenCount;
        if (count > 0)
        {
            Request(count);
        }

        _bufferWriter.Advance(count);
        return position;
    }

    /// <summary>
    /// Writes the distance from <paramref name="oldPos"/> to the end of the written bytes as a little-endian
    /// int32 over the 4 bytes at <paramref name="oldPos"/>; with the position of an <c>Advance(4)</c>, this
    /// closes a slice.
    /// </summary>
    public readonly void PutLength(int oldPos)
    {
        int written = _bufferWriter.WrittenCount;
        if ((uint)oldPos > (uint)written || written - oldPos < sizeof(int))
        {
            ThrowHelper.ThrowPositionOutOfRange(nameof(oldPos));
        }

        StoreRaw(WrittenBytes(written).Slice(oldPos), written - oldPos);
    }

    /// <summary>Writes the memory image of <paramref name="value"/> over written bytes at <paramref name="oldPos"/>.</summary>
    public readonly unsafe void PutBack<T>(in T value, int oldPos) where T : unmanaged
    {
        int written = _bufferWriter.WrittenCount;
        if ((uint)oldPos > (uint)written || written - oldPos < sizeof(T))
        {
            ThrowHelper.ThrowPositionOutOfRange(nameof(oldPos));
        }

        StoreRaw(WrittenBytes(written).Slice(oldPos), value);
    }

    /// <summary>Writes the memory image of any value; callers guarantee it holds no references.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal readonly void RawWrite<T>(in T value)
    {
        int size = Unsafe.SizeOf<T>();
        StoreRaw(Request(size), value);
        _bufferWriter.Advance(size);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private readonly Span<byte> Request(int size)
    {
        Span<byte> span = _bufferWriter.GetSpan(size);
        if (span.Length < size)
        {
            ThrowHelper.ThrowBufferTooSmall();
        }

        return span;
    }

    private readonly Span<byte> WrittenBytes(int written)
    {
        // The sink's written bytes are one block of its own storage, so they may be patched in place.
        ReadOnlySpan<byte> bytes = _bufferWriter.WrittenSpan;
        return MemoryMarshal.CreateSpan(ref MemoryMarshal.GetReference(bytes), Math.Min(written, bytes.Length));
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void StoreRaw<T>(Span<byte> destination, in T value)
    {
        if (TypeCollector.Is64Bit)
        {
            Unsafe.WriteUnaligned(ref MemoryMarshal.GetReference(destination), value);
        }
        else
        {
            MemoryMarshal.CreateReadOnlySpan(ref Unsafe.As<T, byte>(ref Unsafe.AsRef(in value)), Unsafe.SizeOf<T>())
                .CopyTo(destination);
        }
    }
}
