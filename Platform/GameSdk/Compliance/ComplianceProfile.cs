namespace Vantrel.GameSdk;

/// <summary>
/// The local stand-in's account and compliance state, kept as JSON at <see cref="PlatformSdk.ProfilePath"/>.
/// Edit the file to play through each outcome of the compliance check; the SDK writes back only the
/// real-name status and the daily play-time tally.
/// </summary>
public sealed class ComplianceProfile
{
    /// <summary>The account's id for this app.</summary>
    public string OpenId = string.Empty;

    /// <summary>The account's display name.</summary>
    public string Name = "本地玩家";

    /// <summary>False makes the check show the real-name form first.</summary>
    public bool RealNameVerified;

    /// <summary>The verified age in whole years.</summary>
    public int Age = 20;

    /// <summary>Players younger than this are refused when age ranges are in use.</summary>
    public int MinimumAge = 8;

    /// <summary>Players younger than this are minors: curfew and the daily limit apply to them.</summary>
    public int AdultAge = 18;

    /// <summary>Local hour (0-23) at which minors' curfew begins; equal to the end hour means no curfew.</summary>
    public int CurfewStartHour = 22;

    /// <summary>Local hour (0-23) at which minors' curfew ends, on the next day when before the start hour.</summary>
    public int CurfewEndHour = 8;

    /// <summary>Minutes of play a minor has per local day.</summary>
    public int DailyLimitMinutes = 90;

    /// <summary>The local day ("yyyy-MM-dd") that <see cref="PlayedSeconds"/> counts.</summary>
    public string PlayDate = string.Empty;

    /// <summary>Seconds a minor has played on <see cref="PlayDate"/>.</summary>
    public double PlayedSeconds;

    /// <summary>False stands for an unreachable compliance service.</summary>
    public bool ServiceOnline = true;

    /// <summary>Whether every value is one the rules can work with.</summary>
    internal bool IsValid =>
        !string.IsNullOrWhiteSpace(OpenId)
        && Name is not null
        && PlayDate is not null
        && Age >= 0 && MinimumAge >= 0 && AdultAge >= 0
        && CurfewStartHour is >= 0 and <= 23 && CurfewEndHour is >= 0 and <= 23
        && DailyLimitMinutes >= 0
        && double.IsFinite(PlayedSeconds) && PlayedSeconds >= 0d;
}
