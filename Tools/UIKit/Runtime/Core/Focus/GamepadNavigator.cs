using System;
using Vantrel.Engine;
using Vantrel.Engine.UI;

namespace Kestrune;

/// <summary>
/// Turns an input source into focus moves, submit, cancel, tab and menu actions. A held direction moves at once,
/// again after the repeat delay plus one repeat interval, then every interval; each button acts once per press.
/// Created disabled.
/// </summary>
public sealed class GamepadNavigator : IDisposable
{
    private readonly IGamepadInput mInput;
    private readonly GamepadConfig mConfig;
    private readonly EventSystem? mEventSystem;
    private float mNavigationTimer;
    private bool mIsNavigating;
    private MoveDirection mLastDirection = MoveDirection.None;
    private bool mSubmitConsumed;
    private bool mCancelConsumed;
    private bool mTabLeftConsumed;
    private bool mTabRightConsumed;
    private bool mMenuConsumed;
    private bool mIsEnabled;

    // Listener calls that read their argument from a field, so a move or a tab step allocates no closure.
    private readonly Action<Action<MoveDirection>> mRaiseNavigate;
    private readonly Action<Action<int>> mRaiseTab;
    private MoveDirection mRaisedDirection;
    private int mRaisedTab;

    /// <param name="config">None uses <see cref="GamepadConfig.Default"/>.</param>
    /// <param name="eventSystem">May be none: then nothing is focused or submitted, but listeners are still called.</param>
    public GamepadNavigator(IGamepadInput input, GamepadConfig? config, EventSystem? eventSystem)
    {
        ArgumentNullException.ThrowIfNull(input);
        mInput = input;
        mConfig = EngineObject.IsAlive(config) ? config : GamepadConfig.Default;
        mEventSystem = eventSystem;
        mRaiseNavigate = handler => handler(mRaisedDirection);
        mRaiseTab = handler => handler(mRaisedTab);
    }

    /// <summary>Called with the direction of every move, whether the focus moved or not.</summary>
    public event Action<MoveDirection>? OnNavigate;

    public event Action? OnSubmit;

    public event Action? OnCancel;

    /// <summary>Called with -1 for the left tab button and +1 for the right one.</summary>
    public event Action<int>? OnTabSwitch;

    public event Action? OnMenu;

    public bool IsEnabled => mIsEnabled;

    public IGamepadInput Input => mInput;

    public GamepadConfig Config => mConfig;

    public SceneObject? CurrentFocus => EngineObject.IsAlive(mEventSystem) ? mEventSystem.CurrentSelectedObject : null;

    public void Enable()
    {
        if (mIsEnabled)
        {
            return;
        }
        mIsEnabled = true;
        mInput.Enable();
    }

    public void Disable()
    {
        if (!mIsEnabled)
        {
            return;
        }
        mIsEnabled = false;
        mInput.Disable();
        ResetState();
    }

    /// <summary>Forgets the held direction and re-arms every button.</summary>
    public void ResetState()
    {
        mNavigationTimer = 0f;
        mIsNavigating = false;
        mSubmitConsumed = false;
        mCancelConsumed = false;
        mTabLeftConsumed = false;
        mTabRightConsumed = false;
        mMenuConsumed = false;
    }

    /// <summary>When enabled: navigation, submit, cancel, tab switch and menu, in that order.</summary>
    public void Update(float deltaTime)
    {
        if (!mIsEnabled)
        {
            return;
        }
        UpdateNavigation(deltaTime);
        UpdateSubmit();
        if (Pressed(mInput.CancelPressed, ref mCancelConsumed))
        {
            EventHandlers.RaiseEach(OnCancel, handler => handler());
        }
        if (Pressed(mInput.TabLeftPressed, ref mTabLeftConsumed))
        {
            mRaisedTab = -1;
            EventHandlers.RaiseEach(OnTabSwitch, mRaiseTab);
        }
        if (Pressed(mInput.TabRightPressed, ref mTabRightConsumed))
        {
            mRaisedTab = 1;
            EventHandlers.RaiseEach(OnTabSwitch, mRaiseTab);
        }
        if (Pressed(mInput.MenuPressed, ref mMenuConsumed))
        {
            EventHandlers.RaiseEach(OnMenu, handler => handler());
        }
    }

