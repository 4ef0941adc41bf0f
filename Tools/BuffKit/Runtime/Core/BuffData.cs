using System;

namespace Kestrune;

/// <summary>
/// The description of a buff kind: in a container it decides the duration, the stack limit and mode, the
/// comparer, the immune-tag test and the exclusion. A lookup answer with <see cref="BuffId"/> 0 means nothing was found.
/// </summary>
public struct BuffData
{
    public int BuffId;

    /// <summary>Seconds; negative means permanent.</summary>
    public float Duration;

    /// <summary>The stack limit in <see cref="Kestrune.StackMode.Stack"/> mode.</summary>
    public int MaxStack;

    public StackMode StackMode;

    /// <summary>Reaches a class-based buff through <see cref="BaseBuff.InitFromData"/>; the container ticks by the buff's own interval.</summary>
    public float TickInterval;

    /// <summary>Tested against the container's immune tags; none for no tags.</summary>
    public int[]? Tags;

    /// <summary>Instances whose class-based buff carries one of these tags are removed by the addition.</summary>
    public int[]? ExclusionTags;

    /// <summary>(candidate, existing) → above 0 replaces, 0 refreshes, below 0 refuses, in <see cref="Kestrune.StackMode.StrongestWins"/> mode.</summary>
    public Func<BuffInstance, BuffInstance, int>? StrengthComparer;

    public readonly bool IsPermanent => Duration < 0;

    public static BuffData Create(int buffId, float duration = -1, int maxStack = 1, StackMode stackMode = StackMode.Refresh, float tickInterval = 0) =>
        new()
        {
            BuffId = buffId,
            Duration = duration,
            MaxStack = maxStack,
            StackMode = stackMode,
            TickInterval = tickInterval,
        };

    /// <summary>Sets the tags on this record and answers a copy, so calls chain on a fresh <see cref="Create"/>.</summary>
    public BuffData WithTags(int[]? tags)
    {
        Tags = tags;
        return this;
    }

    /// <inheritdoc cref="WithTags"/>
    public BuffData WithExclusionTags(int[]? exclusionTags)
    {
        ExclusionTags = exclusionTags;
        return this;
    }

    /// <inheritdoc cref="WithTags"/>
    public BuffData WithStackMode(StackMode mode)
    {
        StackMode = mode;
        return this;
    }

    /// <inheritdoc cref="WithTags"/>
    public BuffData WithStrengthComparer(Func<BuffInstance, BuffInstance, int>? comparer)
    {
        StrengthComparer = comparer;
        return this;
    }

    public readonly bool HasTag(int tag) => Tags is not null && Array.IndexOf(Tags, tag) >= 0;

    public readonly bool ExcludesTag(int tag) => ExclusionTags is not null && Array.IndexOf(ExclusionTags, tag) >= 0;
}
