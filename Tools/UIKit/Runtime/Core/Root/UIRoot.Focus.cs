/*
 * Keeps track of the selected UI object, moves it for gamepad or key navigation, and draws the
 * highlight around it. The set-up step builds the highlight and navigator as the config switches
 * allow. Each frame the navigator runs first, then the input mode is updated, and the resulting
 * selection is recorded and given to the highlight. Hiding a panel stores the focus it held,
 * showing it in navigation mode brings that focus back, and closing it forgets the entry.
 */
using System.Collections.Generic;
using Vantrel.Engine;
using Vantrel.Engine.UI;

namespace Kestrune;

public sealed partial class UIRoot
{
    private GamepadNavigator? mNavigator;
    private UIFocusHighlight? mFocusHighlight;
    private UIInputMode mCurrentInputMode = UIInputMode.Pointer;
    /// <summary>
    /// Follows the selection every frame while the focus system is on, and goes back to null when
    /// nothing is selected.
    /// </summary>
    private SceneObject? mLastFocusedObject;
    /// <summary>
    /// Compares panels by reference, so a panel type with its own equality cannot share another's
    /// entry.
    /// </summary>
    private readonly Dictionary<IPanel, SceneObject> mPanelFocusMemory = new(ReferenceEqualityComparer.Instance);

    public UIInputMode CurrentInputMode => mCurrentInputMode;

    internal bool RemembersFocusOf(IPanel panel) => mPanelFocusMemory.ContainsKey(panel);

    /// <summary>The run-time switches of this root.</summary>
    internal UIRootConfig RootConfig => mConfig;

    /// <summary>The event system's selected object; none without an event system.</summary>
    public SceneObject? CurrentFocus => EngineObject.IsAlive(EventSystem) ? EventSystem.CurrentSelectedObject : null;

    /// <summary>Switching on creates the highlight (and the navigator when the gamepad is on); off disposes both.</summary>
    public bool FocusSystemEnabled
    {
        get => mConfig.EnableFocusSystem;
        set
        {
            // The flag is stored first because InitializeFocusSystem returns at once while it is
            // off.
            mConfig.EnableFocusSystem = value;
            if (value)
            {
                InitializeFocusSystem();
            }
            else
            {
                DisposeFocusSystem();
            }
        }
    }

    /// <summary>
    /// Switching on enables the navigator, made from <see cref="GamepadConfig"/> over the engine's keys and
    /// gamepads when the focus system is on and there is none yet; off disables it.
    /// </summary>
    public bool GamepadEnabled
    {
        get => mConfig.EnableGamepad;
        set
        {
            mConfig.EnableGamepad = value;
            if (value)
            {
                EnsureNavigator();
            }
            else if (mNavigator is not null)
            {
                // The navigator is only disabled and stays in its field; DisposeFocusSystem is
                // what drops it.
                mNavigator.Disable();
                SetNavigatorDriving(false);
            }
        }
    }

    public GamepadNavigator? Navigator => mNavigator;

    /// <summary>The configured settings while they exist, else <see cref="Kestrune.GamepadConfig.Default"/>.</summary>
    public GamepadConfig GamepadConfig => EngineObject.IsAlive(mConfig.GamepadConfig) ? mConfig.GamepadConfig : GamepadConfig.Default;

    /// <summary>The frame that follows the focus in navigation mode; none while the focus system is off.</summary>
    public UIFocusHighlight? FocusHighlight => EngineObject.IsAlive(mFocusHighlight) ? mFocusHighlight : null;

    /// <summary>Selects the object when it carries an interactable selectable and an event system exists.</summary>
    public void SetFocus(SceneObject? target)
    {
        if (EngineObject.IsAlive(target) && EngineObject.IsAlive(EventSystem)
            && target.GetComponent<Selectable>() is { } selectable && selectable.IsInteractable())
        {
            EventSystem.SetSelectedObject(target);
        }
    }

    public void SetFocus(Selectable? selectable)
    {
        if (EngineObject.IsAlive(selectable) && selectable.IsInteractable() && EngineObject.IsAlive(EventSystem))
        {
            EventSystem.SetSelectedObject(selectable.SceneObject);
        }
    }

    public void ClearFocus()
    {
        if (EngineObject.IsAlive(EventSystem))
        {
            EventSystem.SetSelectedObject(null);
        }
    }

    /// <summary>Focuses the last focus seen while it is active, else the first selectable of the default stack's top panel.</summary>
    public void RestoreLastFocus()
    {
        // An object that was destroyed or hidden since cannot take the focus, so the default
        // stack's top panel is tried instead.
        if (EngineObject.IsAlive(mLastFocusedObject) && mLastFocusedObject.ActiveInHierarchy)
        {
            SetFocus(mLastFocusedObject);
            return;
        }
        if (PeekStack(DEFAULT_STACK) is { } top && FindFirstSelectable(top.Transform) is { } first)
        {
            SetFocus(first);
        }
    }

