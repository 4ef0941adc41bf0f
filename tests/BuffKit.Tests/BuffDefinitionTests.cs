/*
 * Pins down how buff records are built, looked up and copied into a BaseBuff. The registry,
 * provider and defaults are static in Kestrune.BuffKit, so the tests that touch them start a
 * HeadlessHost first, which brings them back to their first state. Tests on records and buffs
 * alone need no host.
 */
using System.Collections.Generic;
using Kestrune;
using Vantrel.Engine.Hosting;
using Xunit;

namespace BuffKit.Tests;

public sealed class BuffDefinitionTests
{
    [Fact]
    public void Create_gives_a_permanent_single_stack_refresh_buff_and_with_sets_the_record_and_answers_a_copy()
    {
        var data = BuffData.Create(7);
        var tags = new[] { 3 };

        Assert.Equal((7, -1f, 1, StackMode.Refresh, 0f), (data.BuffId, data.Duration, data.MaxStack, data.StackMode, data.TickInterval));
        Assert.True(data.IsPermanent);
        Assert.Null(data.Tags);
        Assert.Null(data.StrengthComparer);
        Assert.False(data.HasTag(3));

        // BuffData is a value type: WithTags changes data itself and returns a copy, and the later
        // calls in the chain work on copies. So data gains the tags but not the stack mode, and
        // setting MaxStack to 9 on tagged leaves 1 in data.
        var tagged = data.WithTags(tags).WithExclusionTags([4]).WithStackMode(StackMode.Stack);
        tagged.MaxStack = 9;

        Assert.Same(tags, tagged.Tags);
        Assert.Same(tags, data.Tags);
        Assert.Equal(1, data.MaxStack);
        Assert.True(tagged.HasTag(3));
        Assert.True(tagged.ExcludesTag(4));
        Assert.Equal(StackMode.Stack, tagged.StackMode);
        // An empty tag array matches nothing, not even 0, the default value of an int.
        Assert.False(BuffData.Create(1).WithTags([]).HasTag(0));
    }

    [Fact]
    public void Lookups_take_the_registry_first_then_the_provider_then_a_record_of_zeros()
    {
        using var host = HeadlessHost.Start();
        var provider = new CountingProvider();
        Kestrune.BuffKit.RegisterBuffData(BuffData.Create(1, 5f));
        // Id 1 is registered a second time and the later record wins, so its duration is 8 and not
        // 5.
        Kestrune.BuffKit.RegisterBuffData([BuffData.Create(1, 8f), BuffData.Create(2)]);

        Assert.Equal(8f, Kestrune.BuffKit.GetBuffData(1).Duration);
        Assert.Equal(default, Kestrune.BuffKit.GetBuffData(3));
        Kestrune.BuffKit.SetDataProvider(provider);
        Assert.Equal(8f, Kestrune.BuffKit.GetBuffData(1).Duration);
        // The registry answered for id 1, so the provider was not asked.
        Assert.Equal(0, provider.Asked);
        Assert.Equal(30, Kestrune.BuffKit.GetBuffData(30).BuffId);
        Assert.Equal(30, Kestrune.BuffKit.GetBuffData(30).BuffId);
        // Provider answers are not kept: looking up id 30 twice asks twice.
        Assert.Equal(2, provider.Asked);

        Kestrune.BuffKit.ClearRegisteredData();
        // With the registry empty, id 1 now falls through to the provider, which raises the count
        // from 2 to 3.
        Assert.Equal(1, Kestrune.BuffKit.GetBuffData(1).BuffId);
        Assert.Equal(3, provider.Asked);
    }

