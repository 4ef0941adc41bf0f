/*
 * Routes events by text key to a set of listener lists, one list per payload type plus one for
 * listeners without payload. Registering creates the list when needed, while sending and
 * unregistering only look it up. EventKit shares one instance and empties it on an engine reset.
 */
using System;
using System.Collections.Generic;

namespace Kestrune;

/// <summary>The bus keyed by exact, case-sensitive text; behaves as <see cref="EnumEvent"/>.</summary>
[Obsolete("StringEvent 存在类型安全隐患且重构困难，建议优先使用 TypeEvent 或 EnumEvent。")]
public class StringEvent
{
    private readonly Dictionary<string, EasyEvents> mEventDic = new(StringComparer.Ordinal);

    public LinkUnRegister Register(string key, Action? onEvent) => SetOf(key).GetOrAddEvent<EasyEvent>().Register(onEvent);

    public LinkUnRegister<T> Register<T>(string key, Action<T>? onEvent) => SetOf(key).GetOrAddEvent<EasyEvent<T>>().Register(onEvent);

    /// <summary>
    /// The explicit type argument selects the generic overload; without it the call would bind to
    /// this method again and recurse endlessly.
    /// </summary>
    public LinkUnRegister<object?[]> Register(string key, Action<object?[]>? onEvent) => Register<object?[]>(key, onEvent);

    public void Send(string key) => SetOf(key).GetEvent<EasyEvent>()?.Trigger();

    /// <summary>
    /// The compile-time T picks the list: Send("hp", 5) reaches Action&lt;int&gt; listeners, not
    /// Action&lt;object&gt; ones.
    /// </summary>
    public void Send<T>(string key, T args) => SetOf(key).GetEvent<EasyEvent<T>>()?.Trigger(args);

    public void Send(string key, object?[] args) => Send<object?[]>(key, args);

    /// <summary>Drops every list of the key at once; the key stays, with an empty set.</summary>
    public void UnRegister(string key) => SetOf(key).Clear();

    public void UnRegister(string key, Action? onEvent) => SetOf(key).GetEvent<EasyEvent>()?.UnRegister(onEvent);

    public void UnRegister<T>(string key, Action<T>? onEvent) => SetOf(key).GetEvent<EasyEvent<T>>()?.UnRegister(onEvent);

    public void UnRegister(string key, Action<object?[]>? onEvent) => UnRegister<object?[]>(key, onEvent);

    /// <summary>
    /// Tokens issued earlier still point at the dropped lists, so releasing them cannot touch later
    /// registrations.
    /// </summary>
    public void Clear() => mEventDic.Clear();

    /// <summary>The live map, not a copy.</summary>
    public IReadOnlyDictionary<string, EasyEvents> GetAllEvents() => mEventDic;

    /// <summary>
    /// A null key throws in the lookup, before anything is added.
    /// </summary>
    private EasyEvents SetOf(string key)
    {
        if (!mEventDic.TryGetValue(key, out var set))
        {
            set = new EasyEvents();
            mEventDic.Add(key, set);
        }
        return set;
    }
}
