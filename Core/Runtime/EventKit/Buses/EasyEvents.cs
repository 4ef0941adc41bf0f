using System;
using System.Collections.Generic;

namespace Kestrune;

/// <summary>A set of listener lists keyed by the list's own type: at most one list per list type.</summary>
public class EasyEvents
{
    private readonly Dictionary<Type, IEasyEvent> mTypeEventDic = new();

    /// <summary>Adds a new <typeparamref name="T"/>; an existing one is refused with an argument error.</summary>
    public void AddEvent<T>() where T : IEasyEvent, new() => mTypeEventDic.Add(typeof(T), new T());

    /// <summary>The stored list of type <typeparamref name="T"/>, or none; never creates one.</summary>
    public T? GetEvent<T>() where T : IEasyEvent =>
        mTypeEventDic.TryGetValue(typeof(T), out var found) ? (T)found : default;

    public T GetOrAddEvent<T>() where T : IEasyEvent, new()
    {
        if (mTypeEventDic.TryGetValue(typeof(T), out var found))
        {
            return (T)found;
        }
        var added = new T();
        mTypeEventDic.Add(typeof(T), added);
        return added;
    }

    /// <summary>Forgets every list; their registrations and tokens stay with the dropped lists.</summary>
    public void Clear() => mTypeEventDic.Clear();

    /// <summary>The live map, not a copy.</summary>
    public IReadOnlyDictionary<Type, IEasyEvent> GetAllEvents() => mTypeEventDic;
}
