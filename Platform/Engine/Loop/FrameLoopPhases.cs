namespace Vantrel.Engine.Loop;

/// <summary>
/// Type keys of the frame loop's phases, in running order, and of the engine's own steps inside them.
/// </summary>
public static class FrameLoopPhases
{
    /// <summary>The root of the tree.</summary>
    public sealed class Root { }

    public sealed class Initialization { }

    public sealed class EarlyUpdate
    {
        public sealed class TimeUpdate { }
        public sealed class InputUpdate { }
    }

    public sealed class FixedUpdate
    {
        public sealed class ScriptFixedUpdate { }
    }

    public sealed class PreUpdate { }

    public sealed class Update
    {
        /// <summary>Pending <c>OnStarted</c> calls, then every script's <c>OnUpdate</c>.</summary>
        public sealed class ScriptUpdate { }
        public sealed class RoutineUpdate { }
    }

    public sealed class PreLateUpdate
    {
        public sealed class ScriptLateUpdate { }
    }

    public sealed class PostLateUpdate
    {
        public sealed class LayoutUpdate { }
        public sealed class Render { }

        /// <summary>The audio device takes the frame's samples from the mixer.</summary>
        public sealed class AudioUpdate { }
        public sealed class EndOfFrameDestroy { }
    }
}
