/*
 * Follows one button through its selection states and checks the tint its image receives in each.
 * The constructor builds host, event system, canvas and button, applies sColors and steps once, so
 * tests start from the normal state. Input and group changes are followed by a step before the
 * look is checked, while changes to Interactable or the selection are checked at once. Expected
 * tints can be compared exactly because sColors does not fade.
 */
using System;
using System.Numerics;
using Vantrel.Engine.Hosting;
using Vantrel.Engine.Input;
using Vantrel.Engine.UI;
using Xunit;

namespace Vantrel.Engine.Tests.UI;

public sealed class SelectableStateTests : IDisposable
{
    /// <summary>
    /// Each state has a different colour, so the tint alone tells which one is shown. A multiplier
    /// of 1 leaves the colours as written, and a fade of 0 applies them without frames in between.
    /// </summary>
    private static readonly ColorBlock sColors = new()
    {
        NormalColor = new Color(1f, 1f, 1f, 1f),
        HighlightedColor = new Color(0.9f, 0.9f, 0.9f, 1f),
        PressedColor = new Color(0.5f, 0.5f, 0.5f, 1f),
        SelectedColor = new Color(0f, 1f, 0f, 1f),
        DisabledColor = new Color(0.2f, 0.2f, 0.2f, 0.5f),
        ColorMultiplier = 1f,
        FadeDuration = 0f,
    };

    private readonly HeadlessHost mHost = HeadlessHost.Start();
    private readonly EventSystem mEventSystem;
    private readonly Button mButton;
    private readonly Image mImage;

    public SelectableStateTests()
    {
        Screen.SetSize(1280, 720);
        mEventSystem = UIBuilder.EventSystem();
        var canvas = UIBuilder.HitCanvas();
        mButton = UIBuilder.Element<Button>("button", canvas, 100, 100, 100, 100);
        // TargetGraphic is not set anywhere here; the button is expected to tint the image on its
        // own object.
        mImage = mButton.SceneObject.AddComponent<Image>();
        mButton.Colors = sColors;
        mHost.Step();
    }

    public void Dispose() => mHost.Dispose();

    /// <summary>The brightest channel of the button's image as drawn, as the window clamps it.</summary>
    private float Drawn()
    {
        // What is drawn is the image's own colour times the state's tint. Clamping keeps a product
        // above 1, such as 1.2, from counting as brighter than the screen can show.
        var color = mImage.Color * mImage.TintColor;
        return MathF.Max(Math.Clamp(color.r, 0f, 1f), MathF.Max(Math.Clamp(color.g, 0f, 1f), Math.Clamp(color.b, 0f, 1f)));
    }

    [Fact]
    public void ThePointerAndTheSelectionWalkTheButtonThroughItsStates()
    {
        Assert.Equal(SelectionState.Normal, mButton.CurrentSelectionState);
        Assert.Equal(sColors.NormalColor, mImage.TintColor);

        MoveTo(150, 150);
        Assert.Equal(SelectionState.Highlighted, mButton.CurrentSelectionState);
        Assert.Equal(sColors.HighlightedColor, mImage.TintColor);

        InputDevices.State.PressMouseButton(0);
        mHost.Step();
        // The pointer is still over the button, so pressed outranks highlighted.
        Assert.Equal(SelectionState.Pressed, mButton.CurrentSelectionState);
        Assert.Equal(sColors.PressedColor, mImage.TintColor);

        // The press selected it, and selection outranks the hover.
        InputDevices.State.ReleaseMouseButton(0);
        mHost.Step();
        Assert.Equal(SelectionState.Selected, mButton.CurrentSelectionState);
        Assert.Equal(sColors.SelectedColor, mImage.TintColor);

        // The pointer has not left, so dropping the selection uncovers the highlight, and without
        // a step.
        mEventSystem.SetSelectedObject(null);
        Assert.Equal(SelectionState.Highlighted, mButton.CurrentSelectionState);
        MoveTo(600, 600);
        Assert.Equal(sColors.NormalColor, mImage.TintColor);
    }

