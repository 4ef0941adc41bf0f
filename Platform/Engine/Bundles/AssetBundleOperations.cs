using System;
using System.Collections.Generic;
using System.Threading;
using Vantrel.Engine.Loop;
using P = Vantrel.Engine.Loop.FrameLoopPhases;

namespace Vantrel.Engine;

/// <summary>
/// Finishes asynchronous bundle work on the main thread: a step placed after the routines in the update phase
/// runs what was queued, from any thread. The step goes into the frame loop on first use and again after a reset.
/// </summary>
internal static class AssetBundleOperations
{
    private static readonly Lock sLock = new();
    private static List<Action> sQueued = new();
    private static List<Action> sRunning = new();

    /// <summary>Queues <paramref name="step"/> for the next run; safe from any thread.</summary>
    public static void Enqueue(Action step)
    {
        lock (sLock)
        {
            sQueued.Add(step);
        }
    }

    /// <summary>Makes sure the step is in the frame loop; main thread only.</summary>
    public static void EnsureInstalled()
    {
        var root = FrameLoop.GetCurrentFrameLoop();
        var phases = root.SubSystems ?? [];
        for (var p = 0; p < phases.Length; p++)
        {
            if (phases[p].TypeKey != typeof(P.Update))
            {
                continue;
            }
            var steps = new List<FrameLoopSystem>(phases[p].SubSystems ?? []);
            if (steps.Exists(s => s.TypeKey == typeof(AssetBundleOperations)))
            {
                return;
            }
            var at = steps.FindIndex(s => s.TypeKey == typeof(P.Update.RoutineUpdate)) + 1;
            steps.Insert(at, new FrameLoopSystem(typeof(AssetBundleOperations), Step, null));
            phases[p].SubSystems = steps.ToArray();
            FrameLoop.SetFrameLoop(root);
            return;
        }
    }

    private static void Step()
    {
        lock (sLock)
        {
            if (sQueued.Count == 0)
            {
                return;
            }
            (sRunning, sQueued) = (sQueued, sRunning);
        }
        foreach (var step in sRunning)
        {
            try
            {
                step();
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
        sRunning.Clear();
    }
}
