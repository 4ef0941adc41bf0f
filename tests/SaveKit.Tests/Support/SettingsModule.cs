using Orvik;

namespace SaveKit.Tests.Support;

/// <summary>A second module type, so containers hold modules under two keys.</summary>
[OrvikType]
public sealed class SettingsModule
{
    public float Volume;
}
