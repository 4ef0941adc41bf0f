using System;
using System.Collections.Generic;

namespace Kestrune;

/// <summary>
/// An observable value: a write that the shared equality test calls different stores the value and
/// notifies the listeners with it, in registration order.
/// </summary>
public class BindValue<T> : IBindable<T>
{
    private static Func<T, T, bool> sCompareFunc = EqualityComparer<T>.Default.Equals;
    private static int sResetJoined;

    private readonly EasyEvent<T> mOnValueChanged = new();
    private T mValue;

    public BindValue(T value = default!)
    {
        mValue = value;
    }

    /// <summary>Writing compares with the current value first and notifies only on a change.</summary>
    public virtual T Value
    {
        get => mValue;
        set
        {
            if (sCompareFunc(mValue, value))
            {
                return;
            }
            mValue = value;
            mOnValueChanged.Trigger(mValue);
        }
    }

    public static implicit operator T(BindValue<T> property) => property.Value;

    /// <summary>
    /// Replaces the equality test of every <see cref="BindValue{T}"/> of this <typeparamref name="T"/>, until
    /// the next engine reset puts the default back.
    /// </summary>
    public static void SetCompareFunc(Func<T, T, bool> func)
    {
        ArgumentNullException.ThrowIfNull(func);
        ClosedTypeResets.Join(ref sResetJoined, static () => sCompareFunc = EqualityComparer<T>.Default.Equals);
        sCompareFunc = func;
    }

    /// <summary>Stores the value without comparing and without notifying.</summary>
    public void SetValueWithoutEvent(T value) => mValue = value;

    /// <summary>Registers the callback for changes; it is not called at once.</summary>
    public virtual LinkUnRegister<T> Bind(Action<T> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        return mOnValueChanged.Register(callback);
    }

    /// <summary>Removes the newest binding of the callback; a missing callback is ignored.</summary>
    public virtual void UnBind(Action<T> callback)
    {
        if (callback is not null)
        {
            mOnValueChanged.UnRegister(callback);
        }
    }

    public virtual void UnBindAll() => mOnValueChanged.UnRegisterAll();

    /// <summary>The text of the current value; "null" while it is a missing reference.</summary>
    public override string ToString() => mValue?.ToString() ?? "null";
}
