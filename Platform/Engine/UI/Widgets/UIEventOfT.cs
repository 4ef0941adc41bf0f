using System;
using System.Collections.Generic;

namespace Vantrel.Engine.UI;

/// <summary>
/// A list of call-backs a widget raises with a value, such as a slider's new value. Listeners run in the
/// order they were added; one that throws is logged and the rest still run. As with <see cref="UIEvent"/>,
/// a copy of the widget starts with no listeners.
/// </summary>
public class UIEvent<T>
{
    private readonly List<Action<T>> mListeners = new();

    internal UIEvent(EngineObject owner)
    {
        Owner = owner;
    }

    public int ListenerCount => mListeners.Count;

    internal EngineObject Owner { get; }

    public void AddListener(Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        mListeners.Add(listener);
    }

    /// <summary>Removes the latest added copy of <paramref name="listener"/>, if any.</summary>
    public void RemoveListener(Action<T> listener)
    {
        var index = mListeners.LastIndexOf(listener);
        if (index >= 0)
        {
            mListeners.RemoveAt(index);
        }
    }

    public void RemoveAllListeners() => mListeners.Clear();

    /// <summary>Calls every listener with <paramref name="value"/>; changes to the list meanwhile take effect on the next call.</summary>
    public void Invoke(T value)
    {
        if (mListeners.Count == 0)
        {
            return;
        }
        foreach (var listener in mListeners.ToArray())
        {
            try
            {
                listener(value);
            }
            catch (Exception e)
            {
                Log.Exception(e, Owner);
            }
        }
    }

    /// <summary>The event in <paramref name="field"/> when it belongs to <paramref name="owner"/>, else a new one stored there.</summary>
    internal static UIEvent<T> For(ref UIEvent<T>? field, EngineObject owner)
    {
        if (field is null || field.Owner != owner)
        {
            field = new UIEvent<T>(owner);
        }
        return field;
    }
}
