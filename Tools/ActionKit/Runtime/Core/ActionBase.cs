namespace Kestrune;

/// <summary>
/// The state every concrete action shares. A concrete type takes its objects from its own pool in a static
/// <c>Allocate</c> and hands them back in <see cref="OnDeinit"/>.
/// </summary>
public abstract class ActionBase : IAction
{
    public ulong ActionID { get; protected internal set; }

    public ActionStatus ActionState { get; set; }

    public bool Paused { get; set; }

    public bool Deinited { get; protected internal set; }

    public virtual void OnInit()
    {
        ActionState = ActionStatus.NotStart;
        Paused = false;
    }

    /// <summary>
    /// Does nothing when already deinited; otherwise drops every reference the action holds, sets
    /// <see cref="Deinited"/> and queues the action for its pool.
    /// </summary>
    public abstract void OnDeinit();

    public virtual void OnStart()
    {
    }

    public virtual void OnExecute(float dt)
    {
    }

    public virtual void OnFinish()
    {
    }

    public virtual string GetDebugInfo() => GetType().Name;
}
