using System;
using System.Collections.Generic;
using System.Threading;
using Vantrel.Engine.Loop;

namespace Vantrel.Engine.Hosting;

/// <summary>Process-wide engine state that hosts install and tests reset.</summary>
public static class EngineRuntime
{
    public static IEngineBackend Backend { get; private set; } = new HeadlessBackend();

    /// <summary>The managed id of the thread that started the current host, which runs its frames.</summary>
    internal static int MainThreadId { get; private set; } = Environment.CurrentManagedThreadId;

    private static readonly Lock sResetActionsLock = new();
    private static readonly List<Action> sResetActions = [];

    /// <summary>Raised at the end of every reset, so add-ons can put their frame-loop systems back.</summary>
    internal static event Action? AfterReset;

    /// <summary>
    /// Registers process-wide state to put back on every engine reset (a host start). Actions run after the
    /// engine's own reset, in registration order; one that throws is logged and the rest still run.
    /// Kits register from their facade's static constructor, so a kit never touched has nothing to reset.
    /// </summary>
    public static void RegisterReset(Action reset)
    {
        ArgumentNullException.ThrowIfNull(reset);
        lock (sResetActionsLock)
        {
            sResetActions.Add(reset);
        }
    }

    /// <summary>Puts every engine facility back to its start-up state under a new backend.</summary>
    internal static void Reset(IEngineBackend backend)
    {
        Backend = backend;
        Time.Reset();
        FrameLoop.Reset();
        MainThreadQueue.Reset();
        Application.Reset();
        StartupHooks.Reset();
        Resources.Reset();
        ObjectModel.Reset();
        DisplayRuntime.Reset();
        Audio.AudioRuntime.Reset();
        MainThreadId = Environment.CurrentManagedThreadId;
        AfterReset?.Invoke();
        RunResetActions();
    }

    private static void RunResetActions()
    {
        Action[] actions;
        lock (sResetActionsLock)
        {
            actions = sResetActions.ToArray();
        }
        foreach (var action in actions)
        {
            try
            {
                action();
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
    }

    /// <summary>Runs one frame with the given unscaled delta.</summary>
    internal static void RunFrame(float unscaledDelta)
    {
        Time.SetNextFrameDelta(unscaledDelta);
        FrameLoop.RunFrame();
    }
}
