/*
 * Every public overload turns its argument into BuffData and hands it to AddCommon, which rejects
 * immune tags, removes excluded buffs and then lets the stack mode choose between changing the
 * first existing instance and storing a new one. Both tracks end in an announcement: the buff's
 * own hook, then its effects, then the EventKit event. State is changed before the hooks run, so
 * they see the container as it now stands and may themselves add to it or remove from it.
 */
namespace Kestrune;

public sealed partial class BuffContainer
{
    /// <summary>Adds the registered (or provided) data of the id; false for an unknown id other than 0.</summary>
    public bool Add(int buffId)
    {
        ThrowIfDisposed();
        var data = BuffKit.GetBuffData(buffId);
        // Data with id 0 is the answer for an unknown id, so a request for id 0 itself cannot be
        // told apart from a miss and is let through.
        if (buffId != 0 && data.BuffId == 0)
        {
            return false;
        }
        return AddCommon(data, null);
    }

    /// <summary>
    /// In <see cref="StackMode.Stack"/> mode adds <paramref name="stackCount"/> stacks, one addition each, and
    /// answers true when any was taken (false for a count of 0 or less); in other modes the same as <see cref="Add(int)"/>.
    /// </summary>
    public bool Add(int buffId, int stackCount)
    {
        ThrowIfDisposed();
        var data = BuffKit.GetBuffData(buffId);
        if (buffId != 0 && data.BuffId == 0)
        {
            return false;
        }
        if (data.StackMode != StackMode.Stack)
        {
            return AddCommon(data, null);
        }
        if (stackCount <= 0)
        {
            return false;
        }
        var added = false;
        // Each pass runs the whole of AddCommon, immunity and exclusions included. With 2 stacks,
        // a maximum of 3 and a count of 3, the first pass raises the stack to 3 and the other two
        // only refresh the duration; all three count as taken.
        for (var i = 0; i < stackCount; i++)
        {
            added |= AddCommon(data, null);
        }
        return added;
    }

    /// <summary>Adds the given data without a class-based buff.</summary>
    public bool Add(BuffData data)
    {
        ThrowIfDisposed();
        return AddCommon(data, null);
    }

    /// <summary>
    /// Adds a class-based buff. Registered data of its id wins over the buff's own values; hooks, effects,
    /// modifiers and the tick interval always come from the buff. False for none.
    /// </summary>
    public bool Add(IBuff? buff)
    {
        ThrowIfDisposed();
        if (buff is null)
        {
            return false;
        }
        var data = BuffKit.GetBuffData(buff.BuffId);
        if (data.BuffId == 0 && buff.BuffId != 0)
        {
            // No strength comparer is set, since IBuff has none; under StrongestWins such data
            // only refreshes an existing instance.
            data = new BuffData
            {
                BuffId = buff.BuffId,
                Duration = buff.Duration,
                MaxStack = buff.MaxStack,
                StackMode = buff.StackMode,
                TickInterval = buff.TickInterval,
                Tags = buff.Tags,
                ExclusionTags = buff.ExclusionTags,
            };
        }
        return AddCommon(data, buff);
    }

    private bool AddCommon(BuffData data, IBuff? buff)
    {
        // Immunity is tested before the exclusions, so a refused buff pushes nothing out.
        if (data.Tags is { } tags)
        {
            foreach (var tag in tags)
            {
                if (mImmuneTags.Contains(tag))
                {
                    return false;
                }
            }
        }
        if (data.ExclusionTags is { } exclusionTags)
        {
            foreach (var tag in exclusionTags)
            {
                RemoveTagged(tag, BuffRemoveReason.Excluded);
            }
        }
        // Looked up only now because the exclusions above, or their removal hooks, may have
        // removed or added an instance of this id.
        var existing = FirstOf(data.BuffId);
        switch (data.StackMode)
        {
            case StackMode.Refresh when existing is not null:
                existing.RefreshDuration();
                return true;
            case StackMode.Stack when existing is not null:
                AddStack(existing, data.MaxStack);
                return true;
            case StackMode.StrongestWins when existing is not null:
                return AddStrongest(data, buff, existing);
            default:
                AddNewInstance(data, buff);
                return true;
        }
    }

    private void AddStack(BuffInstance instance, int maxStack)
    {
        // At the maximum only the duration changes, so no hook or event announces a stack change.
        if (instance.StackCount >= maxStack)
        {
            instance.RefreshDuration();
            return;
        }
        var oldStack = instance.StackCount;
        instance.StackCount = oldStack + 1;
        instance.RefreshDuration();
        AnnounceStackChange(instance, oldStack, instance.StackCount);
    }

    private bool AddStrongest(BuffData data, IBuff? buff, BuffInstance existing)
    {
        if (data.StrengthComparer is not { } comparer)
        {
            existing.RefreshDuration();
            return true;
        }
        // The candidate stays outside the container while it is compared, and its hooks run only
        // if it wins. If the comparer subtracts strengths, 5 against 3 gives 2 and replaces the
        // existing instance, 3 against 3 gives 0 and refreshes it, and 2 against 3 gives -1 and
        // leaves it untouched.
        var candidate = BuffKit.AllocateInstance();
        candidate.Initialize(data.BuffId, buff, data.Duration);
        var verdict = comparer(candidate, existing);
        if (verdict > 0)
        {
            RemoveOne(existing, BuffRemoveReason.Excluded);
            Store(candidate);
            AnnounceAddition(candidate);
            return true;
        }
        BuffKit.RecycleInstance(candidate);
        if (verdict == 0)
        {
            existing.RefreshDuration();
            return true;
        }
        return false;
    }

    private void AddNewInstance(BuffData data, IBuff? buff)
    {
        var instance = BuffKit.AllocateInstance();
        instance.Initialize(data.BuffId, buff, data.Duration);
        // Storing must come first: the announcement stops as soon as the instance is not in the
        // container.
        Store(instance);
        AnnounceAddition(instance);
    }

    // A hook that removes the instance ends the announcement: its removal hooks and event have run already.
    private void AnnounceAddition(BuffInstance instance)
    {
        // Taken before any hook runs, because RemoveOne recycles a removed instance and the
        // reference alone would not show that its stay here had ended.
        var life = new InstanceLife(instance);
        if (instance.Buff is { } buff)
        {
            buff.OnAdd(this, instance);
            var effects = buff.Effects;
            for (var i = 0; i < effects.Count && life.IsStoredIn(this); i++)
            {
                effects[i].OnApply(this, instance);
            }
            if (!life.IsStoredIn(this))
            {
                return;
            }
        }
        EventKit.Type.Send(new BuffAddedEvent { Container = this, Instance = instance });
    }

    /// <summary>
    /// The counts are passed as values because a hook may change the stack again. If the hook for 1
    /// to 2 adds another stack, the event for 2 to 3 is sent before the one for 1 to 2.
    /// </summary>
    private void AnnounceStackChange(BuffInstance instance, int oldStack, int newStack)
    {
        var life = new InstanceLife(instance);
        if (instance.Buff is { } buff)
        {
            buff.OnStackChanged(this, instance, oldStack, newStack);
            var effects = buff.Effects;
            for (var i = 0; i < effects.Count && life.IsStoredIn(this); i++)
            {
                effects[i].OnStackChanged(this, instance, oldStack, newStack);
            }
            if (!life.IsStoredIn(this))
            {
                return;
            }
        }
        EventKit.Type.Send(new BuffStackChangedEvent { Container = this, Instance = instance, OldStack = oldStack, NewStack = newStack });
    }
}
