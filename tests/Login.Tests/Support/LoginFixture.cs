using System;
using System.IO;
using System.Numerics;
using Vantrel.Core;
using Vantrel.Engine;
using Vantrel.Engine.Hosting;
using Vantrel.Engine.Input;
using Vantrel.Engine.UI;
using Vantrel.GameSdk;
using Vantrel.Scripts;
using Vantrel.TestSupport;
using Xunit;

namespace Login.Tests.Support;

/// <summary>
/// A headless engine over a 1280x720 screen with an event system, a fresh SDK, a temporary persistent data
/// folder, a clock standing at 15:00, and every log entry captured. Clicks go through the real input path.
/// </summary>
public abstract class LoginFixture : IDisposable
{
    private readonly string mDataFolder;

    protected LoginFixture()
    {
        Host = HeadlessHost.Start();
        // A stored scene names types but never loads an assembly: the start scene's are loaded as the client has them.
        _ = typeof(Bootstrap).Assembly;
        _ = typeof(PlatformLogin).Assembly;
        Screen.SetSize(1280, 720);
        Clock = new FixedClock(15);
        PlatformSdk.Clock = Clock;
        mDataFolder = Path.Combine(Path.GetTempPath(), "login-tests-" + Guid.NewGuid().ToString("N"));
        Application.SetPersistentDataPath(mDataFolder);
        var events = new SceneObject("EventSystem");
        events.AddComponent<EventSystem>();
        events.AddComponent<StandaloneInputModule>();
        Log = new LogCapture();
        Host.Step();
    }

    protected HeadlessHost Host { get; }

    protected FixedClock Clock { get; }

    protected LogCapture Log { get; }

    /// <summary>The open sign-in page or real-name form, or null.</summary>
    protected static SceneObject? SdkPage => SceneObject.Find("GameSdkDialog");

    /// <summary>The shown message box, or null.</summary>
    protected static SceneObject? ShownBox => SceneObject.Find("MessageBox");

    public virtual void Dispose()
    {
        Log.Dispose();
        Application.SetPersistentDataPath(null);
        Host.Dispose();
        if (Directory.Exists(mDataFolder))
        {
            Directory.Delete(mDataFolder, recursive: true);
        }
    }

    /// <summary>Writes the stand-in's profile: an adult, verified account, changed by <paramref name="change"/>.</summary>
    protected static ComplianceProfile WriteProfile(Action<ComplianceProfile>? change = null)
    {
        var profile = new ComplianceProfile { OpenId = "openid0123456789abcdef", Name = "测试玩家", RealNameVerified = true, Age = 30 };
        change?.Invoke(profile);
        ComplianceProfileStore.Save(profile);
        return profile;
    }

    /// <summary>"Ok" or "Cancel" of the open SDK page.</summary>
    protected static Button SdkButton(string name) => ButtonAt(SdkPage, "Panel/Buttons/" + name);

    /// <summary>"Ok" or "No" of the shown message box.</summary>
    protected static Button BoxButton(string name) => ButtonAt(ShownBox, "Buttons/" + name);

    protected static string LabelAt(SceneObject? root, string path)
    {
        Assert.NotNull(root);
        var label = root.Transform.Find(path)?.SceneObject.GetComponent<TextGraphic>();
        Assert.NotNull(label);
        return label.Text;
    }

    protected static Button ButtonAt(SceneObject? root, string path)
    {
        Assert.NotNull(root);
        var button = root.Transform.Find(path)?.SceneObject.GetComponent<Button>();
        Assert.NotNull(button);
        return button;
    }

    /// <summary>
    /// Runs <paramref name="action"/> in the next frame's update, so that what it awaits resumes through the
    /// frame loop as it does in the client rather than through the test runner's context.
    /// </summary>
    protected void RunInFrame(Action action)
    {
        var caller = new SceneObject("FrameCall").AddComponent<FrameCall>();
        caller.Call = action;
        Host.Step();
        EngineObject.Destroy(caller.SceneObject);
    }

    /// <summary>Moves the pointer onto the object's centre, presses and releases, a frame each.</summary>
    protected void Click(Component target)
    {
        Host.Step();
        var rect = ((UITransform)target.Transform).Rect;
        var center = target.Transform.TransformPoint(new Vector3(rect.Center, 0f));
        InputDevices.State.MousePosition = new Vector2(center.X, center.Y);
        Host.Step();
        InputDevices.State.PressMouseButton(0);
        Host.Step();
        InputDevices.State.ReleaseMouseButton(0);
        Host.Step();
        InputDevices.State.MousePosition = new Vector2(-100, -100);
        Host.Step();
    }
}