    private void InitializeFocusSystem()
    {
        if (!mConfig.EnableFocusSystem)
        {
            return;
        }
        // A highlight that still lives is kept, so switching on twice does not make a second one.
        if (!EngineObject.IsAlive(mFocusHighlight))
        {
            mFocusHighlight = UIFocusHighlight.Create(Transform, GamepadConfig);
            mFocusHighlight.Transform.SetAsLastSibling();
        }
        if (mConfig.EnableGamepad)
        {
            EnsureNavigator();
        }
    }

    private void DisposeFocusSystem()
    {
        if (mNavigator is not null)
        {
            mNavigator.Dispose();
            mNavigator = null;
            SetNavigatorDriving(false);
        }
        // Without this, CurrentInputMode would go on reading Navigation with no navigator left,
        // and showing a panel would still move the focus.
        if (mCurrentInputMode == UIInputMode.Navigation)
        {
            SwitchInputMode(UIInputMode.Pointer, InputMode.Mouse);
        }
        mPanelFocusMemory.Clear();
        if (EngineObject.IsAlive(mFocusHighlight))
        {
            mFocusHighlight.Hide();
            DestroyImmediate(mFocusHighlight.SceneObject);
        }
        mFocusHighlight = null;
    }

    private void UpdateFocusSystem()
    {
        if (mConfig.EnableGamepad && mNavigator is not null)
        {
            // Unscaled time keeps navigation running while game time is slowed or paused.
            mNavigator.Update(Vantrel.Engine.Loop.Time.UnscaledDeltaTime);
            UpdateInputMode(mNavigator);
        }
        // Read after the navigator has run, so a move made in this frame reaches the highlight in
        // the same frame.
        var focus = CurrentFocus;
        // A destroyed last focus counts as null here, so it is never compared as if it were still
        // a live object.
        if (focus != (EngineObject.IsAlive(mLastFocusedObject) ? mLastFocusedObject : null))
        {
            mLastFocusedObject = focus;
        }
        if (EngineObject.IsAlive(mFocusHighlight))
        {
            // In pointer mode the highlight gets no target, even though an object may be selected.
            mFocusHighlight.SetTarget(mCurrentInputMode == UIInputMode.Navigation ? focus : null);
        }
    }

    partial void SetUpFocusStep()
    {
        ScreenInfo.Initialize();
        InitializeFocusSystem();
    }

    partial void DisposeFocusStep() => DisposeFocusSystem();

    partial void UpdateFocusStep()
    {
        // Screen data is refreshed whether or not the focus system is on.
        ScreenInfo.Update();
        if (mConfig.EnableFocusSystem)
        {
            UpdateFocusSystem();
        }
    }

    partial void ShowFocusStep(IPanel panel)
    {
        // Pointer users get no automatic selection; only navigation needs a starting point.
        if (!mConfig.EnableFocusSystem || panel is null || mCurrentInputMode != UIInputMode.Navigation)
        {
            return;
        }
        // Only a UIPanel can opt out; any other IPanel goes on to the steps below.
        if (panel is UIPanel { AutoFocusOnShow: false })
        {
            return;
        }
        // The focus held when the panel was last hidden comes before its default, provided the
        // object still exists and is active.
        if (mPanelFocusMemory.TryGetValue(panel, out var remembered) && EngineObject.IsAlive(remembered) && remembered.ActiveInHierarchy)
        {
            SetFocus(remembered);
            return;
        }
        // The panel's chosen default wins while it is alive; otherwise the first selectable found
        // under the panel is used, and with none the focus stays as it is.
        var first = (panel as UIPanel)?.GetDefaultSelectable() is { } chosen && EngineObject.IsAlive(chosen) ? chosen : FindFirstSelectable(panel.Transform);
        if (first is not null)
        {
            SetFocus(first);
        }
    }

    partial void HideFocusStep(IPanel panel)
    {
        // Acts only when the focus lies inside this panel, so hiding one panel does not take the
        // focus from another. Clearing it keeps the selection from resting on a hidden object.
        if (CurrentFocus is { } focus && IsChildOf(focus.Transform, panel.Transform))
        {
            mPanelFocusMemory[panel] = focus;
            ClearFocus();
        }
    }

    /// <summary>
    /// The next opening starts from the panel's default rather than an old focus, and the
    /// dictionary no longer holds on to the panel.
    /// </summary>
    partial void CloseFocusStep(IPanel panel) => mPanelFocusMemory.Remove(panel);
}
