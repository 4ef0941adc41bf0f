/*
 * Pins down what a container does with an addition, whether it arrives as an id, as `BuffData` or
 * as a class buff. A request can be refused, can remove excluded instances, and then follows its
 * stack mode: refresh, stack, add a new instance or compare strengths. Each test starts a
 * `HeadlessHost` before anything else, and because it is the first `using`, it is disposed last.
 * Results are read from the Boolean answer and the container's state, and from recorded event
 * lines or hook calls where order or silence matters.
 */
using System;
using System.Collections.Generic;
using BuffKit.Tests.Support;
using Kestrune;
using Vantrel.Engine.Hosting;
using Xunit;
using Kit = Kestrune.BuffKit;

namespace BuffKit.Tests;

public sealed class ContainerAddTests
{
    [Fact]
    public void An_unknown_id_is_refused_but_id_0_is_added_with_a_zero_duration_that_expires_next_update()
    {
        using var host = HeadlessHost.Start();
        var container = Kit.CreateContainer();

        // Nothing is registered here, so id 5 is refused with or without a stack count, while id 0
        // gets through without registration.
        Assert.False(container.Add(5));
        Assert.False(container.Add(5, 3));
        Assert.True(container.Add(0));
        // A duration of zero is not permanent: the instance exists until the next update, and even
        // a step of 0.001 ends it.
        Assert.Equal(0f, container.Get(0)!.RemainingDuration);
        container.Update(0.001f);
        Assert.Equal(0, container.Count);
    }

    [Fact]
    public void An_immune_tag_refuses_the_buff_before_its_exclusions_remove_anything()
    {
        using var host = HeadlessHost.Start();
        var container = Kit.CreateContainer();
        container.Add(new TestBuff(1, tags: [10]));
        container.AddImmunity(20);

        // Buff 2 carries the immune tag 20 and also excludes tag 10, which buff 1 has. If
        // exclusions ran before the immunity check, the refused addition would still have cost the
        // container buff 1.
        Assert.False(container.Add(BuffData.Create(2).WithTags([20]).WithExclusionTags([10])));
        Assert.True(container.Has(1));
        Assert.True(container.IsImmune(20));
        container.RemoveImmunity(20);
        Assert.False(container.IsImmune(20));
    }

    [Fact]
    public void Exclusion_tags_remove_the_tagged_instances_before_the_addition()
    {
        using var host = HeadlessHost.Start();
        using var events = new EventRecorder();
        var container = Kit.CreateContainer();
        container.Add(new TestBuff(1, tags: [10]));
        container.Add(new TestBuff(2, tags: [11]));
        container.Add(BuffData.Create(3).WithTags([10]));

        // Only instance 1 goes. Instance 2 has another tag, and instance 3 holds tag 10 through
        // its data alone, which exclusion does not match because it has no class buff. That leaves
        // 2, 3 and 4.
        Assert.True(container.Add(new TestBuff(4).WithExclusion(10)));

        Assert.Equal(["added 1", "added 2", "added 3", "removed 1 Excluded", "added 4"], events.Lines);
        Assert.Equal(3, container.Count);
    }

    [Fact]
    public void Refresh_mode_restores_the_full_duration_without_an_event_and_leaves_a_permanent_buff_alone()
    {
        using var host = HeadlessHost.Start();
        using var events = new EventRecorder();
        Kit.RegisterBuffData(BuffData.Create(1, 10f));
        // Created without a duration, buff 2 is permanent, so refreshing it must not turn it into
        // a timed one.
        Kit.RegisterBuffData(BuffData.Create(2));
        var container = Kit.CreateContainer();
        container.Add(1);
        container.Add(2);
        // Brings buff 1 down from 10 to 6, so that the return to 10 below proves a refresh and not
        // just an untouched timer.
        container.Update(4f);

        Assert.True(container.Add(1));
        Assert.True(container.Add(2));

        Assert.Equal(10f, container.Get(1)!.RemainingDuration);
        Assert.True(container.Get(2)!.IsPermanent);
        Assert.Equal(2, container.Count);
        Assert.Equal(["added 1", "added 2"], events.Lines);
    }

