using System;
using System.Collections.Generic;

namespace Kestrune;

/// <summary>
/// The modules of one save slot, each filed under the key of its type's unique name. A live module is an object
/// the game registered, written in its state at the moment of saving; a raw module is bytes read from a file,
/// turned into an object only when asked for. A live module hides a raw one of the same key. Takes no locks:
/// do not change a container, or its live modules, while a background save of it runs.
/// </summary>
public sealed class SaveData : IPoolable
{
    private readonly Dictionary<int, byte[]> mModuleData = new();
    private readonly Dictionary<int, object> mModuleRefs = new();
    private readonly Dictionary<int, Func<ISaveSerializer, byte[]>> mSerializeDelegates = new();
    private ISaveSerializer? mSerializer;

    public bool IsRecycled { get; set; }

    /// <summary>
    /// The data version a load left the modules at when a migrator was missing; 0 for data at the current version.
    /// Saves write it as the file's version, so the missing steps still run at a later load.
    /// </summary>
    internal int DataVersion { get; set; }

    /// <summary>Live modules plus raw modules whose key has no live module.</summary>
    public int ModuleCount
    {
        get
        {
            int count = mModuleRefs.Count;
            foreach (int key in mModuleData.Keys)
            {
                if (!mModuleRefs.ContainsKey(key))
                {
                    count++;
                }
            }

            return count;
        }
    }

    /// <summary>The module key of <typeparamref name="T"/>'s unique name, computed once per type.</summary>
    public static int GetTypeKey<T>() => TypeKeyCache<T>.Key;

    /// <summary>The serializer <see cref="GetModule{T}"/> reads raw modules with; none by default.</summary>
    public void SetSerializer(ISaveSerializer? serializer) => mSerializer = serializer;

    public ISaveSerializer? GetSerializer() => mSerializer;

    /// <summary>Registers <paramref name="data"/> as the live module of its type, replacing a raw module of the same key.</summary>
    public void RegisterModule<T>(T data)
    {
        if (data is null)
        {
            throw new ArgumentNullException(nameof(data));
        }

        Register(TypeKeyCache<T>.Key, data, typeof(T), serializer => serializer.Serialize(data));
    }

    /// <summary>Removes the module of <typeparamref name="T"/>'s key in both forms; true when a live module was removed.</summary>
    public bool UnregisterModule<T>()
    {
        int key = TypeKeyCache<T>.Key;
        bool removed = mModuleRefs.Remove(key);
        mSerializeDelegates.Remove(key);
        mModuleData.Remove(key);
        return removed;
    }

    /// <inheritdoc cref="UnregisterModule{T}"/>
    public bool RemoveModule<T>() => UnregisterModule<T>();

    /// <summary>
    /// The live module when it is a <typeparamref name="T"/> (none when it is of another type); else a new object
    /// read from the raw bytes on every call, not registered, so changes to it are not saved.
    /// </summary>
    public T? GetModule<T>()
    {
        int key = TypeKeyCache<T>.Key;
        if (mModuleRefs.TryGetValue(key, out object? live))
        {
            return live is T typed ? typed : default;
        }

        if (!mModuleData.TryGetValue(key, out byte[]? bytes))
        {
            return default;
        }

        if (mSerializer is null)
        {
            throw new InvalidOperationException("Serializer not set.");
        }

        return mSerializer.Deserialize<T>(bytes);
    }

    public bool HasModule<T>()
    {
        int key = TypeKeyCache<T>.Key;
        return mModuleRefs.ContainsKey(key) || mModuleData.ContainsKey(key);
    }

    /// <summary>Drops every module, and with them the version they were at; the serializer stays.</summary>
    public void Clear()
    {
        mModuleData.Clear();
        mModuleRefs.Clear();
        mSerializeDelegates.Clear();
        DataVersion = 0;
    }

    public void OnRecycled()
    {
        Clear();
        mSerializer = null;
    }

    internal void RegisterModuleByType(object data, Type type)
    {
        ArgumentNullException.ThrowIfNull(data);
        ArgumentNullException.ThrowIfNull(type);
        Register(ModuleKeyHash.Of(type), data, type, serializer => serializer.Serialize(data));
    }

    /// <summary>A live view of the raw modules' keys.</summary>
    internal Dictionary<int, byte[]>.KeyCollection GetModuleKeys() => mModuleData.Keys;

    internal void SetRawModule(int key, byte[] bytes) => mModuleData[key] = bytes;

    internal byte[]? GetRawModule(int key) => mModuleData.TryGetValue(key, out byte[]? bytes) ? bytes : null;

    internal bool HasRawModule(int key) => mModuleData.ContainsKey(key);

    internal bool RemoveRawModule(int key) => mModuleData.Remove(key);

    /// <summary>Live modules through <paramref name="serializer"/>, then raw modules that no live module hides.</summary>
    internal (int Key, byte[] Bytes)[] SerializeRegisteredModules(ISaveSerializer serializer)
    {
        int count = mSerializeDelegates.Count;
        foreach (int key in mModuleData.Keys)
        {
            if (!mSerializeDelegates.ContainsKey(key))
            {
                count++;
            }
        }

        if (count == 0)
        {
            return [];
        }

        var modules = new (int Key, byte[] Bytes)[count];
        int index = 0;
        foreach (KeyValuePair<int, Func<ISaveSerializer, byte[]>> live in mSerializeDelegates)
        {
            modules[index++] = (live.Key, live.Value(serializer));
        }

        foreach (KeyValuePair<int, byte[]> raw in mModuleData)
        {
            if (!mSerializeDelegates.ContainsKey(raw.Key))
            {
                modules[index++] = (raw.Key, raw.Value);
            }
        }

        return modules;
    }

    /// <summary>A type whose key another module type already holds is refused before anything changes.</summary>
    private void Register(int key, object data, Type type, Func<ISaveSerializer, byte[]> serialize)
    {
        ModuleKeyOwners.Claim(key, type);
        if (mModuleRefs.ContainsKey(key))
        {
            KitLogger.Log("[SaveKit] 模块 " + type.Name + " 已注册，引用已替换");
        }

        mModuleRefs[key] = data;
        mSerializeDelegates[key] = serialize;
        mModuleData.Remove(key);
    }
}