    [Fact]
    public void Reset_drops_the_registry_and_provider_but_keeps_the_defaults()
    {
        using var host = HeadlessHost.Start();
        Kestrune.BuffKit.RegisterBuffData(BuffData.Create(1));
        Kestrune.BuffKit.SetDataProvider(new CountingProvider());
        Kestrune.BuffKit.DefaultMaxStack = 5;
        Kestrune.BuffKit.DefaultDuration = 3f;

        Kestrune.BuffKit.Reset();

        // A miss shows as BuffId 0. Had the registry survived, id 1 would answer 1; had the
        // provider survived, id 9 would answer 9.
        Assert.Equal(0, Kestrune.BuffKit.GetBuffData(1).BuffId);
        Assert.Equal(0, Kestrune.BuffKit.GetBuffData(9).BuffId);
        Assert.Equal(5, Kestrune.BuffKit.DefaultMaxStack);
        Assert.Equal(3f, Kestrune.BuffKit.DefaultDuration);
    }

    [Fact]
    public void A_new_host_starts_from_an_empty_registry_and_the_first_defaults()
    {
        // The first host is disposed at the end of this block, before the second starts, so the
        // values set here must not carry over.
        using (HeadlessHost.Start())
        {
            Kestrune.BuffKit.RegisterBuffData(BuffData.Create(1));
            Kestrune.BuffKit.DefaultMaxStack = 5;
        }

        using var host = HeadlessHost.Start();

        Assert.Equal(0, Kestrune.BuffKit.GetBuffData(1).BuffId);
        Assert.Equal(99, Kestrune.BuffKit.DefaultMaxStack);
        Assert.Equal(-1f, Kestrune.BuffKit.DefaultDuration);
    }

    [Fact]
    public void A_base_buff_starts_permanent_single_and_refreshing_and_takes_all_seven_values_from_data()
    {
        var buff = new BaseBuff(12);

        Assert.Equal((12, -1f, 1, StackMode.Refresh, 0f), (buff.BuffId, buff.Duration, buff.MaxStack, buff.StackMode, buff.TickInterval));
        Assert.Null(buff.Tags);
        // Loading from data replaces the id as well, so buff 12 becomes 13.
        buff.InitFromData(BuffData.Create(13, 4f, 3, StackMode.Stack, 0.5f).WithTags([1]).WithExclusionTags([2]));
        Assert.Equal((13, 4f, 3, StackMode.Stack, 0.5f), (buff.BuffId, buff.Duration, buff.MaxStack, buff.StackMode, buff.TickInterval));
        Assert.Equal([1], buff.Tags!);
        Assert.Equal([2], buff.ExclusionTags!);
    }

    [Fact]
    public void Fluent_builders_append_effects_and_modifiers_behind_read_only_views()
    {
        var effect = new AttributeModifierEffect(1, ModifierType.Additive, 2f);

        // The first modifier is given by its values, with 3 as priority and no source, so its
        // SourceId stays 0. The second is passed ready-made and keeps source 8.
        var buff = new BaseBuff(1).AddEffect(effect).AddModifier(4, ModifierType.Override, 9f, 3).AddModifier(new BuffModifier(5, ModifierType.Additive, 1f, sourceId: 8));

        Assert.Equal([effect], buff.Effects);
        Assert.Equal(2, buff.Modifiers.Count);
        Assert.Equal((4, ModifierType.Override, 9f, 3, 0), (buff.Modifiers[0].AttributeId, buff.Modifiers[0].Type, buff.Modifiers[0].Value, buff.Modifiers[0].Priority, buff.Modifiers[0].SourceId));
        Assert.Equal(8, buff.Modifiers[1].SourceId);
        // The view must not be the inner list itself, or a caller could cast it back and change
        // the effects.
        Assert.False(buff.Effects is List<IBuffEffect>);
    }

    /// <summary>
    /// Counts each lookup that reaches the provider, which lets a test tell a registry hit from a
    /// provider answer when both would return the same id.
    /// </summary>
    private sealed class CountingProvider : IBuffDataProvider
    {
        public int Asked { get; private set; }

        public BuffData GetBuffData(int buffId)
        {
            Asked++;
            // A negative id gives a record of zeros but still counts as asked.
            return buffId >= 0 ? BuffData.Create(buffId) : default;
        }

        public IEnumerable<BuffData> GetAllBuffData() => [];
    }
}
