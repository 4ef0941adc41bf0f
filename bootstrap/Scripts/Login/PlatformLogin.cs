using System;
using System.Globalization;
using System.Threading.Tasks;
using Vantrel.Core;
using Vantrel.Engine;
using Vantrel.Engine.UI;
using Vantrel.GameSdk;
using Vantrel.Tasks;

namespace Vantrel.Scripts;

/// <summary>
/// The login button's component: signs the player in with a game-platform account, then runs the platform's
/// age-compliance check. Only approval lets the player in and hides the button's object; every other handled
/// outcome asks whether to quit or to log in again. The open id is masked and the name left out of the log.
/// </summary>
public sealed class PlatformLogin : ScriptComponent
{
    private const string AlertTitle = "进入游戏失败";

    private static readonly string[] sScopes = ["public_profile"];

    private Button? mButton;
    private bool mSdkInitialized;
    private bool mIsLoggedIn;
    private bool mLoginUnderWay;

    /// <inheritdoc/>
    protected override void OnCreated() => mButton = SceneObject.GetComponent<Button>();

    /// <inheritdoc/>
    protected override void OnStarted()
    {
        InitPlatformSdk();
        mButton?.OnClick.AddListener(OnLoginClicked);
    }

    /// <inheritdoc/>
    protected override void OnDestroyed() => mButton?.OnClick.RemoveListener(OnLoginClicked);

    private void InitPlatformSdk()
    {
        try
        {
            // The registration is read here and nowhere else, and never written to the log.
            var settings = PlatformLoginSettings.Load();
            var coreOptions = new SdkCoreOptions
            {
                ClientId = settings.CLIENT_ID,
                Region = SdkRegion.ChinaMainland,
                PreferredLanguage = SdkLanguage.SimplifiedChinese,
                ClientToken = settings.CLIENT_TOKEN,
                EnableLog = true,
            };
            var complianceOptions = new ComplianceOptions { ShowSwitchAccount = true, UseAgeRange = true };
            PlatformSdk.Initialize(coreOptions, [complianceOptions]);
            PlatformSdk.RegisterComplianceCallback(OnComplianceCallback);
            mSdkInitialized = true;
            Log.Info("[PlatformLogin] SDK初始化成功（含防沉迷）");
        }
        catch (Exception e)
        {
            Log.Error("[PlatformLogin] SDK初始化失败: " + e.Message);
        }
    }

    private void OnLoginClicked() => LoginAsync().Forget();

    private async Task LoginAsync()
    {
        if (!mSdkInitialized)
        {
            Log.Warning("[PlatformLogin] SDK未初始化");
            return;
        }
        if (mIsLoggedIn)
        {
            Log.Info("[PlatformLogin] 已登录");
            return;
        }
        // A click while the sign-in page is open would only stack a second login on the first.
        if (mLoginUnderWay)
        {
            return;
        }
        mLoginUnderWay = true;
        try
        {
            var account = await PlatformSdk.LoginAsync(sScopes);
            if (account is not null)
            {
                Log.Info("[PlatformLogin] 登录成功 openId=" + MaskOpenId(account.OpenId));
                PlatformSdk.StartCompliance(account.OpenId);
            }
        }
        catch (Exception e)
        {
            Log.Error("[PlatformLogin] 登录失败: " + e.Message);
        }
        finally
        {
            mLoginUnderWay = false;
        }
    }

    private void OnComplianceCallback(int code, string msg)
    {
        Log.Info(string.Format(CultureInfo.InvariantCulture, "[PlatformLogin] 防沉迷回调 code={0} msg={1}", code, msg));
        switch (code)
        {
            case ComplianceCode.Approved:
                Log.Info("[PlatformLogin] 防沉迷校验通过，进入游戏");
                mIsLoggedIn = true;
                SceneObject.SetActive(false);
                break;
            case ComplianceCode.LoggedOut:
                Log.Info("[PlatformLogin] 用户登出");
                ShowComplianceAlert(AlertTitle, "用户已登出，请重新登录。", msg).Forget();
                break;
            case ComplianceCode.SwitchedAccount:
                Log.Info("[PlatformLogin] 切换账号");
                ShowComplianceAlert(AlertTitle, "已切换账号，请重新登录。", msg).Forget();
                break;
            case ComplianceCode.Curfew:
                Log.Warning("[PlatformLogin] 宵禁时段限制");
                ShowComplianceAlert(AlertTitle, "当前为宵禁时段，无法进入游戏。", msg).Forget();
                break;
            case ComplianceCode.PlayTimeLimit:
                Log.Warning("[PlatformLogin] 游戏时长限制");
                ShowComplianceAlert(AlertTitle, "今日游戏时长已达上限，请合理安排时间。", msg).Forget();
                break;
            case ComplianceCode.AgeLimit:
                Log.Warning("[PlatformLogin] 适龄限制");
                ShowComplianceAlert(AlertTitle, "根据相关规定，您当前无法进入游戏。", msg).Forget();
                break;
            case ComplianceCode.NetworkError:
                Log.Error("[PlatformLogin] 防沉迷网络异常");
                ShowComplianceAlert(AlertTitle, "防沉迷校验失败，请检查网络后重试。", msg).Forget();
                break;
            case ComplianceCode.RealNameCancelled:
                Log.Info("[PlatformLogin] 用户取消实名认证");
                ShowComplianceAlert(AlertTitle, "未完成实名认证，无法进入游戏。", msg).Forget();
                break;
        }
    }

    private async Task ShowComplianceAlert(string title, string message, string? detail)
    {
        ResetLogin();
        var text = string.IsNullOrEmpty(detail) ? message : message + "\n\n错误详情：" + detail;
        // Signing in again is the way on, so it is the highlighted confirm button. Only the player quits: a box that
        // could not be shown answers at once, and that must not end the game.
        var answer = MessageBox.Show(title, text, "重新登录", "退出游戏");
        var shown = !answer.IsCompleted;
        if (!await answer && shown)
        {
            Application.Quit();
        }
    }

    private void ResetLogin()
    {
        mIsLoggedIn = false;
        SceneObject.SetActive(true);
    }

    /// <summary>Enough of the id to tell log lines of different accounts apart, not enough to name one.</summary>
    private static string MaskOpenId(string openId) =>
        openId.Length >= 12 ? openId[..2] + "****" + openId[^4..] : "****";
}
