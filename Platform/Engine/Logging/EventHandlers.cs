using System;

namespace Vantrel.Engine;

/// <summary>Raises events so that one failing handler never stops its caller or the handlers after it.</summary>
public static class EventHandlers
{
    /// <summary>
    /// Calls <paramref name="invoke"/> with each handler of <paramref name="handlers"/> in the order they were added;
    /// a handler that throws is logged as one error and the next one runs.
    /// </summary>
    public static void RaiseEach<T>(T? handlers, Action<T> invoke) where T : Delegate
    {
        ArgumentNullException.ThrowIfNull(invoke);
        if (handlers is null)
        {
            return;
        }
        foreach (var handler in handlers.GetInvocationList())
        {
            try
            {
                invoke((T)handler);
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
    }
}
