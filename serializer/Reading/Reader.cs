using System;
using System.Buffers;
using System.Buffers.Binary;
using System.Collections.Generic;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text.Unicode;

namespace Orvik;

/// <summary>
/// Cursor over the bytes of the wire format, the mirror of <see cref="Writer"/>. Every read checks the bytes
/// left first and fails with an <see cref="ArgumentOutOfRangeException"/> without reading past the input;
/// collections are sized only after the input is known to hold their elements. A copy is an independent
/// cursor over the same bytes, which the caller keeps alive and unchanged.
/// </summary>
public ref struct Reader
{
    // Collections nested inside user values start this small and grow as their elements arrive, so counts
    // repeated at every level of a deep value cannot pre-size far beyond the input.
    private const int NestedInitialCapacity = 16;
    private const int TopInitialCapacity = 4096;

    private ReadOnlySpan<byte> _data;
    private int _depth;

    /// <summary>Binds the reader to the bytes to read.</summary>
    public Reader(ReadOnlySpan<byte> data)
    {
        _data = data;
    }

    /// <summary>True when no bytes remain.</summary>
    public readonly bool Eof => _data.IsEmpty;

    /// <summary>Enters one user value; fails past <see cref="OrvikSettings.MaxDepth"/>.</summary>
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

    /// <summary>
    /// Refuses a count of elements that the bytes left cannot hold at <paramref name="minElementSize"/> bytes each,
    /// and answers the capacity to give the collection before its elements are read.
    /// </summary>
    public readonly int CheckCount(int length, int minElementSize)
    {
        long byteCount = (long)length * Math.Max(minElementSize, 1);
        if (byteCount > _data.Length)
        {
            ThrowHelper.ThrowNotEnoughBytes(byteCount, _data.Length);
        }

        return Math.Min(length, _depth == 0 ? TopInitialCapacity : NestedInitialCapacity);
    }

    /// <summary>Skips <paramref name="count"/> bytes.</summary>
    public void Advance(int count)
    {
        if (count < 0)
        {
            ThrowHelper.ThrowNegativeCount(nameof(count));
        }

        Ensure(count);
        _data = _data.Slice(count);
    }

    /// <summary>Hands out the next <paramref name="length"/> bytes as a view into the input and consumes them.</summary>
    public void GetBytes(int length, out ReadOnlySpan<byte> bytes)
    {
        if (length < 0)
        {
            ThrowHelper.ThrowNegativeCount(nameof(length));
        }

        Ensure(length);
        bytes = _data.Slice(0, length);
        _data = _data.Slice(length);
    }

    /// <summary>
    /// Reads a length-prefixed slice and answers a reader over its payload; this reader moves past the whole
    /// slice however much of the payload is read.
    /// </summary>
    public Reader Slice()
    {
        if (_data.Length < sizeof(int))
        {
            ThrowHelper.ThrowNotEnoughBytes(sizeof(int), _data.Length);
        }

        int length = BinaryPrimitives.ReadInt32LittleEndian(_data);
        if (length < sizeof(int) || length > _data.Length)
        {
            ThrowHelper.ThrowBadSliceLength(length, _data.Length);
        }

        Reader slice = new(_data.Slice(sizeof(int), length - sizeof(int)));
        slice._depth = _depth;
        _data = _data.Slice(length);
        return slice;
    }

    /// <summary>Reads a collection header; answers false, with length 0, for the null byte.</summary>
    public bool ReadCollectionHeader(out int length)
    {
        if (_data.IsEmpty)
        {
            ThrowHelper.ThrowNoByteLeft();
        }

        if (_data[0] == TypeCollector.NullCollection)
        {
            _data = _data.Slice(1);
            length = 0;
            return false;
        }

        if (_data.Length < sizeof(uint))
        {
            ThrowHelper.ThrowNotEnoughBytes(sizeof(uint), _data.Length);
        }

        length = (int)(BinaryPrimitives.ReadUInt32BigEndian(_data) & 0x7FFFFFFFu);
        _data = _data.Slice(sizeof(uint));
        return true;
    }

    /// <summary>Reads one byte; only 01 is true.</summary>
    public void Read(out bool value)
    {
        Read(out byte b);
        value = b == 1;
    }

    /// <summary>Reads one byte.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void Read(out byte value)
    {
        if (_data.IsEmpty)
        {
            ThrowHelper.ThrowNoByteLeft();
        }

        value = _data[0];
        _data = _data.Slice(1);
    }

    /// <summary>Reads one byte.</summary>
    public void Read(out sbyte value)
    {
        Read(out byte b);
        value = (sbyte)b;
    }

    /// <summary>Reads the memory image of a plain-data value without consuming it.</summary>
    public readonly void Peak<T>(out T value) where T : unmanaged
    {
        Ensure(Unsafe.SizeOf<T>());
        value = LoadRaw<T>(_data);
    }

    /// <summary>Reads the memory image of a plain-data value.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void UnsafeRead<T>(out T value) where T : unmanaged => RawRead(out value);

    /// <summary>Reads the memory image of a plain-data value.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void Read<T>(out T value) where T : unmanaged => RawRead(out value);

    /// <summary>Reads a flag byte, then the value when the flag is 01; any other flag is an absent value.</summary>
    public void Read<T>(out T? value) where T : unmanaged
    {
        Read(out byte flag);
        if (flag != 1)
        {
            value = null;
            return;
        }

        RawRead(out T present);
        value = present;
    }

    /// <summary>Reads an array of plain data; an empty one is the shared empty array.</summary>
    public void Read<T>(out T[]? value) where T : unmanaged
    {
        if (!ReadCollectionHeader(out int length))
        {
            value = null;
            return;
        }

        if (length == 0)
        {
            value = Array.Empty<T>();
            return;
        }

        int byteCount = EnsureElements<T>(length);
        T[] result = GC.AllocateUninitializedArray<T>(length);
        CopyRaw(byteCount, result);
        value = result;
    }

    /// <summary>Reads an array of optional values; an empty one is a new empty array.</summary>
    public void Read<T>(out T?[]? value) where T : unmanaged
    {
        if (!ReadCollectionHeader(out int length))
        {
            value = null;
            return;
        }

        // Each element takes at least its flag byte.
        Ensure(length);
        T?[] result = new T?[length];
        for (int i = 0; i < result.Length; i++)
        {
            Read(out result[i]);
        }

        value = result;
    }

    /// <summary>Reads a list of plain data.</summary>
    public void Read<T>(out List<T>? value) where T : unmanaged
    {
        if (!ReadCollectionHeader(out int length))
        {
            value = null;
            return;
        }

        int byteCount = EnsureElements<T>(length);
        List<T> result = new(length);
        CollectionsMarshal.SetCount(result, length);
        CopyRaw(byteCount, CollectionsMarshal.AsSpan(result));
        value = result;
    }

    /// <summary>Reads a list of plain data through the list contract.</summary>
    public void Read<T>(out IList<T>? value) where T : unmanaged
    {
        Read(out List<T>? list);
        value = list;
    }

    /// <summary>Reads a list of plain data through the collection contract.</summary>
    public void Read<T>(out ICollection<T>? value) where T : unmanaged
    {
        Read(out List<T>? list);
        value = list;
    }

    /// <summary>Reads a list of optional values.</summary>
    public void Read<T>(out List<T?>? value) where T : unmanaged
    {
        if (!ReadCollectionHeader(out int length))
        {
            value = null;
            return;
        }

        Ensure(length);
        List<T?> result = new(length);
        ReadOptionals(result, length);
        value = result;
    }

    /// <summary>Reads a list of optional values through the list contract.</summary>
    public void Read<T>(out IList<T?>? value) where T : unmanaged
    {
        Read(out List<T?>? list);
        value = list;
    }

    /// <summary>Reads a list of optional values through the collection contract.</summary>
    public void Read<T>(out ICollection<T?>? value) where T : unmanaged
    {
        Read(out List<T?>? list);
        value = list;
    }

    /// <summary>Reads a dictionary of plain-data pairs; a repeated key fails with the dictionary's argument error.</summary>
    public void Read<TKey, TValue>(out Dictionary<TKey, TValue>? value)
        where TKey : unmanaged
        where TValue : unmanaged
    {
        if (!ReadCollectionHeader(out int length))
        {
            value = null;
            return;
        }

        EnsureElements<PairRecord<TKey, TValue>>(length);
        Dictionary<TKey, TValue> result = new(length);
        ReadPairs(result, length);
        value = result;
    }

    /// <summary>Reads a dictionary of plain-data pairs through the dictionary contract.</summary>
    public void Read<TKey, TValue>(out IDictionary<TKey, TValue>? value)
        where TKey : unmanaged
        where TValue : unmanaged
    {
        Read(out Dictionary<TKey, TValue>? dictionary);
        value = dictionary;
    }

    /// <summary>Reads the UTF-16 form of a text.</summary>
    public void Read(out string? value)
    {
        if (!ReadCollectionHeader(out int length))
        {
            value = null;
            return;
        }

        if (length == 0)
        {
            value = string.Empty;
            return;
        }

        int byteCount = EnsureElements<char>(length);
        value = new string(MemoryMarshal.Cast<byte, char>(_data.Slice(0, byteCount)));
        _data = _data.Slice(byteCount);
    }

    /// <summary>Reads the UTF-8 form of a text; invalid sequences decode to replacement characters.</summary>
    public void ReadUtf8(out string? value)
    {
        if (!ReadCollectionHeader(out int length))
        {
            value = null;
            return;
        }

        if (length == 0)
        {
            value = string.Empty;
            return;
        }

        Ensure(length);
        value = DecodeUtf8(_data.Slice(0, length));
        _data = _data.Slice(length);
    }

    /// <summary>Reads an array of plain data, reusing <paramref name="value"/> when its length fits.</summary>
    public void ReadRef<T>(ref T[]? value) where T : unmanaged
    {
        if (!ReadCollectionHeader(out int length))
        {
            value = null;
            return;
        }

        if (length == 0)
        {
            value = Array.Empty<T>();
            return;
        }

        int byteCount = EnsureElements<T>(length);
        if (value is null || value.Length != length)
        {
            value = GC.AllocateUninitializedArray<T>(length);
        }

        CopyRaw(byteCount, value);
    }

    /// <summary>Reads a list of plain data into <paramref name="value"/>, whose storage is sized to the count.</summary>
    public void ReadRef<T>(ref List<T>? value) where T : unmanaged
    {
        if (!ReadCollectionHeader(out int length))
        {
            value = null;
            return;
        }

        int byteCount = EnsureElements<T>(length);
        if (value is null)
        {
            value = new List<T>(length);
        }
        else
        {
            value.Clear();
            if (value.Capacity != length)
            {
                value.Capacity = length;
            }
        }

        CollectionsMarshal.SetCount(value, length);
        CopyRaw(byteCount, CollectionsMarshal.AsSpan(value));
    }

    /// <summary>Reads a list of optional values into <paramref name="value"/>.</summary>
    public void ReadRef<T>(ref List<T?>? value) where T : unmanaged
    {
        if (!ReadCollectionHeader(out int length))
        {
            value = null;
            return;
        }

        Ensure(length);
        if (value is null)
        {
            value = new List<T?>(length);
        }
        else
        {
            value.Clear();
            value.EnsureCapacity(length);
        }

        ReadOptionals(value, length);
    }

    /// <summary>Reads into <paramref name="value"/> when it is a list; anything else is replaced by a new list.</summary>
    public void ReadRef<T>(ref IList<T>? value) where T : unmanaged
    {
        if (value is List<T> list)
        {
            List<T>? target = list;
            ReadRef(ref target);
            value = target;
            return;
        }

        Read(out List<T>? fresh);
        value = fresh;
    }

    /// <summary>Reads into <paramref name="value"/> when it is a list; anything else is replaced by a new list.</summary>
    public void ReadRef<T>(ref ICollection<T>? value) where T : unmanaged
    {
        if (value is List<T> list)
        {
            List<T>? target = list;
            ReadRef(ref target);
            value = target;
            return;
        }

        Read(out List<T>? fresh);
        value = fresh;
    }

    /// <summary>Reads into <paramref name="value"/> when it is a list; anything else is replaced by a new list.</summary>
    public void ReadRef<T>(ref IList<T?>? value) where T : unmanaged
    {
        if (value is List<T?> list)
        {
            List<T?>? target = list;
            ReadRef(ref target);
            value = target;
            return;
        }

        Read(out List<T?>? fresh);
        value = fresh;
    }

    /// <summary>Reads pairs into <paramref name="value"/>, which is cleared first, or into a new dictionary.</summary>
    public void ReadRef<TKey, TValue>(ref Dictionary<TKey, TValue>? value)
        where TKey : unmanaged
        where TValue : unmanaged
    {
        if (!ReadCollectionHeader(out int length))
        {
            value = null;
            return;
        }

        EnsureElements<PairRecord<TKey, TValue>>(length);
        if (value is null)
        {
            value = new Dictionary<TKey, TValue>(length);
        }
        else
        {
            value.Clear();
        }

        ReadPairs(value, length);
    }

    /// <summary>Reads pairs through the dictionary contract into <paramref name="value"/>, or into a new dictionary.</summary>
    public void ReadRef<TKey, TValue>(ref IDictionary<TKey, TValue>? value)
        where TKey : unmanaged
        where TValue : unmanaged
    {
        if (!ReadCollectionHeader(out int length))
        {
            value = null;
            return;
        }

        EnsureElements<PairRecord<TKey, TValue>>(length);
        if (value is null)
        {
            value = new Dictionary<TKey, TValue>(length);
        }
        else
        {
            ((ICollection<KeyValuePair<TKey, TValue>>)value).Clear();
        }

        for (int i = 0; i < length; i++)
        {
            RawRead(out PairRecord<TKey, TValue> pair);
            value.Add(pair.Key, pair.Value);
        }
    }

    /// <summary>Reads the memory image of any value; callers guarantee it holds no references.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal void RawRead<T>(out T value)
    {
        int size = Unsafe.SizeOf<T>();
        Ensure(size);
        value = LoadRaw<T>(_data);
        _data = _data.Slice(size);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private readonly void Ensure(int count)
    {
        if ((uint)count > (uint)_data.Length)
        {
            ThrowHelper.ThrowNotEnoughBytes(count, _data.Length);
        }
    }

    private readonly int EnsureElements<T>(int length)
    {
        long byteCount = (long)length * Unsafe.SizeOf<T>();
        if (byteCount > _data.Length)
        {
            ThrowHelper.ThrowNotEnoughBytes(byteCount, _data.Length);
        }

        return (int)byteCount;
    }

    private void CopyRaw<T>(int byteCount, Span<T> destination) where T : unmanaged
    {
        _data.Slice(0, byteCount).CopyTo(MemoryMarshal.AsBytes(destination));
        _data = _data.Slice(byteCount);
    }

    private void ReadOptionals<T>(List<T?> list, int length) where T : unmanaged
    {
        for (int i = 0; i < length; i++)
        {
            Read(out T? item);
            list.Add(item);
        }
    }

    private void ReadPairs<TKey, TValue>(Dictionary<TKey, TValue> dictionary, int length)
        where TKey : unmanaged
        where TValue : unmanaged
    {
        for (int i = 0; i < length; i++)
        {
            RawRead(out PairRecord<TKey, TValue> pair);
            dictionary.Add(pair.Key, pair.Value);
        }
    }

    // The encoding's own decoder allocates for every invalid sequence it replaces; this costs only the text.
    private static string DecodeUtf8(ReadOnlySpan<byte> bytes)
    {
        char[] rented = ArrayPool<char>.Shared.Rent(bytes.Length);
        try
        {
            Utf8.ToUtf16(bytes, rented, out _, out int written, replaceInvalidSequences: true);
            return new string(rented, 0, written);
        }
        finally
        {
            ArrayPool<char>.Shared.Return(rented);
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static T LoadRaw<T>(ReadOnlySpan<byte> source)
    {
        if (TypeCollector.Is64Bit)
        {
            return Unsafe.ReadUnaligned<T>(ref MemoryMarshal.GetReference(source));
        }

        T value = default!;
        source.Slice(0, Unsafe.SizeOf<T>()).CopyTo(
            MemoryMarshal.CreateSpan(ref Unsafe.As<T, byte>(ref value), Unsafe.SizeOf<T>()));
        return value;
    }
}
