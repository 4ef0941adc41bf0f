using System;
using System.IO;
using System.Linq;
using System.Threading;
using System.Threading.Tasks;
using HotUpdate.Code;
using HotUpdate.Code.Game;
using Kestrune;
using Vantrel.Engine;
using Vantrel.Engine.Hosting;
using Vantrel.Engine.UI;
using Vantrel.Packages;
using Vantrel.Tasks;
using Vantrel.TestSupport;

namespace StarCatcher.Tests.Support;

/// <summary>
/// One start of the game without a window: a headless engine, the sample package "main" read straight from its asset
/// folder as the start-up would have brought it up, and the game's entry called on a scene object with the game.
/// Starts that share a <see cref="DataFolder"/> share the save slots, as two runs of the client do.
/// </summary>
public sealed class GameHost : IDisposable
{
    /// <summary>A sixteenth of a second is exact in binary, so seconds of game time are whole frame counts.</summary>
    public const float FrameDelta = 1f / 16f;

    public const int FramesPerSecond = 16;

    private const string PackageName = "main";

    private readonly SynchronizationContext? mOuterContext = SynchronizationContext.Current;

    private GameHost(string dataFolder)
    {
        Host = HeadlessHost.Start(FrameDelta);
        SynchronizationContext.SetSynchronizationContext(FrameLoopSynchronizationContext.Main);
        Log = new LogCapture();
        Application.SetPersistentDataPath(dataFolder);
        EditorSimulation.SetAssetFolder(PackageName, Path.Combine(AppContext.BaseDirectory, "SamplePackage"));
        PackageManager.Settings = new PackageSettings();
        Await(PackageInit.InitAsync(new PackageInitConfig { PackageNames = [PackageName], RuntimePlayMode = PackagePlayMode.EditorSimulateMode }));
        if (!PackageInit.Initialized)
        {
            throw new InvalidOperationException("The sample package did not initialise:\n" + Log.All());
        }
        Game = new SceneObject("Game").AddComponent<StarGame>();
        EntryPoint.RunGame();
    }

    public HeadlessHost Host { get; }

    public LogCapture Log { get; }

    public StarGame Game { get; }

    /// <summary>Starts the game with its saves in <paramref name="dataFolder"/>.</summary>
    public static GameHost Start(TestFolder dataFolder) => new(dataFolder.Path);

    public void Step(int frames = 1) => Host.Step(frames);

    public void StepSeconds(float seconds) => Host.Step((int)MathF.Round(seconds * FramesPerSecond));

    /// <summary>The open screen of type <typeparamref name="T"/>; fails when it is not open.</summary>
    public T Screen<T>() where T : UIPanel =>
        UIKit.GetPanel<T>() is { State: PanelState.Open } panel ? panel : throw new InvalidOperationException(typeof(T).Name + " is not open:\n" + Log.All());

    /// <summary>The text of the label at <paramref name="path"/> below the screen.</summary>
    public static string TextOf(UIPanel screen, string path) =>
        Find(screen, path).GetComponentInChildren<TextGraphic>()?.Text ?? throw new InvalidOperationException(path + " holds no text.");

    /// <summary>Clicks the button at <paramref name="path"/> below the screen.</summary>
    public static void Click(UIPanel screen, string path)
    {
        var button = Find(screen, path).GetComponent<Button>() ?? throw new InvalidOperationException(path + " is no button.");
        if (!button.Interactable)
        {
            throw new InvalidOperationException(path + " does not take presses now.");
        }
        button.OnClick.Invoke();
    }

    /// <summary>The lane (from 0) the log last placed the star in.</summary>
    public int StarLane()
    {
        const string prefix = "[Game] star in lane ";
        var line = Log.Messages.Last(m => m.StartsWith(prefix, StringComparison.Ordinal));
        return int.Parse(line.AsSpan(prefix.Length), System.Globalization.CultureInfo.InvariantCulture) - 1;
    }

    public void Dispose()
    {
        PackageManager.Shutdown();
        Log.Dispose();
        Host.Dispose();
        SynchronizationContext.SetSynchronizationContext(mOuterContext);
    }

    private static SceneObject Find(UIPanel screen, string path) =>
        screen.Transform.Find(path)?.SceneObject ?? throw new InvalidOperationException(screen.GetType().Name + " has no " + path + ".");

    private void Await(ValueTask task)
    {
        var asTask = task.AsTask();
        Host.StepUntilWithin(() => asTask.IsCompleted, "The package initialisation");
        asTask.GetAwaiter().GetResult();
    }
}
