using System.Collections.Concurrent;
using System.Numerics;
using Kestrune;
using Vantrel.Engine;
using Vantrel.Engine.Scenes;
using Vantrel.Engine.UI;

namespace Vantrel.Window.Tests.UIKit;

/// <summary>
/// Two confirm dialogs queued behind each other, answered with the keyboard through the gamepad navigator, the
/// focus highlight on the focused button and the debug overlay in the top left corner. Sizes are canvas units of
/// the kit's 3840x2160 reference, a third of a pixel in a 1280x720 window.
/// </summary>
internal static class NavigationShowcase
{
    public static readonly Color Face = new(0.92f, 0.92f, 0.96f);
    public static readonly Color Ok = new(0.20f, 0.70f, 0.30f);
    public static readonly Color Cancel = new(0.80f, 0.25f, 0.25f);

    public const string SceneName = "UIKitNavigationShowcase";

    /// <summary>Set by the test that opens the window, so no other host in this process builds the showcase.</summary>
    public static bool Armed { get; set; }

    /// <summary>What the scene has seen, read by the test's input thread and after the run.</summary>
    public static readonly ConcurrentQueue<string> Answers = new();

    public static volatile string? Focus;
    public static volatile string? ShownMessage;
    public static volatile bool Navigating;

    [StartupHook(StartupMoment.BeforeSceneLoad)]
    private static void AddScene()
    {
        if (Armed)
        {
            SceneManager.AddSceneSource(new Scene());
        }
    }

    [StartupHook(StartupMoment.AfterSceneLoad)]
    private static void Build()
    {
        if (!Armed)
        {
            return;
        }
        var template = SceneObject.CreateTemplate(nameof(ShowcaseDialog));
        template.AddComponent<UITransform>();
        var dialog = template.AddComponent<ShowcaseDialog>();
        Part(template.Transform, "Face", Face, Vector2.Zero, new Vector2(1400f, 800f));
        var ok = Part(template.Transform, "OK", Ok, new Vector2(-300f, -150f), new Vector2(400f, 200f)).AddComponent<Button>();
        Part(template.Transform, "Cancel", Cancel, new Vector2(300f, -150f), new Vector2(400f, 200f)).AddComponent<Button>();
        dialog.SetAutoFocusOnShow(true);
        dialog.SetDefaultSelectable(ok);
        Resources.Register(DefaultPanelLoaderPool.DEFAULT_PATH_PREFIX + "/" + nameof(ShowcaseDialog), template);

        var root = UIRoot.Instance!;
        root.FocusSystemEnabled = true;
        root.GamepadEnabled = true;
        root.SetDefaultDialogType<ShowcaseDialog>();
        Kestrune.UIKit.Confirm("first", onResult: ok => Answers.Enqueue("first:" + ok));
        Kestrune.UIKit.Confirm("second", onResult: ok => Answers.Enqueue("second:" + ok));
        UIDebugOverlay.Show();
        new SceneObject("Watcher").AddComponent<Watcher>();
    }

    private static SceneObject Part(Transform parent, string name, Color color, Vector2 position, Vector2 size)
    {
        var part = SceneObject.CreateTemplate(name);
        var rect = part.AddComponent<UITransform>();
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        part.AddComponent<Image>().Color = color;
        rect.SetParent(parent, false);
        return part;
    }

    /// <summary>Publishes the focus each frame and ends the run a little after the second dialog's Cancel took the focus.</summary>
    private sealed class Watcher : ScriptComponent
    {
        private int mSettledFrames;

        protected override void OnUpdate()
        {
            var root = UIRoot.Instance;
            Focus = root?.CurrentFocus?.Name;
            Navigating = root?.CurrentInputMode == UIInputMode.Navigation;
            ShownMessage = (Kestrune.UIKit.GetPanel<ShowcaseDialog>() is { State: PanelState.Open } shown) ? shown.Message : null;
            if (ShownMessage == "second" && Focus == "Cancel" && root?.FocusHighlight?.CurrentTarget?.Name == "Cancel" && ++mSettledFrames > 20)
            {
                Application.Quit();
            }
        }
    }

    public sealed class ShowcaseDialog : UIDialogPanel
    {
        public string? Message;

        protected override void SetupDialog(DialogConfig config)
        {
            Message = config.Message;
            ConfigureButton(Transform.Find("OK")!.GetComponent<Button>(), DialogButtonType.OK, config.OKText, OnOKClicked);
            ConfigureButton(Transform.Find("Cancel")!.GetComponent<Button>(), DialogButtonType.Cancel, config.CancelText, OnCancelClicked);
        }
    }

    private sealed class Scene : ISceneSource
    {
        private readonly byte[] mScene = System.Text.Encoding.UTF8.GetBytes(SceneFile.Write([SceneObject.CreateTemplate("Stage")]));

        public string? FindScene(string nameOrPath) => nameOrPath == SceneName ? SceneName + ".scene" : null;

        public byte[] ReadScene(string path) => mScene;
    }
}
