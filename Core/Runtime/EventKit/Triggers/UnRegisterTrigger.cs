using System.Collections.Generic;
using Vantrel.Engine;

namespace Kestrune;

/// <summary>A component that collects tokens and releases them all at a moment of its scene object's life.</summary>
public abstract class UnRegisterTrigger<T> : ScriptComponent where T : IUnRegister
{
    private readonly HashSet<T> mUnRegisters = new();

    protected UnRegisterTrigger()
    {
    }

    /// <summary>Holds a copy of the token; an equal token already held is not added again.</summary>
    public T AddUnRegister(T unRegister)
    {
        mUnRegisters.Add(unRegister);
        return unRegister;
    }

    /// <summary>Lets go of the equal held token without releasing it.</summary>
    public void RemoveUnRegister(T unRegister) => mUnRegisters.Remove(unRegister);

    /// <summary>Releases every held token, then empties the set; a failing release leaves the rest held.</summary>
    protected void UnRegister()
    {
        foreach (var unRegister in mUnRegisters)
        {
            unRegister.UnRegister();
        }
        mUnRegisters.Clear();
    }
}
