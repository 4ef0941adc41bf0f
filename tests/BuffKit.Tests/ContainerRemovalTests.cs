/*
 * Checks how instances leave a container, by id, by reference, by tag, by clearing or disposing,
 * and what happens to the pooled objects afterwards. Instances and containers are reused, so
 * several tests hold on to a reference and check whether the same object comes back and what state
 * it is in. Event lines are usually cleared after the setup so that only removals are compared.
 * The last test runs a shared table of operations against a disposed container and again once the
 * pool has reissued it.
 */
using System;
using System.Collections.Generic;
using BuffKit.Tests.Support;
using Kestrune;
using Vantrel.Engine.Hosting;
using Xunit;
using Kit = Kestrune.BuffKit;

namespace BuffKit.Tests;

public sealed class ContainerRemovalTests
{
    [Fact]
    public void Remove_by_id_takes_every_instance_of_it()
    {
        using var host = HeadlessHost.Start();
        using var events = new EventRecorder();
        var container = Kit.CreateContainer();
        // The two instances of id 1 sit on either side of id 2, so the removal has to continue
        // past a different id. Each one gets its own event.
        container.Add(BuffData.Create(1, 5f, 1, StackMode.Independent));
        container.Add(BuffData.Create(2));
        container.Add(BuffData.Create(1, 5f, 1, StackMode.Independent));
        events.Lines.Clear();

        Assert.True(container.Remove(1));
        Assert.False(container.Remove(1));

        Assert.Equal(["removed 1 Manual", "removed 1 Manual"], events.Lines);
        Assert.Equal(1, container.Count);
        Assert.Null(container.Get(1));
        Assert.Equal(0, container.GetStackCount(1));
    }

    [Fact]
    public void Remove_instance_refuses_none_and_instances_of_another_container()
    {
        using var host = HeadlessHost.Start();
        var container = Kit.CreateContainer();
        var other = Kit.CreateContainer();
        other.Add(BuffData.Create(1));
        container.Add(BuffData.Create(1));

        Assert.False(container.RemoveInstance(null));
        // The foreign instance has the same id as one held here, so matching ids are not enough:
        // the instance must belong to this container.
        Assert.False(container.RemoveInstance(other.Get(1)));
        Assert.True(container.RemoveInstance(container.Get(1)));
        Assert.Equal(1, other.Count);
        Assert.Equal(0, container.Count);
    }

    [Fact]
    public void Tags_match_class_buffs_only_in_queries_and_removals()
    {
        using var host = HeadlessHost.Start();
        var container = Kit.CreateContainer();
        container.Add(new TestBuff(1, tags: [10, 11]));
        container.Add(BuffData.Create(2).WithTags([10]));
        container.Add(new TestBuff(3, tags: [10]));
        // The leftover null proves that the query empties the list before filling it; otherwise
        // `ConvertAll` would fail on the null entry.
        var results = new List<BuffInstance> { null! };

        container.GetByTag(10, results);
        Assert.Equal([1, 3], results.ConvertAll(i => i.BuffId));
        // Instance 2 carries tag 10 only in its data, so it is neither listed nor removed and is
        // the one left at the end.
        Assert.Equal(2, container.RemoveByTag(10));
        Assert.Equal(0, container.RemoveByTag(10));
        container.GetByTag(10, results);
        Assert.Empty(results);
        Assert.Equal(1, container.Count);
    }

