/*
 * Checks a Slider's value rules, the anchors of its fill and handle, and its response to pointer
 * and arrow keys. NewSlider makes a bare slider for the value and anchor tests, while
 * DraggableSlider adds the background and handle that input tests need. Both record reported
 * values in the shared mChanges, which starts empty for every test because xUnit creates a new
 * instance. Positions are chosen on a slider that starts at x 100 and is 200 wide, so the expected
 * value is (x - 100) / 200.
 */
using System.Collections.Generic;
using System.Numerics;
using Vantrel.Engine.Input;
using Vantrel.Engine.UI;
using Xunit;

namespace Vantrel.Engine.Tests.UI.Widgets;

public sealed class SliderTests : UIFixture
{
    private readonly List<float> mChanges = new();

    /// <summary>
    /// The less obvious rows: 2.5 rounds to 2, the even neighbour, although 3.6 goes up to 4; with
    /// the ends reversed (10 to 0), 12 still lands on the higher end, 10; and NaN becomes 0 rather
    /// than being stored.
    /// </summary>
    public static TheoryData<float, float, bool, float, float> ClampCases => new()
    {
        // min, max, whole numbers, value set, value read
        { 0f, 1f, false, 0.4f, 0.4f },
        { 0f, 1f, false, 1.5f, 1f },
        { 0f, 1f, false, -2f, 0f },
        { 0f, 10f, true, 3.4f, 3f },
        { 0f, 10f, true, 3.6f, 4f },
        { 0f, 10f, true, 2.5f, 2f },
        { -5f, 5f, false, -7f, -5f },
        { 10f, 0f, false, 12f, 10f },
        { 0f, 1f, false, float.NaN, 0f },
    };

    [Theory]
    [MemberData(nameof(ClampCases))]
    public void TheValueStaysInTheRangeAndWholeWhenAsked(float min, float max, bool whole, float input, float expected)
    {
        var slider = NewSlider();
        slider.MaxValue = max;
        slider.MinValue = min;
        slider.WholeNumbers = whole;
        // Puts the value at a known start after the range changes, without reporting it.
        slider.SetValueWithoutNotify(0f);

        slider.Value = input;

        Assert.Equal(expected, slider.Value);
    }

    [Fact]
    public void OnlyRealChangesAreReported()
    {
        var slider = NewSlider();
        slider.MaxValue = 10f;

        // 8 is reported once, its repeat is not, and 9 is set silently. Lowering the maximum to 5
        // pushes 9 down to 5, which is reported; 5 is already whole, so the last setting adds
        // nothing.
        slider.Value = 8f;
        slider.Value = 8f;
        slider.SetValueWithoutNotify(9f);
        slider.MaxValue = 5f;
        slider.WholeNumbers = true;

        Assert.Equal([8f, 5f], mChanges);
        Assert.Equal(1f, slider.NormalizedValue);
    }

    /// <summary>
    /// Reversed directions measure from the far end: at 0.25, RightToLeft fills from 1 - 0.25 =
    /// 0.75 up to 1 and puts the handle at 0.75.
    /// </summary>
    public static TheoryData<SliderDirection, Vector2, Vector2, Vector2> VisualCases => new()
    {
        // At a quarter: fill anchor min, fill anchor max, handle anchor (min and max alike).
        { SliderDirection.LeftToRight, new(0f, 0f), new(0.25f, 1f), new(0.25f, 0f) },
        { SliderDirection.RightToLeft, new(0.75f, 0f), new(1f, 1f), new(0.75f, 0f) },
        { SliderDirection.BottomToTop, new(0f, 0f), new(1f, 0.25f), new(0f, 0.25f) },
        { SliderDirection.TopToBottom, new(0f, 0.75f), new(1f, 1f), new(0f, 0.75f) },
    };

    [Theory]
    [MemberData(nameof(VisualCases))]
    public void TheFillAndHandleFollowTheValueAlongTheDirection(SliderDirection direction, Vector2 fillMin, Vector2 fillMax, Vector2 handle)
    {
        var slider = NewSlider();
        var fill = (UITransform)Stretched("Fill", slider.SceneObject).Transform;
        var handleRect = (UITransform)UIBuilder.Element("Handle", Stretched("Handle Area", slider.SceneObject), 0, 0, 20, 20).Transform;
        // The slider leaves the cross axis alone, so the zero set here is the zero expected there
        // in each row.
        handleRect.AnchorMin = Vector2.Zero;
        handleRect.AnchorMax = Vector2.Zero;
        // The slider only moves anchors on its own axis, so it is turned before it takes its parts.
        slider.Direction = direction;
        slider.FillRect = fill;
        slider.HandleRect = handleRect;

        slider.Value = 0.25f;

        Assert.Equal(fillMin, fill.AnchorMin);
        Assert.Equal(fillMax, fill.AnchorMax);
        Assert.Equal(handle, handleRect.AnchorMin);
        Assert.Equal(handle, handleRect.AnchorMax);
    }

