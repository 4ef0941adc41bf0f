namespace Vantrel.Tasks;

/// <summary>
/// Where in a frame a continuation resumes. Each phase has a runner at its start and a "Last" runner at
/// its end; the <see cref="Update"/> runner sits after the scripts' update and the routines instead.
/// </summary>
/// <remarks>
/// The initialization runners and the <see cref="EarlyUpdate"/> runner run before the frame's time step,
/// so they still see the previous frame's time.
/// </remarks>
public enum FrameLoopTiming
{
    Initialization,
    LastInitialization,
    EarlyUpdate,
    LastEarlyUpdate,
    FixedUpdate,
    LastFixedUpdate,
    PreUpdate,
    LastPreUpdate,
    Update,
    LastUpdate,
    PreLateUpdate,
    LastPreLateUpdate,
    PostLateUpdate,
    LastPostLateUpdate,
}
