using System;
using System.Collections.Generic;
using System.Diagnostics;
using System.Threading.Tasks;
using Vantrel.Engine.Loop;
using Vantrel.Tasks;

namespace Vantrel.Packages;

/// <summary>
/// Spreads asynchronous loads over frames: once the work started in a frame has taken the time budget, further
/// loads wait for later frames, where the highest priority goes first (ties in request order). A waiting load
/// resumes inside the frame, on the main thread, with the budget measured around it.
/// </summary>
internal static class OperationScheduler
{
    private static readonly List<(uint Priority, long Order, TaskCompletionSource Turn)> sWaiting = new();
    private static readonly Stopwatch sFrameClock = new();
    private static int sFrame = -1;
    private static long sOrder;
    private static int sGeneration;
    private static bool sPumping;

    public static Task WaitTurnAsync(uint priority)
    {
        RestartClockOnNewFrame();
        if (sWaiting.Count == 0 && !Exhausted)
        {
            return Task.CompletedTask;
        }
        var turn = new TaskCompletionSource();
        sWaiting.Add((priority, sOrder++, turn));
        if (!sPumping)
        {
            Pump(sGeneration);
        }
        return turn.Task;
    }

    /// <summary>Cancels every waiting load, as the manager does when it shuts down.</summary>
    public static void Reset()
    {
        sGeneration++;
        sPumping = false;
        var waiting = sWaiting.ToArray();
        sWaiting.Clear();
        foreach (var (_, _, turn) in waiting)
        {
            turn.TrySetCanceled();
        }
    }

    private static bool Exhausted => sFrameClock.ElapsedMilliseconds >= PackageManager.OperationTimeBudget;

    private static async void Pump(int generation)
    {
        sPumping = true;
        try
        {
            while (sWaiting.Count > 0)
            {
                await FrameTask.NextFrame();
                if (generation != sGeneration)
                {
                    return;
                }
                RestartClockOnNewFrame();
                do
                {
                    var next = 0;
                    for (var i = 1; i < sWaiting.Count; i++)
                    {
                        if (sWaiting[i].Priority > sWaiting[next].Priority)
                        {
                            next = i;
                        }
                    }
                    var turn = sWaiting[next].Turn;
                    sWaiting.RemoveAt(next);
                    turn.SetResult();
                }
                while (sWaiting.Count > 0 && !Exhausted);
            }
        }
        catch (Exception e)
        {
            Vantrel.Engine.Log.Exception(e);
        }
        finally
        {
            if (generation == sGeneration)
            {
                sPumping = false;
            }
        }
    }

    private static void RestartClockOnNewFrame()
    {
        if (sFrame != Time.FrameCount)
        {
            sFrame = Time.FrameCount;
            sFrameClock.Restart();
        }
    }
}
