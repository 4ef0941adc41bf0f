using System;
using System.Collections.Generic;
using Kestrune;
using Vantrel.Engine;
using Vantrel.Engine.UI;

namespace UIKitTests.Support;

/// <summary>
/// A dialog template's panel: OK, Cancel, Yes and No buttons found by name, a background button, and hooks a test
/// can use to answer as a game's prompt or background would.
/// </summary>
public abstract class TestDialogBase : UIDialogPanel
{
    public static readonly List<string> Setups = new();

    public bool ThrowInSetup;
    public DialogConfig? LastConfig;

    public Button? Ok => Find("OK");

    public Button? CancelButton => Find("Cancel");

    public void ClickBackground() => OnBackgroundClicked();

    public void Answer(DialogResult result, string? input = null, object? custom = null)
    {
        SendResult(result, input, custom);
        UIKit.ClosePanel(this);
    }

    protected override void SetupDialog(DialogConfig config)
    {
        LastConfig = config;
        Setups.Add(GetType().Name + ":" + config.Message);
        if (ThrowInSetup)
        {
            throw new InvalidOperationException("setup fails");
        }
        ConfigureButton(Find("OK"), DialogButtonType.OK, config.OKText, OnOKClicked);
        ConfigureButton(Find("Cancel"), DialogButtonType.Cancel, config.CancelText, OnCancelClicked);
        ConfigureButton(Find("Yes"), DialogButtonType.Yes, config.YesText, OnYesClicked);
        ConfigureButton(Find("No"), DialogButtonType.No, config.NoText, OnNoClicked);
    }

    private Button? Find(string name) => Transform.Find(name)?.GetComponent<Button>();
}

public sealed class TestDialog : TestDialogBase { }

public sealed class OtherDialog : TestDialogBase { }

public sealed class TestPrompt : TestDialogBase { }

/// <summary>Fails its set-up once per instance when told to.</summary>
public sealed class FailingDialog : TestDialogBase { }

public static class DialogTemplates
{
    /// <summary>Registers a dialog template with the four buttons, the first one focused on show.</summary>
    public static void Add<T>(UIKitHost host) where T : TestDialogBase => host.AddTemplate<T>(template =>
    {
        ((UITransform)template.Transform).SizeDelta = new System.Numerics.Vector2(0f, 0f);
        var ok = Widgets.Button(template.Transform, "OK", new System.Numerics.Vector2(-150f, 0f));
        Widgets.Button(template.Transform, "Cancel", new System.Numerics.Vector2(-50f, 0f));
        Widgets.Button(template.Transform, "Yes", new System.Numerics.Vector2(50f, 0f));
        Widgets.Button(template.Transform, "No", new System.Numerics.Vector2(150f, 0f));
        var panel = template.GetComponent<T>()!;
        panel.SetAutoFocusOnShow(true);
        panel.SetDefaultSelectable(ok);
    });
}

/// <summary>Answers OK and closes itself from its did-show hook while its message is <see cref="AnswerMessage"/>.</summary>
public sealed class SelfClosingDialog : TestDialogBase
{
    public static string? AnswerMessage;

    protected override void OnDidShow()
    {
        if (Config?.Message == AnswerMessage)
        {
            Answer(DialogResult.OK);
        }
    }
}

/// <summary>Fades in over half a second, so it can be answered while it is still showing.</summary>
public sealed class SlowDialog : TestDialogBase
{
    protected override void OnCreated()
    {
        base.OnCreated();
        SetShowAnimation(UIAnimationFactory.CreateFadeIn(0.5f));
    }
}
