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
    private int _depth;

    /// <summary>Binds the writer; it appends after whatever <paramref name="bufferWriter"/> already holds.</summary>
    public Writer(IOrvikBufferWriter bufferWriter)
    {
        ArgumentNullException.ThrowIfNull(bufferWriter);
        _bufferWriter = bufferWriter;
    }

    /// <summary>Enters one user value; fails past <see cref="OrvikSettings.MaxDepth"/>, so a cycle ends in an error.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void EnterDepth()
    {
        if (++_depth > OrvikSettings.MaxDepth)
        {
            ThrowHelper.ThrowTooDeep();
        }
    }

    /// <summary>Leaves the user value entered last.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void ExitDepth() => _depth--;

    /// <summary>Writes one byte.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public readonly void Write(byte value)
    {
        Span<byte> span = Request(1);
        span[0] = value;
        Commit(1);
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
        Commit(size);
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
        Commit(size);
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
        Commit(bytes.Length);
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
        Commit(size);
    }

    /// <summary>
    /// Writes the built-in list-of-texts encoding: header, then each text as a length-prefixed slice holding
    /// its UTF-16 form (a null text is the slice 05 00 00 00 00); a null list writes 00. The whole list is one
    /// request and one advance.
    /// </summary>
    public readonly void WriteTextList(List<string?>? value)
    {
        if (value is null)
        {
            Write(TypeCollector.NullCollection);
            return;
        }

        ReadOnlySpan<string?> texts = CollectionsMarshal.AsSpan(value);
        long total = 4;
        foreach (string? text in texts)
        {
            total += text is null ? 5 : 8 + 2L * text.Length;
        }

        int size = checked((int)total);
        Span<byte> span = Request(size);
        StoreRaw(span, TypeCollector.GetCollectionHeader(texts.Length));
        int offset = 4;
        foreach (string? text in texts)
        {
            if (text is null)
            {
                StoreRaw(span.Slice(offset), 5);
                span[offset + 4] = TypeCollector.NullCollection;
                offset += 5;
                continue;
            }

            ReadOnlySpan<byte> units = MemoryMarshal.AsBytes(text.AsSpan());
            Span<byte> slice = span.Slice(offset, 8 + units.Length);
            StoreRaw(slice, slice.Length);
            StoreRaw(slice.Slice(4), TypeCollector.GetCollectionHeader(text.Length));
            units.CopyTo(slice.Slice(8));
            offset += slice.Length;
        }

        Commit(size);
    }

    /// <summary>Reserves <paramref name="count"/> bytes and answers the written count before them.</summary>
    public readonly int Advance(int count)
    {
        int position = WrittenCount();
        if (count > 0)
        {
            Request(count);
        }

        Commit(count);
        return position;
    }

    /// <summary>
    /// Writes the distance from <paramref name="oldPos"/> to the end of the written bytes as a little-endian
    /// int32 over the 4 bytes at <paramref name="oldPos"/>; with the position of an <c>Advance(4)</c>, this
    /// closes a slice.
    /// </summary>
    public readonly void PutLength(int oldPos)
    {
        int written = WrittenCount();
        if ((uint)oldPos > (uint)written || written - oldPos < sizeof(int))
        {
            ThrowHelper.ThrowPositionOutOfRange(nameof(oldPos));
        }

        StoreRaw(WrittenBytes(written).Slice(oldPos), written - oldPos);
    }

    /// <summary>Writes the memory image of <paramref name="value"/> over written bytes at <paramref name="oldPos"/>.</summary>
    public readonly unsafe void PutBack<T>(in T value, int oldPos) where T : unmanaged
    {
        int written = WrittenCount();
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
        Commit(size);
    }

    // The pool's own sink is by far the common one; when the sink is exactly that class its sealed inner
    // writer is called directly, without the interface and virtual dispatch of every request and advance.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private readonly Span<byte> Request(int size)
    {
        Span<byte> span = _bufferWriter.GetType() == typeof(OrvikArrayBufferWriter)
            ? Unsafe.As<OrvikArrayBufferWriter>(_bufferWriter).Inner.GetSpan(size)
            : _bufferWriter.GetSpan(size);
        if (span.Length < size)
        {
            ThrowHelper.ThrowBufferTooSmall();
        }

        return span;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private readonly void Commit(int count)
    {
        if (_bufferWriter.GetType() == typeof(OrvikArrayBufferWriter))
        {
            Unsafe.As<OrvikArrayBufferWriter>(_bufferWriter).Inner.Advance(count);
        }
        else
        {
            _bufferWriter.Advance(count);
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private readonly int WrittenCount() => _bufferWriter.GetType() == typeof(OrvikArrayBufferWriter)
        ? Unsafe.As<OrvikArrayBufferWriter>(_bufferWriter).Inner.WrittenCount
        : _bufferWriter.WrittenCount;

    private readonly Span<byte> WrittenBytes(int written)
    {
        // The sink's written bytes are one block of its own storage, so they may be patched in place.
        ReadOnlySpan<byte> bytes = _bufferWriter.GetType() == typeof(OrvikArrayBufferWriter)
            ? Unsafe.As<OrvikArrayBufferWriter>(_bufferWriter).Inner.WrittenSpan
            : _bufferWriter.WrittenSpan;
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
