using System;

namespace Kestrune;

/// <summary>Token over a release call-back, called once per armed copy.</summary>
public struct CustomUnRegister : IUnRegister, IEquatable<CustomUnRegister>
{
    private Action? mUnRegisterAction;

    public CustomUnRegister(Action unRegister)
    {
        mUnRegisterAction = unRegister;
    }

    /// <summary>Calls the call-back and then empties this copy; a failing call-back leaves the copy armed.</summary>
    public void UnRegister()
    {
        mUnRegisterAction?.Invoke();
        mUnRegisterAction = null;
    }

    public readonly bool Equals(CustomUnRegister other) => Equals(mUnRegisterAction, other.mUnRegisterAction);

    public readonly override bool Equals(object? obj) => obj is CustomUnRegister other && Equals(other);

    public readonly override int GetHashCode() => mUnRegisterAction?.GetHashCode() ?? 0;
}
