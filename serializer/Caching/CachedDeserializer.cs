using System;
using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using System.Threading;

namespace Orvik;

/// <summary>
/// Everything needed to read a value of <typeparamref name="T"/>: its registered deserializers, its
/// sub-types' deserializers by type id and flags fixed at first use. Plain data without a base type is read
/// as its memory image.
/// </summary>
public static class CachedDeserializer<T>
{
    private const int NoSubType = int.MinValue;

    private static int _typeId = -1;
    private static DeserializeDelegate<T>? _deserializer;
    private static DeserializeDelegateRef<T>? _deserializerRef;
    private static DeserializeDelegate<T>? _optimalDeserializer;
    private static DeserializeDelegateRef<T>? _optimalDeserializerRef;

    /// <summary>Type id → deserializer, for <typeparamref name="T"/> itself and each registered sub-type.</summary>
    public static readonly FastMap<int, DeserializeDelegate<T>> SubTypeDeserializers = new();

    /// <summary>The same for the in-place forms.</summary>
    public static readonly FastMap<int, DeserializeDelegateRef<T>> SubTypeDeserializerRefs = new();

    private static int _singleSubTypeId = NoSubType;
    private static DeserializeDelegate<T>? _singleSubTypeDeserializer;
    private static DeserializeDelegateRef<T>? _singleSubTypeDeserializerRef;

    /// <summary>Whether <typeparamref name="T"/> is or holds references.</summary>
    public static readonly bool IsReferenceOrContainsReferences = RuntimeHelpers.IsReferenceOrContainsReferences<T>();

    /// <summary>Whether the registry marked <typeparamref name="T"/> as part of a hierarchy before its first use.</summary>
    public static readonly bool HasBaseType = OrvikTypeMetadata.HasBaseType(typeof(T));

    /// <summary>Whether <typeparamref name="T"/> cannot be derived from.</summary>
    public static readonly bool IsSealed = typeof(T).IsSealed || typeof(T).IsValueType;

    /// <summary>Plain data without a base type: read as its memory image, with no call.</summary>
    public static readonly bool IsSimpleType = !IsReferenceOrContainsReferences && !HasBaseType;

    /// <summary>Four recently read type ids, indexed by their low two bits.</summary>
    internal static readonly CacheEntry[] Cache = [CacheEntry.Empty, CacheEntry.Empty, CacheEntry.Empty, CacheEntry.Empty];

    /// <summary>The same for the in-place forms.</summary>
    internal static readonly CacheEntryRef[] CacheRef =
        [CacheEntryRef.Empty, CacheEntryRef.Empty, CacheEntryRef.Empty, CacheEntryRef.Empty];

    // Immutable entries made at registration: a cache slot is replaced by one reference store.
    private static readonly FastMap<int, CacheEntry> _cacheEntries = new();
    private static readonly FastMap<int, CacheEntryRef> _cacheEntryRefs = new();

    /// <summary>Registers <typeparamref name="T"/>'s own deserializers under its id; called by the registry.</summary>
    public static void SetDeserializer(
        int typeId,
        DeserializeDelegate<T> deserializer,
        DeserializeDelegateRef<T> deserializerRef,
        DeserializeDelegate<T> optimalDeserializer,
        DeserializeDelegateRef<T> optimalDeserializerRef)
    {
        _typeId = typeId;
        _deserializer = deserializer;
        _deserializerRef = deserializerRef;
        _optimalDeserializer = optimalDeserializer;
        _optimalDeserializerRef = optimalDeserializerRef;
        SubTypeDeserializers.Add(typeId, deserializer);
        SubTypeDeserializerRefs.Add(typeId, deserializerRef);
        _cacheEntries.Add(typeId, new CacheEntry(typeId, deserializer));
        _cacheEntryRefs.Add(typeId, new CacheEntryRef(typeId, deserializerRef));
        _singleSubTypeId = NoSubType;
        _singleSubTypeDeserializer = null;
        _singleSubTypeDeserializerRef = null;
    }

