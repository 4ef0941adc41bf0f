/*
 * Checks which button the selection moves to, both by asking a button for its neighbour and by
 * feeding key and gamepad input through the event system. The constructor starts a headless host,
 * places five buttons on a canvas and runs one frame before the test body. The neighbour tests set
 * navigation on the buttons and call the find methods with no further frame. The input tests
 * change the device state and then step the host, because the selection follows input only when a
 * frame runs.
 */
using System;
using Vantrel.Engine.Hosting;
using Vantrel.Engine.Input;
using Vantrel.Engine.UI;
using Xunit;

namespace Vantrel.Engine.Tests.UI;

/// <summary>
/// A 3 x 2 grid: a b c on the top row, d e below (e under c's left edge is nearer to b than to c).
/// </summary>
public sealed class NavigationTests : IDisposable
{
    private readonly HeadlessHost mHost = HeadlessHost.Start();
    private readonly EventSystem mEventSystem;
    private readonly Button mA;
    private readonly Button mB;
    private readonly Button mC;
    private readonly Button mD;
    private readonly Button mE;

    public NavigationTests()
    {
        Screen.SetSize(1280, 720);
        mEventSystem = UIBuilder.EventSystem();
        var canvas = UIBuilder.HitCanvas();
        mA = Make("a", canvas, 100, 400);
        mB = Make("b", canvas, 300, 400);
        mC = Make("c", canvas, 500, 400);
        mD = Make("d", canvas, 100, 200);
        mE = Make("e", canvas, 330, 200);
        mHost.Step();
    }

    public void Dispose() => mHost.Dispose();

    /// <summary>
    /// A null result means that nothing suitable lies that way. From e, up gives b because b is 30
    /// away sideways and c is 170. Explicit with no neighbours set finds nothing, even though b
    /// lies to the right.
    /// </summary>
    public static TheoryData<string, NavigationMode, MoveDirection, string?> ModeCases => new()
    {
        { "a", NavigationMode.Automatic, MoveDirection.Right, "b" },
        { "a", NavigationMode.Automatic, MoveDirection.Down, "d" },
        { "a", NavigationMode.Automatic, MoveDirection.Left, null },
        { "b", NavigationMode.Automatic, MoveDirection.Down, "e" },
        { "e", NavigationMode.Automatic, MoveDirection.Up, "b" },
        { "c", NavigationMode.Automatic, MoveDirection.Left, "b" },
        { "a", NavigationMode.Horizontal, MoveDirection.Right, "b" },
        { "a", NavigationMode.Horizontal, MoveDirection.Down, null },
        { "a", NavigationMode.Vertical, MoveDirection.Down, "d" },
        { "a", NavigationMode.Vertical, MoveDirection.Right, null },
        { "a", NavigationMode.None, MoveDirection.Right, null },
        { "a", NavigationMode.Explicit, MoveDirection.Right, null },
    };

    [Theory]
    [MemberData(nameof(ModeCases))]
    public void EachModeMovesWhereItSays(string from, NavigationMode mode, MoveDirection direction, string? expected)
    {
        var start = ByName(from);
        // Only the starting button's mode changes; the others keep the navigation they were
        // created with.
        start.Navigation = new Navigation { Mode = mode };

        Assert.Equal(expected, Find(start, direction)?.Name);
    }

    [Fact]
    public void ExplicitNeighboursWinOverWhatLiesInTheDirection()
    {
        mA.Navigation = new Navigation { Mode = NavigationMode.Explicit, SelectOnRight = mE, SelectOnDown = mC };

        Assert.Same(mE, mA.FindSelectableOnRight());
        Assert.Same(mC, mA.FindSelectableOnDown());
        // The upward neighbour was left unset, and explicit mode does not fall back to searching
        // by position.
        Assert.Null(mA.FindSelectableOnUp());
    }

    /// <summary>
    /// Wrapping takes the far end of the same row or column, so c to the right gives a. From b
    /// upwards the far side is the bottom row, where e is 30 off sideways and d is 200.
    /// </summary>
    [Theory]
    [InlineData("c", NavigationMode.Horizontal, MoveDirection.Right, "a")]
    [InlineData("a", NavigationMode.Horizontal, MoveDirection.Left, "c")]
    [InlineData("d", NavigationMode.Vertical, MoveDirection.Down, "a")]
    [InlineData("b", NavigationMode.Automatic, MoveDirection.Up, "e")]
    public void WrapGoesToTheFarSideWhenNothingLiesAhead(string from, NavigationMode mode, MoveDirection direction, string expected)
    {
        var start = ByName(from);
        start.Navigation = new Navigation { Mode = mode, WrapAround = true };

        Assert.Equal(expected, Find(start, direction)?.Name);
    }

