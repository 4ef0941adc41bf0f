/*
 * Routes work to the runner of its timing, and places those runners in the engine's tree as
 * systems that it steps. Install drops queued work, then rebuilds the root with a first and a last
 * runner in each phase that has an entry in sPhaseSlots. BeginFrame and EndFrame bracket the
 * phases and maintain the main thread id, the frame number and the synchronization context that
 * code within the frame relies on. Add and Post can be called from any thread, because each runner
 * locks its own incoming queues.
 */
using System;
using System.Collections.Generic;
using System.Threading;
using Vantrel.Engine;
using Vantrel.Engine.Hosting;
using Vantrel.Engine.Loop;
using P = Vantrel.Engine.Loop.FrameLoopPhases;
using S = Vantrel.Tasks.FrameTaskSystems;

namespace Vantrel.Tasks;

/// <summary>
/// Owns the runners and keeps them in the frame-loop tree: they go in on first use and again after
/// every engine reset, since a reset puts the default tree back.
/// </summary>
internal static class FrameLoopRunners
{
    /// <summary>
    /// Holds only while LastPostLateUpdate has the highest value in the enum; Runner rejects a
    /// timing beyond it.
    /// </summary>
    private const int TimingCount = (int)FrameLoopTiming.LastPostLateUpdate + 1;

    private static readonly PhaseSlots[] sPhaseSlots =
    [
        new(typeof(P.Initialization), FrameLoopTiming.Initialization, typeof(S.Initialization), FrameLoopTiming.LastInitialization, typeof(S.LastInitialization)),
        new(typeof(P.EarlyUpdate), FrameLoopTiming.EarlyUpdate, typeof(S.EarlyUpdate), FrameLoopTiming.LastEarlyUpdate, typeof(S.LastEarlyUpdate)),
        new(typeof(P.FixedUpdate), FrameLoopTiming.FixedUpdate, typeof(S.FixedUpdate), FrameLoopTiming.LastFixedUpdate, typeof(S.LastFixedUpdate)),
        new(typeof(P.PreUpdate), FrameLoopTiming.PreUpdate, typeof(S.PreUpdate), FrameLoopTiming.LastPreUpdate, typeof(S.LastPreUpdate)),
        new(typeof(P.Update), FrameLoopTiming.Update, typeof(S.Update), FrameLoopTiming.LastUpdate, typeof(S.LastUpdate)),
        new(typeof(P.PreLateUpdate), FrameLoopTiming.PreLateUpdate, typeof(S.PreLateUpdate), FrameLoopTiming.LastPreLateUpdate, typeof(S.LastPreLateUpdate)),
        new(typeof(P.PostLateUpdate), FrameLoopTiming.PostLateUpdate, typeof(S.PostLateUpdate), FrameLoopTiming.LastPostLateUpdate, typeof(S.LastPostLateUpdate)),
    ];

    private static readonly Lock sInstallLock = new();
    /// <summary>
    /// Field initializers run before the static constructor's body, so the runners, the lock and
    /// the slots exist when Install first uses them.
    /// </summary>
    private static readonly FrameLoopRunner[] sRunners = CreateRunners();
    private static int sMainThreadId;
    private static bool sInFrame;
    private static int sFrame;
    private static SynchronizationContext? sOuterContext;

    static FrameLoopRunners()
    {
        EngineRuntime.AfterReset += Install;
        Install();
    }

    /// <summary>The context that is current on the main thread while a frame runs.</summary>
    public static FrameLoopSynchronizationContext MainContext { get; } = new(FrameLoopTiming.Update);

    /// <summary>
    /// Volatile because BeginFrame may write the id while other threads compare against it.
    /// </summary>
    public static bool IsMainThread => Environment.CurrentManagedThreadId == Volatile.Read(ref sMainThreadId);

    /// <summary>The number of the frame being run, or of the last one run when between frames.</summary>
    public static int CurrentFrame => sInFrame ? sFrame : Time.FrameCount;

    public static void Add(FrameLoopTiming timing, IFrameLoopItem item) => Runner(timing).Add(item);

    public static void Post(FrameLoopTiming timing, Action<object?> callback, object? state) =>
        Runner(timing).Post(callback, state);

    /// <summary>Runs the callback at once when on the main thread, else at its next update run.</summary>
    public static void RunOnMainThread(Action<object?> callback, object? state)
    {
        if (IsMainThread)
        {
            // An exception here reaches the caller, whereas one from a queued callback is caught
            // and logged by the runner.
            callback(state);
        }
        else
        {
            Post(FrameLoopTiming.Update, callback, state);
        }
    }

