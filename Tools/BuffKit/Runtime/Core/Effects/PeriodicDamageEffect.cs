using System;

namespace Kestrune;

/// <summary>Reports damage on every tick: the damage per tick times the instance's stacks at that moment.</summary>
public class PeriodicDamageEffect : BuffEffectBase
{
    private readonly float mDamagePerTick;
    private readonly Action<BuffContainer, BuffInstance, float>? mOnDamage;

    public PeriodicDamageEffect(float damagePerTick, Action<BuffContainer, BuffInstance, float>? onDamage = null)
    {
        mDamagePerTick = damagePerTick;
        mOnDamage = onDamage;
    }

    public float CalculateDamage(BuffInstance instance) => mDamagePerTick * instance.StackCount;

    public override void OnTick(BuffContainer container, BuffInstance instance) => mOnDamage?.Invoke(container, instance, CalculateDamage(instance));
}
