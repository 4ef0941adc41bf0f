/*
 * Follows the login button through whole sign-ins against the SDK: start-up, sign-in page,
 * real-name form, compliance verdict and the alert that answers it. Tests first prepare the
 * settings or the profile where they matter, then call StartButton, which initialises the SDK, and
 * then click through the pages. Results are read from the log, the login object and the open page
 * or box. Two tests also search the log for account or registration data.
 */
using System;
using System.IO;
using System.Linq;
using Login.Tests.Support;
using Vantrel.Engine;
using Vantrel.GameSdk;
using Vantrel.Scripts;
using Xunit;

namespace Login.Tests.Login;

/// <summary>The login button against the stand-in SDK, clicked through the event system.</summary>
public sealed class PlatformLoginFlowTests : LoginButtonFixture
{
    /// <summary>
    /// A distinctive value, so that a match in the log can only come from this account.
    /// </summary>
    private const string OpenId = "player7f3a9c1b2d4e5f60";
    private const string Name = "张三丰测试";

    /// <summary>
    /// The button is not started here, because several tests must change the resources or the
    /// profile before the component initialises the SDK.
    /// </summary>
    public PlatformLoginFlowTests()
        : base(start: false)
    {
    }

    [Fact]
    public void Without_its_settings_the_sdk_fails_to_initialise_and_clicks_only_warn()
    {
        // Takes the settings asset out of reach, so initialisation fails before the SDK is given
        // anything.
        Resources.RemoveRoot(Resources.DefaultRoot);
        StartButton();

        Assert.Contains(("[PlatformLogin] SDK初始化失败: 未找到登录配置 PlatformLoginSettings", LogType.Error), Log.Entries.Select(e => (e.Message, e.Type)));
        Assert.False(PlatformSdk.IsInitialized);
        Click(LoginButton!);
        Assert.Equal(("[PlatformLogin] SDK未初始化", LogType.Warning), (Log.Entries[^1].Message, Log.Entries[^1].Type));
        Assert.Null(SdkPage);
    }

    [Fact]
    public void A_malformed_token_fails_initialisation_without_reaching_the_log()
    {
        // The client id below is accepted and the token is not, as the expected message shows by
        // naming the token.
        const string token = "sixteen-chars-no";
        var settings = ScriptAsset.Create<PlatformLoginSettings>();
        settings.CLIENT_ID = "devclient000000001";
        settings.CLIENT_TOKEN = token;
        // Registered under the path the component loads from, and before StartButton, so these
        // settings are used in place of the shipped ones.
        Resources.Register(PlatformLoginSettings.ResourcePath, settings);
        StartButton();

        var error = Assert.Single(Log.Entries, e => e.Type == LogType.Error);
        Assert.StartsWith("[PlatformLogin] SDK初始化失败: 客户端令牌格式无效", error.Message, StringComparison.Ordinal);
        // The stack trace is searched as well as the message, since an exception's text could
        // carry the token there.
        Assert.DoesNotContain(Log.Entries, e => e.Message.Contains(token, StringComparison.Ordinal) || e.StackTrace.Contains(token, StringComparison.Ordinal));
    }

    [Fact]
    public void The_shipped_settings_initialise_the_sdk_with_compliance()
    {
        StartButton();

        Assert.True(PlatformSdk.IsInitialized);
        // Compares the whole log, so start-up must write exactly these two lines, the SDK's before
        // the component's.
        Assert.Equal(["[GameSdk] 初始化完成，防沉迷服务已开启", "[PlatformLogin] SDK初始化成功（含防沉迷）"], Log.Messages);
    }

    [Fact]
    public void A_whole_login_keeps_the_account_and_the_registration_out_of_the_log()
    {
        // An unverified profile adds the real-name form to the path, so the account passes through
        // both pages before the log is searched.
        WriteProfile(p => { p.OpenId = OpenId; p.Name = Name; p.RealNameVerified = false; });
        StartButton();

        Click(LoginButton!);
        // The page may show the name to the player; the rule tested below concerns the log alone.
        Assert.Contains(Name, LabelAt(SdkPage, "Panel/Text"), StringComparison.Ordinal);
        Click(SdkButton("Ok"));
        Assert.Equal("实名认证", LabelAt(SdkPage, "Panel/Title"));
        Click(SdkButton("Ok"));

        Assert.False(LoginObject!.ActiveSelf);
        // Masked to the first two and last four characters: player7f3a9c1b2d4e5f60 becomes
        // pl****5f60.
        Assert.Contains("[PlatformLogin] 登录成功 openId=pl****5f60", Log.Messages);
        Assert.Contains("[PlatformLogin] 防沉迷校验通过，进入游戏", Log.Messages);

        // The entry exists once the player is admitted, so this press has to come after the
        // approval checked above.
        Click(ButtonAt(SceneObject.Find("GameSdkEntry"), "SwitchAccount"));
        Assert.Contains("[PlatformLogin] 防沉迷回调 code=1001 msg=用户切换账号", Log.Messages);
        Click(BoxButton("Ok"));
        Assert.True(LoginObject.ActiveSelf);
        Assert.False(Application.IsQuitRequested);

        var settings = Resources.Load<PlatformLoginSettings>(PlatformLoginSettings.ResourcePath)!;
        // The label name= is searched too, which would reveal a logged name field even if its
        // value had been altered.
        string[] secrets = [OpenId, Name, settings.CLIENT_ID, settings.CLIENT_TOKEN, "name="];
        foreach (var (message, stackTrace, _) in Log.Entries)
        {
            foreach (var secret in secrets)
            {
                Assert.DoesNotContain(secret, message, StringComparison.Ordinal);
                Assert.DoesNotContain(secret, stackTrace, StringComparison.Ordinal);
            }
        }
    }

