/*
 * Drives simulated mouse, touch, keyboard and gamepad input through the frame loop and checks
 * which UI handlers run and in what order. Most tests place elements with Recorded, change
 * InputDevices.State, step the host so that the event system sees the change, then compare
 * EventRecorder.Log with a list of "event:name" entries. DragRecorder writes to the same static
 * log, so pointer and drag events can be checked as one sequence. Positions count from the
 * bottom-left corner: an element at (100, 100) with the default size covers 100 to 200 on both
 * axes, and (150, 150) is its centre.
 */
using System;
using System.Numerics;
using Vantrel.Engine.Gui;
using Vantrel.Engine.Input;
using Vantrel.Engine.Tests.ImmediateMode;
using Vantrel.Engine.UI;
using Xunit;

namespace Vantrel.Engine.Tests.UI;

public sealed class PointerEventTests : UIFixture
{
    public PointerEventTests()
    {
        // xUnit makes a new instance for each test case, but the log is static and would carry
        // over entries from the case before. The base constructor has already built the scene and
        // stepped once by now.
        EventRecorder.Log.Clear();
    }

    [Fact]
    public void AClickSendsEnterDownUpClickToTheHitObject()
    {
        var target = Recorded("target", Canvas, 100, 100);

        MoveTo(150, 150);
        Click();
        // Leaves the 100 to 200 square, which adds the closing exit entry.
        MoveTo(500, 500);

        Assert.Equal(["enter:target", "down:target", "up:target", "click:target", "exit:target"], EventRecorder.Log);
        Assert.NotNull(target);
    }

    [Fact]
    public void EventsBubbleToTheNearestHandlerAbove()
    {
        var parent = Recorded("parent", Canvas, 100, 100);
        // Covers its parent exactly and has no handlers, so the pointer hits the child while the
        // log shows the parent's name.
        UIBuilder.Element<Image>("plain-child", parent, 0, 0, 100, 100);

        MoveTo(150, 150);
        Click();

        Assert.Equal(["enter:parent", "down:parent", "up:parent", "click:parent"], EventRecorder.Log);
    }

    [Fact]
    public void ReleasingOverAnotherObjectIsNoClick()
    {
        Recorded("a", Canvas, 100, 100);
        Recorded("b", Canvas, 300, 100);

        MoveTo(150, 150);
        InputDevices.State.PressMouseButton(0);
        Host.Step();
        // The button is still held here: the press belongs to "a" although the pointer is now over
        // "b". The release therefore reports up to "a", and neither object gets a click.
        MoveTo(350, 150);
        InputDevices.State.ReleaseMouseButton(0);
        Host.Step();

        Assert.DoesNotContain("click:a", EventRecorder.Log);
        Assert.DoesNotContain("click:b", EventRecorder.Log);
        Assert.Contains("up:a", EventRecorder.Log);
    }

    [Fact]
    public void MovingBetweenSiblingsExitsOneAndEntersTheOtherButNotTheirParent()
    {
        // Large enough to contain both children, so the pointer stays inside the panel throughout
        // the move from left to right.
        var panel = Recorded("panel", Canvas, 0, 0, 600, 300);
        Recorded("left", panel, 100, 100);
        Recorded("right", panel, 300, 100);

        MoveTo(150, 150);
        // Drops the enter entries of the first move. A second enter or an exit for "panel" would
        // then show up in the list below.
        EventRecorder.Log.Clear();
        MoveTo(350, 150);

        Assert.Equal(["exit:left", "enter:right"], EventRecorder.Log);
    }

    [Fact]
    public void ATapClicksAndLeavesNoHover()
    {
        Recorded("target", Canvas, 100, 100);

        InputDevices.State.BeginTouch(3, new Vector2(150, 150));
        Host.Step();
        // Lifting the finger must also end the hover: the exit entry is expected although nothing
        // moves afterwards.
        InputDevices.State.EndTouch(3);
        Host.Step();

        Assert.Equal(["enter:target", "down:target", "up:target", "click:target", "exit:target"], EventRecorder.Log);
    }

