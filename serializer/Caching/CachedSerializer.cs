using System;
using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using System.Threading;

namespace Orvik;

/// <summary>
/// Everything needed to write a value of <typeparamref name="T"/>: its registered serializer, its sub-types'
/// serializers and flags fixed at first use. Plain data without a base type is written as its memory image.
/// </summary>
public static class CachedSerializer<T>
{
    private static SerializeDelegate<T>? _serializer;

    /// <summary>Sub-type handle → wrapper that writes values of that sub-type.</summary>
    public static readonly FastMap<nint, SerializeDelegate<T>> SubTypeSerializers = new();

    /// <summary>Whether <typeparamref name="T"/> is or holds references.</summary>
    public static readonly bool IsReferenceOrContainsReferences = RuntimeHelpers.IsReferenceOrContainsReferences<T>();

    /// <summary>The handle of <typeparamref name="T"/> itself.</summary>
    public static readonly nint TypeHandle = typeof(T).TypeHandle.Value;

    /// <summary>Whether the registry marked <typeparamref name="T"/> as part of a hierarchy before its first use.</summary>
    public static readonly bool HasBaseType = OrvikTypeMetadata.HasBaseType(typeof(T));

    /// <summary>Whether <typeparamref name="T"/> cannot be derived from.</summary>
    public static readonly bool IsSealed = typeof(T).IsSealed || typeof(T).IsValueType;

    /// <summary>Plain data without a base type: written as its memory image, with no call.</summary>
    public static readonly bool IsSimpleType = !IsReferenceOrContainsReferences && !HasBaseType;

    /// <summary>Four recently used sub-types, indexed by the low two bits of their handle.</summary>
    internal static readonly CacheEntry[] Cache = [CacheEntry.Empty, CacheEntry.Empty, CacheEntry.Empty, CacheEntry.Empty];

    // One immutable entry per sub-type, made at registration, so a cache slot is replaced by one reference
    // store and a miss allocates nothing.
    private static readonly FastMap<nint, CacheEntry> _cacheEntries = new();
    private static nint _singleSubTypeHandle;

    /// <summary>Sets the registered serializer; called by the registry.</summary>
    public static void SetSerializer(SerializeDelegate<T> serializer) => _serializer = serializer;

    /// <summary>Registers <typeparamref name="TSub"/> as a sub-type; called by the registry under its write lock.</summary>
    public static void AddSubTypeSerializer<TSub>(SerializeDelegate<TSub> serializer)
        where TSub : T
    {
        SubTypeSerializerWrapper<TSub>.SubSerializer = serializer;
        nint handle = typeof(TSub).TypeHandle.Value;
        SerializeDelegate<T> wrapper = SubTypeSerializerWrapper<TSub>.SerializeWrapper;
        SubTypeSerializers.Add(handle, wrapper);
        _cacheEntries.Add(handle, new CacheEntry(handle, wrapper));
        _singleSubTypeHandle = SubTypeSerializers.Count == 1 ? handle : 0;
    }

    /// <summary>Writes <paramref name="val"/>: its memory image for simple types, else through the registered serializers.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void Serialize(T val, ref Writer writer)
    {
        if (IsSimpleType)
        {
            writer.RawWrite(in val);
            return;
        }

        SerializePolymorphic(val, ref writer);
    }

    /// <summary>
    /// Writes <paramref name="val"/> through <typeparamref name="T"/>'s serializer, or through the serializer of
    /// its runtime type when that is a registered sub-type; a null value of a type with sub-types is the null id.
    /// </summary>
    public static void SerializePolymorphic(T val, ref Writer writer)
    {
        if (!IsSealed && SubTypeSerializers.Count > 0)
        {
            if (val is null)
            {
                writer.RawWrite(TypeCollector.Null);
                return;
            }

            nint actual = val.GetType().TypeHandle.Value;
            if (actual != TypeHandle)
            {
                SubTypeSerializer(val, actual)(val, ref writer);
                return;
            }
        }

        SerializeDelegate<T>? serializer = _serializer;
        if (serializer is null)
        {
            ThrowHelper.ThrowRegistration(typeof(T));
        }

        serializer(val, ref writer);
    }

    /// <summary>
    /// Writes a boxed <typeparamref name="T"/> with the registered serializer directly (no raw image, no
    /// dispatch); null writes <typeparamref name="T"/>'s default value. A value of another type is refused.
    /// </summary>
    public static void SerializeBoxed(object? value, ref Writer writer)
    {
        SerializeDelegate<T>? serializer = _serializer;
        if (serializer is null)
        {
            ThrowHelper.ThrowRegistration(typeof(T));
        }

        if (value is null)
        {
            serializer(default!, ref writer);
            return;
        }

        if (value is T typed)
        {
            serializer(typed, ref writer);
            return;
        }

        ThrowMismatch(value);
    }

    // Writing nothing here would leave a hole that no reader could make sense of.
    [DoesNotReturn]
    internal static void ThrowMismatch(object value) => throw new InvalidOperationException(
        $"Cannot serialize a value of type {value.GetType().FullName} with the serializer of {typeof(T).FullName}.");

    private static SerializeDelegate<T> SubTypeSerializer(T val, nint actual)
    {
        if (SubTypeSerializers.Count == 1)
        {
            if (actual == _singleSubTypeHandle)
            {
                return SubTypeSerializers.FirstValue();
            }

            ThrowHelper.ThrowSerializerNotFound(val!.GetType());
        }

        int index = (int)actual & 3;
        CacheEntry entry = Volatile.Read(ref Cache[index]);
        if (entry.TypeHandle == actual && entry.Serializer is not null)
        {
            return entry.Serializer;
        }

        if (!_cacheEntries.TryGetValue(actual, out CacheEntry? found))
        {
            ThrowHelper.ThrowSerializerNotFound(val!.GetType());
        }

        Volatile.Write(ref Cache[index], found);
        return found.Serializer!;
    }

    /// <summary>One cache slot: a sub-type's handle and its wrapper, published as a whole.</summary>
    internal sealed class CacheEntry(nint typeHandle, SerializeDelegate<T>? serializer)
    {
        public static readonly CacheEntry Empty = new(0, null);

        public nint TypeHandle { get; } = typeHandle;

        public SerializeDelegate<T>? Serializer { get; } = serializer;
    }

    /// <summary>Writes values of the sub-type <typeparamref name="TSub"/> declared as <typeparamref name="T"/>.</summary>
    public static class SubTypeSerializerWrapper<TSub>
        where TSub : T
    {
        /// <summary>The sub-type's registered serializer.</summary>
        internal static SerializeDelegate<TSub>? SubSerializer;

        /// <summary>Whether <typeparamref name="TSub"/> is a value type.</summary>
        public static readonly bool IsValueType = typeof(TSub).IsValueType;

        /// <summary>Writes <paramref name="val"/> as a <typeparamref name="TSub"/>; another type fails with an invalid-cast error.</summary>
        public static void SerializeWrapper(T val, ref Writer writer) => SubSerializer!((TSub)(object)val!, ref writer);
    }
}
