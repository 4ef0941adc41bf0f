/*
 * Exercises the effects attached to class buffs: limited triggers, periodic damage and event
 * subscriptions, along with the data an instance carries. An effect starts listening when its buff
 * is added and stops when the instance is removed, so the tests send events before and after that
 * point and count the reactions. `BareTrigger` exposes the two subscription callbacks, which lets
 * a test leave one out or call the handler itself.
 */
using System;
using System.Collections.Generic;
using BuffKit.Tests.Support;
using Kestrune;
using Vantrel.Engine.Hosting;
using Xunit;
using Kit = Kestrune.BuffKit;

namespace BuffKit.Tests;

public sealed class EffectTests
{
    /// <summary>
    /// Limits of 0 and -4 act like 1: the first reaction still happens and then the instance goes.
    /// With a limit of 2 and three hits, the third finds no listener, so only two reactions are
    /// recorded.
    /// </summary>
    [Theory]
    // limit, hits sent, reactions expected, instance still there
    [InlineData(2, 1, 1, true)]
    [InlineData(2, 3, 2, false)]
    [InlineData(0, 3, 1, false)]
    [InlineData(-4, 2, 1, false)]
    public void A_limited_trigger_removes_its_instance_after_its_reactions_and_stops_listening(int limit, int hits, int reactions, bool remains)
    {
        using var host = HeadlessHost.Start();
        using var events = new EventRecorder();
        var calls = new List<string>();
        var effect = new HitCounterEffect(limit, calls);
        var buff = new TestBuff(1);
        buff.AddEffect(effect);
        var container = Kit.CreateContainer();
        container.Add(buff);

        for (var i = 0; i < hits; i++)
        {
            EventKit.Type.Send(new HitEvent(i));
        }

        Assert.Equal(reactions, calls.Count);
        Assert.Equal(remains, container.Has(1));
        Assert.Equal(remains ? ["added 1"] : ["added 1", "removed 1 Manual"], events.Lines);
        // The limit is reported as given, even where a value below 1 behaves as 1.
        Assert.Equal(limit, effect.MaxTriggers);
        // In the first row the buff is still applied at this point, so it is cleared here before
        // the host is disposed.
        container.Dispose();
    }

    [Fact]
    public void Each_application_of_a_limited_trigger_counts_from_zero()
    {
        using var host = HeadlessHost.Start();
        var calls = new List<string>();
        // The limit of 3 keeps the single hit from removing the buff by itself, so the count of 1
        // is still there when the buff is removed and added again.
        var effect = new HitCounterEffect(3, calls);
        var buff = new TestBuff(1);
        buff.AddEffect(effect);
        var container = Kit.CreateContainer();
        container.Add(buff);
        EventKit.Type.Send(new HitEvent(1));
        container.Remove(1);

        // The same effect object is applied a second time. Without a reset it would resume from
        // the earlier hit and end the buff too soon.
        container.Add(buff);

        Assert.Equal(0, effect.TriggerCount);
        EventKit.Type.Send(new HitEvent(2));
        Assert.Equal(1, effect.TriggerCount);
        container.Remove(1);
    }

    [Fact]
    public void Periodic_damage_scales_with_the_stacks_at_each_tick()
    {
        using var host = HeadlessHost.Start();
        var reported = new List<float>();
        var damage = new PeriodicDamageEffect(4f, (_, _, amount) => reported.Add(amount));
        var buff = new TestBuff(1, tickInterval: 1f).WithStacking(StackMode.Stack, 5);
        buff.AddEffect(damage);
        var container = Kit.CreateContainer();
        container.Add(buff);
        container.Add(buff);
        container.Add(buff);

        // Three stacks at 4 each give 12. The stack added afterwards raises the next tick to 16,
        // so the amount is worked out at each tick and not fixed when the buff is applied.
        container.Update(1f);
        container.Add(buff);
        container.Update(1f);

        Assert.Equal([12f, 16f], reported);
        Assert.Equal(16f, damage.CalculateDamage(container.Get(1)!));
    }

