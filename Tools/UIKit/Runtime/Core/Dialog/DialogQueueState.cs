namespace Kestrune;

/// <summary>Where the dialog queue's current request stands.</summary>
internal enum DialogQueueState
{
    /// <summary>No request taken; the next waiting one opens at once.</summary>
    Idle,

    /// <summary>The request's panel is being loaded or opened.</summary>
    Opening,

    /// <summary>The dialog is on screen and has not answered.</summary>
    Showing,

    /// <summary>The dialog has answered and its close has not been seen yet.</summary>
    Closing,
}
