using System;
using P = Vantrel.Engine.Loop.FrameLoopPhases;

namespace Vantrel.Engine.Loop;

/// <summary>
/// The editable tree of systems the engine runs every frame. Callers read the tree, edit their copy
/// and install it back; the installed tree runs from the next frame on (or at once when outside a frame).
/// </summary>
public static class FrameLoop
{
    private static FrameLoopSystem sCurrent = CreateDefault();

    /// <summary>The tree the engine starts with.</summary>
    public static FrameLoopSystem GetDefaultFrameLoop() => CreateDefault();

    /// <summary>A deep copy of the installed tree, so edits never reach the running tree by accident.</summary>
    public static FrameLoopSystem GetCurrentFrameLoop() => Copy(sCurrent);

    public static void SetFrameLoop(FrameLoopSystem loop)
    {
        if (loop.TypeKey is null)
        {
            throw new ArgumentException("The frame-loop root needs a type key.", nameof(loop));
        }
        sCurrent = Copy(loop);
    }

    internal static void Reset() => sCurrent = CreateDefault();

    /// <summary>Runs one frame: every system depth-first, a node's own function before its sub-systems.</summary>
    internal static void RunFrame()
    {
        var root = sCurrent;
        Run(in root);
    }

    private static void Run(in FrameLoopSystem system)
    {
        if (system.UpdateDelegate is { } update)
        {
            try
            {
                update();
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
        if (system.SubSystems is { } children)
        {
            foreach (ref readonly var child in children.AsSpan())
            {
                Run(in child);
            }
        }
    }

    private static FrameLoopSystem Copy(in FrameLoopSystem system)
    {
        var copy = system;
        if (system.SubSystems is { } children)
        {
            copy.SubSystems = new FrameLoopSystem[children.Length];
            for (var i = 0; i < children.Length; i++)
            {
                copy.SubSystems[i] = Copy(children[i]);
            }
        }
        return copy;
    }

    private static FrameLoopSystem Step<T>(FrameLoopUpdate update) => new(typeof(T), update, null);

    private static FrameLoopSystem CreateDefault() =>
        new(typeof(P.Root), null,
            new FrameLoopSystem(typeof(P.Initialization), null, []),
            new FrameLoopSystem(typeof(P.EarlyUpdate), null,
                Step<P.EarlyUpdate.TimeUpdate>(EngineFrameSteps.TimeUpdate),
                Step<P.EarlyUpdate.InputUpdate>(EngineFrameSteps.InputUpdate)),
            new FrameLoopSystem(typeof(P.FixedUpdate), null,
                Step<P.FixedUpdate.ScriptFixedUpdate>(EngineFrameSteps.ScriptFixedUpdate)),
            new FrameLoopSystem(typeof(P.PreUpdate), null, []),
            new FrameLoopSystem(typeof(P.Update), null,
                Step<P.Update.ScriptUpdate>(EngineFrameSteps.ScriptUpdate),
                Step<P.Update.RoutineUpdate>(EngineFrameSteps.RoutineUpdate)),
            new FrameLoopSystem(typeof(P.PreLateUpdate), null,
                Step<P.PreLateUpdate.ScriptLateUpdate>(EngineFrameSteps.ScriptLateUpdate)),
            new FrameLoopSystem(typeof(P.PostLateUpdate), null,
                Step<P.PostLateUpdate.LayoutUpdate>(EngineFrameSteps.LayoutUpdate),
                Step<P.PostLateUpdate.Render>(EngineFrameSteps.Render),
                Step<P.PostLateUpdate.AudioUpdate>(EngineFrameSteps.AudioUpdate),
                Step<P.PostLateUpdate.EndOfFrameDestroy>(EngineFrameSteps.EndOfFrameDestroy)));
}
