namespace Vantrel.Benchmarks.BuffKit;

/// <summary>Where both implementations report the damage of their ticks, so neither loop is optimised away.</summary>
public sealed class DamageSink
{
    public double Total { get; private set; }

    public void Take(float amount) => Total += amount;
}