    [Theory]
    [InlineData(0.2f, 0.6f, 0.35f)]
    [InlineData(0.22f, 0.3f, 0.46f)]
    [InlineData(0.55f, 0.25f, 0.28f)]
    public void WithTheDefaultColoursRestHoverAndPressDrawAButtonVisiblyApart(float r, float g, float b)
    {
        // Keeps the default colours but removes the fade, so a single step shows each state's
        // final tint.
        mButton.Colors = ColorBlock.Default with { FadeDuration = 0f };
        mImage.Color = new Color(r, g, b, 1f);
        mHost.Step();
        var rest = Drawn();
        MoveTo(150, 150);
        var hover = Drawn();
        InputDevices.State.PressMouseButton(0);
        mHost.Step();
        var pressed = Drawn();

        // Apart by at least 16 of 255 levels in the brightest channel.
        Assert.True(hover - rest >= 16f / 255f, "Hover brightens the button by only " + (hover - rest) * 255f + " levels.");
        // 16 / 255 is about 0.063. A button resting at 0.6 must therefore reach about 0.663 on
        // hover and fall to about 0.537 or less when pressed.
        Assert.True(rest - pressed >= 16f / 255f, "A press darkens the button by only " + (rest - pressed) * 255f + " levels.");
    }

    [Fact]
    public void NotInteractableByFlagOrByGroupShowsTheDisabledColour()
    {
        // The flag changes the tint within the setter, so no step is needed before the check.
        mButton.Interactable = false;
        Assert.Equal(sColors.DisabledColor, mImage.TintColor);
        mButton.Interactable = true;
        Assert.Equal(sColors.NormalColor, mImage.TintColor);

        var group = mButton.SceneObject.AddComponent<CanvasGroup>();
        group.Interactable = false;
        Assert.False(mButton.IsInteractable());
        // IsInteractable already answers for the group, but the state and tint are checked after a
        // frame has passed.
        mHost.Step();
        Assert.Equal(SelectionState.Disabled, mButton.CurrentSelectionState);
        Assert.Equal(sColors.DisabledColor, mImage.TintColor);

        group.IgnoreParentGroups = true;
        group.Interactable = true;
        mHost.Step();
        Assert.Equal(sColors.NormalColor, mImage.TintColor);
    }

    [Fact]
    public void MakingTheSelectedObjectNotInteractableDeselectsIt()
    {
        mButton.Select();
        Assert.Same(mButton.SceneObject, mEventSystem.CurrentSelectedObject);

        // The event system must drop the selection during this call, or it would keep pointing at
        // an object that cannot be used.
        mButton.Interactable = false;

        Assert.Null(mEventSystem.CurrentSelectedObject);
    }

    [Fact]
    public void ColourChangesFadeOverTheColourBlocksDuration()
    {
        var colors = sColors;
        colors.FadeDuration = 0.1f;
        colors.ColorMultiplier = 2f;
        // Multiplied by 2 this becomes 0.5 per colour channel and an alpha of 1, the tint expected
        // at the end.
        colors.HighlightedColor = new Color(0.25f, 0.25f, 0.25f, 0.5f);
        mButton.Colors = colors;

        MoveTo(150, 150);
        var halfway = mImage.TintColor;
        // MoveTo has stepped one frame: the red channel must have left 1 without having reached
        // 0.5.
        Assert.True(halfway.r < 1f && halfway.r > 0.5f);
        // Six more frames must be enough to complete the 0.1-second fade.
        mHost.Step(6);

        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 1f), mImage.TintColor);
    }

    [Fact]
    public void ASubmitShowsThePressedLookForTheFadeTimeThenReturns()
    {
        // Submit goes to the selected object, so the button has to be selected before the key is
        // pressed.
        mButton.Select();
        InputDevices.State.PressKey(KeyCode.Return);
        mHost.Step();
        Assert.Equal(sColors.PressedColor, mImage.TintColor);

        // With a fade time of 0 the pressed look must be gone within two frames, although Return
        // is still held. It returns to the selected colour because the button remains selected.
        mHost.Step(2);
        Assert.Equal(sColors.SelectedColor, mImage.TintColor);
    }

    [Fact]
    public void ACopiedButtonHasItsOwnListeners()
    {
        var original = 0;
        mButton.OnClick.AddListener(() => original++);

        var copy = EngineObject.Instantiate(mButton);
        // Invoked on the copy directly. A listener list shared with the source would raise the
        // counter.
        copy.OnClick.Invoke();

        Assert.Equal(0, copy.OnClick.ListenerCount);
        Assert.Equal(0, original);
        Assert.Equal(1, mButton.OnClick.ListenerCount);
    }

    /// <summary>
    /// The step is part of the move: hover is worked out from the new position during a frame.
    /// </summary>
    private void MoveTo(float x, float y)
    {
        InputDevices.State.MousePosition = new Vector2(x, y);
        mHost.Step();
    }
}
