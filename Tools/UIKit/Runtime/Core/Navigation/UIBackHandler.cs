/*
 * Turns a cancel event into the back action configured for this object's panel. While the
 * component is enabled OnCancel receives each event and goes on to ExecuteBack only if the event's
 * current panel is the one found here. Calling ExecuteBack directly skips that check.
 */
using System;
using Vantrel.Engine;

namespace Kestrune;

/// <summary>Answers <see cref="GamepadCancelEvent"/> for the panel on its own object.</summary>
public sealed class UIBackHandler : ScriptComponent
{
    [Stored] private BackBehavior mBehavior = BackBehavior.PopStack;
    [Stored] private string? mTargetPanelTypeName;

    /// <summary>Called by <see cref="ExecuteBack"/> when the behaviour is <see cref="BackBehavior.Custom"/>.</summary>
    public event Action? OnCustomBack;

    public BackBehavior Behavior { get => mBehavior; set => mBehavior = value; }

    /// <summary>Carried for the game; the handler does not read it.</summary>
    public string? TargetPanelTypeName { get => mTargetPanelTypeName; set => mTargetPanelTypeName = value; }

    public void ExecuteBack()
    {
        // DoNothing has no case, so the cancel ends here without any action.
        switch (mBehavior)
        {
            case BackBehavior.PopStack:
                // Works on the kit's panel stack and does not look up this object's panel, unlike
                // closing and hiding.
                UIKit.PopPanel(true, true);
                break;
            case BackBehavior.ClosePanel:
                if (GetComponent<IPanel>() is { } closing)
                {
                    UIKit.ClosePanel(closing);
                }
                break;
            case BackBehavior.HidePanel:
                GetComponent<IPanel>()?.Hide();
                break;
            case BackBehavior.Custom:
                EventHandlers.RaiseEach(OnCustomBack, handler => handler());
                break;
        }
    }

    protected override void OnEnabled() =>
        EventKit.Type.Register<GamepadCancelEvent>(OnCancel).UnRegisterWhenDisabled(this);

    private void OnCancel(GamepadCancelEvent record)
    {
        // Compared by reference, so with several handlers enabled those on other panels stay
        // silent, as does one without a panel.
        if (GetComponent<IPanel>() is { } panel && ReferenceEquals(panel, record.CurrentPanel))
        {
            ExecuteBack();
        }
    }
}
