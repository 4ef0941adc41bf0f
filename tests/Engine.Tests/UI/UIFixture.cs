using System;
using System.Numerics;
using Vantrel.Engine.Hosting;
using Vantrel.Engine.Input;
using Vantrel.Engine.UI;

namespace Vantrel.Engine.Tests.UI;

/// <summary>A headless frame loop with an event system and a hit canvas, driven through the real input path.</summary>
public abstract class UIFixture : IDisposable
{
    protected UIFixture()
    {
        Host = HeadlessHost.Start();
        Screen.SetSize(1280, 720);
        EventSystem = UIBuilder.EventSystem();
        Canvas = UIBuilder.HitCanvas();
        Host.Step();
    }

    protected HeadlessHost Host { get; }

    protected EventSystem EventSystem { get; }

    protected Canvas Canvas { get; }

    public void Dispose() => Host.Dispose();

    /// <summary>A child stretched over the whole of <paramref name="parent"/>.</summary>
    protected static SceneObject Stretched(string name, SceneObject parent)
    {
        var obj = UIBuilder.Element(name, parent, 0, 0, 0, 0);
        var ui = (UITransform)obj.Transform;
        ui.AnchorMax = Vector2.One;
        return obj;
    }

    protected void MoveTo(float x, float y)
    {
        InputDevices.State.MousePosition = new Vector2(x, y);
        Host.Step();
    }

    protected void Press()
    {
        InputDevices.State.PressMouseButton(0);
        Host.Step();
    }

    protected void Release()
    {
        InputDevices.State.ReleaseMouseButton(0);
        Host.Step();
    }

    protected void ClickAt(float x, float y)
    {
        MoveTo(x, y);
        Press();
        Release();
    }

    /// <summary>Presses and releases a key over two frames.</summary>
    protected void Tap(KeyCode key)
    {
        InputDevices.State.PressKey(key);
        Host.Step();
        InputDevices.State.ReleaseKey(key);
        Host.Step();
    }

    protected void Type(string text)
    {
        InputDevices.State.AddText(text);
        Host.Step();
    }
}
