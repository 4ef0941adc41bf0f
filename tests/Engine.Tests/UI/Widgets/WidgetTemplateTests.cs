/*
 * Checks that layout groups and widgets survive two kinds of copying: through a written and reread
 * template, and through Instantiate. Both tests set up a source object, copy it, and look at the
 * copy's settings and at which objects its references point to. A reference to a part inside the
 * copied tree must lead to the copy's own part, not back to the source.
 */
using System;
using System.Numerics;
using Vantrel.Engine.Hosting;
using Vantrel.Engine.Serialization;
using Vantrel.Engine.UI;
using Xunit;

namespace Vantrel.Engine.Tests.UI.Widgets;

public sealed class WidgetTemplateTests : IDisposable
{
    /// <summary>
    /// Started anew for each test, as xUnit creates one instance per test, and shut down by Dispose
    /// afterwards.
    /// </summary>
    private readonly HeadlessHost mHost = HeadlessHost.Start();

    public void Dispose() => mHost.Dispose();

    [Fact]
    public void LayoutGroupsAndWidgetsKeepTheirSettingsAndPartsThroughATemplateFile()
    {
        // The settings below are picked to differ from one another, so a value lost or stored
        // under the wrong setting shows up in the comparisons.
        var root = SceneObject.CreateTemplate("Form");
        var column = root.AddComponent<VerticalLayoutGroup>();
        column.Padding = new RectOffset(1, 2, 3, 4);
        column.Spacing = 6f;
        column.ChildAlignment = TextAnchor.LowerRight;
        column.ChildForceExpandHeight = false;
        var grid = Child(root, "Grid").AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(64, 32);
        grid.StartCorner = GridCorner.LowerRight;
        grid.StartAxis = GridAxis.Vertical;
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = 3;
        var slider = Child(root, "Slider").AddComponent<Slider>();
        var handle = (UITransform)Child(slider.SceneObject, "Handle").Transform;
        slider.HandleRect = handle;
        slider.Direction = SliderDirection.TopToBottom;
        slider.MaxValue = 20f;
        slider.WholeNumbers = true;
        // Set after the maximum, because a value of 7 would be clamped to 1 in the default range.
        slider.Value = 7f;
        var toggle = Child(root, "Toggle").AddComponent<Toggle>();
        var check = Child(toggle.SceneObject, "Check").AddComponent<Image>();
        toggle.Graphic = check;
        toggle.IsOn = true;
        var field = Child(root, "Field").AddComponent<InputField>();
        var label = Child(field.SceneObject, "Text").AddComponent<UIText>();
        field.TextComponent = label;
        field.CharacterLimit = 12;
        field.ContentType = InputContentType.Password;
        field.AsteriskChar = '#';
        field.Text = "secret";

        // What Write returns goes straight into Read, so the assertions below see nothing but what
        // the template format carries.
        var copy = TemplateFile.Read(TemplateFile.Write(root), "Form.template");

        var copiedColumn = copy.GetComponent<VerticalLayoutGroup>()!;
        // The final true is ChildForceExpandWidth, which was never set above: it shows that an
        // untouched setting keeps its default next to its changed sibling.
        Assert.Equal((new RectOffset(1, 2, 3, 4), 6f, TextAnchor.LowerRight, false, true),
            (copiedColumn.Padding, copiedColumn.Spacing, copiedColumn.ChildAlignment, copiedColumn.ChildForceExpandHeight, copiedColumn.ChildForceExpandWidth));
        var copiedGrid = copy.Transform.Find("Grid")!.SceneObject.GetComponent<GridLayoutGroup>()!;
        Assert.Equal((new Vector2(64, 32), GridCorner.LowerRight, GridAxis.Vertical, GridConstraint.FixedColumnCount, 3),
            (copiedGrid.CellSize, copiedGrid.StartCorner, copiedGrid.StartAxis, copiedGrid.Constraint, copiedGrid.ConstraintCount));
        var copiedSlider = copy.Transform.Find("Slider")!.SceneObject.GetComponent<Slider>()!;
        // Compares by identity with the handle found under the copy, so a reference left empty or
        // pointing at the source's handle fails.
        Assert.Same(copy.Transform.Find("Slider/Handle"), copiedSlider.HandleRect);
        Assert.Equal((SliderDirection.TopToBottom, 20f, true, 7f), (copiedSlider.Direction, copiedSlider.MaxValue, copiedSlider.WholeNumbers, copiedSlider.Value));
        var copiedToggle = copy.Transform.Find("Toggle")!.SceneObject.GetComponent<Toggle>()!;
        Assert.True(copiedToggle.IsOn);
        Assert.Same(copy.Transform.Find("Toggle/Check")!.SceneObject.GetComponent<Image>(), copiedToggle.Graphic);
        var copiedField = copy.Transform.Find("Field")!.SceneObject.GetComponent<InputField>()!;
        Assert.Equal(("secret", 12, InputContentType.Password, '#'), (copiedField.Text, copiedField.CharacterLimit, copiedField.ContentType, copiedField.AsteriskChar));
        Assert.Same(copy.Transform.Find("Field/Text")!.SceneObject.GetComponent<UIText>(), copiedField.TextComponent);
    }

    [Fact]
    public void ACopiedFieldGetsItsOwnCaretAndListeners()
    {
        Screen.SetSize(1280, 720);
        UIBuilder.EventSystem();
        var canvas = UIBuilder.HitCanvas();
        var field = UIBuilder.Element<InputField>("field", canvas, 0, 0, 200, 30);
        var label = UIBuilder.Element<UIText>("Text", field.SceneObject, 0, 0, 200, 30);
        field.TextComponent = label;
        // Throws if it is ever called, so changing the copy's text would fail the test if the copy
        // had inherited this listener.
        field.OnValueChanged.AddListener(_ => throw new InvalidOperationException("the original's listener"));
        mHost.Step();
        // Starting and ending an edit gives the source's label a caret child before the copy is
        // made. That is the hard case, because the caret is then copied along with the label.
        field.ActivateInputField();
        field.DeactivateInputField();

        var copy = EngineObject.Instantiate(field.SceneObject, canvas.Transform).GetComponent<InputField>()!;
        copy.ActivateInputField();
        copy.Text = "x";

        Assert.Equal(0, copy.OnValueChanged.ListenerCount);
        var copiedLabel = copy.TextComponent!;
        Assert.NotSame(label, copiedLabel);
        // Exactly one child means the copy took over the caret it was copied with, or replaced it,
        // but did not add a second one.
        Assert.Equal(1, copiedLabel.Transform.ChildCount);
        // The copy is being edited and the source is not. If both fields drove the same caret,
        // these two states could not differ.
        Assert.True(copiedLabel.Transform.GetChild(0).SceneObject.GetComponent<Image>()!.Enabled);
        Assert.False(label.Transform.GetChild(0).SceneObject.GetComponent<Image>()!.Enabled);
    }

    /// <summary>
    /// Creates the child with a UITransform from the start, which the cast of the slider's handle
    /// needs, and parents it without preserving its world position.
    /// </summary>
    private static SceneObject Child(SceneObject parent, string name)
    {
        var child = new SceneObject(name, typeof(UITransform));
        child.Transform.SetParent(parent.Transform, false);
        return child;
    }
}
