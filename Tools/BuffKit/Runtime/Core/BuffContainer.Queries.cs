using System.Collections.Generic;

namespace Kestrune;

public sealed partial class BuffContainer
{
    /// <summary>
    /// The attribute under the modifiers of every class-based buff: the winning override's value when there
    /// is one (highest priority, first met among equals, stacks ignored), else (1 + Σ multiplicative × stacks)
    /// × (<paramref name="baseValue"/> + Σ additive × stacks).
    /// </summary>
    public float GetModifiedValue(int attributeId, float baseValue)
    {
        ThrowIfDisposed();
        var additive = 0f;
        var multiplicative = 0f;
        var hasOverride = false;
        var overrideValue = 0f;
        var overridePriority = 0;
        foreach (var instance in mAllBuffsList)
        {
            var modifiers = instance.Buff?.Modifiers;
            if (modifiers is null)
            {
                continue;
            }
            var stacks = (float)instance.StackCount;
            for (var i = 0; i < modifiers.Count; i++)
            {
                var modifier = modifiers[i];
                if (modifier.AttributeId != attributeId)
                {
                    continue;
                }
                switch (modifier.Type)
                {
                    case ModifierType.Additive:
                        additive += modifier.Value * stacks;
                        break;
                    case ModifierType.Multiplicative:
                        multiplicative += modifier.Value * stacks;
                        break;
                    case ModifierType.Override when !hasOverride || modifier.Priority > overridePriority:
                        hasOverride = true;
                        overrideValue = modifier.Value;
                        overridePriority = modifier.Priority;
                        break;
                }
            }
        }
        return hasOverride ? overrideValue : (1f + multiplicative) * (baseValue + additive);
    }

    public bool Has(int buffId)
    {
        ThrowIfDisposed();
        return mBuffsByIdDict.ContainsKey(buffId);
    }

    /// <summary>The first instance of the id, or none.</summary>
    public BuffInstance? Get(int buffId)
    {
        ThrowIfDisposed();
        return FirstOf(buffId);
    }

    /// <summary>Empties <paramref name="results"/>, then fills it with the id's instances in order of addition.</summary>
    public void GetAll(int buffId, List<BuffInstance> results)
    {
        ThrowIfDisposed();
        CheckResults(results);
        results.Clear();
        if (mBuffsByIdDict.TryGetValue(buffId, out var instances))
        {
            results.AddRange(instances);
        }
    }

    /// <summary>Empties <paramref name="results"/>, then fills it with every instance whose class-based buff carries the tag.</summary>
    public void GetByTag(int tag, List<BuffInstance> results)
    {
        ThrowIfDisposed();
        CheckResults(results);
        results.Clear();
        foreach (var instance in mAllBuffsList)
        {
            if (CarriesTag(instance, tag))
            {
                results.Add(instance);
            }
        }
    }

    /// <summary>The stacks of all the id's instances together; 0 when there is none.</summary>
    public int GetStackCount(int buffId)
    {
        ThrowIfDisposed();
        if (!mBuffsByIdDict.TryGetValue(buffId, out var instances))
        {
            return 0;
        }
        var total = 0;
        foreach (var instance in instances)
        {
            total += instance.StackCount;
        }
        return total;
    }

    private BuffInstance? FirstOf(int buffId) => mBuffsByIdDict.TryGetValue(buffId, out var instances) ? instances[0] : null;

    private static void CheckResults(List<BuffInstance> results)
    {
        if (results is null)
        {
            ThrowResultsNull();
        }
    }

    [System.Diagnostics.CodeAnalysis.DoesNotReturn]
    private static void ThrowResultsNull() => throw new System.ArgumentNullException("results");
}
