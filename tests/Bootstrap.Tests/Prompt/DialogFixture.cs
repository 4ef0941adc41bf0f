using System;
using System.Numerics;
using System.Threading.Tasks;
using Vantrel.Core;
using Vantrel.Engine;
using Vantrel.Engine.Hosting;
using Vantrel.Engine.Input;
using Vantrel.Engine.UI;
using Xunit;

namespace Bootstrap.Tests.Prompt;

/// <summary>A headless engine with an event system over a 1280x720 screen, and clicks through the real input path.</summary>
public abstract class DialogFixture : IDisposable
{
    protected DialogFixture()
    {
        Host = HeadlessHost.Start();
        Screen.SetSize(1280, 720);
        var events = new SceneObject("EventSystem");
        events.AddComponent<EventSystem>();
        events.AddComponent<StandaloneInputModule>();
        Host.Step();
    }

    protected HeadlessHost Host { get; }

    public void Dispose() => Host.Dispose();

    /// <summary>The shown box's button at a path under its root, such as "Buttons/Ok".</summary>
    protected static Button ButtonOf(MessageBox box, string path) => box.BoxObject!.Transform.Find(path)!.SceneObject.GetComponent<Button>()!;

    protected static string LabelOf(MessageBox box, string path) => box.BoxObject!.Transform.Find(path)!.SceneObject.GetComponent<RichTextLabel>()!.Text;

    /// <summary>The answer of a question that must have completed already.</summary>
    protected static bool AnswerOf(ValueTask<bool> answer)
    {
        Assert.True(answer.IsCompleted);
        return answer.GetAwaiter().GetResult();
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
