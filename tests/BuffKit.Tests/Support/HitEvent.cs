namespace BuffKit.Tests.Support;

/// <summary>An event of the game that limited trigger effects react to.</summary>
public readonly record struct HitEvent(float Damage);
