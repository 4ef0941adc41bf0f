namespace Kestrune;

/// <summary>Type key of the system that returns finished actions and controllers, first before the late update.</summary>
public sealed class ActionKitRecycleSystem
{
}
