/*
 * Routes each per-frame hook to the scripts that override it, and runs first starts from a queue.
 * ScriptComponent.RefreshActivation registers a script and queues its start when it becomes
 * enabled, and unregisters it when it stops being so. The Invoke methods called from here skip a
 * script whose start has not run, so RunPendingStarts must come first for a new script to take
 * part.
 */
using System;
using System.Collections.Generic;

namespace Vantrel.Engine;

/// <summary>The per-frame dispatch lists of enabled scripts and the queue of pending starts.</summary>
internal static class ScriptDispatch
{
    /// <summary>
    /// The order must match both the ScriptHook values, which the Run methods use as indexes, and
    /// the name order in ScriptHookTable, which Register follows.
    /// </summary>
    private static readonly DispatchList[] sLists =
    [
        new(ScriptHook.Update),
        new(ScriptHook.FixedUpdate),
        new(ScriptHook.LateUpdate),
        new(ScriptHook.Gui),
    ];

    private static readonly Action<ScriptComponent> sUpdate = static s => s.InvokeUpdate();
    private static readonly Action<ScriptComponent> sFixedUpdate = static s => s.InvokeFixedUpdate();
    private static readonly Action<ScriptComponent> sLateUpdate = static s => s.InvokeLateUpdate();
    private static readonly Action<ScriptComponent> sGui = static s => s.InvokeGui();

    private static List<ScriptComponent> sPendingStarts = new();
    private static List<ScriptComponent> sStartsRunning = new();

    public static void Register(ScriptComponent script)
    {
        var hooks = ScriptHookTable.For(script.GetType());
        for (var i = 0; i < hooks.Length; i++)
        {
            // A type that overrides only OnLateUpdate has the flags false, false, true, false and
            // joins only sLists[2].
            if (hooks[i])
            {
                sLists[i].Add(script);
            }
        }
    }

    public static void Unregister(ScriptComponent script)
    {
        foreach (var list in sLists)
        {
            list.Remove(script);
        }
    }

    public static void QueueStart(ScriptComponent script) => sPendingStarts.Add(script);

    /// <summary>Runs every pending start, including those queued by the starts themselves.</summary>
    public static void RunPendingStarts()
    {
        // Swapping the lists lets OnStarted queue further scripts without changing the list being
        // walked; the next pass takes those. A script disabled while queued is skipped but loses
        // its queued mark, so enabling it queues it again.
        while (sPendingStarts.Count > 0)
        {
            (sStartsRunning, sPendingStarts) = (sPendingStarts, sStartsRunning);
            foreach (var script in sStartsRunning)
            {
                script.RunStartIfPending();
            }
            sStartsRunning.Clear();
        }
    }

    public static void RunUpdate() => sLists[(int)ScriptHook.Update].Run(sUpdate);

    public static void RunFixedUpdate() => sLists[(int)ScriptHook.FixedUpdate].Run(sFixedUpdate);

    public static void RunLateUpdate() => sLists[(int)ScriptHook.LateUpdate].Run(sLateUpdate);

    public static void RunGui() => sLists[(int)ScriptHook.Gui].Run(sGui);

    internal static void Reset()
    {
        foreach (var list in sLists)
        {
            list.Clear();
        }
        sPendingStarts.Clear();
        sStartsRunning.Clear();
    }
}
