/*
 * Tests the compliance rules as plain functions of a profile, the options and a time, with no SDK
 * or engine host running. FixedClock supplies the time, so results do not depend on when the tests
 * run. Together the cases fix the order of the rules, age before curfew before play time, and the
 * exact limits of each.
 */
using Login.Tests.Support;
using Vantrel.GameSdk;
using Xunit;

namespace Login.Tests.Sdk;

public sealed class ComplianceRulesTests
{
    /// <summary>
    /// Turns on the age check; options without it skip that rule, as the next test shows.
    /// </summary>
    private static readonly ComplianceOptions sAgeRanges = new() { UseAgeRange = true };

    /// <summary>
    /// The rows pin order and limits. Age 7 at 23:00 with 500 minutes breaks each rule and answers
    /// AgeLimit; age 17 at 23:00 with 90 minutes answers Curfew. The curfew includes 22:00 and ends
    /// at 8:00, 90 minutes already count as the limit while 89 do not, and from 18 on neither
    /// curfew nor play time applies.
    /// </summary>
    [Theory]
    // age, hour, minutes played today, expected code
    [InlineData(30, 15, 0, ComplianceCode.Approved)]
    [InlineData(30, 23, 500, ComplianceCode.Approved)]
    [InlineData(7, 15, 0, ComplianceCode.AgeLimit)]
    [InlineData(7, 23, 500, ComplianceCode.AgeLimit)]
    [InlineData(8, 15, 0, ComplianceCode.Approved)]
    [InlineData(17, 22, 0, ComplianceCode.Curfew)]
    [InlineData(17, 3, 0, ComplianceCode.Curfew)]
    [InlineData(17, 7, 0, ComplianceCode.Curfew)]
    [InlineData(17, 8, 0, ComplianceCode.Approved)]
    [InlineData(17, 21, 89, ComplianceCode.Approved)]
    [InlineData(17, 21, 90, ComplianceCode.PlayTimeLimit)]
    [InlineData(17, 23, 90, ComplianceCode.Curfew)]
    [InlineData(18, 23, 90, ComplianceCode.Approved)]
    public void A_verified_profile_is_judged_by_age_curfew_and_play_time(int age, int hour, int minutesPlayed, int expected)
    {
        var profile = new ComplianceProfile { OpenId = "x", Age = age, PlayDate = "2026-12-10", PlayedSeconds = minutesPlayed * 60d };

        var verdict = ComplianceRules.Evaluate(profile, sAgeRanges, new FixedClock(hour).Now);

        Assert.Equal(expected, verdict.Code);
        // The message is empty exactly when the verdict is an approval, so a refusal always
        // carries a text.
        Assert.Equal(expected == ComplianceCode.Approved, verdict.Message.Length == 0);
    }

    [Fact]
    public void Without_age_ranges_a_young_player_meets_only_the_minor_rules()
    {
        var profile = new ComplianceProfile { OpenId = "x", Age = 6 };

        // Age 6 would be refused with age ranges on; here 15:00 passes and 23:00 meets the curfew
        // like an older minor.
        Assert.Equal(ComplianceCode.Approved, ComplianceRules.Evaluate(profile, new ComplianceOptions(), new FixedClock(15).Now).Code);
        Assert.Equal(ComplianceCode.Curfew, ComplianceRules.Evaluate(profile, new ComplianceOptions(), new FixedClock(23).Now).Code);
    }

    /// <summary>
    /// The start hour belongs to the curfew and the end hour does not: 0 to 6 covers 0 but not 6.
    /// When the start is later than the end the span wraps, so 22 to 8 covers hour 0 but not 21.
    /// Equal hours, as in 20 to 20, give no curfew at all.
    /// </summary>
    [Theory]
    [InlineData(22, 8, 21, false)]
    [InlineData(22, 8, 0, true)]
    [InlineData(0, 6, 0, true)]
    [InlineData(0, 6, 6, false)]
    [InlineData(20, 20, 20, false)]
    public void Curfew_hours_may_run_past_midnight_and_equal_hours_mean_none(int start, int end, int hour, bool expected)
    {
        var profile = new ComplianceProfile { OpenId = "x", CurfewStartHour = start, CurfewEndHour = end };

        Assert.Equal(expected, ComplianceRules.InCurfew(profile, new FixedClock(hour).Now));
    }

    [Fact]
    public void A_tally_of_another_day_counts_as_no_play()
    {
        // 10,000 seconds are over 166 minutes, well past the limit. On the 10th the tally belongs
        // to the day before and is ignored; on the 9th the dates match and it counts.
        var profile = new ComplianceProfile { OpenId = "x", Age = 12, PlayDate = "2026-12-09", PlayedSeconds = 10_000d };

        Assert.Equal(ComplianceCode.Approved, ComplianceRules.Evaluate(profile, sAgeRanges, new FixedClock(15, day: 10).Now).Code);
        Assert.Equal(ComplianceCode.PlayTimeLimit, ComplianceRules.Evaluate(profile, sAgeRanges, new FixedClock(15, day: 9).Now).Code);
    }

    [Fact]
    public void Messages_name_the_rule_that_stopped_the_player()
    {
        var profile = new ComplianceProfile { OpenId = "x", Age = 12, MinimumAge = 14, DailyLimitMinutes = 60, CurfewStartHour = 21, CurfewEndHour = 7 };
        var now = new FixedClock(22).Now;

        // At 22:00 this profile breaks both the age rule and its own 21 to 7 curfew. With age
        // ranges the message is about age, without them about the curfew.
        Assert.Equal("本游戏适合14周岁以上用户", ComplianceRules.Evaluate(profile, sAgeRanges, now).Message);
        Assert.Equal("未成年人21:00至07:00无法进入游戏", ComplianceRules.Evaluate(profile, new ComplianceOptions(), now).Message);
        // The date has to be in the form the rules compare, so it is taken from DayOf.
        profile.PlayDate = ComplianceRules.DayOf(now);
        profile.PlayedSeconds = 3600d;
        // Noon lies outside the curfew, which leaves 3600 seconds against a limit of 60 minutes.
        Assert.Equal("未成年人每日游戏时长上限为60分钟", ComplianceRules.Evaluate(profile, new ComplianceOptions(), new FixedClock(12).Now).Message);
    }
}
