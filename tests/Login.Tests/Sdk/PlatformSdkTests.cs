/*
 * Tests the SDK at its public surface: initialisation, login, the compliance check and the session
 * of an admitted player. Calls must come in that order, and several tests check the refusal when
 * one is skipped. LoginAsync stays pending until a button on its page is clicked, and
 * StartCompliance reports later through the registered call-back, so the tests click or step the
 * host between a call and its result. SignInAsync and AdmitAsync bring a test to the signed-in or
 * the admitted state, and outcomes gather in mOutcomes.
 */
using System;
using System.Collections.Generic;
using System.IO;
using System.Linq;
using System.Threading.Tasks;
using Login.Tests.Support;
using Vantrel.Engine;
using Vantrel.GameSdk;
using Xunit;

namespace Login.Tests.Sdk;

public sealed class PlatformSdkTests : LoginFixture
{
    /// <summary>
    /// Filled by the call-back that SignInAsync registers, in order of arrival. The flag is taken
    /// while the call-back runs, so it tells on which thread the outcome came.
    /// </summary>
    private readonly List<(int Code, string Message, bool OnMainThread)> mOutcomes = new();

    /// <summary>
    /// The ids fail in three ways: 17 characters long, 18 with capitals, and empty. With a valid id
    /// the token is judged next, and one of the two bad tokens ends in an exclamation mark.
    /// </summary>
    [Theory]
    [InlineData("testclient0000004", SdkOptions.ClientToken, "客户端ID格式无效")]
    [InlineData("TestClient00000042", SdkOptions.ClientToken, "客户端ID格式无效")]
    [InlineData("", SdkOptions.ClientToken, "客户端ID格式无效")]
    [InlineData(SdkOptions.ClientId, "TestTokenOnlyForUnitTests00000000000004", "客户端令牌格式无效")]
    [InlineData(SdkOptions.ClientId, "TestTokenOnlyForUnitTests00000000000004!", "客户端令牌格式无效")]
    public void Malformed_registrations_are_refused_without_quoting_them(string clientId, string clientToken, string expected)
    {
        var error = Assert.Throws<ArgumentException>(() => PlatformSdk.Initialize(SdkOptions.Core(clientId, clientToken), []));

        Assert.StartsWith(expected, error.Message, StringComparison.Ordinal);
        Assert.DoesNotContain(clientToken, error.Message, StringComparison.Ordinal);
        // Each string contains the empty string, so this check would fail for the row with the
        // empty id.
        if (clientId.Length > 0)
        {
            Assert.DoesNotContain(clientId, error.Message, StringComparison.Ordinal);
        }
        Assert.False(PlatformSdk.IsInitialized);
    }

    [Fact]
    public void Extra_options_must_be_known_and_given_once()
    {
        var compliance = new ComplianceOptions();

        // The same options twice and an options type the SDK does not know are both refused.
        Assert.Throws<ArgumentException>(() => PlatformSdk.Initialize(SdkOptions.Core(), [compliance, compliance]));
        Assert.Throws<ArgumentException>(() => PlatformSdk.Initialize(SdkOptions.Core(), [new UnknownOptions()]));
        Assert.False(PlatformSdk.IsInitialized);

        // Succeeds after two refused attempts, so a failed initialisation leaves nothing behind
        // that blocks the next one.
        PlatformSdk.Initialize(SdkOptions.Core(), []);
        Assert.True(PlatformSdk.IsInitialized);
        // Comparing the whole log shows that the refusals wrote nothing, and that the line leaves
        // out the compliance service when its options are not given.
        Assert.Equal(["[GameSdk] 初始化完成"], Log.Messages);
    }

    [Fact]
    public async Task Login_and_compliance_refuse_to_run_before_initialisation()
    {
        var error = await Assert.ThrowsAsync<InvalidOperationException>(() => PlatformSdk.LoginAsync(["public_profile"]));
        Assert.Equal("SDK尚未初始化", error.Message);
        // This call returns no task, so its refusal is thrown straight at the caller.
        Assert.Throws<InvalidOperationException>(() => PlatformSdk.StartCompliance("openid"));
        Assert.Null(SdkPage);
    }

