namespace Kestrune;

/// <summary>Which frame delta a controller hands its action on every step.</summary>
public enum ActionUpdateModes
{
    /// <summary>The engine's scaled frame delta: stands still at a time scale of 0.</summary>
    ScaledDeltaTime = 0,

    /// <summary>The unscaled frame delta, whatever the time scale.</summary>
    UnscaledDeltaTime = 1,
}
