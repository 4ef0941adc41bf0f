using System.Numerics;
using Kestrune;
using Vantrel.Engine;
using Vantrel.Engine.Scenes;
using Vantrel.Engine.UI;

namespace Vantrel.Window.Tests.UIKit;

/// <summary>
/// Panels on five levels, opened through the UI kit once the window host has started: a backdrop, a hud bar, a
/// card that fades in, a toast that slides in from the top and a modal dialog that pops in over a blocker.
/// Sizes are canvas units of the kit's 3840x2160 reference, a third of a pixel in a 1280x720 window.
/// </summary>
internal static class UIKitShowcase
{
    public static readonly Color Backdrop = new(0.10f, 0.15f, 0.35f);
    public static readonly Color Hud = new(0.95f, 0.55f, 0.10f);
    public static readonly Color Card = new(0.20f, 0.75f, 0.30f);
    public static readonly Color Toast = new(0.95f, 0.85f, 0.20f);
    public static readonly Color Dialog = new(0.92f, 0.92f, 0.96f);

    public const string SceneName = "UIKitShowcase";

    /// <summary>Set by the test that opens the window, so no other host in this process builds the showcase.</summary>
    public static bool Armed { get; set; }

    /// <summary>An empty scene of its own to start on, so the host never opens the client's scenes.</summary>
    [StartupHook(StartupMoment.BeforeSceneLoad)]
    private static void AddScene()
    {
        if (Armed)
        {
            SceneManager.AddSceneSource(new ShowcaseScene());
        }
    }

    [StartupHook(StartupMoment.AfterSceneLoad)]
    private static void Build()
    {
        if (!Armed)
        {
            return;
        }
        Register<BackdropPanel>(Backdrop, Vector2.Zero, Vector2.Zero, stretch: true);
        Register<HudPanel>(Hud, new Vector2(0f, 930f), new Vector2(3840f, 300f));
        Register<CardPanel>(Card, new Vector2(-1000f, 0f), new Vector2(1200f, 900f));
        Register<ToastPanel>(Toast, new Vector2(1300f, 600f), new Vector2(900f, 300f));
        Register<DialogPanel>(Dialog, Vector2.Zero, new Vector2(1000f, 700f));

        Kestrune.UIKit.OpenPanel<BackdropPanel>(UILevel.Bg);
        Kestrune.UIKit.OpenPanel<HudPanel>(UILevel.Hud);
        Kestrune.UIKit.OpenPanel<CardPanel>(UILevel.Common);
        Kestrune.UIKit.OpenPanel<ToastPanel>(UILevel.Toast);
        var dialog = Kestrune.UIKit.OpenPanel<DialogPanel>(UILevel.Pop);
        Kestrune.UIKit.SetPanelModal(dialog, true);
    }

    private static void Register<T>(Color color, Vector2 position, Vector2 size, bool stretch = false) where T : UIPanel
    {
        var template = SceneObject.CreateTemplate(typeof(T).Name);
        template.AddComponent<UITransform>();
        template.AddComponent<CanvasGroup>();
        template.AddComponent<T>();
        var face = SceneObject.CreateTemplate("Face");
        var rect = face.AddComponent<UITransform>();
        if (stretch)
        {
            rect.AnchorMin = Vector2.Zero;
            rect.AnchorMax = Vector2.One;
        }
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        face.AddComponent<Image>().Color = color;
        rect.SetParent(template.Transform, false);
        Resources.Register(DefaultPanelLoaderPool.DEFAULT_PATH_PREFIX + "/" + typeof(T).Name, template);
    }

    private sealed class ShowcaseScene : ISceneSource
    {
        private readonly byte[] mScene = System.Text.Encoding.UTF8.GetBytes(SceneFile.Write([SceneObject.CreateTemplate("Stage")]));

        public string? FindScene(string nameOrPath) => nameOrPath == SceneName ? SceneName + ".scene" : null;

        public byte[] ReadScene(string path) => mScene;
    }

    public sealed class BackdropPanel : UIPanel { }

    public sealed class HudPanel : UIPanel { }

    public sealed class CardPanel : UIPanel
    {
        protected override void OnCreated()
        {
            base.OnCreated();
            SetShowAnimation(UIAnimationFactory.CreateFadeIn(0.4f));
        }
    }

    public sealed class ToastPanel : UIPanel
    {
        protected override void OnCreated()
        {
            base.OnCreated();
            SetShowAnimation(UIAnimationFactory.CreateSlideInFromTop(0.4f, 600f));
        }
    }

    public sealed class DialogPanel : UIPanel
    {
        protected override void OnCreated()
        {
            base.OnCreated();
            SetShowAnimation(UIAnimationFactory.CreateParallel().Add(UIAnimationFactory.CreatePopIn(0.4f)).Add(UIAnimationFactory.CreateFadeIn(0.4f)));
        }
    }
}
