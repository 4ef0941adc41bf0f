using System;

namespace Kestrune;

/// <summary>
/// Listens to an event while applied: <c>subscribe</c> receives a handler on application (for example to
/// register it on <see cref="EventKit.Type"/>) and <c>unsubscribe</c> the same handler on removal. It serves
/// one application at a time: a second application before the removal replaces the remembered instance,
/// and the first handler stays subscribed until the caller's <c>unsubscribe</c> gets it.
/// </summary>
public abstract class EventTriggerEffect<TEvent> : BuffEffectBase
{
    private readonly Action<Action<TEvent>>? mSubscribe;
    private readonly Action<Action<TEvent>>? mUnsubscribe;
    private Action<TEvent>? mHandler;
    private BuffContainer? mContainer;
    private BuffInstance? mInstance;

    protected EventTriggerEffect(Action<Action<TEvent>>? subscribe, Action<Action<TEvent>>? unsubscribe)
    {
        mSubscribe = subscribe;
        mUnsubscribe = unsubscribe;
    }

    /// <exception cref="InvalidOperationException">The effect has no subscribe call-back.</exception>
    public override void OnApply(BuffContainer container, BuffInstance instance)
    {
        if (mSubscribe is null)
        {
            throw new InvalidOperationException("The event trigger effect has no subscribe call-back.");
        }
        mContainer = container;
        mInstance = instance;
        mHandler = OnEvent;
        mSubscribe(mHandler);
        OnAppliedExtra(container, instance);
    }

    /// <exception cref="InvalidOperationException">The effect subscribed a handler but has no unsubscribe call-back.</exception>
    public override void OnRemove(BuffContainer container, BuffInstance instance)
    {
        if (mHandler is not null)
        {
            if (mUnsubscribe is null)
            {
                throw new InvalidOperationException("The event trigger effect has no unsubscribe call-back.");
            }
            mUnsubscribe(mHandler);
            mHandler = null;
        }
        OnRemovedExtra(container, instance);
        mContainer = null;
        mInstance = null;
    }

    /// <summary>Whether to react to the event; true unless overridden.</summary>
    protected virtual bool ShouldReact(BuffContainer container, BuffInstance instance, TEvent evt) => true;

    protected abstract void React(BuffContainer container, BuffInstance instance, TEvent evt);

    protected virtual void OnAppliedExtra(BuffContainer container, BuffInstance instance)
    {
    }

    protected virtual void OnRemovedExtra(BuffContainer container, BuffInstance instance)
    {
    }

    private void OnEvent(TEvent evt)
    {
        if (mContainer is not { } container || mInstance is not { } instance)
        {
            return;
        }
        if (ShouldReact(container, instance, evt))
        {
            React(container, instance, evt);
        }
    }
}
