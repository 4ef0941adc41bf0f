using System;
using System.Collections.Generic;

namespace Kestrune;

/// <summary>The bus keyed by payload type: a payload reaches only the listeners of exactly its type.</summary>
public class TypeEvent
{
    private readonly EasyEvents mEventDic = new();

    /// <summary>Registers on the list of <typeparamref name="T"/>, creating it on first use.</summary>
    public LinkUnRegister<T> Register<T>(Action<T>? onEvent) => mEventDic.GetOrAddEvent<EasyEvent<T>>().Register(onEvent);

    /// <summary>Triggers the list of <typeparamref name="T"/> when one exists; never creates one.</summary>
    public void Send<T>(T args = default!) => mEventDic.GetEvent<EasyEvent<T>>()?.Trigger(args);

    public void UnRegister<T>(Action<T>? onEvent) => mEventDic.GetEvent<EasyEvent<T>>()?.UnRegister(onEvent);

    public void Clear() => mEventDic.Clear();

    /// <summary>The live map, keyed by the list type <c>EasyEvent&lt;T&gt;</c>.</summary>
    public IReadOnlyDictionary<Type, IEasyEvent> GetAllEvents() => mEventDic.GetAllEvents();
}
