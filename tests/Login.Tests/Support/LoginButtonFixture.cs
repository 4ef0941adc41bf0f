using System.Numerics;
using Vantrel.Engine;
using Vantrel.Engine.UI;
using Vantrel.Scripts;

namespace Login.Tests.Support;

/// <summary>A login fixture with a started login button: a canvas, a button and its <see cref="PlatformLogin"/>.</summary>
public abstract class LoginButtonFixture : LoginFixture
{
    protected LoginButtonFixture(bool start = true)
    {
        if (start)
        {
            StartButton();
        }
    }

    protected SceneObject? LoginObject { get; private set; }

    protected Button? LoginButton { get; private set; }

    /// <summary>Builds the button and runs a frame, so that its component starts and initialises the SDK.</summary>
    protected void StartButton()
    {
        var canvas = new SceneObject("LoginCanvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<CanvasScaler>();
        canvas.AddComponent<GraphicRaycaster>();
        LoginObject = new SceneObject("LoginButton");
        var transform = LoginObject.AddComponent<UITransform>();
        transform.SetParent(canvas.Transform, false);
        transform.SizeDelta = new Vector2(240f, 64f);
        transform.AnchoredPosition = new Vector2(0f, -200f);
        LoginObject.AddComponent<Image>();
        LoginButton = LoginObject.AddComponent<Button>();
        LoginObject.AddComponent<PlatformLogin>();
        Host.Step();
    }
}
