using System.Collections.Generic;
using System.Collections.ObjectModel;

namespace Kestrune;

/// <summary>
/// A ready class-based buff: permanent, one stack, <see cref="StackMode.Refresh"/>, no ticks and no tags
/// until a subclass or <see cref="InitFromData"/> says otherwise. Its hooks do nothing; effects and modifiers
/// are appended with the fluent builders.
/// </summary>
public class BaseBuff : IBuff
{
    private readonly List<IBuffEffect> mEffects = new();
    private readonly List<BuffModifier> mModifiers = new();
    private readonly ReadOnlyCollection<IBuffEffect> mEffectsView;
    private readonly ReadOnlyCollection<BuffModifier> mModifiersView;

    public BaseBuff()
    {
        mEffectsView = mEffects.AsReadOnly();
        mModifiersView = mModifiers.AsReadOnly();
    }

    public BaseBuff(int buffId)
        : this()
    {
        BuffId = buffId;
    }

    public virtual int BuffId { get; protected set; }

    public virtual float Duration { get; protected set; } = -1;

    public virtual float TickInterval { get; protected set; }

    public virtual int MaxStack { get; protected set; } = 1;

    public virtual StackMode StackMode { get; protected set; } = StackMode.Refresh;

    public virtual int[]? Tags { get; protected set; }

    public virtual int[]? ExclusionTags { get; protected set; }

    public IReadOnlyList<IBuffEffect> Effects => mEffectsView;

    public IReadOnlyList<BuffModifier> Modifiers => mModifiersView;

    /// <summary>Takes the id, duration, stack limit and mode, tick interval and both tag sets of the data; the comparer has no place here.</summary>
    public virtual void InitFromData(BuffData data)
    {
        BuffId = data.BuffId;
        Duration = data.Duration;
        MaxStack = data.MaxStack;
        StackMode = data.StackMode;
        TickInterval = data.TickInterval;
        Tags = data.Tags;
        ExclusionTags = data.ExclusionTags;
    }

    public virtual void OnAdd(BuffContainer container, BuffInstance instance)
    {
    }

    public virtual void OnRemove(BuffContainer container, BuffInstance instance)
    {
    }

    public virtual void OnTick(BuffContainer container, BuffInstance instance)
    {
    }

    public virtual void OnExpire(BuffContainer container, BuffInstance instance)
    {
    }

    public virtual void OnStackChanged(BuffContainer container, BuffInstance instance, int oldStack, int newStack)
    {
    }

    public BaseBuff AddEffect(IBuffEffect effect)
    {
        mEffects.Add(effect);
        return this;
    }

    public BaseBuff AddModifier(BuffModifier modifier)
    {
        mModifiers.Add(modifier);
        return this;
    }

    public BaseBuff AddModifier(int attributeId, ModifierType type, float value, int priority = 0) =>
        AddModifier(new BuffModifier(attributeId, type, value, priority));
}
