using System.Numerics;
using System.Text;
using Vantrel.Engine;
using Vantrel.Engine.Scenes;
using Vantrel.Engine.UI;

namespace Vantrel.Window.Tests.Text;

/// <summary>
/// A scene made in memory with one line of text on two canvases, one at full scale and one at a quarter, so the
/// same label is drawn at two pixel sizes. Armed only while its test runs.
/// </summary>
internal static class TextScales
{
    public const string SceneName = "TextScales";

    public const string Line = "Start to update and play: Vantrel UI demo";

    /// <summary>The label's size on both canvases; the second draws it at a quarter of the pixels.</summary>
    public const int FontSize = 48;

    public const float SmallScale = 0.25f;

    /// <summary>Where each line lies, in window pixels from the top left of a 1280x720 window.</summary>
    public static readonly (int X, int Y, int Width, int Height) LargeArea = (20, 80, 1240, 80);

    public static readonly (int X, int Y, int Width, int Height) SmallArea = (20, 440, 1240, 40);

    public static bool Armed { get; set; }

    [StartupHook(StartupMoment.BeforeSceneLoad)]
    private static void AddScene()
    {
        if (Armed)
        {
            SceneManager.AddSceneSource(new Source());
        }
    }

    private static SceneObject Canvas(string name, float scale, (int X, int Y, int Width, int Height) area)
    {
        var root = SceneObject.CreateTemplate(name);
        root.AddComponent<Canvas>();
        var scaler = root.AddComponent<CanvasScaler>();
        scaler.UiScaleMode = CanvasScaleMode.ConstantPixelSize;
        scaler.ScaleFactor = scale;
        var label = SceneObject.CreateTemplate("Line");
        label.Transform.SetParent(root.Transform, false);
        var text = label.AddComponent<RichTextLabel>();
        text.Text = Line;
        text.FontSize = FontSize;
        text.Alignment = TextAnchor.MiddleLeft;
        text.Color = Color.White;
        var rect = (UITransform)label.Transform;
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.Zero;
        rect.Pivot = Vector2.Zero;
        // The canvas counts up from the bottom; the area is given from the top, in pixels.
        rect.AnchoredPosition = new Vector2(area.X, 720 - area.Y - area.Height) / scale;
        rect.SizeDelta = new Vector2(area.Width, area.Height) / scale;
        return root;
    }

    private sealed class Source : ISceneSource
    {
        private readonly byte[] mScene;

        public Source()
        {
            var large = Canvas("Large", 1f, LargeArea);
            var small = Canvas("Small", SmallScale, SmallArea);
            mScene = Encoding.UTF8.GetBytes(SceneFile.Write([large, small]));
            EngineObject.DestroyImmediate(large);
            EngineObject.DestroyImmediate(small);
        }

        public string? FindScene(string nameOrPath) => nameOrPath == SceneName ? SceneName + ".scene" : null;

        public byte[] ReadScene(string path) => mScene;
    }
}
