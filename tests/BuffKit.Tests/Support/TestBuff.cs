/*
 * Provides a buff that tests configure through its constructor and the With methods, and observe
 * through Calls. Each overridden hook notes its name first. The add, remove, tick and expire hooks
 * then run an optional delegate, which lets a test act on the container from inside the callback.
 */
using System;
using System.Collections.Generic;
using Kestrune;

namespace BuffKit.Tests.Support;

/// <summary>A class-based buff whose values the test sets and whose hooks it can watch or script.</summary>
public sealed class TestBuff : BaseBuff
{
    public TestBuff(int buffId, float duration = -1, float tickInterval = 0, int[]? tags = null)
        : base(buffId)
    {
        Duration = duration;
        TickInterval = tickInterval;
        Tags = tags;
    }

    public List<string> Calls { get; } = [];

    public Action<BuffContainer, BuffInstance>? OnTickDo { get; set; }

    public Action<BuffContainer, BuffInstance>? OnAddDo { get; set; }

    public Action<BuffContainer, BuffInstance>? OnRemoveDo { get; set; }

    public Action<BuffContainer, BuffInstance>? OnExpireDo { get; set; }

    /// <summary>
    /// Changes this buff and returns it, so the call can be chained onto the constructor in one
    /// expression.
    /// </summary>
    public TestBuff WithStacking(StackMode mode, int maxStack)
    {
        StackMode = mode;
        MaxStack = maxStack;
        return this;
    }

    public TestBuff WithExclusion(params int[] tags)
    {
        ExclusionTags = tags;
        return this;
    }

    /// <summary>
    /// The entry is written before the delegate runs, so calls that the delegate sets off appear
    /// after this one, and the entry stays if the delegate throws.
    /// </summary>
    public override void OnAdd(BuffContainer container, BuffInstance instance)
    {
        Calls.Add("add");
        OnAddDo?.Invoke(container, instance);
    }

    public override void OnRemove(BuffContainer container, BuffInstance instance)
    {
        Calls.Add("remove");
        OnRemoveDo?.Invoke(container, instance);
    }

    public override void OnTick(BuffContainer container, BuffInstance instance)
    {
        Calls.Add("tick");
        OnTickDo?.Invoke(container, instance);
    }

    public override void OnExpire(BuffContainer container, BuffInstance instance)
    {
        Calls.Add("expire");
        OnExpireDo?.Invoke(container, instance);
    }

    public override void OnStackChanged(BuffContainer container, BuffInstance instance, int oldStack, int newStack) =>
        Calls.Add("stack " + oldStack + "->" + newStack);
}
