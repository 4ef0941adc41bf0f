using System;
using System.Collections.Generic;
using System.Threading;
using System.Threading.Tasks;
using Vantrel.Engine.Loop;
using P = Vantrel.Engine.Loop.FrameLoopPhases;

namespace Vantrel.Engine;

/// <summary>
/// Asynchronous engine work split between a worker and the main thread: the slow part (reading, decoding,
/// parsing) runs on the thread pool, and what must touch engine state (making engine objects, finishing a
/// request) runs on the main thread in a step right after the routines in the update phase, so awaits at update
/// timing resume in the frame the work lands. The step goes into the frame loop on first use and again after a
/// reset; work queued before a reset is dropped, so a late worker never reaches the next host's state.
/// </summary>
internal static class MainThreadQueue
{
    private static readonly Lock sLock = new();
    private static List<Action> sQueued = new();
    private static List<Action> sRunning = new();
    private static int sGeneration;

    /// <summary>
    /// Runs <paramref name="work"/> on a worker, then <paramref name="finish"/> with its result, or
    /// <paramref name="fail"/> with whatever it threw, on the main thread. Call on the main thread.
    /// </summary>
    public static void Run<T>(Func<T> work, Action<T> finish, Action<Exception> fail)
    {
        ArgumentNullException.ThrowIfNull(work);
        ArgumentNullException.ThrowIfNull(finish);
        ArgumentNullException.ThrowIfNull(fail);
        EnsureInstalled();
        var generation = Volatile.Read(ref sGeneration);
        Task.Run(() =>
        {
            T result;
            try
            {
                result = work();
            }
            catch (Exception e)
            {
                Enqueue(() => fail(e), generation);
                return;
            }
            Enqueue(() => finish(result), generation);
        });
    }

    /// <summary>Queues <paramref name="step"/> for the next run of the step; call on the main thread.</summary>
    public static void Post(Action step)
    {
        ArgumentNullException.ThrowIfNull(step);
        EnsureInstalled();
        Enqueue(step, Volatile.Read(ref sGeneration));
    }

    internal static void Reset()
    {
        lock (sLock)
        {
            sGeneration++;
            sQueued.Clear();
        }
    }

    private static void Enqueue(Action step, int generation)
    {
        lock (sLock)
        {
            if (generation == sGeneration)
            {
                sQueued.Add(step);
            }
        }
    }

    private static void EnsureInstalled()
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
            if (steps.Exists(s => s.TypeKey == typeof(MainThreadQueue)))
            {
                return;
            }
            var at = steps.FindIndex(s => s.TypeKey == typeof(P.Update.RoutineUpdate)) + 1;
            steps.Insert(at, new FrameLoopSystem(typeof(MainThreadQueue), Step, null));
            phases[p].SubSystems = steps.ToArray();
            FrameLoop.SetFrameLoop(root);
            return;
        }
    }

    /// <summary>Runs what was queued before the step began; what those steps queue waits for the next frame.</summary>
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