    private static FrameLoopRunner Runner(FrameLoopTiming timing)
    {
        // The unsigned cast lets one comparison reject both ends: -1 becomes 4294967295, which is
        // above any valid index.
        if ((uint)timing >= TimingCount)
        {
            throw new ArgumentOutOfRangeException(nameof(timing), timing, "Unknown frame-loop timing.");
        }
        return sRunners[(int)timing];
    }

    private static FrameLoopRunner[] CreateRunners()
    {
        var runners = new FrameLoopRunner[TimingCount];
        for (var i = 0; i < runners.Length; i++)
        {
            runners[i] = new FrameLoopRunner((FrameLoopTiming)i);
        }
        return runners;
    }

    private static void Install()
    {
        // Reading the tree, changing it and setting it back must be one step, or two installs
        // could overwrite each other's result.
        lock (sInstallLock)
        {
            foreach (var runner in sRunners)
            {
                runner.Clear();
            }
            // A first value, so that IsMainThread can answer before any frame has run; BeginFrame
            // then replaces it with the thread that really steps.
            Volatile.Write(ref sMainThreadId, EngineRuntime.MainThreadId);
            var root = FrameLoop.GetCurrentFrameLoop();
            var phases = new List<FrameLoopSystem>();
            foreach (var phase in root.SubSystems ?? [])
            {
                // Systems from an earlier install are left out here and in WithRunners, so
                // installing over a tree that still holds them does not run a runner twice per
                // frame.
                if (!IsOurs(phase.TypeKey))
                {
                    phases.Add(WithRunners(phase));
                }
            }
            // Must precede all phases, so that their code already sees the new frame number and
            // context.
            phases.Insert(0, new FrameLoopSystem(typeof(S.FrameBegin), BeginFrame));
            phases.Add(new FrameLoopSystem(typeof(S.FrameEnd), EndFrame));
            root.SubSystems = phases.ToArray();
            FrameLoop.SetFrameLoop(root);
        }
    }

    private static FrameLoopSystem WithRunners(FrameLoopSystem phase)
    {
        // A phase without slots stays in the tree unchanged.
        if (FindSlots(phase.TypeKey) is not { } slots)
        {
            return phase;
        }
        var steps = new List<FrameLoopSystem>();
        foreach (var step in phase.SubSystems ?? [])
        {
            if (!IsOurs(step.TypeKey))
            {
                steps.Add(step);
            }
        }
        var firstIndex = 0;
        if (slots.First == FrameLoopTiming.Update)
        {
            // Continuations at update timing come after the scripts' update and the routines.
            firstIndex = steps.FindIndex(s => s.TypeKey == typeof(P.Update.RoutineUpdate)) + 1;
            // FindIndex gives -1 for a missing step, so 0 after the increment means not found.
            // With steps ScriptUpdate, RoutineUpdate, the index is 1 + 1 = 2; without
            // RoutineUpdate it falls back to 0 + 1 = 1, and with neither the runner goes to the
            // front.
            if (firstIndex == 0)
            {
                firstIndex = steps.FindIndex(s => s.TypeKey == typeof(P.Update.ScriptUpdate)) + 1;
            }
        }
        steps.Insert(firstIndex, new FrameLoopSystem(slots.FirstKey, sRunners[(int)slots.First].Run));
        steps.Add(new FrameLoopSystem(slots.LastKey, sRunners[(int)slots.Last].Run));
        phase.SubSystems = steps.ToArray();
        return phase;
    }

    private static PhaseSlots? FindSlots(Type? phase)
    {
        foreach (var slots in sPhaseSlots)
        {
            if (slots.Phase == phase)
            {
                return slots;
            }
        }
        return null;
    }

    /// <summary>
    /// The type keys are nested in FrameTaskSystems, so their declaring type identifies them; a
    /// null key gives false.
    /// </summary>
    private static bool IsOurs(Type? key) => key?.DeclaringType == typeof(FrameTaskSystems);

    private static void BeginFrame()
    {
        // The thread that steps frames is the main thread, whichever thread started the host.
        Volatile.Write(ref sMainThreadId, Environment.CurrentManagedThreadId);
        // Fixed for the whole frame: with a FrameCount of 41, CurrentFrame gives 42 until
        // EndFrame, even if the engine's counter moves meanwhile.
        sFrame = Time.FrameCount + 1;
        sInFrame = true;
        sOuterContext = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(MainContext);
    }

    /// <summary>
    /// Relies on running on the same thread as BeginFrame, since the current context belongs to a
    /// thread. Dropping the saved context keeps it from being held between frames.
    /// </summary>
    private static void EndFrame()
    {
        SynchronizationContext.SetSynchronizationContext(sOuterContext);
        sOuterContext = null;
        sInFrame = false;
    }

    /// <summary>The two runners of one phase: the first one and the one at the phase's end.</summary>
    private sealed record PhaseSlots(Type Phase, FrameLoopTiming First, Type FirstKey, FrameLoopTiming Last, Type LastKey);
}