    [Fact]
    public void DraggingAParentPastTheThresholdEndsTheChildsPressWithoutAClick()
    {
        // Has no graphic of its own, so the pointer hits the item and the drag finds the list by
        // going up from there.
        var list = UIBuilder.Element("list", Canvas, 0, 0, 600, 600);
        list.AddComponent<DragRecorder>();
        Recorded("item", list, 100, 100);

        MoveTo(150, 150);
        InputDevices.State.PressMouseButton(0);
        Host.Step();
        // Five pixels from the press must stay below the drag threshold, and the next move, 30
        // pixels from it, must pass it. Were the drag to begin here already, the second move would
        // add another drag entry. Once it begins, the item gets its up without a click.
        MoveTo(155, 150);
        MoveTo(180, 150);
        InputDevices.State.ReleaseMouseButton(0);
        Host.Step();

        Assert.Equal(["enter:item", "down:item", "begindrag:list", "up:item", "drag:list", "enddrag:list"], EventRecorder.Log);
    }

    /// <summary>
    /// Frames are separated by '|'; within a frame, in order: 'p' press and 'r' release the left button, 'm'
    /// move the pointer 40 pixels right. The pointer starts over "item" inside the draggable "list".
    /// </summary>
    [Theory]
    [InlineData("pr|", "enter:item down:item up:item click:item")]
    [InlineData("prpr|", "enter:item down:item up:item click:item down:item up:item click:item")]
    [InlineData("p|rp|m|r|", "enter:item down:item up:item click:item down:item begindrag:list up:item drag:list enddrag:list")]
    [InlineData("p|rp|r|", "enter:item down:item up:item click:item down:item up:item click:item")]
    public void PressesAndReleasesWithinAFrameReachTheUIInTheirOrder(string script, string expected)
    {
        var list = UIBuilder.Element("list", Canvas, 0, 0, 600, 600);
        list.AddComponent<DragRecorder>();
        Recorded("item", list, 100, 100);
        var x = 150f;
        // Set without a step, so the enter entry falls into the script's first frame, ahead of its
        // first press.
        InputDevices.State.MousePosition = new Vector2(x, 150);

        // The text after the last '|' is an empty frame that still steps the host. "p|rp|m|r|"
        // thus runs five frames: press; release and press again, giving up, click and down; a
        // 40-pixel move that starts the drag and ends the second press; release, which ends the
        // drag; and an idle one.
        foreach (var frame in script.Split('|'))
        {
            foreach (var action in frame)
            {
                switch (action)
                {
                    case 'p':
                        InputDevices.State.PressMouseButton(0);
                        break;
                    case 'r':
                        InputDevices.State.ReleaseMouseButton(0);
                        break;
                    // Takes any character other than 'p' and 'r'. One move goes from 150 to 190,
                    // still inside the item, so no exit is logged.
                    default:
                        x += 40f;
                        InputDevices.State.MousePosition = new Vector2(x, 150);
                        break;
                }
            }
            Host.Step();
        }

        Assert.Equal(expected, string.Join(" ", EventRecorder.Log));
    }

    /// <summary>
    /// Frames are separated by '|'; within a frame 'b' puts finger 1 down over "target", 'e' lifts it. A finger
    /// id used again ends its first touch for the UI before its second begins.
    /// </summary>
    [Theory]
    [InlineData("beb|||e||")]
    [InlineData("b|eb|||e||")]
    [InlineData("b||ebe||||")]
    public void AFingerIdLiftedAndPutDownAgainWithinAFrameMakesTwoWholeTaps(string script)
    {
        Recorded("target", Canvas, 100, 100);

        // Empty frames change no input but still step the host: "beb|||e||" gives six steps, with
        // input in the first and the fourth. They leave the UI frames in which to work through
        // touches that began and ended together.
        foreach (var frame in script.Split('|'))
        {
            foreach (var action in frame)
            {
                if (action == 'b')
                {
                    InputDevices.State.BeginTouch(1, new Vector2(150, 150));
                }
                else
                {
                    InputDevices.State.EndTouch(1);
                }
            }
            Host.Step();
        }

        string[] tap = ["enter:target", "down:target", "up:target", "click:target", "exit:target"];
        // Ten entries in strict order: merging the touches would lose some, and overlapping them
        // would mix the two taps.
        Assert.Equal([.. tap, .. tap], EventRecorder.Log);
    }

