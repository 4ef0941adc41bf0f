using System;
using System.Collections;
using System.Threading;
using System.Threading.Tasks;
using Vantrel.Engine.Hosting;

namespace Kestrune;

/// <summary>
/// Builds every kind of action. A built action is inert until it is started with
/// <see cref="IActionExtensions.Start"/>; a tree is built with the sequence extensions and started once.
/// </summary>
public static partial class ActionKit
{
    /// <summary>The kit-wide id counter: every allocation of every action type takes the next value, from 0.</summary>
    internal static ulong ID_GENERATOR;

    static ActionKit()
    {
        EngineRuntime.RegisterReset(Reset);
        ActionKitFrameLoopSystem.Initialize();
    }

    public static ISequence Sequence() => global::Kestrune.Sequence.Allocate();

    public static IParallel Parallel(bool waitAll = true) => global::Kestrune.Parallel.Allocate(waitAll);

    /// <summary>A repeat with a count of 0 or less and no condition runs until it is cancelled.</summary>
    public static IRepeat Repeat(int repeatCount = -1, Func<bool>? condition = null) =>
        global::Kestrune.Repeat.Allocate(repeatCount, condition);

    public static Delay Delay(float seconds, Action? callback) => global::Kestrune.Delay.Allocate(seconds, callback);

    public static DelayFrame DelayFrame(int frameCount, Action? onDelayFinish) =>
        global::Kestrune.DelayFrame.Allocate(frameCount, onDelayFinish);

    public static DelayFrame NextFrame(Action? onNextFrame) => global::Kestrune.DelayFrame.Allocate(1, onNextFrame);

    public static Lerp Lerp(float a, float b, float duration, Action<float>? onLerp, Action? onLerpFinish = null) =>
        global::Kestrune.Lerp.Allocate(a, b, duration, onLerp, onLerpFinish);

    public static Callback Callback(Action? callback) => global::Kestrune.Callback.Allocate(callback);

    public static RoutineAction Routine(Func<IEnumerator?> routineGetter) => RoutineAction.Allocate(routineGetter);

    public static TaskAction Task(Func<Task> taskGetter) => TaskAction.Allocate(taskGetter);

    public static AwaitableAction Awaitable(Func<ValueTask> taskGetter) => AwaitableAction.Allocate(taskGetter);

    public static AwaitableAction Awaitable(Func<CancellationToken, ValueTask> taskGetter) => AwaitableAction.Allocate(taskGetter);

    /// <summary>Runs the facade's static set-up, which installs the scheduler, before the caller goes on.</summary>
    internal static void EnsureSetUp()
    {
    }

    internal static ulong NextActionId() => Interlocked.Increment(ref ID_GENERATOR) - 1;

    /// <summary>
    /// Ends every scheduled action without its finish call-back, empties the pools and queues, forgets the
    /// routine runner and the tool hooks, starts ids at 0 again and puts the two systems back into the frame loop.
    /// </summary>
    internal static void Reset()
    {
        ActionKitFrameLoopSystem.Reset();
        ActionRecyclerManager.Reset();
        ActionController.ResetPool();
        RoutineRunner.Reset();
        ActionEditorHooks.Clear();
        ActionStackTraceService.Enabled = false;
        ActionStackTraceService.Clear();
        Interlocked.Exchange(ref ID_GENERATOR, 0);
    }
}
