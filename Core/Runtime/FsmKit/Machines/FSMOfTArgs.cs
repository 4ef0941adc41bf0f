using System;

namespace Kestrune;

/// <summary>A machine whose start hands an argument to the state it starts.</summary>
public class FSM<TEnum, TArgs> : FSM<TEnum>, IFSM<TEnum, TArgs>
    where TEnum : struct, Enum
{
    public FSM()
        : base(null)
    {
    }

    /// <summary>As <see cref="FSM{TEnum}.Start(TEnum)"/>, handing <paramref name="args"/> to the state.</summary>
    public virtual void Start(TEnum id, TArgs args)
    {
        if (TryEnter(id, out IState? state))
        {
            HandOver(state, args);
        }
    }

    /// <summary>As <see cref="FSM{TEnum}.Start()"/>, handing <paramref name="args"/> to the current state.</summary>
    public virtual void Start(TArgs args)
    {
        if (TryResume(out IState? state))
        {
            HandOver(state, args);
        }
    }
}
