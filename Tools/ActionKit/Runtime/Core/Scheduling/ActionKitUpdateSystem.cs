namespace Kestrune;

/// <summary>Type key of the system that steps every running action, right after the scripts' update.</summary>
public sealed class ActionKitUpdateSystem
{
}
