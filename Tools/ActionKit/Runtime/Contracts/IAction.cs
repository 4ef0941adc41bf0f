namespace Kestrune;

/// <summary>
/// A small timed behaviour stepped once per frame by the kit's scheduler or by the composite that holds it.
/// The hooks are called only by <see cref="IActionExtensions.Update"/>; an action finishes itself with
/// <see cref="IActionExtensions.Finish"/>.
/// </summary>
public interface IAction
{
    /// <summary>The id given when the action was taken from its pool; a new life gets a new id.</summary>
    ulong ActionID { get; }

    ActionStatus ActionState { get; set; }

    /// <summary>A paused action is skipped by its steps: no hook runs and no time passes for it.</summary>
    bool Paused { get; set; }

    /// <summary>True once the action has been released to its pool.</summary>
    bool Deinited { get; }

    /// <summary>Puts the action back to its start values.</summary>
    void OnInit();

    /// <summary>Drops what the action holds and hands it back to its pool at the frame's recycle phase.</summary>
    void OnDeinit();

    /// <summary>The first step; it receives no delta.</summary>
    void OnStart();

    /// <summary>Every later step, with the frame's delta in seconds.</summary>
    void OnExecute(float dt);

    /// <summary>The step that sees the action finished.</summary>
    void OnFinish();

    /// <summary>A one-line description for logs.</summary>
    string GetDebugInfo() => GetType().Name;
}
