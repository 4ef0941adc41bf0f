using System.Collections.Generic;

namespace Kestrune;

/// <summary>
/// A class-based buff: it supplies the hooks, effects, modifiers, tags and tick interval of its instances.
/// One buff object may back instances in several containers at once.
/// </summary>
public interface IBuff
{
    int BuffId { get; }

    /// <summary>Seconds; negative means permanent. Registered data of the same id wins over it.</summary>
    float Duration { get; }

    /// <summary>Seconds between ticks; 0 or less never ticks.</summary>
    float TickInterval { get; }

    int MaxStack { get; }

    StackMode StackMode { get; }

    /// <summary>Matched by tag removals and queries; none for no tags.</summary>
    int[]? Tags { get; }

    int[]? ExclusionTags { get; }

    IReadOnlyList<IBuffEffect> Effects { get; }

    IReadOnlyList<BuffModifier> Modifiers { get; }

    void OnAdd(BuffContainer container, BuffInstance instance);

    void OnRemove(BuffContainer container, BuffInstance instance);

    void OnTick(BuffContainer container, BuffInstance instance);

    /// <summary>Runs before the removal hooks of an instance whose duration ran out.</summary>
    void OnExpire(BuffContainer container, BuffInstance instance);

    void OnStackChanged(BuffContainer container, BuffInstance instance, int oldStack, int newStack);
}