    [Fact]
    public async Task Login_needs_a_scope_and_one_page_at_a_time()
    {
        SdkOptions.Initialize();
        WriteProfile();

        await Assert.ThrowsAsync<ArgumentException>(() => PlatformSdk.LoginAsync([]));
        // A blank scope is refused just like an empty list. Neither call leaves a page open, or
        // the valid login below would be turned away.
        await Assert.ThrowsAsync<ArgumentException>(() => PlatformSdk.LoginAsync([" "]));
        var first = PlatformSdk.LoginAsync(["public_profile"]);
        // The second call fails on its own and leaves the first page and its task intact, as the
        // click and the await below confirm.
        var second = await Assert.ThrowsAsync<InvalidOperationException>(() => PlatformSdk.LoginAsync(["public_profile"]));
        Assert.Equal("登录页面已打开", second.Message);

        Click(SdkButton("Ok"));

        var account = await first;
        Assert.NotNull(account);
        Assert.Equal("openid0123456789abcdef", account.OpenId);
        Assert.Equal("测试玩家", account.Name);
        Assert.Null(SdkPage);
    }

    [Fact]
    public async Task The_sign_in_page_names_the_account_and_cancelling_answers_no_account()
    {
        SdkOptions.Initialize();
        WriteProfile();

        var login = PlatformSdk.LoginAsync(["public_profile"]);
        // Lets the new page go through a frame before its labels are read.
        Host.Step();
        Assert.Equal("账号登录", LabelAt(SdkPage, "Panel/Title"));
        Assert.Equal("使用本地账号「测试玩家」登录\n授权范围：public_profile", LabelAt(SdkPage, "Panel/Text"));
        Assert.Equal("登录", LabelAt(SdkPage, "Panel/Buttons/Ok/Text"));
        Click(SdkButton("Cancel"));

        // Cancelling is an ordinary result, a null account, and not an exception.
        Assert.Null(await login);
        Assert.Null(SdkPage);
        // The cancelled login signed nobody in, so even the profile's own open id is refused.
        Assert.Throws<InvalidOperationException>(() => PlatformSdk.StartCompliance("openid0123456789abcdef"));
    }

    [Fact]
    public async Task The_first_login_creates_a_default_profile_with_a_random_open_id()
    {
        SdkOptions.Initialize();
        // Makes sure that the profile found later was created by this login.
        Assert.False(File.Exists(PlatformSdk.ProfilePath));

        var login = PlatformSdk.LoginAsync(["public_profile"]);
        Click(SdkButton("Ok"));
        var account = await login;

        var stored = ComplianceProfileStore.Load();
        // Read back from the disk, so the id was stored and not merely returned; the next login
        // can then find the same account.
        Assert.Equal(stored.OpenId, account!.OpenId);
        // The form is the word local followed by 24 lower-case hexadecimal digits.
        Assert.Matches("^local[0-9a-f]{24}$", stored.OpenId);
        Assert.False(stored.RealNameVerified);
        Assert.Equal(20, stored.Age);
    }

    /// <summary>
    /// The rows cover broken JSON, an empty open id, an hour past 23 and negative play time. Values
    /// out of range are treated like an unreadable file, and the message stays the same for each.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("{\"OpenId\": \"\"}")]
    [InlineData("{\"OpenId\": \"abc\", \"CurfewStartHour\": 24}")]
    [InlineData("{\"OpenId\": \"abc\", \"PlayedSeconds\": -1}")]
    public async Task An_unreadable_profile_fails_the_login_with_a_fixed_message(string content)
    {
        SdkOptions.Initialize();
        Directory.CreateDirectory(Path.GetDirectoryName(PlatformSdk.ProfilePath)!);
        File.WriteAllText(PlatformSdk.ProfilePath, content);

        var error = await Assert.ThrowsAsync<InvalidDataException>(() => PlatformSdk.LoginAsync(["public_profile"]));

        Assert.Equal("本地账号档案无法读取", error.Message);
        Assert.Null(SdkPage);
        File.Delete(PlatformSdk.ProfilePath);
        // With the bad file gone the login creates a new profile and waits on its page, so a task
        // still pending here means that it got that far.
        Assert.False(PlatformSdk.LoginAsync(["public_profile"]).IsCompleted);
    }