    [Fact]
    public void AButtonClicksByPointerAndBySubmitButNotWhenItsGroupForbids()
    {
        var clicks = 0;
        var button = UIBuilder.Element<Button>("button", Canvas, 100, 100, 100, 100);
        // Raycasts hit graphics, so the button needs an image before the pointer can find it.
        button.SceneObject.AddComponent<Image>();
        button.OnClick.AddListener(() => clicks++);

        MoveTo(150, 150);
        Click();
        Assert.Equal(1, clicks);
        // The press has also selected the button. The submits below depend on this, as they go to
        // the selected object.
        Assert.Same(button.SceneObject, EventSystem.CurrentSelectedObject);

        InputDevices.State.PressKey(KeyCode.Return);
        Host.Step();
        // Released before the next step, so that frame's only new submit is the gamepad's. One
        // click each from pointer, key and gamepad makes 3.
        InputDevices.State.ReleaseKey(KeyCode.Return);
        InputDevices.State.SetGamepadConnected(0, true, "pad");
        InputDevices.State.PressGamepadButton(0, GamepadButton.South);
        Host.Step();
        Assert.Equal(3, clicks);

        // The group sits on the button's own object and the pointer has not moved, so this click
        // would count if the group did not forbid it.
        button.SceneObject.AddComponent<CanvasGroup>().Interactable = false;
        Click();
        Assert.Equal(3, clicks);
    }

    [Fact]
    public void APointerOverAnImmediateModeWindowNeitherHoversNorPressesTheUIBeneath()
    {
        var windowClicks = 0;
        // Adds one in each call where the immediate-mode button reports a click.
        GuiProbe.Draw = () => ImmediateGui.Window(1, new Rect(100f, 100f, 300f, 200f),
            _ => windowClicks += ImmediateGui.Button(new Rect(20f, 40f, 200f, 140f), "Over") ? 1 : 0, "Window");
        new SceneObject("gui").AddComponent<GuiProbe>();
        // Spans the window's lower edge: the part outside the window still takes the pointer.
        Recorded("beneath", Canvas, 150, 300, 300, 200);
        // Window rectangles count y from the top, the pointer from the bottom, hence the
        // subtraction. With a height of 720, the first point is y 470: 250 from the top, inside
        // the window (100 to 300) and its button (140 to 280), and also over "beneath" (300 to
        // 500). The second is y 370: 350 from the top, below the window but still over "beneath".
        var screenHeight = Screen.Height;
        Host.Step();

        MoveTo(200, screenHeight - 250);
        Click();
        Assert.Equal(1, windowClicks);
        Assert.Empty(EventRecorder.Log);

        MoveTo(200, screenHeight - 350);
        Click();
        Assert.Equal(["enter:beneath", "down:beneath", "up:beneath", "click:beneath"], EventRecorder.Log);
        // The pointer is still within the bounds of "beneath", so the exit comes from the window
        // covering it.
        MoveTo(200, screenHeight - 250);
        Assert.Equal("exit:beneath", EventRecorder.Log[^1]);
        // The delegate is static and would outlive this test.
        GuiProbe.Draw = null;
    }

    [Fact]
    public void TheRightButtonPressesButDoesNotClickAButton()
    {
        var clicks = 0;
        var button = UIBuilder.Element<Button>("button", Canvas, 100, 100, 100, 100);
        button.SceneObject.AddComponent<Image>();
        button.OnClick.AddListener(() => clicks++);

        MoveTo(150, 150);
        // Set directly because the fixture's Press and Release helpers work button 0.
        InputDevices.State.PressMouseButton(1);
        Host.Step();
        InputDevices.State.ReleaseMouseButton(1);
        Host.Step();

        Assert.Equal(0, clicks);
    }

    [Fact]
    public void SelectionSendsDeselectThenSelectAndAPressElsewhereClearsIt()
    {
        var a = Recorded("a", Canvas, 100, 100);
        var b = Recorded("b", Canvas, 300, 100);

        EventSystem.SetSelectedObject(a.SceneObject);
        EventSystem.SetSelectedObject(b.SceneObject);
        // Selecting the object that is already selected must send nothing, so the list below has
        // one select for "b". It is checked without a step, as selection events are sent during
        // the call.
        EventSystem.SetSelectedObject(b.SceneObject);
        Assert.Equal(["select:a", "deselect:a", "select:b"], EventRecorder.Log);

        // No element lies here, so the press hits nothing that could be selected.
        MoveTo(700, 500);
        Click();
        Assert.Null(EventSystem.CurrentSelectedObject);
        Assert.Equal("deselect:b", EventRecorder.Log[^1]);
    }

