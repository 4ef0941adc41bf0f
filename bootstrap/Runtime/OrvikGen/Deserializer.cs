#nullable enable
using System;
using System.Collections.Generic;
using Orvik;
using Vantrel.Engine;

namespace Vantrel.Core.OrvikGen;

/// <summary>Deserialize call-backs of this assembly's built-in types; registers the text deserializer once.</summary>
public static class Deserializer
{
    private static readonly OrvikRegistrationOnce sOnce = new();

    static Deserializer() => Init();

    /// <summary>Reads a byte array; no bytes left is null.</summary>
    public static void Deserialize(out byte[]? value, ref Reader reader) => OrvikBuiltIns.ReadBytes(out value, ref reader);

    /// <summary>Reads a byte array into <paramref name="value"/>, reused when its length fits.</summary>
    public static void DeserializeRef(ref byte[]? value, ref Reader reader) => OrvikBuiltIns.ReadBytesInPlace(ref value, ref reader);

    /// <summary>Reads an object array; each element is found by the type id at the front of its slice.</summary>
    public static void Deserialize(out object?[]? value, ref Reader reader)
    {
        if (reader.Eof || !reader.ReadCollectionHeader(out int length))
        {
            value = null;
            return;
        }

        EnsureSlices(reader, length);
        object?[] result = new object?[length];
        ElementReaders recent = default;
        for (int i = 0; i < result.Length; i++)
        {
            Reader slice = reader.Slice();
            result[i] = recent.Read(ref slice);
        }

        value = result;
    }

    /// <summary>
    /// Reads an object array into <paramref name="value"/>, resized to the count. Elements present are read in
    /// place; an empty slot gets a freshly read element.
    /// </summary>
    public static void DeserializeRef(ref object?[]? value, ref Reader reader)
    {
        if (reader.Eof || !reader.ReadCollectionHeader(out int length))
        {
            value = null;
            return;
        }

        EnsureSlices(reader, length);
        if (value is null)
        {
            value = new object?[length];
        }
        else if (value.Length != length)
        {
            Array.Resize(ref value, length);
        }

        for (int i = 0; i < value.Length; i++)
        {
            Reader slice = reader.Slice();
            if (value[i] is null)
            {
                value[i] = OrvikDeserializer.DeserializeBoxed(ref slice);
            }
            else
            {
                OrvikDeserializer.DeserializeRefBoxed(ref value[i], ref slice);
            }
        }
    }

    /// <summary>The boxed readers of the two type ids met last in one array: arrays mostly repeat a few element types.</summary>
    private struct ElementReaders
    {
        private int mFirstId;
        private DeserializeDelegateBoxed? mFirst;
        private int mSecondId;
        private DeserializeDelegateBoxed? mSecond;

        public object? Read(ref Reader slice)
        {
            slice.Peak(out int id);
            if (id == TypeCollector.Null)
            {
                slice.Advance(sizeof(int));
                return null;
            }

            if (id == mFirstId && mFirst is not null)
            {
                return mFirst(ref slice);
            }

            if (id == mSecondId && mSecond is not null)
            {
                return mSecond(ref slice);
            }

            if (!OrvikTypeMetadata.TypeIdToDeserializer.TryGetValue(id, out var pair) || pair.Deserializer is null)
            {
                // The facade raises the documented error for an unknown or unregistered id.
                return OrvikDeserializer.DeserializeBoxed(ref slice);
            }

            mSecondId = mFirstId;
            mSecond = mFirst;
            mFirstId = id;
            mFirst = pair.Deserializer;
            return pair.Deserializer(ref slice);
        }
    }

    /// <summary>Reads a list of texts; an empty slice is a null text.</summary>
    public static void Deserialize(out List<string?>? value, ref Reader reader)
    {
        if (reader.Eof || !reader.ReadCollectionHeader(out int length))
        {
            value = null;
            return;
        }

        EnsureSlices(reader, length);
        List<string?> result = new(length);
        for (int i = 0; i < length; i++)
        {
            result.Add(ReadText(ref reader));
        }

        value = result;
    }

    /// <summary>Reads a list of texts into <paramref name="value"/>: entries are replaced, then removed or appended to fit the count.</summary>
    public static void DeserializeRef(ref List<string?>? value, ref Reader reader)
    {
        if (value is null)
        {
            Deserialize(out value, ref reader);
            return;
        }

        if (reader.Eof || !reader.ReadCollectionHeader(out int length))
        {
            value = null;
            return;
        }

        EnsureSlices(reader, length);
        int old = value.Count;
        int shared = Math.Min(old, length);
        for (int i = 0; i < shared; i++)
        {
            value[i] = ReadText(ref reader);
        }

        if (length < old)
        {
            value.RemoveRange(length, old - length);
        }

        for (int i = old; i < length; i++)
        {
            value.Add(ReadText(ref reader));
        }
    }

    /// <summary>Reads a text; no bytes left is null.</summary>
    public static void Deserialize(out string? value, ref Reader reader) => OrvikBuiltIns.ReadText(out value, ref reader);

    /// <summary>Reads a text, replacing <paramref name="value"/>; no bytes left is null.</summary>
    public static void DeserializeRef(ref string? value, ref Reader reader) => OrvikBuiltIns.ReadText(out value, ref reader);

    /// <summary>Reads a text from <paramref name="data"/>; empty data is null.</summary>
    public static void Deserialize(ReadOnlySpan<byte> data, out string? value) => OrvikBuiltIns.ReadText(data, out value);

    /// <summary>Registers once, on any thread; a failed registration is tried again by the next call.</summary>
    public static void Init() => sOnce.Run(RegisterTrivialDeserializers);

    /// <summary>Runs as an engine start-up hook just before the first scene loads.</summary>
    [StartupHook(StartupMoment.BeforeSceneLoad)]
    public static void InitRuntime() => Init();

    /// <summary>Registers the text deserializers, without a type id or base type.</summary>
    public static void RegisterTrivialDeserializers() =>
        OrvikTypeMetadata.RegisterDeserializer<string?>(-1, Deserialize, DeserializeRef, Deserialize, DeserializeRef, false);

    private static string? ReadText(ref Reader reader)
    {
        Reader slice = reader.Slice();
        if (slice.Eof)
        {
            return null;
        }

        slice.Read(out string? text);
        return text;
    }

    // Each element is a slice of at least its 4-byte length: a count the bytes left cannot hold is refused
    // before anything is sized by it.
    private static void EnsureSlices(Reader reader, int length)
    {
        if (length > int.MaxValue / 4)
        {
            throw new ArgumentOutOfRangeException(nameof(reader), $"{length} slices cannot fit in the bytes left.");
        }

        reader.Advance(length * 4);
    }
}
