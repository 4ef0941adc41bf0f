using System;
using System.Collections.Generic;

namespace Kestrune;

/// <summary>
/// The bus keyed by an enumeration value. Every operation with a key leaves that key's set behind,
/// also a send or unregister on a key nobody registered.
/// </summary>
public class EnumEvent
{
    private readonly Dictionary<EnumEventKey, EasyEvents> mEventDic = new();

    public LinkUnRegister Register<TEnum>(TEnum key, Action? onEvent) where TEnum : struct, Enum =>
        SetOf(key).GetOrAddEvent<EasyEvent>().Register(onEvent);

    public LinkUnRegister<TArgs> Register<TEnum, TArgs>(TEnum key, Action<TArgs>? onEvent) where TEnum : struct, Enum =>
        SetOf(key).GetOrAddEvent<EasyEvent<TArgs>>().Register(onEvent);

    public LinkUnRegister<object?[]> Register<TEnum>(TEnum key, Action<object?[]>? onEvent) where TEnum : struct, Enum =>
        Register<TEnum, object?[]>(key, onEvent);

    public void Send<TEnum>(TEnum key) where TEnum : struct, Enum => SetOf(key).GetEvent<EasyEvent>()?.Trigger();

    public void Send<TEnum, TArgs>(TEnum key, TArgs args) where TEnum : struct, Enum =>
        SetOf(key).GetEvent<EasyEvent<TArgs>>()?.Trigger(args);

    public void Send<TEnum>(TEnum key, object?[] args) where TEnum : struct, Enum => Send<TEnum, object?[]>(key, args);

    /// <summary>Drops every list of the key at once; the key stays, with an empty set.</summary>
    public void UnRegister<TEnum>(TEnum key) where TEnum : struct, Enum => SetOf(key).Clear();

    public void UnRegister<TEnum>(TEnum key, Action? onEvent) where TEnum : struct, Enum =>
        SetOf(key).GetEvent<EasyEvent>()?.UnRegister(onEvent);

    public void UnRegister<TEnum, TArgs>(TEnum key, Action<TArgs>? onEvent) where TEnum : struct, Enum =>
        SetOf(key).GetEvent<EasyEvent<TArgs>>()?.UnRegister(onEvent);

    public void UnRegister<TEnum>(TEnum key, Action<object?[]>? onEvent) where TEnum : struct, Enum =>
        UnRegister<TEnum, object?[]>(key, onEvent);

    public void Clear() => mEventDic.Clear();

    /// <summary>The live map, not a copy.</summary>
    public IReadOnlyDictionary<EnumEventKey, EasyEvents> GetAllEvents() => mEventDic;

    private EasyEvents SetOf<TEnum>(TEnum key) where TEnum : struct, Enum
    {
        var enumKey = EnumEventKey.Of(key);
        if (!mEventDic.TryGetValue(enumKey, out var set))
        {
            set = new EasyEvents();
            mEventDic.Add(enumKey, set);
        }
        return set;
    }
}
