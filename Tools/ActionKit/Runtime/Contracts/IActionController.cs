using System;

namespace Kestrune;

/// <summary>
/// The handle of one started action. It goes back to its pool in the frame its action completes or is
/// cancelled; a caller must not use it after that.
/// </summary>
public interface IActionController
{
    /// <summary>The id of the action at the moment it was started.</summary>
    ulong CurExcuteActionID { get; set; }

    IAction? Action { get; set; }

    /// <summary>Which delta the steps of later frames use.</summary>
    ActionUpdateModes UpdateMode { get; set; }

    /// <summary>Runs once when the action completes normally, never for a cancelled controller.</summary>
    Action<IActionController>? Finish { get; set; }

    /// <summary>The pause flag of the held action.</summary>
    bool Paused { get; set; }

    bool IsCancelled { get; }

    /// <summary>
    /// The error the held task or awaitable action failed with, or none when it succeeded or is another kind
    /// of action. Read it in the <see cref="Finish"/> call-back to tell failure from success.
    /// </summary>
    Exception? Error { get; }

    /// <summary>Re-initialises the held action when it still has the id it was started with.</summary>
    void OnStart();

    /// <summary>Releases the held action when it still has the id it was started with.</summary>
    void OnEnd();

    /// <summary>Ends the action at the next update without its finish call-back; a second call does nothing.</summary>
    void Cancel();

    /// <summary>Returns the controller to its pool, cleared.</summary>
    void Recycle();
}
