/*
 * Starts the client as its own process on a test display, clicks at fixed points and follows its
 * progress through the lines it logs. Each click is tied to the line that proves the next page
 * came up, so the steps must run in order: SDK ready, sign-in page, real-name form. The tests part
 * at that form, where one confirms and is admitted, and the other cancels and leaves through the
 * alert.
 */
using System;
using System.IO;
using Xunit;

namespace Vantrel.Window.Tests;

/// <summary>
/// The platform login through the real window: the start screen's login button, the platform stand-in's sign-in
/// page and real-name form, then admission or the alert of a refused check. Each run has its own data folder, so the
/// stand-in's profile starts unverified and the real-name form comes.
/// </summary>
public sealed class LoginWindowTests
{
    /// <summary>
    /// These texts are compared with the client's output, so they must follow its log wording,
    /// language included.
    /// </summary>
    private const string ReadyLine = "[PlatformLogin] SDK初始化成功（含防沉迷）";
    private const string SignInPageLine = "[GameSdk] 打开登录页面";
    private const string RealNamePageLine = "[GameSdk] 打开实名认证页面";
    private const string AdmittedLine = "[PlatformLogin] 防沉迷校验通过，进入游戏";
    private const string RealNameCancelledLine = "[PlatformLogin] 用户取消实名认证";

    /// <summary>
    /// Points are passed through GameWindow.Pixel with the size of the attached window before a
    /// click, so they are not window pixels themselves.
    /// </summary>
    private static readonly (float X, float Y) sLoginButton = (640f, 600f);

    // The stand-in's pages put their two buttons side by side below the text.
    private static readonly (float X, float Y) sPageOk = (510f, 470f);
    /// <summary>
    /// Level with the confirm button and 260 to its right.
    /// </summary>
    private static readonly (float X, float Y) sPageCancel = (770f, 470f);

    /// <summary>The message box's decline button, here "退出游戏".</summary>
    private static readonly (float X, float Y) sAlertQuit = (780f, 480f);

    /// <summary>
    /// Display and client are declared inside the try, so both are disposed, the client first,
    /// before the finally block deletes the data folder.
    /// </summary>
    [WindowFact]
    public void SigningInAndCompletingTheRealNameFormAdmitsThePlayer()
    {
        var folder = Directory.CreateTempSubdirectory("vantrel-login-");
        try
        {
            using var display = TestDisplay.Acquire();
            using var client = ClientProcess.Start(display.Name, GameWindow.DataFolder(folder), "--frames", "100000");
            var (xdo, window, size) = GameWindow.Attach(display, client);
            // The first click waits for the SDK's ready line, so a failed start is reported as
            // such and not as a dead login button.
            Assert.True(client.WaitForLine(ReadyLine, GameWindow.FlowTimeout), "The login component did not start its SDK:\n" + client.Output);

            Assert.True(GameWindow.PressUntil(xdo, window, GameWindow.Pixel(sLoginButton, size), client, SignInPageLine), "The login button did not open the sign-in page:\n" + client.Output);
            Assert.True(GameWindow.PressUntil(xdo, window, GameWindow.Pixel(sPageOk, size), client, RealNamePageLine), "Signing in did not lead to the real-name form:\n" + client.Output);
            // The same point confirms both pages; only the awaited line tells the sign-in step
            // from the real-name step.
            Assert.True(GameWindow.PressUntil(xdo, window, GameWindow.Pixel(sPageOk, size), client, AdmittedLine), "The completed real-name form did not admit the player:\n" + client.Output);

            // Only the text up to the equals sign is checked, so the test does not depend on the
            // id that follows.
            Assert.Contains("[PlatformLogin] 登录成功 openId=", client.Output, StringComparison.Ordinal);
            Assert.DoesNotContain(RealNameCancelledLine, client.Output, StringComparison.Ordinal);
        }
        finally
        {
            folder.Delete(true);
        }
    }

    [WindowFact]
    public void CancellingTheRealNameFormShowsThe9002AlertWhoseQuitButtonEndsTheClient()
    {
        var folder = Directory.CreateTempSubdirectory("vantrel-login-");
        try
        {
            // Declared outside the using blocks so that the exit code and output can be checked
            // once the client and display are disposed.
            ClientProcess.Outcome outcome;
            using (var display = TestDisplay.Acquire())
            using (var client = ClientProcess.Start(display.Name, GameWindow.DataFolder(folder), "--frames", "100000"))
            {
                var (xdo, window, size) = GameWindow.Attach(display, client);
                Assert.True(client.WaitForLine(ReadyLine, GameWindow.FlowTimeout), "The login component did not start its SDK:\n" + client.Output);

                Assert.True(GameWindow.PressUntil(xdo, window, GameWindow.Pixel(sLoginButton, size), client, SignInPageLine), "The login button did not open the sign-in page:\n" + client.Output);
                Assert.True(GameWindow.PressUntil(xdo, window, GameWindow.Pixel(sPageOk, size), client, RealNamePageLine), "Signing in did not lead to the real-name form:\n" + client.Output);
                Assert.True(GameWindow.PressUntil(xdo, window, GameWindow.Pixel(sPageCancel, size), client, RealNameCancelledLine), "Cancelling the real-name form did not give the 9002 answer:\n" + client.Output);
                // PressUntil has only shown that the cancellation was logged; this ties it to the
                // answer code 9002.
                Assert.Contains("[PlatformLogin] 防沉迷回调 code=9002", client.Output, StringComparison.Ordinal);

                // The alert shows in the frame after the answer; a click that came too early is repeated.
                var quit = GameWindow.Pixel(sAlertQuit, size);
                var deadline = DateTime.UtcNow + GameWindow.StepTimeout;
                // Clicks every half second until the client exits or StepTimeout runs out. Running
                // out does not fail here: WaitForExit supplies the outcome, and the exit code
                // check below decides.
                while (!client.HasExited && DateTime.UtcNow < deadline)
                {
                    xdo.Click(window, quit.X, quit.Y);
                    System.Threading.Thread.Sleep(500);
                }
                outcome = client.WaitForExit();
            }

            Assert.True(outcome.ExitCode == 0, "The alert's quit button did not end the client:\n" + outcome.Output);
            // Searches the output up to the end of the process, so an admission logged after the
            // cancellation would fail the test too.
            Assert.DoesNotContain(AdmittedLine, outcome.Output, StringComparison.Ordinal);
        }
        finally
        {
            folder.Delete(true);
        }
    }
}
