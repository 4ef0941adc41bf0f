/*
 * Checks that a Toggle flips on a click or a submit, shows its checkmark while on, and reports
 * real changes alone. The constructor builds the toggle and checkmark and steps the host once; the
 * listener collects reported states in mChanges, new for each test.
 */
using System.Collections.Generic;
using Vantrel.Engine.Input;
using Vantrel.Engine.UI;
using Xunit;

namespace Vantrel.Engine.Tests.UI.Widgets;

public sealed class ToggleTests : UIFixture
{
    private readonly List<bool> mChanges = new();
    private readonly Toggle mToggle;
    private readonly Image mCheckmark;

    public ToggleTests()
    {
        mToggle = UIBuilder.Element<Toggle>("toggle", Canvas, 100, 100, 40, 40);
        mToggle.SceneObject.AddComponent<Image>();
        mCheckmark = UIBuilder.Element<Image>("Checkmark", mToggle.SceneObject, 5, 5, 30, 30);
        // The checkmark covers the point the tests click, so it must let the pointer through to
        // the toggle's own image.
        mCheckmark.RaycastTarget = false;
        mToggle.Graphic = mCheckmark;
        mToggle.OnValueChanged.AddListener(mChanges.Add);
        Host.Step();
    }

    [Fact]
    public void ClicksFlipTheStateReportItAndShowTheCheckmarkOnlyWhileOn()
    {
        Assert.False(mCheckmark.Enabled);

        ClickAt(120, 120);
        Assert.True(mToggle.IsOn);
        Assert.True(mCheckmark.Enabled);

        ClickAt(120, 120);
        Assert.False(mToggle.IsOn);
        Assert.False(mCheckmark.Enabled);
        Assert.Equal([true, false], mChanges);
    }

    [Fact]
    public void ASubmitFlipsTheSelectedToggle()
    {
        EventSystem.SetSelectedObject(mToggle.SceneObject);

        Tap(KeyCode.Return);

        Assert.True(mToggle.IsOn);
        Assert.Equal([true], mChanges);
    }

    [Fact]
    public void SettingTheSameStateOrSettingSilentlyReportsNothing()
    {
        // The toggle starts off, so this assignment changes nothing. The silent setter does change
        // the state, and the checkmark must follow even though no event is raised.
        mToggle.IsOn = false;
        mToggle.SetIsOnWithoutNotify(true);

        Assert.True(mCheckmark.Enabled);
        Assert.Empty(mChanges);
    }

    [Fact]
    public void ANotInteractableToggleStaysAsItIs()
    {
        mToggle.Interactable = false;

        // Tries both ways in, pointer and submit key, since either could flip the toggle by
        // itself.
        ClickAt(120, 120);
        EventSystem.SetSelectedObject(mToggle.SceneObject);
        Tap(KeyCode.Return);

        Assert.False(mToggle.IsOn);
        Assert.Empty(mChanges);
    }
}
