using System;
using Vantrel.Engine;
using Vantrel.Engine.Input;
using Vantrel.Engine.UI;

namespace Kestrune;

// The root's own navigator over the engine's devices, the switch between pointer and navigation mode, and where
// focus lands in a panel.
public sealed partial class UIRoot
{
    /// <summary>A grid's or group's first selectable below <paramref name="root"/>, else its first active interactable widget.</summary>
    internal static Selectable? FindFirstSelectable(Transform? root)
    {
        if (!EngineObject.IsAlive(root))
        {
            return null;
        }
        if (root.GetComponentInChildren<UINavigationGrid>() is { } grid && grid.GetFirstSelectable() is { } inGrid)
        {
            return inGrid;
        }
        if (root.GetComponentInChildren<SelectableGroup>() is { } group && group.GetFirstSelectable() is { } inGroup)
        {
            return inGroup;
        }
        foreach (var widget in root.GetComponentsInChildren<Selectable>())
        {
            if (widget.IsInteractable() && widget.SceneObject.ActiveInHierarchy)
            {
                return widget;
            }
        }
        return null;
    }

    /// <summary>Whether <paramref name="child"/> is <paramref name="parent"/> or lies below it.</summary>
    internal static bool IsChildOf(Transform? child, Transform? parent)
    {
        if (child is null || parent is null)
        {
            return false;
        }
        for (var t = child; t is not null; t = t.Parent)
        {
            if (t == parent)
            {
                return true;
            }
        }
        return false;
    }

    private void EnsureNavigator()
    {
        if (!mConfig.EnableFocusSystem)
        {
            return;
        }
        if (mNavigator is null)
        {
            mNavigator = new GamepadNavigator(new EngineGamepadInput(), GamepadConfig, EventSystem);
            mNavigator.OnCancel += SendCancel;
            mNavigator.OnTabSwitch += SendTabSwitch;
        }
        mNavigator.Enable();
        SetNavigatorDriving(true);
    }

    // While the navigator drives, the event system's own moves, submits and cancels are off, so no key or button
    // press is handled twice.
    private void SetNavigatorDriving(bool driving)
    {
        if (EngineObject.IsAlive(EventSystem))
        {
            EventSystem.SendNavigationEvents = !driving;
        }
    }

    private void SendCancel() => EventKit.Type.Send(new GamepadCancelEvent { CurrentPanel = GetGlobalTopPanel() });

    // No tab group holds index -1, so every enabled group steps once.
    private static void SendTabSwitch(int direction) =>
        EventKit.Type.Send(new GamepadTabSwitchEvent { Direction = direction, PreviousIndex = -1, CurrentIndex = -1 });

    private void UpdateInputMode(GamepadNavigator navigator)
    {
        var input = navigator.Input;
        var config = navigator.Config;
        var axis = input.NavigationAxis;
        var deadzone = config.NavigationDeadzone;
        var navigating = MathF.Abs(axis.X) > deadzone || MathF.Abs(axis.Y) > deadzone || input.SubmitPressed || input.CancelPressed
            || input.TabLeftPressed || input.TabRightPressed || input.MenuPressed;
        if (navigating)
        {
            if (mCurrentInputMode == UIInputMode.Pointer)
            {
                SwitchInputMode(UIInputMode.Navigation, input.IsGamepadConnected ? InputMode.Gamepad : InputMode.Keyboard);
            }
            return;
        }
        if (mCurrentInputMode == UIInputMode.Navigation && (input.MouseDelta.Length() > config.MouseMoveThreshold || input.MouseLeftPressed))
        {
            SwitchInputMode(UIInputMode.Pointer, InputMode.Mouse);
        }
    }

    private void SwitchInputMode(UIInputMode mode, InputMode device)
    {
        mCurrentInputMode = mode;
        var navigation = mode == UIInputMode.Navigation;
        Cursor.Visible = !(navigation && GamepadConfig.HideCursorOnGamepad);
        EventKit.Type.Send(new UIInputModeChangedEvent { Mode = device });
        if (navigation && CurrentFocus is null)
        {
            // The first navigation input lands somewhere: the remembered focus, else the top panel's first widget.
            RestoreLastFocus();
            if (CurrentFocus is null && GetGlobalTopPanel() is { } top)
            {
                SetFocus(FindFirstSelectable(top.Transform));
            }
        }
    }
}
