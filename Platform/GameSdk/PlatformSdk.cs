using System;
using System.Collections.Generic;
using System.IO;
using System.Text.RegularExpressions;
using System.Threading.Tasks;
using Vantrel.Engine;
using Vantrel.Engine.Hosting;
using Vantrel.Tasks;

namespace Vantrel.GameSdk;

/// <summary>
/// The game-platform SDK: initialisation, account login and the age-compliance check, served by a local
/// stand-in. It shows its own sign-in page and real-name form, computes compliance outcomes from the profile
/// at <see cref="ProfilePath"/>, and runs minors' curfew and play-time rules while they play. Call it on the
/// main thread; logins complete and compliance call-backs arrive there. Nothing it logs or raises carries
/// the client token or account data.
/// </summary>
public static partial class PlatformSdk
{
    private const string Tag = "[GameSdk] ";

    private static SdkCoreOptions? sCore;
    private static ComplianceOptions? sCompliance;
    private static Action<int, string>? sComplianceCallback;
    private static PlatformAccount? sAccount;
    private static ComplianceSession? sSession;
    private static bool sLoginOpen;
    private static bool sCheckRunning;
    private static TimeProvider sClock = TimeProvider.System;

    static PlatformSdk() => EngineRuntime.RegisterReset(Reset);

    /// <summary>True once <see cref="Initialize"/> accepted its options.</summary>
    public static bool IsInitialized => sCore is not null;

    /// <summary>The clock of curfew hours and the daily tally; setting null returns to the system clock.</summary>
    public static TimeProvider Clock
    {
        get => sClock;
        set => sClock = value ?? TimeProvider.System;
    }

    /// <summary>The stand-in's profile file in the persistent data folder; made with defaults at the first login.</summary>
    public static string ProfilePath => ComplianceProfileStore.ProfilePath;

    /// <summary>
    /// Makes the SDK ready. <see cref="ComplianceOptions"/> among <paramref name="extraOptions"/> turns the
    /// compliance service on. Invalid options raise an error and leave the SDK as it was; initialising again
    /// replaces the options.
    /// </summary>
    public static void Initialize(SdkCoreOptions coreOptions, IReadOnlyList<ISdkOptions> extraOptions)
    {
        ArgumentNullException.ThrowIfNull(coreOptions);
        ArgumentNullException.ThrowIfNull(extraOptions);
        // The messages name the expected shape only: they end up in the app's log, the values must not.
        if (!ClientIdShape().IsMatch(coreOptions.ClientId ?? string.Empty))
        {
            throw new ArgumentException("客户端ID格式无效，应为18位小写字母或数字", nameof(coreOptions));
        }
        if (!ClientTokenShape().IsMatch(coreOptions.ClientToken ?? string.Empty))
        {
            throw new ArgumentException("客户端令牌格式无效，应为40位字母或数字", nameof(coreOptions));
        }
        ComplianceOptions? compliance = null;
        foreach (var options in extraOptions)
        {
            if (options is ComplianceOptions found)
            {
                if (compliance is not null)
                {
                    throw new ArgumentException("防沉迷选项重复", nameof(extraOptions));
                }
                compliance = found;
            }
            else
            {
                throw new ArgumentException("不支持的扩展选项", nameof(extraOptions));
            }
        }
        sCore = coreOptions;
        sCompliance = compliance;
        Trace(compliance is null ? "初始化完成" : "初始化完成，防沉迷服务已开启");
    }

    /// <summary>Sets the one function that receives every compliance outcome; a later call replaces it.</summary>
    public static void RegisterComplianceCallback(Action<int, string> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        sComplianceCallback = callback;
    }

    /// <summary>
    /// Shows the sign-in page for the profile's account and answers the account, or null when the player
    /// cancels. Fails when the SDK is not initialised, no scope is asked for, a sign-in page is already open
    /// or the profile cannot be read.
    /// </summary>
    public static async Task<PlatformAccount?> LoginAsync(string[] scopes)
    {
        if (!IsInitialized)
        {
            throw new InvalidOperationException("SDK尚未初始化");
        }
        if (scopes is null || scopes.Length == 0 || Array.Exists(scopes, string.IsNullOrWhiteSpace))
        {
            throw new ArgumentException("至少需要一个有效的授权范围", nameof(scopes));
        }
        if (sLoginOpen)
        {
            throw new InvalidOperationException("登录页面已打开");
        }
        sLoginOpen = true;
        try
        {
            var profile = ComplianceProfileStore.LoadOrCreate();
            Trace("打开登录页面");
            var text = "使用本地账号「" + profile.Name + "」登录\n授权范围：" + string.Join("、", scopes);
            if (!await SdkDialog.AskAsync("账号登录", text, "登录", "取消"))
            {
                Trace("用户取消登录");
                return null;
            }
            sAccount = new PlatformAccount(profile.OpenId, profile.Name);
            Trace("登录完成");
            return sAccount;
        }
        finally
        {
            sLoginOpen = false;
        }
    }

