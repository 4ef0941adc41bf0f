namespace Vantrel.Engine.Input;

/// <summary>Where a finger is in its life on the screen, as seen by one frame.</summary>
public enum TouchPhase
{
    /// <summary>The finger touched down this frame.</summary>
    Began = 0,
    Moved = 1,
    Stationary = 2,
    /// <summary>The finger lifted this frame; the touch is gone next frame.</summary>
    Ended = 3,
    /// <summary>The system took the touch away (for example a gesture of its own); gone next frame.</summary>
    Canceled = 4,
}