    [Fact]
    public void SelectablesThatCannotBeUsedAreSkipped()
    {
        // A button drops out as a target either by not being interactable or by having navigation
        // mode None. Without b the next to the right is c, and without d the nearest below is e.
        mB.Interactable = false;
        mD.Navigation = new Navigation { Mode = NavigationMode.None };

        Assert.Same(mC, mA.FindSelectableOnRight());
        Assert.Same(mE, mA.FindSelectableOnDown());

        // With the whole top row out, the nearest thing to the right is e, down and to the right.
        mC.SceneObject.AddComponent<CanvasGroup>().Interactable = false;
        Assert.Same(mE, mA.FindSelectableOnRight());
    }

    [Fact]
    public void ArrowKeysAndTheGamepadMoveTheSelectionWithRepeat()
    {
        mEventSystem.SetSelectedObject(mA.SceneObject);

        InputDevices.State.PressKey(KeyCode.RightArrow);
        mHost.Step();
        Assert.Same(mB.SceneObject, mEventSystem.CurrentSelectedObject);

        // Held: nothing more until the repeat delay has passed, then one move per tenth of a second.
        mHost.Step(29);
        Assert.Same(mB.SceneObject, mEventSystem.CurrentSelectedObject);
        // The second move comes on the 30th or 31st step after the first; stepping two at once
        // keeps the test from depending on which.
        mHost.Step(2);
        Assert.Same(mC.SceneObject, mEventSystem.CurrentSelectedObject);
        InputDevices.State.ReleaseKey(KeyCode.RightArrow);
        // A frame with the key up ends the hold, so the next press counts as new and moves at
        // once.
        mHost.Step();

        InputDevices.State.SetGamepadConnected(0, true, "pad");
        InputDevices.State.PressGamepadButton(0, GamepadButton.DPadLeft);
        mHost.Step();
        Assert.Same(mB.SceneObject, mEventSystem.CurrentSelectedObject);
        InputDevices.State.ReleaseGamepadButton(0, GamepadButton.DPadLeft);
        mHost.Step();

        // A negative y on the stick means down, and e is the nearest below b.
        InputDevices.State.SetGamepadAxis(0, GamepadAxis.LeftStickY, -0.9f);
        mHost.Step();
        Assert.Same(mE.SceneObject, mEventSystem.CurrentSelectedObject);
    }

    [Fact]
    public void AStickInsideTheDeadZoneAndDisabledNavigationEventsMoveNothing()
    {
        mEventSystem.SetSelectedObject(mA.SceneObject);
        InputDevices.State.SetGamepadConnected(0, true, "pad");
        // A deflection of 0.4 is too small to move the selection, while the 0.9 in the test above
        // is enough.
        InputDevices.State.SetGamepadAxis(0, GamepadAxis.LeftStickX, 0.4f);
        mHost.Step();
        Assert.Same(mA.SceneObject, mEventSystem.CurrentSelectedObject);

        mEventSystem.SendNavigationEvents = false;
        InputDevices.State.PressKey(KeyCode.RightArrow);
        mHost.Step();
        Assert.Same(mA.SceneObject, mEventSystem.CurrentSelectedObject);
    }

    [Fact]
    public void TheFirstSelectedObjectIsSelectedWhenTheEventSystemStarts()
    {
        // The constructor's host is ended before another starts. Dispose runs on it again after
        // the test, so a second call has to be harmless.
        mHost.Dispose();
        using var host = HeadlessHost.Start();
        var canvas = UIBuilder.HitCanvas();
        var button = Make("first", canvas, 0, 0);
        var eventSystem = UIBuilder.EventSystem();
        // Has to be set before the first step, since that is when the event system starts and
        // reads it.
        eventSystem.FirstSelectedObject = button.SceneObject;

        host.Step();

        Assert.Same(button.SceneObject, eventSystem.CurrentSelectedObject);
        Assert.Equal(SelectionState.Selected, button.CurrentSelectionState);
    }

    private static Selectable? Find(Selectable from, MoveDirection direction) => direction switch
    {
        MoveDirection.Left => from.FindSelectableOnLeft(),
        MoveDirection.Right => from.FindSelectableOnRight(),
        MoveDirection.Up => from.FindSelectableOnUp(),
        _ => from.FindSelectableOnDown(),
    };

    /// <summary>
    /// Any name other than a to d gives e, so a mistyped name in a case would quietly test e.
    /// </summary>
    private Button ByName(string name) => name switch
    {
        "a" => mA,
        "b" => mB,
        "c" => mC,
        "d" => mD,
        _ => mE,
    };

    private static Button Make(string name, Canvas canvas, float x, float y)
    {
        // The x and y are the bottom-left corner. Since the buttons share one size, the distances
        // between corners are also those between centres.
        var button = UIBuilder.Element<Button>(name, canvas, x, y, 120, 60);
        button.SceneObject.AddComponent<Image>();
        return button;
    }
}