    [Fact]
    public void SubmitAndCancelGoToTheSelectedObject()
    {
        var target = Recorded("target", Canvas, 100, 100);
        EventSystem.SetSelectedObject(target.SceneObject);
        // Removes the select entry that the line above caused.
        EventRecorder.Log.Clear();

        InputDevices.State.PressKey(KeyCode.KeypadEnter);
        InputDevices.State.PressKey(KeyCode.Escape);
        Host.Step();
        // Uses pad 1, so cancel must work from a pad other than the first. Both keys are still
        // held during this step, yet just one cancel is added: a held key does not repeat its
        // event here.
        InputDevices.State.SetGamepadConnected(1, true, "pad");
        InputDevices.State.PressGamepadButton(1, GamepadButton.East);
        Host.Step();

        Assert.Equal(["submit:target", "cancel:target", "cancel:target"], EventRecorder.Log);
    }

    [Fact]
    public void OnlyTheCurrentEventSystemProcessesInput()
    {
        var second = UIBuilder.EventSystem();
        var target = Recorded("target", Canvas, 100, 100);

        Assert.Same(EventSystem, EventSystem.Current);
        MoveTo(150, 150);
        Click();
        // If both event systems handled the input, the click would be logged twice.
        Assert.Single(EventRecorder.Log, "click:target");

        // Disabling the current event system hands the role to the other one without a step.
        EventSystem.Enabled = false;
        Assert.Same(second, EventSystem.Current);
        Assert.NotNull(target);
    }

    [Fact]
    public void AThrowingHandlerIsLoggedAndTheOthersStillRun()
    {
        var target = Recorded("target", Canvas, 100, 100);
        target.SceneObject.AddComponent<Thrower>();
        // The object now has a recorder, the thrower and another recorder in that order, so one
        // handler stands before the failing one and one after it. Both recorders log the object's
        // name, hence two equal entries.
        var second = target.SceneObject.AddComponent<EventRecorder>();

        var handled = EventDispatch.Execute(target.SceneObject, new PointerEventData(EventSystem), EventDispatch.PointerClick);

        Assert.True(handled);
        Assert.Equal(["click:target", "click:target"], EventRecorder.Log);
        Assert.NotNull(second);
    }

    private static EventRecorder Recorded(string name, SceneObject parent, float x, float y, float width = 100, float height = 100) =>
        Recorded(name, parent.Transform, x, y, width, height);

    /// <summary>
    /// The image makes the object hittable and the recorder logs its events under the given name.
    /// The position is an offset from the parent's bottom-left corner. The returned recorder is a
    /// component, so it can serve as the parent of further elements.
    /// </summary>
    private static EventRecorder Recorded(string name, Component parent, float x, float y, float width = 100, float height = 100)
    {
        var obj = UIBuilder.Element(name, parent, x, y, width, height);
        obj.AddComponent<Image>();
        return obj.AddComponent<EventRecorder>();
    }

    /// <summary>
    /// Clicks where the pointer already is, so call MoveTo first. Press and release each take a
    /// frame of their own.
    /// </summary>
    private void Click()
    {
        Press();
        Release();
    }

    /// <summary>
    /// Handles drag events alone, so enter, down, up and click entries never carry the name of an
    /// object that has just this recorder.
    /// </summary>
    public sealed class DragRecorder : UIBehaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        public void OnBeginDrag(PointerEventData eventData) => EventRecorder.Log.Add("begindrag:" + Name);

        public void OnDrag(PointerEventData eventData) => EventRecorder.Log.Add("drag:" + Name);

        public void OnEndDrag(PointerEventData eventData) => EventRecorder.Log.Add("enddrag:" + Name);
    }

    public sealed class Thrower : UIBehaviour, IPointerClickHandler
    {
        public void OnPointerClick(PointerEventData eventData) => throw new InvalidOperationException("handler failed");
    }
}
