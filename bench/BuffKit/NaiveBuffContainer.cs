using System.Collections.Generic;
using System.Linq;
using Kestrune;

namespace Vantrel.Benchmarks.BuffKit;

/// <summary>
/// The way a buff list is first written: one list, a fresh list of the expired per update, effects and
/// modifiers walked through their interfaces, modifier sums by LINQ, a new object per added buff.
/// </summary>
public sealed class NaiveBuffContainer
{
    private readonly List<NaiveBuff> mBuffs = [];

    public int Count => mBuffs.Count;

    public void Add(NaiveBuff buff) => mBuffs.Add(buff);

    public void Update(float deltaTime)
    {
        var expired = new List<NaiveBuff>();
        foreach (var buff in mBuffs)
        {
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
        var modifiers = mBuffs.SelectMany(b => b.Modifiers.Where(m => m.AttributeId == attributeId).Select(m => (Modifier: m, b.Stacks))).ToList();
        var overrides = modifiers.Where(m => m.Modifier.Type == ModifierType.Override).ToList();
        if (overrides.Count > 0)
        {
            return overrides.OrderByDescending(m => m.Modifier.Priority).First().Modifier.Value;
        }
        var additive = modifiers.Where(m => m.Modifier.Type == ModifierType.Additive).Sum(m => m.Modifier.Value * m.Stacks);
        var multiplicative = modifiers.Where(m => m.Modifier.Type == ModifierType.Multiplicative).Sum(m => m.Modifier.Value * m.Stacks);
        return (1f + multiplicative) * (baseValue + additive);
    }
}
