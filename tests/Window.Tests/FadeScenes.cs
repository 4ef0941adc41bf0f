/*
 * Serves two generated scenes from memory and records how a run that switches between them ends.
 * When armed, the start-up hook clears the results of any earlier run, builds both scene files and
 * registers their source. The first scene carries the driver, which starts the fade, outlives its
 * own scene and ends the run from its update. The outcome is left in static state, to be read
 * after the run and before the next armed start.
 */
using System.Collections.Generic;
using System.IO;
using System.Numerics;
using System.Text;
using Kestrune;
using Vantrel.Engine;
using Vantrel.Engine.Scenes;
using Vantrel.Engine.UI;

namespace Vantrel.Window.Tests;

/// <summary>
/// Two scenes made in memory, each a full-screen image in one colour, and the driver that switches from the first to
/// the second through a white fade and quits half-way through the fade-in. Armed only while the fade test runs.
/// </summary>
public static class FadeScenes
{
    public const string First = "FadeRed";
    public const string Second = "FadeBlue";

    /// <summary>
    /// Read only when the start-up hook runs, so it must be set before the engine starts; setting
    /// it later adds no scenes.
    /// </summary>
    public static bool Armed { get; set; }

    /// <summary>
    /// Stays false if the run ends any other way, since only the driver's finish sets it.
    /// </summary>
    public static bool QuitMidFadeIn { get; private set; }

    public static string Trace { get; private set; } = string.Empty;

    [StartupHook(StartupMoment.BeforeSceneLoad)]
    public static void Install()
    {
        if (!Armed)
        {
            return;
        }
        QuitMidFadeIn = false;
        Trace = string.Empty;
        var source = new Source();
        source.Add(First, new Color(1f, 0f, 0f, 1f), true);
        source.Add(Second, new Color(0f, 0f, 1f, 1f), false);
        SceneManager.AddSceneSource(source);
    }

    internal static void Note(string line) => Trace += line + "\n";

    internal static void Finish()
    {
        QuitMidFadeIn = true;
        Application.Quit(0);
    }

    /// <summary>Switches once it has started, then quits when the fade-in is half-way.</summary>
    public sealed class Driver : ScriptComponent
    {
        private FadeTransition? mFade;

        protected override void OnStarted()
        {
            // The switch replaces this scene; the driver stays to end the run during the fade-in.
            SceneObject.KeepAcrossSceneLoads();
            mFade = new FadeTransition(0.5f, new Color(1f, 1f, 1f, 1f));
            // The callback notes "switched:" with no name when it is handed a null handler.
            SceneKit.SwitchSceneAsync(Second, mFade, null, handler => Note("switched:" + handler?.SceneName));
            Note("switching");
        }

        protected override void OnUpdate()
        {
            // Progress 0.74 is too early and 1 is too late, so an update must land in between. The
            // name check also holds the quit back until the second scene is active.
            if (mFade is { Progress: >= 0.75f and < 1f } && SceneManager.GetActiveScene().Name == Second)
            {
                Finish();
            }
        }
    }

    private sealed class Source : ISceneSource
    {
        private readonly Dictionary<string, byte[]> mFiles = new();

        public void Add(string name, Color color, bool withDriver)
        {
            var root = SceneObject.CreateTemplate(name);
            root.AddComponent<Canvas>();
            if (withDriver)
            {
                var driver = SceneObject.CreateTemplate("Driver");
                driver.AddComponent<Driver>();
                mFiles["Scenes/" + name + ".scene"] = Encoding.UTF8.GetBytes(SceneFile.Write([root, driver]));
                EngineObject.DestroyImmediate(driver);
            }
            var fill = SceneObject.CreateTemplate("Fill");
            fill.Transform.SetParent(root.Transform, false);
            var image = fill.AddComponent<Image>();
            image.Color = color;
            var rect = (UITransform)fill.Transform;
            rect.AnchorMin = Vector2.Zero;
            rect.AnchorMax = Vector2.One;
            // With anchors at the parent's corners, zero offsets make the image cover the whole
            // canvas.
            rect.OffsetMin = Vector2.Zero;
            rect.OffsetMax = Vector2.Zero;
            if (!withDriver)
            {
                mFiles["Scenes/" + name + ".scene"] = Encoding.UTF8.GetBytes(SceneFile.Write([root]));
            }
            EngineObject.DestroyImmediate(root);
        }

        /// <summary>
        /// Accepts the full key or the bare name: "FadeBlue" gives "Scenes/FadeBlue.scene", the key
        /// ReadScene needs. Null means the scene is not held here.
        /// </summary>
        public string? FindScene(string nameOrPath)
        {
            foreach (var path in mFiles.Keys)
            {
                if (path == nameOrPath || Path.GetFileNameWithoutExtension(path) == nameOrPath)
                {
                    return path;
                }
            }
            return null;
        }

        public byte[] ReadScene(string path) => mFiles[path];
    }
}