    /// <summary>Registers <typeparamref name="TSub"/> as a sub-type read by its id; called by the registry under its write lock.</summary>
    public static void AddSubTypeDeserializer<TSub>(
        int subTypeId,
        DeserializeDelegate<TSub> deserializer,
        DeserializeDelegateRef<TSub> deserializerRef)
        where TSub : T
    {
        SubTypeDeserializerWrapper<TSub>.OutDeserializer = deserializer;
        SubTypeDeserializerWrapper<TSub>.RefDeserializer = deserializerRef;
        DeserializeDelegate<T> outWrapper = SubTypeDeserializerWrapper<TSub>.DeserializeOutWrapper;
        DeserializeDelegateRef<T> refWrapper = SubTypeDeserializerWrapper<TSub>.DeserializeRefWrapper;
        SubTypeDeserializers.Add(subTypeId, outWrapper);
        SubTypeDeserializerRefs.Add(subTypeId, refWrapper);
        _cacheEntries.Add(subTypeId, new CacheEntry(subTypeId, outWrapper));
        _cacheEntryRefs.Add(subTypeId, new CacheEntryRef(subTypeId, refWrapper));
        if (SubTypeDeserializers.Count == 2)
        {
            _singleSubTypeId = subTypeId;
            _singleSubTypeDeserializer = outWrapper;
            _singleSubTypeDeserializerRef = refWrapper;
        }
        else
        {
            _singleSubTypeId = NoSubType;
            _singleSubTypeDeserializer = null;
            _singleSubTypeDeserializerRef = null;
        }
    }

    /// <summary>Reads a new value: the memory image for simple types, else the optimal or the dispatching path.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void Deserialize(out T value, ref Reader reader)
    {
        if (IsSimpleType)
        {
            reader.RawRead(out value);
            return;
        }

        DeserializeDelegate<T>? optimal = _optimalDeserializer;
        if (optimal is not null)
        {
            optimal(out value, ref reader);
            return;
        }

        DeserializePolymorphic(out value, ref reader);
    }

    /// <summary>Reads into <paramref name="value"/>, which may be replaced.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void DeserializeRef(ref T value, ref Reader reader)
    {
        if (IsSimpleType)
        {
            reader.RawRead(out value);
            return;
        }

        DeserializeDelegateRef<T>? optimal = _optimalDeserializerRef;
        if (optimal is not null)
        {
            optimal(ref value, ref reader);
            return;
        }

        DeserializeRefPolymorphic(ref value, ref reader);
    }

    /// <summary>
    /// Reads a new value through <typeparamref name="T"/>'s deserializer or, by the type id at the front of the
    /// data, through a sub-type's; the null id gives the default value.
    /// </summary>
    public static void DeserializePolymorphic(out T value, ref Reader reader)
    {
        if (!IsSealed && SubTypeDeserializers.Count > 1)
        {
            reader.Peak(out int id);
            if (id == TypeCollector.Null)
            {
                reader.Advance(sizeof(int));
                value = default!;
                return;
            }

            if (id != _typeId)
            {
                SubTypeDeserializer(id)(out value, ref reader);
                return;
            }
        }

        DeserializeDelegate<T>? deserializer = _deserializer;
        if (deserializer is null)
        {
            ThrowHelper.ThrowRegistration(typeof(T));
        }

        deserializer(out value, ref reader);
    }

    /// <summary>The in-place twin of <see cref="DeserializePolymorphic"/>; the null id replaces the value with the default.</summary>
    public static void DeserializeRefPolymorphic(ref T value, ref Reader reader)
    {
        if (!IsSealed && SubTypeDeserializerRefs.Count > 1)
        {
            reader.Peak(out int id);
            if (id == TypeCollector.Null)
            {
                reader.Advance(sizeof(int));
                value = default!;
                return;
            }

            if (id != _typeId)
            {
                SubTypeDeserializerRef(id)(ref value, ref reader);
                return;
            }
        }

        DeserializeDelegateRef<T>? deserializer = _deserializerRef;
        if (deserializer is null)
        {
            ThrowHelper.ThrowRegistration(typeof(T));
        }

        deserializer(ref value, ref reader);
    }

    /// <summary>
    /// Reads a new value with the registered deserializers and answers it boxed; the target of
    /// <typeparamref name="T"/>'s <see cref="DeserializeDelegateBoxed"/>. Like the boxed writer, it skips the raw
    /// image of simple types, so a boxed value reads back what the registered serializer wrote.
    /// </summary>
    public static object? DeserializeBoxed(ref Reader reader)
    {
        DeserializeDelegate<T>? optimal = _optimalDeserializer;
        if (optimal is not null)
        {
            optimal(out T fast, ref reader);
            return fast;
        }

        if (IsSimpleType && _deserializer is null)
        {
            reader.RawRead(out T simple);
            return simple;
        }

        DeserializePolymorphic(out T value, ref reader);
        return value;
    }