    [Fact]
    public async Task A_profile_that_cannot_be_written_fails_the_login_without_naming_the_folder()
    {
        SdkOptions.Initialize();
        // A file where the profile's folder belongs makes every write fail.
        File.WriteAllText(Path.GetDirectoryName(PlatformSdk.ProfilePath)!, string.Empty);

        var error = await Assert.ThrowsAsync<IOException>(() => PlatformSdk.LoginAsync(["public_profile"]));

        // The text is fixed, so the path that an I/O error may carry does not reach the caller.
        Assert.Equal("本地账号档案无法保存", error.Message);
        Assert.Null(SdkPage);
    }

    [Fact]
    public async Task Compliance_needs_its_options_and_the_signed_in_account()
    {
        PlatformSdk.Initialize(SdkOptions.Core(), []);
        // SignInAsync leaves an initialised SDK as it is, so the login runs without the compliance
        // options.
        await SignInAsync();
        Assert.Equal("未开启防沉迷服务", Assert.Throws<InvalidOperationException>(() => PlatformSdk.StartCompliance("openid0123456789abcdef")).Message);

        // Initialising again, now with the compliance options, moves the next refusal on to the
        // account.
        SdkOptions.Initialize();
        Assert.Equal("该账号未登录", Assert.Throws<InvalidOperationException>(() => PlatformSdk.StartCompliance("someone-else")).Message);
        // An empty id is an invalid argument, a different exception from the one for an id that is
        // not signed in.
        Assert.Throws<ArgumentException>(() => PlatformSdk.StartCompliance(""));
    }

    [Fact]
    public async Task The_outcome_arrives_on_the_main_thread_in_a_later_frame_never_inside_the_call()
    {
        await SignInAsync();

        PlatformSdk.StartCompliance("openid0123456789abcdef");
        // Still empty directly after the call: a caller can finish its own work before the outcome
        // arrives.
        Assert.Empty(mOutcomes);
        // A second check is refused while the first is pending. Once the first has ended a new one
        // is accepted, as a later test shows.
        Assert.Throws<InvalidOperationException>(() => PlatformSdk.StartCompliance("openid0123456789abcdef"));
        Host.Step();

        Assert.Equal([(ComplianceCode.Approved, string.Empty, true)], mOutcomes);
    }

    [Theory]
    [MemberData(nameof(RefusalCases))]
    public async Task Each_profile_rule_produces_its_code_at_the_check(Action<ComplianceProfile> change, int code, string message)
    {
        // The login itself succeeds with each of these profiles; the rules are applied at the
        // compliance check and not before.
        await SignInAsync(change);

        PlatformSdk.StartCompliance("openid0123456789abcdef");
        Host.Step();

        Assert.Equal([(code, message, true)], mOutcomes);
        // The entry with the log-out button belongs to admitted players, so a refusal must not
        // create it.
        Assert.Null(SceneObject.Find("GameSdkEntry"));
    }

    /// <summary>
    /// Each row holds a profile change, the code and the message. The curfew row moves the hours
    /// around the test clock's time, and 5400 seconds on the clock's own date are the full 90
    /// minutes.
    /// </summary>
    public static TheoryData<Action<ComplianceProfile>, int, string> RefusalCases => new()
    {
        { p => p.Age = 6, ComplianceCode.AgeLimit, "本游戏适合8周岁以上用户" },
        { p => { p.Age = 16; p.CurfewStartHour = 14; p.CurfewEndHour = 16; }, ComplianceCode.Curfew, "未成年人14:00至16:00无法进入游戏" },
        { p => { p.Age = 16; p.PlayDate = "2026-12-10"; p.PlayedSeconds = 5400d; }, ComplianceCode.PlayTimeLimit, "未成年人每日游戏时长上限为90分钟" },
        { p => p.ServiceOnline = false, ComplianceCode.NetworkError, "无法连接防沉迷服务" },
    };

    [Fact]
    public async Task A_profile_damaged_after_the_login_fails_the_check_as_a_network_error()
    {
        await SignInAsync();
        // Valid JSON but not a profile. Since the login has already passed, the failure shows that
        // the check reads the file again, and that it reports the problem as an outcome instead of
        // throwing.
        File.WriteAllText(PlatformSdk.ProfilePath, "[]");

        PlatformSdk.StartCompliance("openid0123456789abcdef");
        Host.Step();

        Assert.Equal([(ComplianceCode.NetworkError, "防沉迷档案无法读取", true)], mOutcomes);
    }