    [Fact]
    public void An_event_trigger_needs_both_call_backs()
    {
        using var host = HeadlessHost.Start();
        var container = Kit.CreateContainer();
        var noSubscribe = new TestBuff(1);
        noSubscribe.AddEffect(new BareTrigger(null, _ => { }));
        var noUnsubscribe = new TestBuff(2);
        noUnsubscribe.AddEffect(new BareTrigger(_ => { }, null));

        // A missing subscribe callback fails as soon as the buff is added. A missing unsubscribe
        // callback goes unnoticed until removal, which is why the second addition must succeed
        // first.
        Assert.Throws<InvalidOperationException>(() => container.Add(noSubscribe));
        container.Add(noUnsubscribe);
        Assert.Throws<InvalidOperationException>(() => container.Remove(2));
    }

    [Fact]
    public void An_event_trigger_reacts_only_while_applied_and_when_it_should()
    {
        using var host = HeadlessHost.Start();
        Action<int>? subscribed = null;
        // The handler is captured so the test can call it directly, and removal must hand back the
        // very same delegate, since an event source needs it to find the subscription.
        var trigger = new BareTrigger(h => subscribed = h, h => Assert.Same(subscribed, h)) { Accept = e => e > 0 };
        var buff = new TestBuff(1);
        buff.AddEffect(trigger);
        var container = Kit.CreateContainer();
        container.Add(buff);

        subscribed!(5);
        subscribed(-1);
        container.Remove(1);
        // Calls the captured handler after removal, as a late event would. The trigger must ignore
        // it by itself, because nothing here blocks the call; -1 was dropped earlier by `Accept`.
        subscribed(7);

        Assert.Equal([5], trigger.Reactions);
    }

    [Fact]
    public void Instance_data_is_typed_and_cleared_with_the_instance()
    {
        using var host = HeadlessHost.Start();
        var container = Kit.CreateContainer();
        container.Add(BuffData.Create(1));
        var instance = container.Get(1)!;

        instance.SetData(3, 42);
        instance.SetData(4, "text");
        // A stored null counts as present: `TryGetData` answers true for key 5 and hands back
        // null.
        instance.SetData<string?>(5, null);

        Assert.Equal(42, instance.GetData<int>(3));
        // A missing key yields the type's default, whereas a value of another type throws.
        // `TryGetData` reports that mismatch as false with a default value instead.
        Assert.Equal(0, instance.GetData<int>(9));
        Assert.Throws<InvalidCastException>(() => instance.GetData<int>(4));
        Assert.True(instance.TryGetData<string>(4, out var text));
        Assert.Equal("text", text);
        Assert.False(instance.TryGetData<int>(4, out var wrong));
        Assert.Equal(0, wrong);
        Assert.True(instance.TryGetData<string>(5, out var none));
        Assert.Null(none);
        Assert.True(instance.RemoveData(3));
        Assert.False(instance.HasData(3));
        container.Remove(1);
        // Checked on the reference kept from before, since a reused object must not bring old data
        // to its next buff.
        Assert.False(instance.HasData(4));
        Assert.False(new BuffInstance().RemoveData(1));
    }

    /// <summary>
    /// Passes both callbacks to the base unchanged, null included. `Accept` lets every event
    /// through unless a test replaces it, and only accepted events reach `Reactions`.
    /// </summary>
    private sealed class BareTrigger(Action<Action<int>>? subscribe, Action<Action<int>>? unsubscribe) : EventTriggerEffect<int>(subscribe, unsubscribe)
    {
        public Func<int, bool> Accept { get; init; } = _ => true;

        public List<int> Reactions { get; } = [];

        protected override bool ShouldReact(BuffContainer container, BuffInstance instance, int evt) => Accept(evt);

        protected override void React(BuffContainer container, BuffInstance instance, int evt) => Reactions.Add(evt);
    }
}
