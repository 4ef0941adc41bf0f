/*
 * Covers one `Update` pass: counting down durations, firing ticks for whole intervals, expiring
 * instances, and surviving hooks that change the container meanwhile. Hook calls are recorded by
 * the test buffs and effects, so order and number can be compared as lists. The later tests use
 * ticks that add or remove instances, directly or by sending a `HitEvent` to a limited trigger,
 * because that alters the collection while it is being walked.
 */
using System.Collections.Generic;
using BuffKit.Tests.Support;
using Kestrune;
using Vantrel.Engine.Hosting;
using Xunit;
using Kit = Kestrune.BuffKit;

namespace BuffKit.Tests;

public sealed class ContainerUpdateTests
{
    [Fact]
    public void A_long_step_fires_several_ticks_and_carries_the_rest_over()
    {
        using var host = HeadlessHost.Start();
        var buff = new TestBuff(1, tickInterval: 0.1f);
        var container = Kit.CreateContainer();
        container.Add(buff);

        // A step of 0.25 holds two whole intervals of 0.1 and carries 0.05 over. The next step of
        // 0.05 completes the third interval.
        container.Update(0.25f);

        Assert.Equal(["add", "tick", "tick"], buff.Calls);
        Assert.Equal(0.05f, container.Get(1)!.ElapsedTickTime, 0.0001f);
        Assert.True(container.Get(1)!.IsPermanent);
        container.Update(0.05f);
        Assert.Equal(3, buff.Calls.FindAll(c => c == "tick").Count);
    }

    /// <summary>
    /// A zero duration ends even on a step of zero. For permanent buffs, 0.625 at an interval of
    /// 0.25 gives two ticks and carries 0.125. The ticking rows use values that floats hold
    /// exactly, so the carried time can be compared without a tolerance.
    /// </summary>
    [Theory]
    // duration (negative: permanent), tick interval, one step; the hooks it makes and the tick time carried over
    [InlineData(0f, 0.25f, 0.1f, "add expire remove", 0f)]
    [InlineData(0f, 0f, 0f, "add expire remove", 0f)]
    [InlineData(-1f, 0.25f, 0.5f, "add tick tick", 0f)]
    [InlineData(-1f, 0.25f, 0.75f, "add tick tick tick", 0f)]
    [InlineData(-1f, 0.25f, 0.625f, "add tick tick", 0.125f)]
    [InlineData(2f, 0.5f, 1.5f, "add tick tick tick", 0f)]
    public void One_step_ticks_once_per_whole_interval_and_a_zero_duration_expires_at_the_next_update(
        float duration, float interval, float step, string calls, float carried)
    {
        using var host = HeadlessHost.Start();
        var buff = new TestBuff(1, duration, interval);
        var container = Kit.CreateContainer();
        container.Add(buff);
        var instance = container.Get(1)!;
        // Only a negative duration means permanent; zero is a timed buff that has already run out.
        Assert.Equal(duration < 0, instance.IsPermanent);

        container.Update(step);

        Assert.Equal(calls, string.Join(" ", buff.Calls));
        Assert.Equal(!calls.EndsWith("remove", System.StringComparison.Ordinal), container.Has(1));
        // After expiry the instance no longer belongs to the container, so its tick time is
        // checked only while it is still held.
        if (container.Has(1))
        {
            Assert.Equal(carried, instance.ElapsedTickTime);
        }
    }

    [Fact]
    public void An_instance_reaching_exactly_zero_expires_without_a_tick_after_its_expire_hook()
    {
        using var host = HeadlessHost.Start();
        using var events = new EventRecorder();
        var buff = new TestBuff(1, duration: 0.5f, tickInterval: 0.25f);
        var container = Kit.CreateContainer();
        container.Add(buff);

        container.Update(0.25f);
        // This step uses up the last 0.25 and also completes a second interval. Expiry takes
        // precedence, so the expire hook runs and no second tick does.
        container.Update(0.25f);

        Assert.Equal(["add", "tick", "expire", "remove"], buff.Calls);
        Assert.Equal(["added 1", "removed 1 Expired"], events.Lines);
        Assert.False(container.Has(1));
    }

    [Fact]
    public void Ticks_run_the_buff_then_each_effect()
    {
        using var host = HeadlessHost.Start();
        var calls = new List<string>();
        var buff = new TestBuff(1, tickInterval: 1f);
        buff.OnTickDo = (_, _) => calls.Add("buff tick");
        buff.AddEffect(new RecordingEffect("a", calls)).AddEffect(new RecordingEffect("b", calls));
        var container = Kit.CreateContainer();
        container.Add(buff);
        // Drops the entries made when the effects were applied, leaving only the ticks.
        calls.Clear();

        container.Update(1f);

        Assert.Equal(["buff tick", "a tick", "b tick"], calls);
    }

