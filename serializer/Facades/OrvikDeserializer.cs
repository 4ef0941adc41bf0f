using System;
using System.Diagnostics.CodeAnalysis;

namespace Orvik;

/// <summary>
/// Turns bytes back into values: typed through <see cref="CachedDeserializer{T}"/>, in place, or boxed,
/// where the deserializer is found by a given type or by the type id at the front of the data.
/// </summary>
/// <remarks>
/// Every entry point fails on bytes it cannot read with one of these errors, and with no other:
/// <list type="bullet">
/// <item><see cref="ArgumentOutOfRangeException"/>: the bytes end early, or a count, length or slice does not fit in the bytes left.</item>
/// <item><see cref="InvalidOperationException"/>: an unknown or unregistered type id, a presence byte other than 00 or 01, a null
/// dictionary key, or values nested deeper than <see cref="OrvikSettings.MaxDepth"/>.</item>
/// <item><see cref="InvalidCastException"/>: a registered value of another type where the target type was asked for.</item>
/// <item><see cref="ArgumentException"/>: a dictionary key that repeats.</item>
/// </list>
/// A read allocates at most a small multiple of its input: counts are checked against the bytes left before
/// anything is sized by them.
/// </remarks>
public static class OrvikDeserializer
{
    /// <summary>Reads a <typeparamref name="T"/>; empty data is the default value.</summary>
    public static T? Deserialize<T>(ReadOnlySpan<byte> data)
    {
        if (data.IsEmpty)
        {
            return default;
        }

        Reader reader = new(data);
        Deserialize(out T? value, ref reader);
        return value;
    }

    /// <summary>Reads into <paramref name="value"/>; empty data replaces it with the default value.</summary>
    public static void Deserialize<T>(ReadOnlySpan<byte> data, ref T? value)
    {
        Reader reader = new(data);
        DeserializeRef(ref value, ref reader);
    }

    /// <summary>Reads into <paramref name="value"/>; empty data replaces it with the default value.</summary>
    public static void DeserializeRef<T>(ref T? value, ReadOnlySpan<byte> data)
    {
        Reader reader = new(data);
        DeserializeRef(ref value, ref reader);
    }

    /// <summary>Reads into <paramref name="value"/>; a reader without bytes left replaces it with the default value.</summary>
    public static void DeserializeRef<T>(ref T? value, ref Reader reader)
    {
        if (reader.Eof)
        {
            value = default;
            return;
        }

        CachedDeserializer<T?>.DeserializeRef(ref value, ref reader);
    }

    /// <summary>Reads a <typeparamref name="T"/>; a reader without bytes left gives the default value.</summary>
    public static void Deserialize<T>(out T? value, ref Reader reader)
    {
        if (reader.Eof)
        {
            value = default;
            return;
        }

        CachedDeserializer<T?>.Deserialize(out value, ref reader);
    }

    /// <summary>Reads a value of <paramref name="type"/>; the null id gives null.</summary>
    public static object? Deserialize(ReadOnlySpan<byte> data, Type type)
    {
        Reader reader = new(data);
        return DeserializeBoxed(ref reader, type);
    }

    /// <summary>Reads into the boxed <paramref name="value"/> as <paramref name="type"/>.</summary>
    public static void Deserialize(ReadOnlySpan<byte> data, Type type, ref object? value)
    {
        Reader reader = new(data);
        DeserializeRefBoxed(ref value, ref reader, type);
    }

    /// <summary>
    /// Reads a boxed value: by <paramref name="type"/> when given, else by the type id peeked at the front of
    /// the data, which the found deserializer then reads as part of the value. The null id gives null.
    /// </summary>
    public static object? DeserializeBoxed(ref Reader reader, Type? type = null)
    {
        reader.Peak(out int id);
        if (id == TypeCollector.Null)
        {
            reader.Advance(sizeof(int));
            return null;
        }

        (DeserializeDelegateBoxed? Deserializer, DeserializeDelegateRefBoxed? DeserializerRef) pair = Find(id, type);
        if (pair.Deserializer is null)
        {
            ThrowMissingCallBack(id, type);
        }

        return pair.Deserializer(ref reader);
    }

    /// <summary>Reads into the boxed <paramref name="value"/>, found as <see cref="DeserializeBoxed"/> does.</summary>
    public static void DeserializeRefBoxed(ref object? value, ReadOnlySpan<byte> data, Type? type = null)
    {
        Reader reader = new(data);
        DeserializeRefBoxed(ref value, ref reader, type);
    }

    /// <summary>Reads into the boxed <paramref name="value"/>; the null id sets it to null.</summary>
    public static void DeserializeRefBoxed(ref object? value, ref Reader reader, Type? type = null)
    {
        reader.Peak(out int id);
        if (id == TypeCollector.Null)
        {
            reader.Advance(sizeof(int));
            value = null;
            return;
        }

        (DeserializeDelegateBoxed? Deserializer, DeserializeDelegateRefBoxed? DeserializerRef) pair = Find(id, type);
        if (pair.DeserializerRef is null)
        {
            ThrowMissingCallBack(id, type);
        }

        pair.DeserializerRef(ref value, ref reader);
    }

    private static (DeserializeDelegateBoxed? Deserializer, DeserializeDelegateRefBoxed? DeserializerRef) Find(int id, Type? type)
    {
        if (type is null)
        {
            if (!OrvikTypeMetadata.TypeIdToDeserializer.TryGetValue(id, out var byId))
            {
                ThrowHelper.ThrowDeserializerNotFound(id);
            }

            return byId;
        }

        if (!OrvikTypeMetadata.Deserializers.TryGetValue(type.TypeHandle.Value, out var byType))
        {
            throw new InvalidOperationException(
                "Deserializer not found for type " + type.FullName
                + ", if this is an unmanaged type, please use Deserialize<T>(ref Reader reader) instead.");
        }

        return byType;
    }

    [DoesNotReturn]
    private static void ThrowMissingCallBack(int id, Type? type)
    {
        if (type is null)
        {
            throw new InvalidOperationException(
                $"Deserializer not found for type with id {id}. "
                + "The type may not have been registered. Please ensure the appropriate Init() methods are called.");
        }

        ThrowHelper.ThrowRegistration(type);
    }
}
