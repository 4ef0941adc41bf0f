namespace Kestrune;

/// <summary>A state that a machine starts, suspends, updates, ends and disposes.</summary>
public interface IState
{
    /// <summary>The entry guard a machine asks before switching to this state.</summary>
    bool Condition() => true;

    void Start();

    void Suspend();

    void Update();

    void FixedUpdate();

    void CustomUpdate();

    void End();

    /// <summary>Tells the state it has been dropped by its machine; the object itself lives on.</summary>
    void Dispose();

    void SendMessage<TMsg>(TMsg message);
}
