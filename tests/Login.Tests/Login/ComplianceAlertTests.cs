/*
 * Drives the login component with compliance codes directly, without a sign-in before them.
 * Deliver passes a verdict to the SDK inside a frame, and the tests then read the component's log
 * lines, the active state of the login object and the message box. A refusal brings the login back
 * and opens a dialog, an approval hides the login, and an unlisted code is logged and otherwise
 * ignored.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using Login.Tests.Support;
using Vantrel.Engine;
using Vantrel.GameSdk;
using Xunit;

namespace Login.Tests.Login;

/// <summary>The component's answer to each compliance code, fed straight through the SDK's call-back.</summary>
public sealed class ComplianceAlertTests : LoginButtonFixture
{
    /// <summary>
    /// Each row holds the code, the log line, its level and the dialog text. The level varies with
    /// the kind of refusal: the player's own actions are plain logs, limits are warnings, and the
    /// failed check is an error.
    /// </summary>
    public static TheoryData<int, string, LogType, string> AlertCases => new()
    {
        { 1000, "[PlatformLogin] 用户登出", LogType.Log, "用户已登出，请重新登录。" },
        { 1001, "[PlatformLogin] 切换账号", LogType.Log, "已切换账号，请重新登录。" },
        { 1030, "[PlatformLogin] 宵禁时段限制", LogType.Warning, "当前为宵禁时段，无法进入游戏。" },
        { 1050, "[PlatformLogin] 游戏时长限制", LogType.Warning, "今日游戏时长已达上限，请合理安排时间。" },
        { 1100, "[PlatformLogin] 适龄限制", LogType.Warning, "根据相关规定，您当前无法进入游戏。" },
        { 1200, "[PlatformLogin] 防沉迷网络异常", LogType.Error, "防沉迷校验失败，请检查网络后重试。" },
        { 9002, "[PlatformLogin] 用户取消实名认证", LogType.Log, "未完成实名认证，无法进入游戏。" },
    };

    [Theory]
    [MemberData(nameof(AlertCases))]
    public void A_refusal_shows_the_login_again_and_asks_to_quit_or_log_in_again(int code, string line, LogType type, string message)
    {
        // An approval hides the login first, so that its return after the refusal is a visible
        // change.
        Deliver(ComplianceCode.Approved, string.Empty);
        Assert.False(LoginObject!.ActiveSelf);
        // Remembers where the approval's entries end, so the comparison below covers the refusal
        // alone.
        var from = Log.Entries.Count;

        Deliver(code, "细节m");

        Assert.Equal(
            [("[PlatformLogin] 防沉迷回调 code=" + code + " msg=细节m", LogType.Log), (line, type)],
            LoginEntries(from).Select(e => (e.Message, e.Type)));
        Assert.True(LoginObject.ActiveSelf);
        // The log lines and the login object are checked before this step, the box after it, since
        // the dialog is looked up once a further frame has run.
        Host.Step();
        Assert.Equal("进入游戏失败", LabelAt(ShownBox, "Title"));
        // The detail follows the alert text after an empty line. For code 1000 the box reads
        // 用户已登出，请重新登录。, then a blank line, then 错误详情：细节m.
        Assert.Equal(message + "\n\n错误详情：细节m", LabelAt(ShownBox, "Content/Text"));
        Assert.Equal("重新登录", LabelAt(ShownBox, "Buttons/Ok/Text"));
        Assert.Equal("退出游戏", LabelAt(ShownBox, "Buttons/No/Text"));

        Click(BoxButton("Ok"));

        Assert.Null(ShownBox);
        Assert.False(Application.IsQuitRequested);
        Assert.True(LoginObject.ActiveSelf);
        WriteProfile();
        // After an approval a click merely logs 已登录, so the sign-in page opening here shows that
        // the refusal also ended the logged-in state.
        Click(LoginButton!);
        Assert.Equal("账号登录", LabelAt(SdkPage, "Panel/Title"));
    }

    [Theory]
    [InlineData(1030)]
    [InlineData(9002)]
    public void Choosing_to_quit_quits_the_client(int code)
    {
        Deliver(code, "m");
        Host.Step();

        Click(BoxButton("No"));

        Assert.True(Application.IsQuitRequested);
        Assert.Null(ShownBox);
    }

    [Fact]
    public void An_alert_that_cannot_be_shown_does_not_quit_the_client()
    {
        // With the default root gone the box cannot be loaded. The missing dialog must not be
        // taken for the choice to quit.
        Resources.RemoveRoot(Resources.DefaultRoot);
        try
        {
            Deliver(9002, "m");
            Host.Step();
        }
        finally
        {
            // Resource roots are process-wide, so the root goes back even when the delivery
            // throws.
            Resources.AddRoot(Resources.DefaultRoot);
        }

        Assert.Null(ShownBox);
        Assert.False(Application.IsQuitRequested);
        Assert.True(LoginObject!.ActiveSelf);
    }

    [Fact]
    public void A_limit_reached_after_the_login_button_is_gone_still_shows_its_alert()
    {
        Deliver(ComplianceCode.Approved, string.Empty);
        // Destroyed at once, so the verdict below finds no login object to show again and the
        // alert has to open without it.
        EngineObject.DestroyImmediate(LoginObject!);

        Deliver(1030, "m");
        Host.Step();

        Assert.Equal("进入游戏失败", LabelAt(ShownBox, "Title"));
        Click(BoxButton("No"));
        Assert.True(Application.IsQuitRequested);
    }

    [Fact]
    public void An_empty_message_shows_the_alert_text_alone()
    {
        Deliver(ComplianceCode.NetworkError, string.Empty);
        Host.Step();

        // An empty detail drops the blank line and the 错误详情 part together, while the log line
        // still ends in a bare msg=.
        Assert.Equal("防沉迷校验失败，请检查网络后重试。", LabelAt(ShownBox, "Content/Text"));
        Assert.Contains("[PlatformLogin] 防沉迷回调 code=1200 msg=", Log.Messages);
    }

    [Fact]
    public void Approval_hides_the_login_without_a_dialog_and_later_clicks_only_log()
    {
        Deliver(ComplianceCode.Approved, string.Empty);
        Host.Step();

        Assert.False(LoginObject!.ActiveSelf);
        Assert.Contains("[PlatformLogin] 防沉迷校验通过，进入游戏", Log.Messages);
        Assert.Null(ShownBox);
        // The button is hidden by now, so its handler is invoked directly instead of by a click.
        RunInFrame(LoginButton!.OnClick.Invoke);
        Assert.Equal("[PlatformLogin] 已登录", Log.Messages.Last());
        Assert.Null(SdkPage);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(501)]
    public void An_unlisted_code_is_logged_and_changes_nothing(int code)
    {
        // Starts from a hidden login, so a code wrongly treated as a refusal would show up as a
        // reactivated object.
        Deliver(ComplianceCode.Approved, string.Empty);
        var from = Log.Entries.Count;

        Deliver(code, "x");
        Host.Step();

        Assert.Equal(["[PlatformLogin] 防沉迷回调 code=" + code + " msg=x"], LoginEntries(from).Select(e => e.Message));
        Assert.False(LoginObject!.ActiveSelf);
        Assert.Null(ShownBox);
    }

    /// <summary>The component's own lines since entry <paramref name="from"/>, without the SDK's.</summary>
    private IEnumerable<(string Message, string StackTrace, LogType Type)> LoginEntries(int from) =>
        Log.Entries.Skip(from).Where(e => e.Message.StartsWith("[PlatformLogin]", StringComparison.Ordinal));

    /// <summary>
    /// Skips the sign-in and the rule checks, so a test can send whatever code and message it
    /// likes, including codes the component does not list.
    /// </summary>
    private void Deliver(int code, string message) => RunInFrame(() => PlatformSdk.Deliver(new ComplianceVerdict(code, message)));
}
