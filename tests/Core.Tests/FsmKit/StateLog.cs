/*
 * Supplies the states that the state machine tests register, together with the log they share. The
 * hooks of a RecordingState go through Record, which writes the entry first and then throws if
 * FailOn names that hook, so a failing hook still shows in the log.
 */
using System;
using System.Collections.Generic;
using Kestrune;

namespace Core.Tests.FsmKit;

public enum Step
{
    /// <summary>
    /// As the zero value, Idle is also what default(Step) gives.
    /// </summary>
    Idle,
    Walk,
    Run,
    Jump,
}

/// <summary>Records every hook of the states that share it, as "name.Hook".</summary>
public sealed class StateLog
{
    public List<string> Calls { get; } = new();

    public void Add(string call) => Calls.Add(call);

    public void Reset() => Calls.Clear();
}

/// <summary>A plain state that logs each call; its condition and a hook failure can be set.</summary>
public class RecordingState : IState
{
    private readonly StateLog mLog;

    public RecordingState(StateLog log, string name)
    {
        mLog = log;
        Name = name;
    }

    public string Name { get; }

    public bool Allow { get; set; } = true;

    public bool Disposed { get; private set; }

    public Action? OnUpdateCall { get; set; }

    /// <summary>
    /// Must match the hook name exactly, such as "End"; for a message the text is included, as in
    /// "Message:hi".
    /// </summary>
    public string? FailOn { get; set; }

    public bool Condition()
    {
        Record("Condition");
        return Allow;
    }

    public void Start() => Record("Start");

    public void Suspend() => Record("Suspend");

    public void Update()
    {
        Record("Update");
        OnUpdateCall?.Invoke();
    }

    public void FixedUpdate() => Record("FixedUpdate");

    public void CustomUpdate() => Record("CustomUpdate");

    public void End() => Record("End");

    public void Dispose()
    {
        // If this throws, Disposed stays false.
        Record("Dispose");
        Disposed = true;
    }

    public void SendMessage<TMsg>(TMsg message) => Record("Message:" + message);

    private void Record(string hook)
    {
        mLog.Add(Name + "." + hook);
        if (FailOn == hook)
        {
            throw new InvalidOperationException(Name + " failed in " + hook);
        }
    }
}

/// <summary>A state that takes an int argument.</summary>
public sealed class ArgState : RecordingState, IState<int>
{
    private readonly StateLog mLog;

    public ArgState(StateLog log, string name)
        : base(log, name)
    {
        mLog = log;
    }

    /// <summary>
    /// Writes to the log directly, so FailOn does not affect this overload.
    /// </summary>
    public void Start(int args) => mLog.Add(Name + ".Start(" + args + ")");
}
