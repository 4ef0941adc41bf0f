namespace Vantrel.Tasks;

/// <summary>Which clock a time delay measures.</summary>
public enum DelayType
{
    /// <summary>Scaled game time: stands still while the time scale is 0.</summary>
    DeltaTime,

    /// <summary>Unscaled frame time: ignores the time scale.</summary>
    UnscaledDeltaTime,
}