    [Theory]
    [InlineData(false, ComplianceCode.RealNameCancelled)]
    [InlineData(true, ComplianceCode.Approved)]
    public async Task An_unverified_player_meets_the_real_name_form_first(bool verify, int code)
    {
        await SignInAsync(p => p.RealNameVerified = false);

        PlatformSdk.StartCompliance("openid0123456789abcdef");
        Host.Step();
        // After a frame there is still no outcome, because the form holds the check until the
        // player answers.
        Assert.Empty(mOutcomes);
        Assert.Equal("实名认证", LabelAt(SdkPage, "Panel/Title"));
        Click(SdkButton(verify ? "Ok" : "Cancel"));

        Assert.Equal(code, Assert.Single(mOutcomes).Code);
        // The answer is read back from the disk: Ok stores the verification, while Cancel leaves
        // the profile unverified and the player meets the form again next time.
        Assert.Equal(verify, ComplianceProfileStore.Load().RealNameVerified);
        Assert.Equal(verify, SceneObject.Find("GameSdkEntry") is not null);
    }

    [Theory]
    [InlineData("LogOut", ComplianceCode.LoggedOut, "用户已登出")]
    [InlineData("SwitchAccount", ComplianceCode.SwitchedAccount, "用户切换账号")]
    public async Task The_entry_of_an_admitted_player_logs_out_or_switches_account(string button, int code, string message)
    {
        await AdmitAsync();
        var entry = SceneObject.Find("GameSdkEntry");
        Assert.Equal("退出登录", LabelAt(entry, "LogOut/Text"));

        Click(ButtonAt(entry, button));

        // Looks at the last outcome, since the approval from AdmitAsync is already in the list.
        Assert.Equal((code, message, true), mOutcomes[^1]);
        Assert.Null(SceneObject.Find("GameSdkEntry"));
        // Either button also signs the account out, so another check needs a new login first.
        Assert.Throws<InvalidOperationException>(() => PlatformSdk.StartCompliance("openid0123456789abcdef"));
    }

    [Fact]
    public async Task The_switch_account_entry_shows_only_when_enabled()
    {
        await AdmitAsync(showSwitchAccount: false);

        var entry = SceneObject.Find("GameSdkEntry")!;
        // The log-out button stays whatever the option says; only the switch button depends on it.
        Assert.NotNull(entry.Transform.Find("LogOut"));
        Assert.Null(entry.Transform.Find("SwitchAccount"));
    }

    [Fact]
    public async Task A_minor_playing_on_uses_up_the_day_and_the_tally_is_kept()
    {
        // A quarter second adds up exactly, and stays below the engine's cap on one frame's delta.
        Host.FrameDelta = 0.25f;
        // 30 of 120 seconds are used, so 90 remain, which at a quarter second a frame takes 360
        // frames. The date has to be the clock's day, or the 30 seconds would not count.
        await AdmitAsync(p => { p.Age = 16; p.DailyLimitMinutes = 2; p.PlayDate = "2026-12-10"; p.PlayedSeconds = 30d; });
        // Counted after the approval, so the wait below ends at the next outcome and not at this
        // one.
        var admitted = mOutcomes.Count;

        // The bound of 400 leaves some room above the 360 frames needed and keeps a session that
        // never ends from hanging the test.
        Host.StepUntil(() => mOutcomes.Count > admitted, 400);

        Assert.Equal((ComplianceCode.PlayTimeLimit, "未成年人每日游戏时长上限为2分钟", true), mOutcomes[^1]);
        var stored = ComplianceProfileStore.Load();
        Assert.Equal("2026-12-10", stored.PlayDate);
        // The stored tally stands at the full limit of 2 minutes, so a new check on the same day
        // would be refused as well.
        Assert.Equal(120d, stored.PlayedSeconds, 3);
        Assert.Null(SceneObject.Find("GameSdkEntry"));
    }

