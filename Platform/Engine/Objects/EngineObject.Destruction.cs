namespace Vantrel.Engine;

public abstract partial class EngineObject
{
    /// <summary>
    /// Destroys <paramref name="obj"/> at the end of the frame, or after <paramref name="delay"/> scaled seconds.
    /// Until then it stays alive and its scripts keep running. A scene object takes its children and components
    /// with it: every running script gets <c>OnDisabled</c>, then every created one <c>OnDestroyed</c>.
    /// Null and destroyed objects are ignored; a transform cannot be destroyed alone (an error is logged).
    /// </summary>
    public static void Destroy(EngineObject? obj, float delay = 0f)
    {
        if (!CanDestroy(obj))
        {
            return;
        }
        if (delay > 0f)
        {
            DestroyQueue.EnqueueDelayed(obj, delay);
        }
        else
        {
            DestroyQueue.Enqueue(obj);
        }
    }

    /// <summary>Destroys <paramref name="obj"/> at once, with the hooks <see cref="Destroy"/> runs.</summary>
    public static void DestroyImmediate(EngineObject? obj)
    {
        if (CanDestroy(obj))
        {
            obj.DestroyNow();
        }
    }

    private static bool CanDestroy([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] EngineObject? obj)
    {
        if (obj is null || obj.IsDestroyed)
        {
            return false;
        }
        if (obj is Transform)
        {
            Log.Error("A transform cannot be destroyed on its own; destroy its scene object instead.", obj);
            return false;
        }
        return true;
    }
}
