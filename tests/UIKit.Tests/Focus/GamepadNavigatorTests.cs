/*
 * Tests GamepadNavigator, which turns axis and button state into move, submit, cancel, tab and
 * menu events. Make connects a navigator to a fake input and records its events as strings in a
 * single list, so their order can be compared across event kinds. The tests set the fake's state
 * and pass the frame time to Update themselves, so repeat timing doesn't depend on a real clock.
 * The last test uses an event system and real buttons instead, to see focus move and clicks
 * arrive.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Kestrune;
using UIKitTests.Support;
using Vantrel.Engine.Hosting;
using Vantrel.Engine.UI;
using Xunit;

namespace UIKitTests.Focus;

public sealed class GamepadNavigatorTests
{
    /// <summary>Columns: axis x, axis y, diagonals allowed, the direction the axis gives (with the 0.5 deadzone).</summary>
    [Theory]
    [InlineData(0.8f, 0.3f, false, MoveDirection.Right)]
    [InlineData(0.6f, 0.6f, false, MoveDirection.Up)]
    [InlineData(0.6f, 0.6f, true, MoveDirection.Right)]
    [InlineData(-0.6f, -0.7f, false, MoveDirection.Down)]
    [InlineData(-0.7f, 0.2f, false, MoveDirection.Left)]
    [InlineData(0.2f, -0.9f, true, MoveDirection.Down)]
    [InlineData(0.7f, 0.2f, true, MoveDirection.Right)]
    [InlineData(0.4f, 0.45f, false, MoveDirection.None)]
    [InlineData(0.5f, 0.5f, false, MoveDirection.None)]
    public void AxisGivesTheDominantOrHorizontalDirection(float x, float y, bool diagonal, MoveDirection expected) =>
        Assert.Equal(expected, GamepadNavigator.DirectionOf(new Vector2(x, y), 0.5f, diagonal));

    /// <summary>
    /// Subscribes before enabling, so no event is missed, and passes no event system, so the tests
    /// see the events alone without any focus change. Callers start a HeadlessHost first; a null
    /// config selects GamepadConfig.Default.
    /// </summary>
    private static (GamepadNavigator Navigator, FakeGamepadInput Input, List<string> Calls) Make(GamepadConfig? config = null)
    {
        var input = new FakeGamepadInput();
        var navigator = new GamepadNavigator(input, config, null);
        var calls = new List<string>();
        navigator.OnNavigate += d => calls.Add("move:" + d);
        navigator.OnSubmit += () => calls.Add("submit");
        navigator.OnCancel += () => calls.Add("cancel");
        navigator.OnTabSwitch += d => calls.Add("tab:" + d);
        navigator.OnMenu += () => calls.Add("menu");
        navigator.Enable();
        return (navigator, input, calls);
    }

    /// <summary>
    /// The first move comes at step 0. The next needs delay plus rate, 0.375 + 0.125 = 0.5 s, which
    /// is 8 frames of 0.0625 s. After that each rate of 0.125 s takes 2 frames, giving steps 10, 12
    /// and 14.
    /// </summary>
    [Fact]
    public void HeldDirectionMovesAtOnceAfterDelayPlusRateThenEveryRate()
    {
        using var host = HeadlessHost.Start();
        // Binary-exact times, so the steps fall exactly on the thresholds: delay 0.375 s, rate 0.125 s, frames of 1/16 s.
        var config = Vantrel.Engine.ScriptAsset.Create<GamepadConfig>();
        config.NavigationRepeatDelay = 0.375f;
        config.NavigationRepeatRate = 0.125f;
        var (navigator, input, calls) = Make(config);
        input.Axis = new Vector2(0.8f, 0.3f);
        var times = new List<int>();
        for (var step = 0; step <= 14; step++)
        {
            var before = calls.Count;
            navigator.Update(step == 0 ? 0f : 0.0625f);
            if (calls.Count > before)
            {
                times.Add(step);
            }
        }
        Assert.Equal([0, 8, 10, 12, 14], times);

        // One update with the axis at rest ends the hold, so the next push moves at once instead
        // of waiting for the repeat delay.
        input.Axis = Vector2.Zero;
        navigator.Update(0.0625f);
        input.Axis = new Vector2(0.8f, 0f);
        calls.Clear();
        navigator.Update(0.0625f);
        Assert.Equal(["move:Right"], calls);
    }

    /// <summary>
    /// Five buttons held over five updates give five events, not twenty-five, and in a fixed order.
    /// Submit has to be seen released in one update before it can act again.
    /// </summary>
    [Fact]
    public void ButtonsActOncePerPressInTheirOrder()
    {
        using var host = HeadlessHost.Start();
        var (navigator, input, calls) = Make();
        input.Submit = input.Cancel = input.TabLeft = input.TabRight = input.Menu = true;
        for (var i = 0; i < 5; i++)
        {
            navigator.Update(0.016f);
        }
        Assert.Equal(["submit", "cancel", "tab:-1", "tab:1", "menu"], calls);

        calls.Clear();
        input.Submit = false;
        navigator.Update(0.016f);
        input.Submit = true;
        navigator.Update(0.016f);
        Assert.Equal(["submit"], calls);
    }

    [Fact]
    public void DisabledNavigatorDoesNothingAndDisposeDropsListeners()
    {
        using var host = HeadlessHost.Start();
        var (navigator, input, calls) = Make();
        Assert.Equal(1, input.EnableCalls);
        // Enabling twice must not enable the input twice, hence the count stays at 1.
        navigator.Enable();
        Assert.Equal(1, input.EnableCalls);
        navigator.Disable();
        input.Submit = true;
        navigator.Update(0.1f);
        Assert.Empty(calls);
        Assert.Equal(1, input.DisableCalls);

        // Submit is still held from above, so the empty list proves that Enable and Update have no
        // effect once the navigator is disposed. The disable count of 2 is one from Disable and
        // one from Dispose.
        navigator.Enable();
        navigator.Dispose();
        navigator.Enable();
        navigator.Update(0.1f);
        Assert.Empty(calls);
        Assert.Equal(2, input.DisableCalls);
    }

    [Fact]
    public void InputIsRequiredAndConfigFallsBackToTheDefault()
    {
        using var host = HeadlessHost.Start();
        var error = Assert.Throws<ArgumentNullException>(() => new GamepadNavigator(null!, null, null));
        Assert.Equal("input", error.ParamName);
        Assert.Same(GamepadConfig.Default, new GamepadNavigator(new FakeGamepadInput(), null, null).Config);
        Assert.Null(new GamepadNavigator(new FakeGamepadInput(), null, null).CurrentFocus);
    }
    /// <summary>
    /// Uses the focus scale as a visible trace of selection: the extension on the right button
    /// enlarges it to 1.05 while selected and returns it to 1 when focus is cleared.
    /// </summary>
    [Fact]
    public void MovesAndSubmitsThroughItsEventSystemAndStopsOnceThatIsDestroyed()
    {
        using var host = HeadlessHost.Start();
        var holder = Widgets.Root();
        var left = Widgets.Button(holder.Transform, "Left", new Vector2(-100f, 0f));
        var right = Widgets.Button(holder.Transform, "Right", new Vector2(100f, 0f));
        right.SceneObject.AddComponent<UISelectableExtension>();
        var clicks = 0;
        right.OnClick.AddListener(() => clicks++);
        var eventSystem = new Vantrel.Engine.SceneObject("Events").AddComponent<EventSystem>();
        var input = new FakeGamepadInput();
        var navigator = new GamepadNavigator(input, null, eventSystem);
        navigator.Enable();

        navigator.SetFocus(left);
        input.Axis = new Vector2(1f, 0f);
        navigator.Update(0.016f);
        // The axis is released before submitting, so the second update clicks the button reached
        // by the first and doesn't navigate further.
        input.Axis = Vector2.Zero;
        input.Submit = true;
        navigator.Update(0.016f);
        Assert.Same(right.SceneObject, navigator.CurrentFocus);
        Assert.Equal(1, clicks);
        Assert.Equal(new Vector3(1.05f), right.Transform.LocalScale);

        navigator.ClearFocus();
        Assert.Equal(Vector3.One, right.Transform.LocalScale);
        Vantrel.Engine.EngineObject.DestroyImmediate(eventSystem.SceneObject);
        // A destroyed event system counts as none: nothing is selected, so no select handler runs.
        navigator.SetFocus(right);
        Assert.Null(navigator.CurrentFocus);
        Assert.Equal(Vector3.One, right.Transform.LocalScale);
    }
}
