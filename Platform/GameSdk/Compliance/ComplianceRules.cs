using System;
using System.Globalization;

namespace Vantrel.GameSdk;

/// <summary>The compliance outcome of a verified profile at a local time. Messages carry no account data.</summary>
internal static class ComplianceRules
{
    public static ComplianceVerdict Evaluate(ComplianceProfile profile, ComplianceOptions options, DateTimeOffset localNow)
    {
        if (options.UseAgeRange && profile.Age < profile.MinimumAge)
        {
            return new ComplianceVerdict(ComplianceCode.AgeLimit, string.Format(CultureInfo.InvariantCulture, "本游戏适合{0}周岁以上用户", profile.MinimumAge));
        }
        return CheckMinorLimits(profile, localNow) ?? new ComplianceVerdict(ComplianceCode.Approved, string.Empty);
    }

    /// <summary>The curfew or play-time verdict that stops a minor at this moment, or null.</summary>
    public static ComplianceVerdict? CheckMinorLimits(ComplianceProfile profile, DateTimeOffset localNow)
    {
        if (!IsMinor(profile))
        {
            return null;
        }
        if (InCurfew(profile, localNow))
        {
            return new ComplianceVerdict(
                ComplianceCode.Curfew,
                string.Format(CultureInfo.InvariantCulture, "未成年人{0:00}:00至{1:00}:00无法进入游戏", profile.CurfewStartHour, profile.CurfewEndHour));
        }
        if (PlayedToday(profile, localNow) >= profile.DailyLimitMinutes * 60d)
        {
            return new ComplianceVerdict(
                ComplianceCode.PlayTimeLimit,
                string.Format(CultureInfo.InvariantCulture, "未成年人每日游戏时长上限为{0}分钟", profile.DailyLimitMinutes));
        }
        return null;
    }

    public static bool IsMinor(ComplianceProfile profile) => profile.Age < profile.AdultAge;

    public static bool InCurfew(ComplianceProfile profile, DateTimeOffset localNow)
    {
        var hour = localNow.Hour;
        var start = profile.CurfewStartHour;
        var end = profile.CurfewEndHour;
        if (start == end)
        {
            return false;
        }
        return start < end ? hour >= start && hour < end : hour >= start || hour < end;
    }

    /// <summary>Seconds played on the local day of <paramref name="localNow"/>; a tally of another day counts as none.</summary>
    public static double PlayedToday(ComplianceProfile profile, DateTimeOffset localNow) =>
        profile.PlayDate == DayOf(localNow) ? profile.PlayedSeconds : 0d;

    public static string DayOf(DateTimeOffset localNow) => localNow.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
}
