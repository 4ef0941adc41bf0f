/*
 * Keeps buffs in one list that Update ages, ticks and prunes, and that GetModifiedValue walks
 * afresh on each call, so a value reflects whatever Add and the last Update left there. Ticks go
 * out through each buff's effects, which scale damage by its stacks.
 */
using System.Collections.Generic;
using Kestrune;

namespace Vantrel.Benchmarks.BuffKit;

/// <summary>
/// The way a buff list is first written: one list, a fresh list of the expired per update, effects and
/// effects walked through their interface, modifiers summed in one plain loop over a list, a new object per added buff.
/// </summary>
public sealed class NaiveBuffContainer
{
    private readonly List<NaiveBuff> mBuffs = [];

    public int Count => mBuffs.Count;

    public void Add(NaiveBuff buff) => mBuffs.Add(buff);

    public void Update(float deltaTime)
    {
        // Removal waits until the loop is over, because changing a List while foreach walks it
        // makes the enumerator throw.
        var expired = new List<NaiveBuff>();
        foreach (var buff in mBuffs)
        {
            // A buff added with a negative Remaining is never counted down; one at zero expires
            // here, and an expiring buff gets no tick in this update.
            if (buff.Remaining >= 0)
            {
                buff.Remaining -= deltaTime;
                if (buff.Remaining <= 0)
                {
                    expired.Add(buff);
                    continue;
                }
            }
            if (buff.TickInterval <= 0)
            {
                continue;
            }
            buff.Elapsed += deltaTime;
            // A long frame can owe several ticks: interval 0.5, Elapsed 0.25 and a delta of 1 make
            // 1.25, so two ticks run and 0.25 carries over.
            while (buff.Elapsed >= buff.TickInterval)
            {
                buff.Elapsed -= buff.TickInterval;
                foreach (var effect in buff.Effects)
                {
                    effect.Tick(buff);
                }
            }
        }
        foreach (var buff in expired)
        {
            mBuffs.Remove(buff);
        }
    }

    public float GetModifiedValue(int attributeId, float baseValue)
    {
        var additive = 0f;
        var multiplicative = 0f;
        var hasOverride = false;
        var winner = default(BuffModifier);
        foreach (var buff in mBuffs)
        {
            foreach (var modifier in buff.Modifiers)
            {
                if (modifier.AttributeId != attributeId)
                {
                    continue;
                }
                switch (modifier.Type)
                {
                    case ModifierType.Override:
                        // The strict comparison lets the first override found win a tie in
                        // priority.
                        if (!hasOverride || modifier.Priority > winner.Priority)
                        {
                            winner = modifier;
                            hasOverride = true;
                        }
                        break;
                    case ModifierType.Additive:
                        additive += modifier.Value * buff.Stacks;
                        break;
                    case ModifierType.Multiplicative:
                        multiplicative += modifier.Value * buff.Stacks;
                        break;
                }
            }
        }
        // An override ignores base and stacks. Otherwise base 10, additive 2 at 3 stacks and
        // multiplicative 0.5 at one stack give 1.5 * 16 = 24.
        return hasOverride ? winner.Value : (1f + multiplicative) * (baseValue + additive);
    }
}
