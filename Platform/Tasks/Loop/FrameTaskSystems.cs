namespace Vantrel.Tasks;

/// <summary>
/// Type keys of the systems this library inserts into the frame-loop tree: one runner per
/// <see cref="FrameLoopTiming"/>, plus the two root systems that bracket every frame.
/// </summary>
public static class FrameTaskSystems
{
    /// <summary>First at the root: makes the frame-loop synchronization context current for the frame.</summary>
    public sealed class FrameBegin { }

    /// <summary>Last at the root: puts back the context the host thread had before the frame.</summary>
    public sealed class FrameEnd { }

    public sealed class Initialization { }
    public sealed class LastInitialization { }
    public sealed class EarlyUpdate { }
    public sealed class LastEarlyUpdate { }
    public sealed class FixedUpdate { }
    public sealed class LastFixedUpdate { }
    public sealed class PreUpdate { }
    public sealed class LastPreUpdate { }
    public sealed class Update { }
    public sealed class LastUpdate { }
    public sealed class PreLateUpdate { }
    public sealed class LastPreLateUpdate { }
    public sealed class PostLateUpdate { }
    public sealed class LastPostLateUpdate { }
}
