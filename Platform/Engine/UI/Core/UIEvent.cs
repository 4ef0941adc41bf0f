using System;
using System.Collections.Generic;

namespace Vantrel.Engine.UI;

/// <summary>
/// A list of call-backs a widget raises, such as a button's click. Listeners run in the order they were
/// added; one that throws is logged and the rest still run. Listeners belong to the widget they were added
/// on: a copy of the widget starts with none.
/// </summary>
public class UIEvent
{
    private readonly List<Action> mListeners = new();

    internal UIEvent(EngineObject owner)
    {
        Owner = owner;
    }

    public int ListenerCount => mListeners.Count;

    /// <summary>The widget the listeners were added on; a copied widget sees another owner and makes its own list.</summary>
    internal EngineObject Owner { get; }

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        mListeners.Add(listener);
    }

    /// <summary>Removes the latest added copy of <paramref name="listener"/>, if any.</summary>
    public void RemoveListener(Action listener)
    {
        var index = mListeners.LastIndexOf(listener);
        if (index >= 0)
        {
            mListeners.RemoveAt(index);
        }
    }

    public void RemoveAllListeners() => mListeners.Clear();

    /// <summary>Calls every listener; listeners added or removed meanwhile take effect on the next call.</summary>
    public void Invoke()
    {
        foreach (var listener in mListeners.ToArray())
        {
            try
            {
                listener();
            }
            catch (Exception e)
            {
                Log.Exception(e, Owner);
            }
        }
    }

    /// <summary>The event in <paramref name="field"/> when it belongs to <paramref name="owner"/>, else a new one stored there.</summary>
    internal static UIEvent For(ref UIEvent? field, EngineObject owner)
    {
        if (field is null || field.Owner != owner)
        {
            field = new UIEvent(owner);
        }
        return field;
    }
}
