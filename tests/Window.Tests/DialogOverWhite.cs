using System.Text;
using Vantrel.Core;
using Vantrel.Engine;
using Vantrel.Engine.Scenes;
using Vantrel.Engine.UI;

namespace Vantrel.Window.Tests;

/// <summary>
/// The start-up's message box over a white screen, opened once the window host has started: whatever of the screen
/// showed through the dialog would lighten it.
/// </summary>
internal static class DialogOverWhite
{
    public const string SceneName = "DialogOverWhite";

    /// <summary>The message box's panel colour, as its template stores it.</summary>
    public static readonly Color Panel = new(0.16f, 0.18f, 0.22f);

    /// <summary>Set by the test that opens the window, so no other host in this process shows the dialog.</summary>
    public static bool Armed { get; set; }

    [StartupHook(StartupMoment.BeforeSceneLoad)]
    private static void AddScene()
    {
        if (Armed)
        {
            SceneManager.AddSceneSource(new WhiteScene());
        }
    }

    [StartupHook(StartupMoment.AfterSceneLoad)]
    private static void Show()
    {
        if (Armed)
        {
            _ = MessageBox.Show("Notice", "Need to download 8 files, total size 6.30MB. Start download?", "Download", "Cancel");
        }
    }

    private sealed class WhiteScene : ISceneSource
    {
        private readonly byte[] mScene = Encoding.UTF8.GetBytes(Build());

        public string? FindScene(string nameOrPath) => nameOrPath == SceneName ? SceneName + ".scene" : null;

        public byte[] ReadScene(string path) => mScene;

        private static string Build()
        {
            var root = SceneObject.CreateTemplate("White");
            root.AddComponent<UITransform>();
            root.AddComponent<Canvas>();
            var fill = SceneObject.CreateTemplate("Fill");
            var rect = fill.AddComponent<UITransform>();
            rect.AnchorMin = System.Numerics.Vector2.Zero;
            rect.AnchorMax = System.Numerics.Vector2.One;
            fill.AddComponent<Image>().Color = new Color(1f, 1f, 1f);
            rect.SetParent(root.Transform, false);
            var text = SceneFile.Write([root]);
            EngineObject.DestroyImmediate(root);
            return text;
        }
    }
}