    /// <summary>
    /// Each row holds a profile change, a button to press after the sign-in or null, the code, the
    /// SDK's detail and the dialog text. Rows with null are refused by the check itself; the others
    /// need the player to cancel, log out or switch. In the play-time row 5400 seconds are exactly
    /// the 90 minutes of the limit, which already counts as reached.
    /// </summary>
    public static TheoryData<Action<ComplianceProfile>, string?, int, string, string> StandInCases => new()
    {
        { p => { p.Age = 16; p.CurfewStartHour = 12; p.CurfewEndHour = 18; }, null, 1030, "未成年人12:00至18:00无法进入游戏", "当前为宵禁时段，无法进入游戏。" },
        { p => { p.Age = 16; p.PlayDate = "2026-12-10"; p.PlayedSeconds = 5400d; }, null, 1050, "未成年人每日游戏时长上限为90分钟", "今日游戏时长已达上限，请合理安排时间。" },
        { p => p.Age = 5, null, 1100, "本游戏适合8周岁以上用户", "根据相关规定，您当前无法进入游戏。" },
        { p => p.ServiceOnline = false, null, 1200, "无法连接防沉迷服务", "防沉迷校验失败，请检查网络后重试。" },
        { p => p.RealNameVerified = false, "GameSdkDialog/Panel/Buttons/Cancel", 9002, "用户取消实名认证", "未完成实名认证，无法进入游戏。" },
        { _ => { }, "GameSdkEntry/LogOut", 1000, "用户已登出", "用户已登出，请重新登录。" },
        { _ => { }, "GameSdkEntry/SwitchAccount", 1001, "用户切换账号", "已切换账号，请重新登录。" },
    };

    [Theory]
    [MemberData(nameof(StandInCases))]
    public void Each_code_comes_out_of_the_stand_in_and_reaches_its_alert(Action<ComplianceProfile> change, string? button, int code, string detail, string message)
    {
        WriteProfile(change);
        StartButton();
        Click(LoginButton!);
        Click(SdkButton("Ok"));
        if (button is not null)
        {
            // Splits at the first slash only: GameSdkDialog/Panel/Buttons/Cancel gives the scene
            // object GameSdkDialog and the path Panel/Buttons/Cancel below it.
            var slash = button.IndexOf('/');
            Click(ButtonAt(SceneObject.Find(button[..slash]), button[(slash + 1)..]));
        }

        Assert.Contains("[PlatformLogin] 防沉迷回调 code=" + code + " msg=" + detail, Log.Messages);
        Assert.Equal(message + "\n\n错误详情：" + detail, LabelAt(ShownBox, "Content/Text"));
        Assert.True(LoginObject!.ActiveSelf);
    }

    [Fact]
    public void A_failed_login_is_logged_and_the_next_click_tries_again()
    {
        StartButton();
        Directory.CreateDirectory(Path.GetDirectoryName(PlatformSdk.ProfilePath)!);
        // A lone brace is not valid JSON, so the profile cannot be read. It is written after
        // StartButton, which places the failure in the login and not in the initialisation.
        File.WriteAllText(PlatformSdk.ProfilePath, "{");

        Click(LoginButton!);

        Assert.Equal(("[PlatformLogin] 登录失败: 本地账号档案无法读取", LogType.Error), (Log.Entries[^1].Message, Log.Entries[^1].Type));
        Assert.Null(SdkPage);
        // Replaces the broken file without restarting the component, so the next click succeeds
        // only if the failed attempt left it ready to try again.
        WriteProfile();
        Click(LoginButton!);
        Assert.NotNull(SdkPage);
    }

    [Fact]
    public void A_cancelled_sign_in_ends_silently_and_the_next_click_opens_it_again()
    {
        WriteProfile();
        StartButton();
        Click(LoginButton!);
        var from = Log.Entries.Count;

        Click(SdkButton("Cancel"));

        // Counted from after the page opened, the log gains just the SDK's own line; the component
        // adds neither an error nor a success.
        Assert.Equal(["[GameSdk] 用户取消登录"], Log.Messages.Skip(from));
        Assert.True(LoginObject!.ActiveSelf);
        Click(LoginButton!);
        Assert.NotNull(SdkPage);
    }

    [Fact]
    public void A_second_click_while_the_sign_in_page_is_open_is_ignored()
    {
        WriteProfile();
        StartButton();

        // The page's shade keeps the pointer off the button, so the clicks come as a submit would send them.
        RunInFrame(() =>
        {
            LoginButton!.OnClick.Invoke();
            LoginButton.OnClick.Invoke();
        });
        Assert.NotNull(SdkPage);
        // One Ok must finish everything. Had the second invoke reached the SDK, the SDK would have
        // refused it because a page was already open, and the component would have logged that as
        // an error.
        Click(SdkButton("Ok"));
        Host.Step();

        Assert.Null(SdkPage);
        Assert.DoesNotContain(Log.Entries, e => e.Type == LogType.Error);
        Assert.Single(Log.Messages, m => m.StartsWith("[PlatformLogin] 登录成功", StringComparison.Ordinal));
        Assert.False(LoginObject!.ActiveSelf);
    }
}