    /// <summary>
    /// Reads into a boxed <typeparamref name="T"/> with the registered deserializers and stores the result back
    /// into the slot; a null slot or a value of another type fails with an invalid-cast error.
    /// </summary>
    public static void DeserializeBoxed(ref object? value, ref Reader reader)
    {
        if (value is not T typed)
        {
            ThrowInvalidCast(value?.GetType());
            return;
        }

        DeserializeDelegateRef<T>? optimal = _optimalDeserializerRef;
        if (optimal is not null)
        {
            optimal(ref typed, ref reader);
        }
        else if (IsSimpleType && _deserializerRef is null)
        {
            reader.RawRead(out typed);
        }
        else
        {
            DeserializeRefPolymorphic(ref typed, ref reader);
        }

        value = typed;
    }

    /// <summary>Raises "Cannot cast {actual} to {T}", with "null" when there is no value.</summary>
    [DoesNotReturn]
    public static void ThrowInvalidCast(Type? actualType) =>
        throw new InvalidCastException("Cannot cast " + (actualType?.FullName ?? "null") + " to " + typeof(T).FullName);

    private static DeserializeDelegate<T> SubTypeDeserializer(int id)
    {
        DeserializeDelegate<T>? single = _singleSubTypeDeserializer;
        if (id == _singleSubTypeId && single is not null)
        {
            return single;
        }

        int index = id & 3;
        CacheEntry entry = Volatile.Read(ref Cache[index]);
        if (entry.Deserializer is not null && entry.TypeId == id)
        {
            return entry.Deserializer;
        }

        if (!_cacheEntries.TryGetValue(id, out CacheEntry? found) || found.Deserializer is null)
        {
            ThrowHelper.ThrowDeserializerNotFound(id);
        }

        Volatile.Write(ref Cache[index], found);
        return found.Deserializer;
    }

    private static DeserializeDelegateRef<T> SubTypeDeserializerRef(int id)
    {
        DeserializeDelegateRef<T>? single = _singleSubTypeDeserializerRef;
        if (id == _singleSubTypeId && single is not null)
        {
            return single;
        }

        int index = id & 3;
        CacheEntryRef entry = Volatile.Read(ref CacheRef[index]);
        if (entry.Deserializer is not null && entry.TypeId == id)
        {
            return entry.Deserializer;
        }

        if (!_cacheEntryRefs.TryGetValue(id, out CacheEntryRef? found) || found.Deserializer is null)
        {
            ThrowHelper.ThrowDeserializerNotFound(id);
        }

        Volatile.Write(ref CacheRef[index], found);
        return found.Deserializer;
    }

    /// <summary>One cache slot of the reading form, published as a whole.</summary>
    internal sealed class CacheEntry(int typeId, DeserializeDelegate<T>? deserializer)
    {
        public static readonly CacheEntry Empty = new(NoSubType, null);

        public int TypeId { get; } = typeId;

        public DeserializeDelegate<T>? Deserializer { get; } = deserializer;
    }

    /// <summary>One cache slot of the in-place form, published as a whole.</summary>
    internal sealed class CacheEntryRef(int typeId, DeserializeDelegateRef<T>? deserializer)
    {
        public static readonly CacheEntryRef Empty = new(NoSubType, null);

        public int TypeId { get; } = typeId;

        public DeserializeDelegateRef<T>? Deserializer { get; } = deserializer;
    }

    /// <summary>Reads values of the sub-type <typeparamref name="TSub"/> and hands them out as <typeparamref name="T"/>.</summary>
    public static class SubTypeDeserializerWrapper<TSub>
        where TSub : T
    {
        internal static DeserializeDelegate<TSub>? OutDeserializer;
        internal static DeserializeDelegateRef<TSub>? RefDeserializer;

        /// <summary>Whether <typeparamref name="TSub"/> is a value type.</summary>
        public static readonly bool IsValueType = typeof(TSub).IsValueType;

        /// <summary>Reads a new <typeparamref name="TSub"/>.</summary>
        public static void DeserializeOutWrapper(out T value, ref Reader reader)
        {
            OutDeserializer!(out TSub sub, ref reader);
            value = sub;
        }

        /// <summary>
        /// Reads in place: a value-type sub-type is read into a zero value; a reference sub-type into the given
        /// value, which must be null or a <typeparamref name="TSub"/>.
        /// </summary>
        public static void DeserializeRefWrapper(ref T value, ref Reader reader)
        {
            TSub sub = default!;
            if (!IsValueType && value is not null)
            {
                if (value is not TSub existing)
                {
                    throw new InvalidCastException(
                        "Cannot cast " + value.GetType().FullName + " to " + typeof(TSub).FullName);
                }

                sub = existing;
            }

            RefDeserializer!(ref sub, ref reader);
            value = sub;
        }
    }
}
