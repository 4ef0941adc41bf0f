namespace Vantrel.GameSdk;

/// <summary>Turns the age-compliance service on; passing these to <see cref="PlatformSdk.Initialize"/> is what enables it.</summary>
public sealed class ComplianceOptions : ISdkOptions
{
    /// <summary>Shows the switch-account entry beside the log-out entry while a player is admitted.</summary>
    public bool ShowSwitchAccount { get; init; }

    /// <summary>Applies the app's minimum age; without it only real-name, curfew and play-time rules apply.</summary>
    public bool UseAgeRange { get; init; }
}
