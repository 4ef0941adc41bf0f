/*
 * Runs a login with the encrypted log writer on, then decrypts player.log and checks its content.
 * The run passes the sign-in page, the real-name form, the log-out entry and the dialog that
 * follows, so lines from each stage are searched. The writer and its encryption flag are static:
 * the constructor stops the writer before changing the flag, and Dispose stops it again before
 * putting the old value back.
 */
using System;
using System.IO;
using System.Linq;
using Kestrune;
using Login.Tests.Support;
using Vantrel.Engine;
using Vantrel.Scripts;
using Xunit;

namespace Login.Tests.Login;

/// <summary>The log file that players send in with their reports, written while a whole login runs.</summary>
public sealed class LogFileTests : LoginButtonFixture
{
    private const string OpenId = "fileopenid55aa66bb77cc";
    private const string Name = "李四测试";

    private readonly bool mEncryption;

    public LogFileTests()
        : base(start: false)
    {
        KitLoggerWriter.Shutdown();
        mEncryption = KitLogger.EnableEncryption;
        KitLogger.EnableEncryption = true;
    }

    public override void Dispose()
    {
        KitLoggerWriter.Shutdown();
        KitLogger.EnableEncryption = mEncryption;
        base.Dispose();
    }

    [Fact]
    public void The_log_file_holds_the_login_lines_but_no_account_or_registration_data()
    {
        // Started before the button, so the SDK's initialisation with the client id and token
        // falls within the searched lines too.
        KitLoggerWriter.Initialize();
        WriteProfile(p => { p.OpenId = OpenId; p.Name = Name; p.RealNameVerified = false; });
        StartButton();
        Click(LoginButton!);
        Click(SdkButton("Ok"));
        // The first Ok signs in; this one confirms the real-name form, which appears because the
        // profile is not verified.
        Click(SdkButton("Ok"));
        Click(ButtonAt(SceneObject.Find("GameSdkEntry"), "LogOut"));
        Click(BoxButton("Ok"));

        // Stops the writer before its file is read, so nothing is appended meanwhile.
        KitLoggerWriter.Shutdown();
        var entries = File.ReadAllLines(Path.Combine(KitLoggerWriter.LogDirectory, "player.log"))
            .Where(l => l.Length > 0)
            .Select(KitLoggerWriter.DecryptString)
            .ToList();

        // The open id is masked to its first two and last four characters, so
        // fileopenid55aa66bb77cc becomes fi****77cc. EndsWith allows for what the writer puts
        // before the message.
        Assert.Contains(entries, e => e.EndsWith("[PlatformLogin] 登录成功 openId=fi****77cc", StringComparison.Ordinal));
        Assert.Contains(entries, e => e.EndsWith("[PlatformLogin] 用户登出", StringComparison.Ordinal));
        var settings = Resources.Load<PlatformLoginSettings>(PlatformLoginSettings.ResourcePath)!;
        foreach (var secret in new[] { OpenId, Name, settings.CLIENT_ID, settings.CLIENT_TOKEN })
        {
            Assert.DoesNotContain(entries, e => e.Contains(secret, StringComparison.Ordinal));
        }
    }
}