    /// <summary>
    /// Both rows expect the same outcome: the class buff shares id 1 and the same duration, mode
    /// and limit as the registered data.
    /// </summary>
    [Theory]
    [InlineData("registered data")]
    [InlineData("class-based buff")]
    public void Stack_mode_counts_up_to_the_limit_with_events_then_only_refreshes(string source)
    {
        using var host = HeadlessHost.Start();
        using var events = new EventRecorder();
        var buff = new TestBuff(1, 10f).WithStacking(StackMode.Stack, 3);
        Kit.RegisterBuffData(BuffData.Create(1, 10f, 3, StackMode.Stack));
        var container = Kit.CreateContainer();
        Func<bool> add = source == "registered data" ? () => container.Add(1) : () => container.Add(buff);

        for (var i = 0; i < 3; i++)
        {
            add();
        }
        // Leaves 4 of 10 with the stacks already at their limit of 3. The fourth addition still
        // answers true and restores 10, but sends no stack event because the count does not
        // change.
        container.Update(6f);
        Assert.True(add());

        Assert.Equal(["added 1", "stack 1 1->2", "stack 1 2->3"], events.Lines);
        Assert.Equal(3, container.GetStackCount(1));
        Assert.Equal(10f, container.Get(1)!.RemainingDuration);
    }

    [Fact]
    public void Several_stacks_at_once_make_one_instance_capped_at_the_limit()
    {
        using var host = HeadlessHost.Start();
        Kit.RegisterBuffData(BuffData.Create(1, 10f, 3, StackMode.Stack));
        Kit.RegisterBuffData(BuffData.Create(2, 10f, 3, StackMode.Independent));
        var container = Kit.CreateContainer();

        // Five stacks are cut to the limit of 3 and the addition still succeeds, whereas a request
        // for zero stacks is refused. In independent mode the same request for five yields one
        // instance with a single stack, not five instances.
        Assert.True(container.Add(1, 5));
        Assert.False(container.Add(1, 0));
        Assert.True(container.Add(2, 5));

        Assert.Equal(3, container.GetStackCount(1));
        Assert.Equal(1, container.GetStackCount(2));
        Assert.Equal(2, container.Count);
    }

    [Fact]
    public void Independent_mode_and_unknown_modes_always_add_a_new_instance()
    {
        using var host = HeadlessHost.Start();
        var container = Kit.CreateContainer();
        var results = new List<BuffInstance>();

        container.Add(BuffData.Create(1, 5f, 1, StackMode.Independent));
        // The cast makes a mode value that the test treats as unknown; it must act like
        // independent mode and leave the first instance alone.
        container.Add(BuffData.Create(1, 6f, 1, (StackMode)42));
        container.GetAll(1, results);

        Assert.Equal([5f, 6f], results.ConvertAll(i => i.RemainingDuration));
        // The stack count of an id is the sum over its instances, here 1 + 1. The limit of 1
        // applies within an instance and does not restrict how many there are.
        Assert.Equal(2, container.GetStackCount(1));
    }

