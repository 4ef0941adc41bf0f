/*
 * Subscribes to the added, removed and stack-changed events in its constructor and turns each into
 * a line of text, in the order the events arrive. Tests compare Lines with what they expect, or
 * clear it after their set-up. Dispose ends the three registrations, so a recorder must be
 * disposed before the next test sends events.
 */
using System;
using System.Collections.Generic;
using Kestrune;

namespace BuffKit.Tests.Support;

/// <summary>Writes every buff record sent on the type bus as a line ("added 5", "stack 5 1->2", "removed 5 Expired").</summary>
public sealed class EventRecorder : IDisposable
{
    private readonly LinkUnRegister<BuffAddedEvent> mAdded;
    private readonly LinkUnRegister<BuffRemovedEvent> mRemoved;
    private readonly LinkUnRegister<BuffStackChangedEvent> mStack;

    public EventRecorder()
    {
        mAdded = EventKit.Type.Register<BuffAddedEvent>(e => Lines.Add("added " + e.Instance.BuffId));
        mRemoved = EventKit.Type.Register<BuffRemovedEvent>(e => Lines.Add("removed " + e.Instance.BuffId + " " + e.Reason));
        mStack = EventKit.Type.Register<BuffStackChangedEvent>(e => Lines.Add("stack " + e.Instance.BuffId + " " + e.OldStack + "->" + e.NewStack));
    }

    public List<string> Lines { get; } = [];

    public void Dispose()
    {
        mAdded.UnRegister();
        mRemoved.UnRegister();
        mStack.UnRegister();
    }
}
