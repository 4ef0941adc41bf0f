/*
 * Checks that UI components come through two ways of copying: writing a template and reading it
 * back, and instantiating a live object. The first test builds a dialog with Child, passes it
 * through TemplateFile and compares the settings on the copy, including references between its
 * objects. The second brings a live button into the pressed state and checks that this momentary
 * state is not copied along.
 */
using System;
using System.Numerics;
using Vantrel.Engine.Hosting;
using Vantrel.Engine.Serialization;
using Vantrel.Engine.UI;
using Xunit;

namespace Vantrel.Engine.Tests.UI;

public sealed class UITemplateTests : IDisposable
{
    private readonly HeadlessHost mHost = HeadlessHost.Start();

    public void Dispose() => mHost.Dispose();

    [Fact]
    public void UIComponentsKeepTheirSettingsThroughATemplateFile()
    {
        var root = SceneObject.CreateTemplate("Dialog");
        var canvas = root.AddComponent<Canvas>();
        canvas.SortingOrder = 7;
        canvas.OverrideSorting = true;
        var scaler = root.AddComponent<CanvasScaler>();
        scaler.UiScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = new Vector2(3840, 2160);
        scaler.MatchWidthOrHeight = 0.5f;
        root.AddComponent<GraphicRaycaster>().IgnoreReversedGraphics = false;
        root.AddComponent<CanvasGroup>().Alpha = 0.25f;
        var ok = Child(root, "Ok").AddComponent<Button>();
        // Created before the navigation of "Ok" is set, because that refers to this button.
        var no = Child(root, "No").AddComponent<Button>();
        var colors = ColorBlock.Default;
        colors.PressedColor = Color.Red;
        ok.Colors = colors;
        ok.Navigation = new Navigation { Mode = NavigationMode.Explicit, WrapAround = true, SelectOnRight = no };
        var image = ok.SceneObject.AddComponent<Image>();
        image.Color = Color.Blue;
        image.Type = ImageType.Sliced;
        image.RaycastTarget = false;
        // A reference to a component on the same object, while the navigation above refers to
        // another child. Both kinds have to survive the round trip.
        ok.TargetGraphic = image;
        var label = Child(ok.SceneObject, "Text").AddComponent<RichTextLabel>();
        // Text outside ASCII, so the round trip also covers character encoding.
        label.Text = "确定";
        label.FontSize = 30;
        label.Alignment = TextAnchor.MiddleCenter;

        // The written form goes straight into Read, so every check below looks at a tree rebuilt
        // from that data alone.
        var copy = TemplateFile.Read(TemplateFile.Write(root), "Dialog.template");

        var copiedCanvas = copy.GetComponent<Canvas>()!;
        Assert.Equal((7, true), (copiedCanvas.SortingOrder, copiedCanvas.OverrideSorting));
        var copiedScaler = copy.GetComponent<CanvasScaler>()!;
        Assert.Equal((CanvasScaleMode.ScaleWithScreenSize, new Vector2(3840, 2160), 0.5f), (copiedScaler.UiScaleMode, copiedScaler.ReferenceResolution, copiedScaler.MatchWidthOrHeight));
        Assert.False(copy.GetComponent<GraphicRaycaster>()!.IgnoreReversedGraphics);
        Assert.Equal(0.25f, copy.GetComponent<CanvasGroup>()!.Alpha);
        var copiedOk = copy.Transform.Find("Ok")!.SceneObject.GetComponent<Button>()!;
        var copiedNo = copy.Transform.Find("No")!.SceneObject.GetComponent<Button>()!;
        Assert.Equal(colors, copiedOk.Colors);
        // Expects the copy's own "No" button: a reference still pointing at the source tree would
        // fail here.
        Assert.Equal(new Navigation { Mode = NavigationMode.Explicit, WrapAround = true, SelectOnRight = copiedNo }, copiedOk.Navigation);
        var copiedImage = copiedOk.SceneObject.GetComponent<Image>()!;
        Assert.Same(copiedImage, copiedOk.TargetGraphic);
        Assert.Equal((Color.Blue, ImageType.Sliced, false), (copiedImage.Color, copiedImage.Type, copiedImage.RaycastTarget));
        var copiedLabel = copy.Transform.Find("Ok/Text")!.SceneObject.GetComponent<RichTextLabel>()!;
        Assert.Equal(("确定", 30, TextAnchor.MiddleCenter), (copiedLabel.Text, copiedLabel.FontSize, copiedLabel.Alignment));
        // Child asks for no particular transform, yet a UI object must come back with a
        // UITransform for its layout.
        Assert.IsType<UITransform>(copiedLabel.Transform);
    }

    [Fact]
    public void AnInstantiatedCopyOfALiveButtonStartsInTheNormalState()
    {
        Screen.SetSize(1280, 720);
        var eventSystem = UIBuilder.EventSystem();
        var canvas = UIBuilder.HitCanvas();
        var button = UIBuilder.Element<Button>("button", canvas, 0, 0, 100, 100);
        button.SceneObject.AddComponent<Image>();
        mHost.Step();
        // The handlers are called directly, with no pointer input, so the state comes from these
        // two calls alone.
        button.OnPointerEnter(new PointerEventData(eventSystem));
        button.OnPointerDown(new PointerEventData(eventSystem));

        var copy = EngineObject.Instantiate(button.SceneObject, canvas.Transform).GetComponent<Button>()!;

        // Shows that the source really was pressed; otherwise the normal state of the copy would
        // prove nothing.
        Assert.Equal(SelectionState.Pressed, button.CurrentSelectionState);
        Assert.Equal(SelectionState.Normal, copy.CurrentSelectionState);
    }

    /// <summary>
    /// Makes the child a template like its root. Passing false to SetParent keeps its local
    /// placement instead of preserving its world position.
    /// </summary>
    private static SceneObject Child(SceneObject parent, string name)
    {
        var child = SceneObject.CreateTemplate(name);
        child.Transform.SetParent(parent.Transform, false);
        return child;
    }
}