    [Theory]
    // comparer answer (null for no comparer), expected answer, expected event lines, remaining duration of the survivor
    [InlineData(1, true, "added 1|removed 1 Excluded|added 1", 8f)]
    [InlineData(0, true, "added 1", 5f)]
    [InlineData(-1, false, "added 1", 3f)]
    [InlineData(null, true, "added 1", 5f)]
    public void Strongest_wins_asks_the_comparer_with_the_candidate_first(int? verdict, bool answer, string lines, float remaining)
    {
        using var host = HeadlessHost.Start();
        using var events = new EventRecorder();
        var container = Kit.CreateContainer();
        container.Add(BuffData.Create(1, 5f, 1, StackMode.StrongestWins));
        // Leaves 3 of 5 on the existing instance, which makes the outcomes distinguishable: 8
        // means replaced, 5 means refreshed to its own full duration, and 3 means refused and
        // untouched.
        container.Update(2f);
        var asked = new List<(float Candidate, float Existing)>();
        var data = BuffData.Create(1, 8f, 1, StackMode.StrongestWins);
        // Without a comparer the container behaves as for an answer of 0: it keeps the existing
        // instance and refreshes it.
        if (verdict is { } fixedVerdict)
        {
            data = data.WithStrengthComparer((candidate, existing) =>
            {
                asked.Add((candidate.RemainingDuration, existing.RemainingDuration));
                return fixedVerdict;
            });
        }

        Assert.Equal(answer, container.Add(data));

        Assert.Equal(lines.Split('|'), events.Lines);
        Assert.Equal(1, container.Count);
        Assert.Equal(remaining, container.Get(1)!.RemainingDuration);
        // The comparer is asked exactly once, with the candidate at its full 8 and the existing
        // instance at its remaining 3. Swapping the arguments would invert the meaning of the
        // answer's sign.
        Assert.Equal(verdict is null ? [] : [(8f, 3f)], asked);
    }

    [Fact]
    public void Registered_data_wins_over_a_class_buffs_own_values_while_its_hooks_still_run()
    {
        using var host = HeadlessHost.Start();
        Kit.RegisterBuffData(BuffData.Create(1, 30f, 5, StackMode.Stack));
        // These values contradict the registered ones on purpose. If they were used, the two
        // additions would give two instances of duration 2 instead of one instance of 30 with two
        // stacks.
        var buff = new TestBuff(1, duration: 2f).WithStacking(StackMode.Independent, 1);
        var container = Kit.CreateContainer();

        container.Add(buff);
        container.Add(buff);

        Assert.Equal(1, container.Count);
        Assert.Equal(30f, container.Get(1)!.RemainingDuration);
        Assert.Equal(["add", "stack 1->2"], buff.Calls);
        Assert.Same(buff, container.Get(1)!.Buff);
        // The cast selects the class buff overload; null is answered with false instead of an
        // exception.
        Assert.False(container.Add((IBuff?)null));
    }

    [Fact]
    public void An_unregistered_class_buff_brings_its_own_data()
    {
        using var host = HeadlessHost.Start();
        // Id 9 has no registered data, so the limit of 2 and the duration of 2 can only come from
        // the buff itself. The third addition therefore leaves the count at 2.
        var buff = new TestBuff(9, duration: 2f).WithStacking(StackMode.Stack, 2);
        var container = Kit.CreateContainer();

        container.Add(buff);
        container.Add(buff);
        container.Add(buff);

        Assert.Equal(2, container.GetStackCount(9));
        Assert.Equal(2f, container.Get(9)!.RemainingDuration);
    }

    [Fact]
    public void Hooks_and_effects_run_in_order_before_the_event()
    {
        using var host = HeadlessHost.Start();
        var calls = new List<string>();
        // The probe writes to the same list as the hooks and effects, which is what makes their
        // order relative to the event visible.
        using var added = new Probe<BuffAddedEvent>(_ => calls.Add("event"));
        var buff = new TestBuff(1).WithStacking(StackMode.Stack, 3);
        buff.AddEffect(new RecordingEffect("a", calls)).AddEffect(new RecordingEffect("b", calls));
        buff.OnAddDo = (_, _) => calls.Add("buff add");
        var container = Kit.CreateContainer();

        container.Add(buff);
        container.Add(buff);

        // The second addition only raises the stack count, so it calls the effects' stack hooks in
        // the order they were attached and sends no second added event.
        Assert.Equal(["buff add", "a apply", "b apply", "event", "a stack 1->2", "b stack 1->2"], calls);
    }
}
