/*
 * Checks how a buff container is saved and restored. Each test starts a headless host, registers
 * buff data on the static kit and feeds save data into a container. The first test goes through a
 * live source container, while the others pass hand-made or default data. Registrations decide
 * which ids a restore accepts, so they must be made before FromSaveData runs.
 */
using BuffKit.Tests.Support;
using Kestrune;
using Vantrel.Engine.Hosting;
using Xunit;
using Kit = Kestrune.BuffKit;

namespace BuffKit.Tests;

public sealed class SaveDataTests
{
    [Fact]
    public void A_round_trip_restores_ids_durations_stacks_and_tick_progress_quietly_and_skips_unknown_ids()
    {
        using var host = HeadlessHost.Start();
        Kit.RegisterBuffData(BuffData.Create(1, 10f, 5, StackMode.Stack));
        Kit.RegisterBuffData(BuffData.Create(2, 8f));
        Kit.RegisterBuffData(BuffData.Create(3));
        var source = Kit.CreateContainer();
        source.Add(1, 3);
        source.Add(new TestBuff(2, tickInterval: 1f));
        source.Add(3);
        source.AddImmunity(40);
        // After 2.5 seconds buff 1 has 10 - 2.5 = 7.5 left and buff 2 has 8 - 2.5 = 5.5. With a
        // tick interval of 1, buff 2 has ticked twice and carries 0.5 over.
        source.Update(2.5f);
        var saved = source.ToSaveData();
        Kit.RegisterBuffData(BuffData.Create(1, 12f, 5, StackMode.Stack));
        using var events = new EventRecorder();
        var target = Kit.CreateContainer();
        target.Add(3);
        target.AddImmunity(41);
        events.Lines.Clear();
        // Drops the registration of id 3, which makes it the unknown id that the restore has to
        // skip.
        Kit.ClearRegisteredData();
        Kit.RegisterBuffData(BuffData.Create(1, 12f, 5, StackMode.Stack));
        Kit.RegisterBuffData(BuffData.Create(2, 8f));

        target.FromSaveData(saved);

        Assert.Empty(events.Lines);
        Assert.Equal(2, target.Count);
        Assert.Equal((7.5f, 3, 0f), (target.Get(1)!.RemainingDuration, target.Get(1)!.StackCount, target.Get(1)!.ElapsedTickTime));
        Assert.Equal((5.5f, 1, 0.5f), (target.Get(2)!.RemainingDuration, target.Get(2)!.StackCount, target.Get(2)!.ElapsedTickTime));
        Assert.Null(target.Get(2)!.Buff);
        Assert.True(target.IsImmune(40));
        Assert.True(target.IsImmune(41));
        // Adding to the restored buff takes the duration from the data registered now, 12 and not
        // 10, and raises the stacks from 3 to 4.
        target.Add(1);
        Assert.Equal(12f, target.Get(1)!.RemainingDuration);
        Assert.Equal(4, target.GetStackCount(1));
    }

    [Fact]
    public void Restored_instances_count_down_and_expire_but_never_tick()
    {
        using var host = HeadlessHost.Start();
        using var events = new EventRecorder();
        Kit.RegisterBuffData(BuffData.Create(2, 8f));
        var target = Kit.CreateContainer();
        target.FromSaveData(new BuffContainerSaveData
        {
            Instances = [new BuffInstanceSaveData { BuffId = 2, RemainingDuration = 1f, StackCount = 1, ElapsedTickTime = 0.9f }],
        });

        // The first half second leaves 0.5 remaining and the tick time still at 0.9; the second
        // brings the duration to zero.
        target.Update(0.5f);
        Assert.Equal(0.9f, target.Get(2)!.ElapsedTickTime);
        target.Update(0.5f);

        Assert.Equal(["removed 2 Expired"], events.Lines);
    }

    [Fact]
    public void Save_data_without_arrays_restores_an_empty_container()
    {
        using var host = HeadlessHost.Start();
        var target = Kit.CreateContainer();
        target.Add(BuffData.Create(9));

        target.FromSaveData(default);

        Assert.Equal(0, target.Count);
        Assert.Empty(target.ToSaveData().Instances!);
        Assert.Empty(target.ToSaveData().ImmuneTags!);
    }
}