    [Fact]
    public void PressingSetsTheValueUnderThePointerAndDraggingMovesIt()
    {
        var slider = DraggableSlider();

        // x 150 gives 50 / 200 = 0.25 and x 250 gives 0.75. x 900 is past the end and clamps to 1,
        // and after the release the pointer has no effect, so three changes are reported.
        MoveTo(150, 110);
        Press();
        Assert.Equal(0.25f, slider.Value, 4);
        MoveTo(250, 110);
        Assert.Equal(0.75f, slider.Value, 4);
        MoveTo(900, 110);
        Assert.Equal(1f, slider.Value, 4);
        Release();
        MoveTo(150, 110);

        Assert.Equal(1f, slider.Value, 4);
        Assert.Equal(3, mChanges.Count);
    }

    [Fact]
    public void GrabbingTheHandleKeepsItWhereItWasTaken()
    {
        var slider = DraggableSlider();
        // At 0.25 the handle is centred on x 150 and covers 140 to 160. Pressing at 155 grabs it 5
        // off centre without moving it, and the drag keeps that offset: 255 - 5 = 250, so 0.75.
        slider.SetValueWithoutNotify(0.25f);

        MoveTo(155, 110);
        Press();
        Assert.Equal(0.25f, slider.Value, 4);
        MoveTo(255, 110);

        Assert.Equal(0.75f, slider.Value, 4);
    }

    [Fact]
    public void ANotInteractableSliderIgnoresThePointer()
    {
        var slider = DraggableSlider();
        slider.Interactable = false;

        // The same press and drag would give 0.25 and then 0.75 on an interactable slider.
        MoveTo(150, 110);
        Press();
        MoveTo(250, 110);

        Assert.Equal(0f, slider.Value);
    }

    [Fact]
    public void AxisMovesStepTheValueAndOtherMovesNavigate()
    {
        var slider = DraggableSlider();
        var below = UIBuilder.Element<Button>("below", Canvas, 100, 20, 200, 20);
        UIBuilder.Element<Image>("below-image", below.SceneObject, 0, 0, 200, 20);
        EventSystem.SetSelectedObject(slider.SceneObject);

        // One arrow press moves the value by 0.1 in the default range, so two right and one left
        // end at 0.1.
        Tap(KeyCode.RightArrow);
        Tap(KeyCode.RightArrow);
        Tap(KeyCode.LeftArrow);
        Assert.Equal(0.1f, slider.Value, 4);

        // Down is across the slider's axis, so it moves the selection and not the value.
        Tap(KeyCode.DownArrow);
        Assert.Equal(below.SceneObject, EventSystem.CurrentSelectedObject);
    }

    [Fact]
    public void WholeNumbersStepByOneAndExplicitNeighboursWin()
    {
        var slider = DraggableSlider();
        slider.MaxValue = 10f;
        slider.WholeNumbers = true;
        EventSystem.SetSelectedObject(slider.SceneObject);

        Tap(KeyCode.RightArrow);
        Assert.Equal(1f, slider.Value);

        var right = UIBuilder.Element<Button>("right", Canvas, 400, 100, 50, 20);
        // Right is on the slider's own axis and stepped the value a moment ago. With an explicit
        // neighbour on that side the same key moves the selection, and the value stays 1.
        slider.Navigation = new Navigation { Mode = NavigationMode.Explicit, SelectOnRight = right };
        Tap(KeyCode.RightArrow);

        Assert.Equal(1f, slider.Value);
        Assert.Equal(right.SceneObject, EventSystem.CurrentSelectedObject);
    }

    /// <summary>
    /// The listener is attached before a test changes anything, so later changes to range or value
    /// are recorded too.
    /// </summary>
    private Slider NewSlider()
    {
        var slider = UIBuilder.Element<Slider>("slider", Canvas, 100, 100, 200, 20);
        slider.OnValueChanged.AddListener(mChanges.Add);
        return slider;
    }

    /// <summary>A 200 x 20 slider at (100, 100) with a background to press on and a 20-wide handle over its whole length.</summary>
    private Slider DraggableSlider()
    {
        var slider = NewSlider();
        // Gives the pointer something to hit along the whole slider, beyond the handle.
        slider.SceneObject.AddComponent<Image>();
        var area = Stretched("Handle Area", slider.SceneObject);
        var handle = UIBuilder.Element<Image>("Handle", area, 0, 0, 20, 0);
        handle.UITransform.AnchorMax = new Vector2(0f, 1f);
        // A centred pivot puts the middle of the handle on its anchor, which the offset in the
        // grabbing test relies on.
        handle.UITransform.Pivot = new Vector2(0.5f, 0.5f);
        slider.HandleRect = handle.UITransform;
        Host.Step();
        return slider;
    }
}
