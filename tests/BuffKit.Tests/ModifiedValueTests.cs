/*
 * Checks how `GetModifiedValue` combines the modifiers of all held buffs into one value. Additive
 * amounts and multiplicative shares are each summed per stack, then the base plus the additions is
 * scaled by one plus the shares. An override replaces that whole result.
 */
using BuffKit.Tests.Support;
using Kestrune;
using Vantrel.Engine.Hosting;
using Xunit;
using Kit = Kestrune.BuffKit;

namespace BuffKit.Tests;

public sealed class ModifiedValueTests
{
    private const int Speed = 1;
    private const int Armour = 2;

    [Fact]
    public void Additive_and_multiplicative_modifiers_scale_with_stacks()
    {
        using var host = HeadlessHost.Start();
        var container = Kit.CreateContainer();
        var haste = new TestBuff(1).WithStacking(StackMode.Stack, 5);
        haste.AddModifier(Speed, ModifierType.Additive, 5f).AddModifier(Armour, ModifierType.Additive, 100f);
        var rush = new TestBuff(2);
        rush.AddModifier(Speed, ModifierType.Multiplicative, 0.5f);
        container.Add(haste);
        container.Add(haste);
        container.Add(rush);
        container.Add(BuffData.Create(3));

        // Two stacks of +5 and one share of 0.5 give (100 + 10) × 1.5 = 165. The armour modifier
        // must not leak into speed, and the data-only buff 3 contributes nothing.
        Assert.Equal(165f, container.GetModifiedValue(Speed, 100f));
        Assert.Equal(7f, container.GetModifiedValue(3, 7f));
    }

    /// <summary>
    /// Shares are summed, not compounded: two stacks give 110 × (1 + 2 × 0.5) = 220, where
    /// compounding would give 110 × 1.5 × 1.5 = 247.5.
    /// </summary>
    [Theory]
    // stacks of a 50 % multiplier beside two stacks of +5; the value of a base of 100
    [InlineData(1, 165f)]
    [InlineData(2, 220f)]
    [InlineData(4, 330f)]
    public void Multiplicative_modifiers_add_up_per_stack_before_they_scale(int stacks, float expected)
    {
        using var host = HeadlessHost.Start();
        var container = Kit.CreateContainer();
        var haste = new TestBuff(1).WithStacking(StackMode.Stack, 5);
        haste.AddModifier(Speed, ModifierType.Additive, 5f);
        var rush = new TestBuff(2).WithStacking(StackMode.Stack, 5);
        rush.AddModifier(Speed, ModifierType.Multiplicative, 0.5f);
        container.Add(haste);
        container.Add(haste);
        for (var i = 0; i < stacks; i++)
        {
            container.Add(rush);
        }

        Assert.Equal(stacks, container.GetStackCount(2));
        Assert.Equal(expected, container.GetModifiedValue(Speed, 100f));
    }

    /// <summary>
    /// With priorities 2 and 4 on the first buff and 4 on the second, the overrides carry 10, 20
    /// and 30. The two at priority 4 tie, and the one met first gives 20. A negative priority still
    /// overrides when it is alone.
    /// </summary>
    [Theory]
    // priorities of the overrides on the first instance, on the second; expected value (overrides carry 10 × their place)
    [InlineData(new[] { 1 }, new[] { 5 }, 20f)]
    [InlineData(new[] { 5 }, new[] { 1 }, 10f)]
    [InlineData(new[] { 3 }, new[] { 3 }, 10f)]
    [InlineData(new[] { 2, 2 }, new int[0], 10f)]
    [InlineData(new[] { 2, 4 }, new[] { 4 }, 20f)]
    [InlineData(new[] { -9 }, new int[0], 10f)]
    public void The_highest_override_wins_and_the_first_met_among_equals(int[] first, int[] second, float expected)
    {
        using var host = HeadlessHost.Start();
        var container = Kit.CreateContainer();
        var place = 1;
        foreach (var (id, priorities) in new[] { (1, first), (2, second) })
        {
            var buff = new TestBuff(id).WithStacking(StackMode.Stack, 3);
            // These would move the value far from the base of 1, so an exact 10 or 20 shows that
            // an override ignores them.
            buff.AddModifier(Speed, ModifierType.Additive, 1000f).AddModifier(Speed, ModifierType.Multiplicative, 3f);
            foreach (var priority in priorities)
            {
                buff.AddModifier(Speed, ModifierType.Override, 10f * place++, priority);
            }
            container.Add(buff);
            // The second addition makes two stacks, yet the expected values stay at 10 and 20:
            // overrides do not scale with stacks.
            container.Add(buff);
        }

        Assert.Equal(expected, container.GetModifiedValue(Speed, 1f));
    }
}
