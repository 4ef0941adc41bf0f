using System;
using System.Collections.Generic;
using System.Threading;
using Vantrel.Engine;
using Vantrel.Engine.Loop;
using Vantrel.Tasks;

namespace Kestrune;

/// <summary>
/// The kit's scheduler. Its update system steps every running controller once per frame right after the
/// scripts' update; its recycle system, first in the phase before the late update, returns what finished in
/// the frame to the pools. Actions may be started and cancelled on any thread; their hooks run on the main
/// thread only.
/// </summary>
public static partial class ActionKitFrameLoopSystem
{
    private static readonly Lock sLock = new();
    private static readonly FrameLoopUpdate sCachedUpdateDelegate = UpdateActions;
    private static readonly FrameLoopUpdate sCachedRecycleDelegate = ProcessRecycle;
    private static volatile bool sInitialized;

    /// <summary>Installs the two systems once; later calls do nothing.</summary>
    public static void Initialize()
    {
        if (sInitialized)
        {
            return;
        }
        ActionKit.EnsureSetUp();
        lock (sLock)
        {
            if (sInitialized)
            {
                return;
            }
            InstallSystems();
            sInitialized = true;
        }
    }

    internal static void RegisterRecycleProcessor<T>()
    {
        Initialize();
        ActionRecyclerManager.RegisterProcessor<T>();
    }

    /// <summary>
    /// Ends every scheduled controller without its finish call-back, forgets every list and puts the two
    /// systems back into the frame-loop tree, which an engine reset has just replaced.
    /// </summary>
    internal static void Reset()
    {
        EndAllScheduled();
        lock (sLock)
        {
            InstallSystems();
            sInitialized = true;
        }
    }

    private static void InstallSystems()
    {
        // Reading this installs the task library's runners first, so a later first use of that library
        // does not push the recycle system out of first place in its phase.
        _ = FrameTask.IsMainThread;
        var loop = FrameLoop.GetCurrentFrameLoop();
        if (!InsertSystem<FrameLoopPhases.Update>(ref loop, typeof(ActionKitUpdateSystem), sCachedUpdateDelegate,
                typeof(FrameLoopPhases.Update.ScriptUpdate)))
        {
            Log.Warning("[ActionKit] 注册 FrameLoop Update 失败");
        }
        if (!InsertSystem<FrameLoopPhases.PreLateUpdate>(ref loop, typeof(ActionKitRecycleSystem), sCachedRecycleDelegate, null))
        {
            Log.Warning("[ActionKit] 注册 FrameLoop Recycle 失败");
        }
        FrameLoop.SetFrameLoop(loop);
    }

    /// <summary>
    /// Inserts a system into the phase keyed <typeparamref name="TPhase"/>, found anywhere below
    /// <paramref name="system"/>: right after the first step keyed <paramref name="insertAfter"/> (at the end
    /// when there is none), or first when <paramref name="insertAfter"/> is none. A phase that already holds
    /// <paramref name="systemType"/> is left as it is. False when no such phase exists.
    /// </summary>
    internal static bool InsertSystem<TPhase>(ref FrameLoopSystem system, Type systemType, FrameLoopUpdate updateFunction, Type? insertAfter)
    {
        if (system.TypeKey != typeof(TPhase))
        {
            if (system.SubSystems is not { Length: > 0 } children)
            {
                return false;
            }
            for (var i = 0; i < children.Length; i++)
            {
                if (InsertSystem<TPhase>(ref children[i], systemType, updateFunction, insertAfter))
                {
                    return true;
                }
            }
            return false;
        }
        var steps = new List<FrameLoopSystem>(system.SubSystems ?? []);
        foreach (var step in steps)
        {
            if (step.TypeKey == systemType)
            {
                return true;
            }
        }
        var record = new FrameLoopSystem(systemType, updateFunction, null);
        steps.Insert(InsertIndex(steps, insertAfter), record);
        system.SubSystems = steps.ToArray();
        return true;
    }

    private static int InsertIndex(List<FrameLoopSystem> steps, Type? insertAfter)
    {
        if (insertAfter is null)
        {
            return 0;
        }
        for (var i = 0; i < steps.Count; i++)
        {
            if (steps[i].TypeKey == insertAfter)
            {
                return i + 1;
            }
        }
        return steps.Count;
    }

    private static float DeltaOf(ActionUpdateModes mode) =>
        mode == ActionUpdateModes.UnscaledDeltaTime ? Time.UnscaledDeltaTime : Time.DeltaTime;
}
