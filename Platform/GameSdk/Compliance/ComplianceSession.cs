using System;
using System.IO;
using System.Numerics;
using Vantrel.Engine;
using Vantrel.Engine.Loop;

namespace Vantrel.GameSdk;

/// <summary>
/// An admitted player's session: the platform's entry in the screen's top-right corner (log out, and switch
/// account when enabled), and for minors the play-time tally and the curfew watch, which end the session
/// with their code. Lives on its own canvas object and ends by destroying it.
/// </summary>
internal sealed class ComplianceSession : ScriptComponent
{
    /// <summary>The root object's name, by which a test or a host finds the entry.</summary>
    public const string ObjectName = "GameSdkEntry";

    private const int SortingOrder = 900;

    private ComplianceProfile mProfile = new();
    private Action<ComplianceVerdict>? mEnded;
    private int mSavedMinute;
    private bool mEnding;

    public static ComplianceSession Begin(ComplianceProfile profile, ComplianceOptions options, Action<ComplianceVerdict> ended)
    {
        var root = SdkWidgets.CreateCanvas(ObjectName, SortingOrder);
        var corner = new Vector2(1f, 1f);
        var logOut = SdkWidgets.AddButton(root, "LogOut", "退出登录", new Color(0.3f, 0.32f, 0.38f, 0.9f), corner, new Vector2(150f, 44f), new Vector2(-90f, -36f));
        var session = root.AddComponent<ComplianceSession>();
        session.mProfile = profile;
        session.mEnded = ended;
        session.mSavedMinute = WholeMinutes(profile);
        logOut.OnClick.AddListener(() => session.End(new ComplianceVerdict(ComplianceCode.LoggedOut, "用户已登出")));
        if (options.ShowSwitchAccount)
        {
            var switchAccount = SdkWidgets.AddButton(root, "SwitchAccount", "切换账号", new Color(0.3f, 0.32f, 0.38f, 0.9f), corner, new Vector2(150f, 44f), new Vector2(-250f, -36f));
            switchAccount.OnClick.AddListener(() => session.End(new ComplianceVerdict(ComplianceCode.SwitchedAccount, "用户切换账号")));
        }
        return session;
    }

    /// <summary>Ends the session without a call-back, as a new check or a new initialisation replaces it.</summary>
    public void Stop()
    {
        if (mEnding)
        {
            return;
        }
        mEnding = true;
        SaveTally();
        EngineObject.Destroy(SceneObject);
    }

    protected override void OnCreated() => Application.Quitting += SaveTally;

    protected override void OnUpdate()
    {
        if (mEnding || !ComplianceRules.IsMinor(mProfile))
        {
            return;
        }
        var now = PlatformSdk.Clock.GetLocalNow();
        var today = ComplianceRules.DayOf(now);
        if (mProfile.PlayDate != today)
        {
            mProfile.PlayDate = today;
            mProfile.PlayedSeconds = 0d;
            mSavedMinute = 0;
        }
        mProfile.PlayedSeconds += Time.UnscaledDeltaTime;
        // A minute's granularity keeps disk writes rare and loses at most a minute on a crash.
        if (WholeMinutes(mProfile) != mSavedMinute)
        {
            mSavedMinute = WholeMinutes(mProfile);
            SaveTally();
        }
        if (ComplianceRules.CheckMinorLimits(mProfile, now) is { } verdict)
        {
            End(verdict);
        }
    }

    protected override void OnDestroyed() => Application.Quitting -= SaveTally;

    private void End(ComplianceVerdict verdict)
    {
        if (mEnding)
        {
            return;
        }
        Stop();
        mEnded?.Invoke(verdict);
    }

    private void SaveTally()
    {
        if (!ComplianceRules.IsMinor(mProfile))
        {
            return;
        }
        try
        {
            ComplianceProfileStore.Save(mProfile);
        }
        catch (IOException)
        {
            Log.Warning("[GameSdk] 游戏时长无法保存");
        }
    }

    private static int WholeMinutes(ComplianceProfile profile) => (int)(profile.PlayedSeconds / 60d);
}
