using System;
using System.Threading;

namespace Orvik;

/// <summary>
/// The process-wide registry of generated serializers and deserializers, by type handle and by type id.
/// Each type registers once per direction; the first registration stays. Writers are serialised on one lock,
/// so assemblies may register from several threads; lookups take no lock and must not overlap a registration.
/// </summary>
public static class OrvikTypeMetadata
{
    /// <summary>Handles of the types registered with a base type; the value is always true.</summary>
    public static readonly FastMap<nint, bool> HasBaseTypeMap = new();

    /// <summary>Guards every write to <see cref="HasBaseTypeMap"/>; taken inside the other registration locks.</summary>
    internal static readonly Lock HasBaseTypeLock = new();

    /// <summary>The boxed serializer of each registered type.</summary>
    public static readonly FastMap<nint, SerializeDelegateBoxed> Serializers = new();

    /// <summary>The boxed deserializer pair of each registered type.</summary>
    public static readonly FastMap<nint, (DeserializeDelegateBoxed Deserializer, DeserializeDelegateRefBoxed DeserializerRef)> Deserializers = new();

    /// <summary>The same pairs by type id, for types registered with an id other than −1.</summary>
    public static readonly FastMap<int, (DeserializeDelegateBoxed Deserializer, DeserializeDelegateRefBoxed DeserializerRef)> TypeIdToDeserializer = new();

    // Registrations of different types write the same maps, which a concurrent write could corrupt.
    private static readonly Lock _writeLock = new();
    private static readonly FastMap<int, Type> _typeIdOwners = new();
    private static readonly FastMap<nint, int> _typeIds = new();

    /// <summary>Registers <typeparamref name="T"/>'s serializer once; later calls change nothing.</summary>
    public static void RegisterSerializer<T>(SerializeDelegate<T> serializer, bool hasBaseType)
    {
        lock (SerializerRegistration<T>.Lock)
        {
            if (SerializerRegistration<T>.Registered)
            {
                return;
            }

            nint handle = typeof(T).TypeHandle.Value;
            lock (_writeLock)
            {
                if (hasBaseType)
                {
                    MarkBaseType(handle);
                }

                CachedSerializer<T>.SetSerializer(serializer);
                Serializers.Add(handle, new BoxedSerializer<T>(serializer).Serialize);
            }

            SerializerRegistration<T>.Registered = true;
        }
    }

    /// <summary>
    /// Registers <typeparamref name="T"/>'s deserializers once; later calls change nothing. An id of −1 means
    /// none. An id that another type holds, or the null id 0, is refused and nothing is registered.
    /// </summary>
    public static void RegisterDeserializer<T>(
        int typeId,
        DeserializeDelegate<T> deserializer,
        DeserializeDelegateRef<T> deserializerRef,
        DeserializeDelegate<T> optimalDeserializer,
        DeserializeDelegateRef<T> optimalDeserializerRef,
        bool hasBaseType)
    {
        lock (DeserializerRegistration<T>.Lock)
        {
            if (DeserializerRegistration<T>.Registered)
            {
                return;
            }

            nint handle = typeof(T).TypeHandle.Value;
            lock (_writeLock)
            {
                if (typeId != -1)
                {
                    CheckTypeIdFree(typeId, typeof(T));
                }

                if (hasBaseType)
                {
                    MarkBaseType(handle);
                }

                // The base-type flag is in the map before this first use of the cache reads it.
                CachedDeserializer<T>.SetDeserializer(typeId, deserializer, deserializerRef, optimalDeserializer, optimalDeserializerRef);
                (DeserializeDelegateBoxed, DeserializeDelegateRefBoxed) pair =
                    (new DeserializeDelegateBoxed(CachedDeserializer<T>.DeserializeBoxed),
                     new DeserializeDelegateRefBoxed(CachedDeserializer<T>.DeserializeBoxed));
                Deserializers.Add(handle, pair);
                if (typeId != -1)
                {
                    TypeIdToDeserializer.Add(typeId, pair);
                    _typeIdOwners.Add(typeId, typeof(T));
                    _typeIds.Add(handle, typeId);
                }
            }

            DeserializerRegistration<T>.Registered = true;
        }
    }

