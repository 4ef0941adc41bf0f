using System.Collections.Generic;
using Vantrel.Engine.Loop;

namespace Vantrel.Engine;

/// <summary>Objects waiting for the end-of-frame step to destroy them, now or once a scaled delay is over.</summary>
internal static class DestroyQueue
{
    private static readonly List<(EngineObject Target, double Due)> sDelayed = new();
    private static List<EngineObject> sPending = new();
    private static List<EngineObject> sRunning = new();

    public static void Enqueue(EngineObject target) => sPending.Add(target);

    public static void EnqueueDelayed(EngineObject target, float delay) => sDelayed.Add((target, Time.ScaledTime + delay));

    /// <summary>Destroys what is due, then what those destructions queued in turn, until nothing is left.</summary>
    public static void Flush()
    {
        for (var i = 0; i < sDelayed.Count; i++)
        {
            var (target, due) = sDelayed[i];
            if (target.IsDestroyed || Time.ScaledTime + 1e-6 >= due)
            {
                sPending.Add(target);
                sDelayed.RemoveAt(i--);
            }
        }
        while (sPending.Count > 0)
        {
            (sRunning, sPending) = (sPending, sRunning);
            foreach (var target in sRunning)
            {
                if (!target.IsDestroyed)
                {
                    target.DestroyFromQueue();
                }
            }
            sRunning.Clear();
        }
    }

    internal static void Reset()
    {
        sDelayed.Clear();
        sPending.Clear();
        sRunning.Clear();
    }
}