    [Fact]
    public async Task Curfew_beginning_while_a_minor_plays_ends_the_session()
    {
        await AdmitAsync(p => p.Age = 16);
        Host.Step(10);
        var admitted = mOutcomes.Count;

        // Moves the clock into the curfew during the session. The profile is unchanged, so the
        // outcome shows that the rules are applied while a minor plays, not just at the check.
        Clock.Now = Clock.Now.AddHours(7);
        Host.Step();

        Assert.Equal(ComplianceCode.Curfew, mOutcomes[^1].Code);
        // Exactly one more outcome: the end of the session is reported once.
        Assert.Equal(admitted + 1, mOutcomes.Count);
    }

    [Fact]
    public async Task An_adult_session_keeps_no_tally()
    {
        Host.FrameDelta = 0.25f;
        await AdmitAsync();
        // 200 frames of a quarter second are 50 seconds, which would show in the stored profile if
        // an adult's play were counted.
        Host.Step(200);

        Assert.Equal([ComplianceCode.Approved], mOutcomes.Select(o => o.Code));
        Assert.Equal(0d, ComplianceProfileStore.Load().PlayedSeconds);
    }

    [Fact]
    public async Task A_new_check_replaces_the_running_session()
    {
        await AdmitAsync();
        // Held from before the new check, because a later search by name would find the new entry
        // instead.
        var first = SceneObject.Find("GameSdkEntry");

        PlatformSdk.StartCompliance("openid0123456789abcdef");
        Host.Step(2);

        // The old entry is gone, and the two approvals below come with no log-out between them:
        // replacing a session is not reported to the call-back.
        Assert.True(first!.IsDestroyed);
        Assert.Equal([ComplianceCode.Approved, ComplianceCode.Approved], mOutcomes.Select(o => o.Code));
        Assert.NotNull(SceneObject.Find("GameSdkEntry"));
    }

    [Fact]
    public async Task A_failing_call_back_is_logged_and_the_sdk_goes_on()
    {
        await SignInAsync();
        // Registered after SignInAsync, which registers the recording call-back itself and would
        // otherwise come last.
        PlatformSdk.RegisterComplianceCallback((_, _) => throw new InvalidOperationException("boom"));

        PlatformSdk.StartCompliance("openid0123456789abcdef");
        Host.Step();

        Assert.Contains(Log.Entries, e => e.Type == LogType.Exception && e.Message.Contains("boom", StringComparison.Ordinal));
        // The entry shows that the admission was completed although the call-back threw.
        Assert.NotNull(SceneObject.Find("GameSdkEntry"));
    }

    /// <summary>
    /// Brings the SDK to a signed-in account. The profile change is applied before the login, so
    /// both the login and a later check see it.
    /// </summary>
    private async Task SignInAsync(Action<ComplianceProfile>? change = null)
    {
        // Keeps the options of a test that initialised the SDK itself, such as one without
        // compliance.
        if (!PlatformSdk.IsInitialized)
        {
            SdkOptions.Initialize();
        }
        PlatformSdk.RegisterComplianceCallback((code, message) => mOutcomes.Add((code, message, Vantrel.Tasks.FrameTask.IsMainThread)));
        WriteProfile(change);
        var login = PlatformSdk.LoginAsync(["public_profile"]);
        // The task completes only through this click, so it is awaited afterwards; awaiting it
        // first would never return.
        Click(SdkButton("Ok"));
        Assert.NotNull(await login);
    }

    /// <summary>
    /// Brings the SDK to a running session. It initialises before SignInAsync so that
    /// showSwitchAccount takes effect, and the changed profile must still pass the rules, or the
    /// check on the last line fails.
    /// </summary>
    private async Task AdmitAsync(Action<ComplianceProfile>? change = null, bool showSwitchAccount = true)
    {
        SdkOptions.Initialize(showSwitchAccount);
        await SignInAsync(change);
        PlatformSdk.StartCompliance("openid0123456789abcdef");
        // The verdict comes in a later frame, so this step is needed before the outcome can be
        // read.
        Host.Step();
        Assert.Equal(ComplianceCode.Approved, mOutcomes[^1].Code);
    }

    /// <summary>
    /// Implements the options interface but is a type the SDK does not know, which the test of
    /// extra options needs.
    /// </summary>
    private sealed class UnknownOptions : ISdkOptions
    {
    }
}