    /// <summary>
    /// Starts the compliance check of the signed-in account. The outcome arrives through the registered
    /// call-back, never inside this call: at once for a refusal, after the real-name form when the profile is
    /// unverified. Approval begins a session whose later codes (log out, switch account, curfew, play time)
    /// arrive the same way. A new check ends the running session first.
    /// </summary>
    public static void StartCompliance(string openId)
    {
        if (!IsInitialized)
        {
            throw new InvalidOperationException("SDK尚未初始化");
        }
        if (sCompliance is null)
        {
            throw new InvalidOperationException("未开启防沉迷服务");
        }
        ArgumentException.ThrowIfNullOrEmpty(openId);
        if (sAccount is null || sAccount.OpenId != openId)
        {
            throw new InvalidOperationException("该账号未登录");
        }
        if (sCheckRunning)
        {
            throw new InvalidOperationException("防沉迷校验进行中");
        }
        EndSession();
        CheckAsync(sCompliance).Forget();
    }

    /// <summary>Forgets options, call-back, account and session, as a fresh process would have them; runs on every engine reset.</summary>
    internal static void Reset()
    {
        EndSession();
        sCore = null;
        sCompliance = null;
        sComplianceCallback = null;
        sAccount = null;
        sLoginOpen = false;
        sCheckRunning = false;
        sClock = TimeProvider.System;
    }

    private static async Task CheckAsync(ComplianceOptions options)
    {
        sCheckRunning = true;
        try
        {
            await FrameTask.Yield();
            Deliver(await EvaluateAsync(options));
        }
        finally
        {
            sCheckRunning = false;
        }
    }

    private static async Task<ComplianceVerdict> EvaluateAsync(ComplianceOptions options)
    {
        ComplianceProfile profile;
        try
        {
            profile = ComplianceProfileStore.Load();
        }
        catch (InvalidDataException)
        {
            return new ComplianceVerdict(ComplianceCode.NetworkError, "防沉迷档案无法读取");
        }
        if (!profile.ServiceOnline)
        {
            return new ComplianceVerdict(ComplianceCode.NetworkError, "无法连接防沉迷服务");
        }
        if (!profile.RealNameVerified)
        {
            Trace("打开实名认证页面");
            var verified = await SdkDialog.AskAsync("实名认证", "根据国家相关规定，进入游戏前需完成实名认证。", "完成认证", "取消");
            if (!verified)
            {
                return new ComplianceVerdict(ComplianceCode.RealNameCancelled, "用户取消实名认证");
            }
            profile.RealNameVerified = true;
            try
            {
                ComplianceProfileStore.Save(profile);
            }
            catch (IOException)
            {
                // The player did verify; only the next start asks again.
                Log.Warning(Tag + "实名认证状态无法保存");
            }
        }
        var verdict = ComplianceRules.Evaluate(profile, options, Clock.GetLocalNow());
        if (verdict.Code == ComplianceCode.Approved)
        {
            sSession = ComplianceSession.Begin(profile, options, OnSessionEnded);
        }
        return verdict;
    }

    private static void OnSessionEnded(ComplianceVerdict verdict)
    {
        sSession = null;
        if (verdict.Code is ComplianceCode.LoggedOut or ComplianceCode.SwitchedAccount)
        {
            sAccount = null;
        }
        Deliver(verdict);
    }

    private static void EndSession()
    {
        if (EngineObject.IsAlive(sSession))
        {
            sSession.Stop();
        }
        sSession = null;
    }

    /// <summary>Hands an outcome to the registered call-back; a failing call-back is logged.</summary>
    internal static void Deliver(ComplianceVerdict verdict)
    {
        Trace("防沉迷结果 " + verdict.Code);
        var callback = sComplianceCallback;
        if (callback is null)
        {
            return;
        }
        try
        {
            callback(verdict.Code, verdict.Message);
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }

    private static void Trace(string message)
    {
        if (sCore?.EnableLog == true)
        {
            Log.Info(Tag + message);
        }
    }

    [GeneratedRegex("^[a-z0-9]{18}$", RegexOptions.CultureInvariant)]
    private static partial Regex ClientIdShape();

    [GeneratedRegex("^[A-Za-z0-9]{40}$", RegexOptions.CultureInvariant)]
    private static partial Regex ClientTokenShape();
}
