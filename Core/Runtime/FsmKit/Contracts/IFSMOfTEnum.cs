using System;

namespace Kestrune;

/// <summary>A machine whose states are keyed by the values of an enumeration.</summary>
public interface IFSM<TEnum> : IFSM
    where TEnum : struct, Enum
{
    TEnum CurEnum { get; }

    /// <summary>Hands out the state registered under <paramref name="id"/>, or null.</summary>
    void Get(TEnum id, out IState? state);

    void Start(TEnum id);

    void Add(TEnum id, IState state);

    void Remove(TEnum id);

    void Change(TEnum id);

    void Change<TArgs>(TEnum id, TArgs args);

    void Clear();
}