    /// <summary>Whether <paramref name="type"/> was registered with a base type.</summary>
    public static bool HasBaseType(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        return HasBaseTypeMap.TryGetValue(type.TypeHandle.Value, out _);
    }

    /// <summary>
    /// The type id <paramref name="type"/>'s deserializer was registered with; false when it has none, so that
    /// a value of it written as a boxed element could not be read back by id.
    /// </summary>
    public static bool TryGetTypeId(Type type, out int typeId)
    {
        ArgumentNullException.ThrowIfNull(type);
        return _typeIds.TryGetValue(type.TypeHandle.Value, out typeId);
    }

    /// <summary>Records <typeparamref name="TSub"/> as a sub-type written through <typeparamref name="TBase"/>'s cache, once.</summary>
    public static void RecordSubTypeSerializer<TBase, TSub>(SerializeDelegate<TSub> subTypeSerializer)
        where TSub : TBase
    {
        lock (SubTypeSerializerRegistration<TBase, TSub>.Lock)
        {
            if (SubTypeSerializerRegistration<TBase, TSub>.Registered)
            {
                return;
            }

            lock (_writeLock)
            {
                CachedSerializer<TBase>.AddSubTypeSerializer(subTypeSerializer);
            }

            SubTypeSerializerRegistration<TBase, TSub>.Registered = true;
        }
    }

    /// <summary>
    /// Records <typeparamref name="TSub"/> as a sub-type read through <typeparamref name="TBase"/>'s cache under
    /// <paramref name="subTypeId"/>, once; an id already taken in that cache is refused.
    /// </summary>
    public static void RecordSubTypeDeserializer<TBase, TSub>(
        int subTypeId,
        DeserializeDelegate<TSub> subTypeDeserializer,
        DeserializeDelegateRef<TSub> subTypeDeserializerRef)
        where TSub : TBase
    {
        lock (SubTypeDeserializerRegistration<TBase, TSub>.Lock)
        {
            if (SubTypeDeserializerRegistration<TBase, TSub>.Registered)
            {
                return;
            }

            lock (_writeLock)
            {
                if (CachedDeserializer<TBase>.SubTypeDeserializers.TryGetValue(subTypeId, out _))
                {
                    throw new InvalidOperationException(
                        $"Type id {subTypeId} of {typeof(TSub).FullName} is already taken among the types read as {typeof(TBase).FullName}.");
                }

                CachedDeserializer<TBase>.AddSubTypeDeserializer(subTypeId, subTypeDeserializer, subTypeDeserializerRef);
            }

            SubTypeDeserializerRegistration<TBase, TSub>.Registered = true;
        }
    }

    private static void MarkBaseType(nint handle)
    {
        lock (HasBaseTypeLock)
        {
            HasBaseTypeMap.Add(handle, true);
        }
    }

    private static void CheckTypeIdFree(int typeId, Type type)
    {
        if (typeId == TypeCollector.Null)
        {
            throw new ArgumentOutOfRangeException(
                nameof(typeId), $"Type id 0 of {type.FullName} is the id of a null value; such values would read back as null.");
        }

        if (_typeIdOwners.TryGetValue(typeId, out Type? owner))
        {
            throw new InvalidOperationException(
                $"Type id {typeId} of {type.FullName} is already registered by {owner.FullName}.");
        }
    }

    private static class SerializerRegistration<T>
    {
        public static readonly Lock Lock = new();
        public static bool Registered;
    }

    private static class DeserializerRegistration<T>
    {
        public static readonly Lock Lock = new();
        public static bool Registered;
    }

    private static class SubTypeSerializerRegistration<TBase, TSub>
    {
        public static readonly Lock Lock = new();
        public static bool Registered;
    }

    private static class SubTypeDeserializerRegistration<TBase, TSub>
    {
        public static readonly Lock Lock = new();
        public static bool Registered;
    }
}
