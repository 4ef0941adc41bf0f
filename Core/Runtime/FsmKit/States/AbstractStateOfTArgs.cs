using System;

namespace Kestrune;

/// <summary>
/// Base of game states that take an argument: they always enter through <see cref="OnEnter(TArgs)"/>,
/// with the default value when started without one.
/// </summary>
public abstract class AbstractState<TEnum, TBlack, TArgs> : AbstractState<TEnum, TBlack>, IState<TArgs>
    where TEnum : struct, Enum
{
    protected AbstractState(FSM<TEnum> fsm, TBlack black)
        : base(fsm, black)
    {
    }

    public void Start(TArgs args) => OnEnter(args);

    protected sealed override void OnEnter() => OnEnter(default(TArgs)!);

    protected virtual void OnEnter(TArgs args)
    {
    }
}
