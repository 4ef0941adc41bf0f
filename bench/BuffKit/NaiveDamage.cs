namespace Vantrel.Benchmarks.BuffKit;

/// <summary>The naive container's damage-over-time effect.</summary>
public sealed class NaiveDamage(float perTick, DamageSink sink)
{
    public void Tick(NaiveBuff buff) => sink.Take(perTick * buff.Stacks);
}