    public void SetFocus(SceneObject? target)
    {
        if (EngineObject.IsAlive(target) && EngineObject.IsAlive(mEventSystem))
        {
            mEventSystem.SetSelectedObject(target);
        }
    }

    public void SetFocus(Selectable? selectable)
    {
        if (EngineObject.IsAlive(selectable) && selectable.IsInteractable())
        {
            SetFocus(selectable.SceneObject);
        }
    }

    public void ClearFocus()
    {
        if (EngineObject.IsAlive(mEventSystem))
        {
            mEventSystem.SetSelectedObject(null);
        }
    }

    /// <summary>Disables the navigator and drops every listener.</summary>
    public void Dispose()
    {
        Disable();
        OnNavigate = null;
        OnSubmit = null;
        OnCancel = null;
        OnTabSwitch = null;
        OnMenu = null;
    }

    /// <summary>The direction of an axis: the dominant axis wins (ties vertical), or horizontal first when diagonals are allowed.</summary>
    internal static MoveDirection DirectionOf(System.Numerics.Vector2 axis, float deadzone, bool allowDiagonal)
    {
        var x = MathF.Abs(axis.X);
        var y = MathF.Abs(axis.Y);
        if (allowDiagonal)
        {
            if (x > deadzone)
            {
                return axis.X > 0f ? MoveDirection.Right : MoveDirection.Left;
            }
            if (y > deadzone)
            {
                return axis.Y > 0f ? MoveDirection.Up : MoveDirection.Down;
            }
            return MoveDirection.None;
        }
        if (x > y)
        {
            return axis.X > deadzone ? MoveDirection.Right : axis.X < -deadzone ? MoveDirection.Left : MoveDirection.None;
        }
        return axis.Y > deadzone ? MoveDirection.Up : axis.Y < -deadzone ? MoveDirection.Down : MoveDirection.None;
    }

    private void UpdateNavigation(float deltaTime)
    {
        var axis = mInput.NavigationAxis;
        var deadzone = mConfig.NavigationDeadzone;
        if (!(MathF.Abs(axis.X) > deadzone) && !(MathF.Abs(axis.Y) > deadzone))
        {
            mIsNavigating = false;
            mNavigationTimer = 0f;
            return;
        }
        var direction = DirectionOf(axis, deadzone, mConfig.AllowDiagonalNavigation);
        if (direction == MoveDirection.None)
        {
            return;
        }
        if (mIsNavigating && direction == mLastDirection)
        {
            mNavigationTimer += deltaTime;
            var delay = mConfig.NavigationRepeatDelay;
            if (mNavigationTimer >= delay && mNavigationTimer - delay >= mConfig.NavigationRepeatRate)
            {
                mNavigationTimer = delay;
                ExecuteNavigation(direction);
            }
            return;
        }
        mLastDirection = direction;
        mIsNavigating = true;
        mNavigationTimer = 0f;
        ExecuteNavigation(direction);
    }

    private void ExecuteNavigation(MoveDirection direction)
    {
        if (CurrentFocus is { } focus && focus.GetComponent<Selectable>() is { } selectable)
        {
            var next = direction switch
            {
                MoveDirection.Left => selectable.FindSelectableOnLeft(),
                MoveDirection.Up => selectable.FindSelectableOnUp(),
                MoveDirection.Right => selectable.FindSelectableOnRight(),
                MoveDirection.Down => selectable.FindSelectableOnDown(),
                _ => null,
            };
            if (EngineObject.IsAlive(next) && next.IsInteractable())
            {
                SetFocus(next.SceneObject);
            }
        }
        mRaisedDirection = direction;
        EventHandlers.RaiseEach(OnNavigate, mRaiseNavigate);
    }

    private void UpdateSubmit()
    {
        if (!Pressed(mInput.SubmitPressed, ref mSubmitConsumed))
        {
            return;
        }
        if (CurrentFocus is { } focus && EngineObject.IsAlive(mEventSystem))
        {
            EventDispatch.Execute(focus, new PointerEventData(mEventSystem) { Button = PointerButton.Left }, EventDispatch.Submit);
        }
        EventHandlers.RaiseEach(OnSubmit, handler => handler());
    }

    // True once per press: the first frame a button is seen held; released re-arms it.
    private static bool Pressed(bool held, ref bool consumed)
    {
        if (!held)
        {
            consumed = false;
            return false;
        }
        if (consumed)
        {
            return false;
        }
        consumed = true;
        return true;
    }
}
