using System;

namespace Kestrune;

/// <summary>
/// An event trigger that removes its instance (reason <see cref="BuffRemoveReason.Manual"/>) once it has
/// reacted <see cref="MaxTriggers"/> times in one application; a limit of 0 or less ends it after the first reaction.
/// </summary>
public abstract class LimitedEventTriggerEffect<TEvent> : EventTriggerEffect<TEvent>
{
    private readonly int mMaxTriggers;
    private int mTriggerCount;

    protected LimitedEventTriggerEffect(Action<Action<TEvent>>? subscribe, Action<Action<TEvent>>? unsubscribe, int maxTriggers)
        : base(subscribe, unsubscribe)
    {
        mMaxTriggers = maxTriggers;
    }

    /// <summary>Reactions in the current application.</summary>
    public int TriggerCount => mTriggerCount;

    public int MaxTriggers => mMaxTriggers;

    protected override void OnAppliedExtra(BuffContainer container, BuffInstance instance) => mTriggerCount = 0;

    protected override void React(BuffContainer container, BuffInstance instance, TEvent evt)
    {
        OnTriggered(container, instance, evt);
        mTriggerCount++;
        if (mTriggerCount >= mMaxTriggers)
        {
            container.RemoveInstance(instance);
        }
    }

    protected abstract void OnTriggered(BuffContainer container, BuffInstance instance, TEvent evt);
}