    [Fact]
    public void Instances_without_a_class_buff_count_down_but_never_tick()
    {
        using var host = HeadlessHost.Start();
        var container = Kit.CreateContainer();
        // The step is five times the 0.1 given as interval, yet the tick time stays at 0: without
        // a class buff there is nothing to tick and no time is gathered.
        container.Add(BuffData.Create(1, 2f, 1, StackMode.Refresh, 0.1f));

        container.Update(0.5f);

        Assert.Equal(1.5f, container.Get(1)!.RemainingDuration);
        Assert.Equal(0f, container.Get(1)!.ElapsedTickTime);
    }

    [Fact]
    public void An_instance_added_by_a_hook_during_the_pass_is_visited_in_it()
    {
        using var host = HeadlessHost.Start();
        var late = new TestBuff(2, tickInterval: 0.1f);
        var first = new TestBuff(1, tickInterval: 0.1f);
        var container = Kit.CreateContainer();
        // The check keeps the hook from adding buff 2 again on later ticks. The new instance is
        // reached in the same pass and gets the full step of 0.1, enough for one tick.
        first.OnTickDo = (c, _) => { if (!c.Has(2)) { c.Add(late); } };
        container.Add(first);

        container.Update(0.1f);

        Assert.Equal(["add", "tick"], late.Calls);
    }

    [Fact]
    public void An_effect_removing_an_earlier_instance_during_the_pass_does_not_make_it_skip_the_next()
    {
        using var host = HeadlessHost.Start();
        var calls = new List<string>();
        var trigger = new TestBuff(1);
        // With a limit of 1, the first hit makes this effect remove its own instance.
        trigger.AddEffect(new HitCounterEffect(1, calls));
        var striker = new TestBuff(2, tickInterval: 0.1f);
        striker.OnTickDo = (_, _) => EventKit.Type.Send(new HitEvent(3));
        var bystander = new TestBuff(3, tickInterval: 0.1f);
        var container = Kit.CreateContainer();
        container.Add(trigger);
        container.Add(striker);
        container.Add(bystander);

        // The striker's tick removes the instance before it, so the bystander moves one place
        // forward. A walk that simply went on to the next index would miss its tick.
        container.Update(0.1f);

        Assert.Equal(["hit 3"], calls);
        Assert.False(container.Has(1));
        Assert.Equal(["add", "tick"], bystander.Calls);
    }

    [Fact]
    public void An_expiring_instance_removed_by_a_hook_is_not_removed_again_after_the_pool_reissued_it()
    {
        using var host = HeadlessHost.Start();
        using var events = new EventRecorder();
        var calls = new List<string>();
        var trigger = new TestBuff(1, duration: 0.1f);
        trigger.AddEffect(new HitCounterEffect(1, calls));
        var striker = new TestBuff(2, tickInterval: 0.2f);
        var reissued = new TestBuff(4);
        // The hit makes the trigger's effect remove the trigger, and the addition that follows
        // receives the freed object from the pool.
        striker.OnTickDo = (c, _) => { EventKit.Type.Send(new HitEvent(1)); c.Add(reissued); };
        var container = Kit.CreateContainer();
        container.Add(trigger);
        var expiring = container.Get(1);
        container.Add(striker);

        // Buff 1 runs out first and gets its expire hook, but it is still held when the striker
        // ticks, so the hit removes it as Manual. The expiry must then not remove the object
        // again, since it now belongs to buff 4.
        container.Update(0.2f);

        Assert.Same(expiring, container.Get(4));
        Assert.Equal(["added 1", "added 2", "removed 1 Manual", "added 4"], events.Lines);
        Assert.Equal(["add", "expire", "remove"], trigger.Calls);
    }

    [Fact]
    public void A_tick_hook_removing_its_own_instance_ends_its_ticks()
    {
        using var host = HeadlessHost.Start();
        var calls = new List<string>();
        var buff = new TestBuff(1, tickInterval: 0.1f);
        buff.AddEffect(new RecordingEffect("after", calls));
        buff.OnTickDo = (c, i) => c.RemoveInstance(i);
        var container = Kit.CreateContainer();
        container.Add(buff);

        // A step of 1 covers many intervals of 0.1, but the first tick removes the instance. The
        // remaining ticks are dropped, and so is the effect's part of that first tick.
        container.Update(1f);

        Assert.Equal(["add", "tick", "remove"], buff.Calls);
        Assert.Equal(["after apply", "after remove"], calls);
    }
}
