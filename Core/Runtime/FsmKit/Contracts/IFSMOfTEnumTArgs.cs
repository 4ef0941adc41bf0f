using System;

namespace Kestrune;

/// <summary>A machine whose start can hand an argument to the state it starts.</summary>
public interface IFSM<TEnum, TArgs> : IFSM<TEnum>, IState<TArgs>
    where TEnum : struct, Enum
{
    void Start(TEnum id, TArgs args);
}