    [Fact]
    public void A_removal_hook_that_removes_the_next_instance_of_the_batch_does_not_remove_what_the_pool_reissued()
    {
        using var host = HeadlessHost.Start();
        using var events = new EventRecorder();
        var first = new TestBuff(1, tags: [10]);
        var second = new TestBuff(2, tags: [10]);
        var reissued = new TestBuff(3);
        // Runs while buff 1 is being removed. Removing buff 2 here returns its instance to the
        // pool, and the addition straight after takes that same object for buff 3, although the
        // running batch had selected it for removal.
        first.OnRemoveDo = (c, _) =>
        {
            c.Remove(2);
            c.Add(reissued);
        };
        var container = Kit.CreateContainer();
        container.Add(first);
        container.Add(second);
        var secondInstance = container.Get(2);
        events.Lines.Clear();

        // Both tagged instances count as removed, even though the hook took the second one. When
        // the batch reaches the reissued object it must leave it alone, or buff 3 would vanish.
        Assert.Equal(2, container.RemoveByTag(10));

        Assert.Same(secondInstance, container.Get(3));
        // The event for buff 1 comes last because its hook runs before its removal is announced.
        Assert.Equal(["removed 2 Manual", "added 3", "removed 1 Manual"], events.Lines);
    }

    [Fact]
    public void Clear_and_dispose_announce_every_removal_once_and_a_second_dispose_does_nothing()
    {
        using var host = HeadlessHost.Start();
        using var events = new EventRecorder();
        var container = Kit.CreateContainer("owner");
        container.Add(BuffData.Create(1));
        container.Add(BuffData.Create(2));
        container.AddImmunity(5);
        events.Lines.Clear();

        container.Dispose();
        container.Dispose();

        Assert.Equal(["removed 1 Cleared", "removed 2 Cleared"], events.Lines);
        Assert.True(container.IsRecycled);
        Assert.Null(container.Owner);
        var next = Kit.CreateContainer();
        // Taking the next container from the pool returns the same object, so the owner, the
        // immunity to tag 5 and the instances must all have been reset.
        Assert.Same(container, next);
        Assert.False(next.IsImmune(5));
        Assert.Equal(0, next.Count);
    }

    [Fact]
    public void Recycling_a_container_ends_its_instances_quietly()
    {
        using var host = HeadlessHost.Start();
        using var events = new EventRecorder();
        var container = Kit.CreateContainer();
        container.Add(BuffData.Create(1));
        var instance = container.Get(1)!;
        events.Lines.Clear();

        // Unlike `Dispose`, recycling sends no removal events, yet it still returns the instances
        // to their pool. The repeated call must not pool the container twice, or two takers would
        // share it.
        Kit.RecycleContainer(container);
        Kit.RecycleContainer(container);

        Assert.Empty(events.Lines);
        Assert.True(instance.IsRecycled);
        Assert.Equal(0, instance.InstanceSourceId);
        // Pooled once: the second taker gets a container of its own.
        var first = Kit.CreateContainer();
        var second = Kit.CreateContainer();
        Assert.Same(container, first);
        Assert.NotSame(first, second);
    }

    /// <summary>
    /// Each operation must throw on a disposed container and also complete on an empty one, so a
    /// new entry needs arguments that both runs can take. Adding the unregistered id 1, for
    /// example, is merely refused.
    /// </summary>
    public static TheoryData<Action<BuffContainer>> Operations() => new()
    {
        c => c.Add(1),
        c => c.Add(BuffData.Create(1)),
        c => c.Update(1f),
        c => c.GetModifiedValue(1, 1f),
        c => c.Has(1),
        c => c.GetAll(1, []),
        c => c.RemoveByTag(1),
        c => c.AddImmunity(1),
        c => c.Clear(),
        c => c.ToSaveData(),
        c => c.FromSaveData(default),
    };

    [Theory]
    [MemberData(nameof(Operations))]
    public void A_disposed_container_refuses_its_former_holder_until_the_pool_hands_it_out_again(Action<BuffContainer> operation)
    {
        using var host = HeadlessHost.Start();
        var container = Kit.CreateContainer();
        container.Dispose();

        var error = Assert.Throws<ObjectDisposedException>(() => operation(container));

        Assert.Equal("BuffContainer", error.ObjectName);
        Assert.True(container.IsDisposed);
        // Reissuing lifts the disposed state of the same object, so the operation that threw a
        // moment ago now has to run.
        var next = Kit.CreateContainer();
        Assert.Same(container, next);
        Assert.False(next.IsDisposed);
        operation(next);
    }
}
