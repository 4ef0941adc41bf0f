using System;
using System.Threading.Tasks;
using Vantrel.Engine.Audio;
using Vantrel.Engine.Hosting;
using Vantrel.Engine.Scenes;

namespace Vantrel.Engine.Raylib;

using Raylib_cs;

/// <summary>
/// Runs the engine in a native window: one engine frame per drawn frame, paced by the application's
/// frame-rate settings, until the window is closed, <see cref="Application.Quit"/> is called (also by a termination or
/// interrupt signal) or the frame limit is reached.
/// </summary>
public static class WindowHost
{
    private static readonly Color sClearColor = new(24, 26, 33, 255);

    /// <summary>
    /// Opens the window, resets the engine onto it, runs the start-up hooks and then frames until the run ends;
    /// <see cref="Application.Quitting"/> is raised and the window closed before it returns.
    /// </summary>
    /// <returns>
    /// The process exit code: the one given to <see cref="Application.Quit"/>, 1 when a screenshot was asked for
    /// and could not be written, else 0.
    /// </returns>
    /// <exception cref="InvalidOperationException">There is no display, or the window could not be opened.</exception>
    public static int Run(WindowHostOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        options.Validate();
        DisplayCheck.EnsureDisplay();
        using var signals = QuitSignals.Register();

        // Finding the start-up hooks reads every loaded assembly; it needs no window, so it goes beside the window's opening.
        var discovering = Task.Run(StartupHooks.Discover);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(options.Width, options.Height, options.Title);
        if (!Raylib.IsWindowReady())
        {
            throw new InvalidOperationException("The window could not be opened; the log above says why.");
        }
        RaylibAudioDevice? audio = null;
        RaylibBackend? backend = null;
        try
        {
            // A window opened smaller than the usual minimum, as tests do, may stay that small.
            Raylib.SetWindowMinSize(Math.Min(options.Width, WindowHostOptions.MinimumWidth), Math.Min(options.Height, WindowHostOptions.MinimumHeight));
            // Escape belongs to the game, not to closing the window.
            Raylib.SetExitKey(KeyboardKey.Null);
            backend = new RaylibBackend();
            EngineRuntime.Reset(backend);
            // Without a sound card the reset's silent device stays, and the game runs unheard.
            audio = RaylibAudioDevice.TryOpen();
            if (audio is not null)
            {
                AudioRuntime.Device = audio;
            }
            var refreshRate = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
            if (refreshRate > 0)
            {
                Application.RefreshRate = refreshRate;
            }
            discovering.GetAwaiter().GetResult();
            StartupHooks.Run(StartupMoment.AfterAssembliesLoaded);
            StartupHooks.Run(StartupMoment.BeforeSceneLoad);
            LoadStartScene(options.StartScene);
            StartupHooks.Run(StartupMoment.AfterSceneLoad);
            return RunFrames(options, backend);
        }
        finally
        {
            Application.NotifyQuitting();
            Application.IsPlaying = false;
            if (audio is not null)
            {
                AudioRuntime.Device = new SilentAudioDevice();
                audio.Dispose();
            }
            backend?.Dispose();
            Raylib.CloseWindow();
        }
    }

    private static void LoadStartScene(string? name)
    {
        if (name is null && SceneManager.SceneCountInBuildList == 0)
        {
            return;
        }
        var scene = name is null ? SceneManager.LoadScene(0) : SceneManager.LoadScene(name);
        if (!scene.IsValid)
        {
            throw new InvalidOperationException("The start scene " + (name ?? "of the build list") + " could not be loaded; the log above says why.");
        }
    }

    private static int RunFrames(WindowHostOptions options, RaylibBackend backend)
    {
        var pacing = new FramePacing();
        var frames = 0;
        while (!Raylib.WindowShouldClose())
        {
            pacing.Apply();
            var delta = Raylib.GetFrameTime();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(sClearColor);
            EngineRuntime.RunFrame(delta);
            frames++;
            // A quit asked for during the frame makes it the last one, so its picture is the one kept.
            var last = frames == options.FrameLimit || Application.IsQuitRequested;
            var saved = true;
            if (last && options.ScreenshotPath is { } path)
            {
                saved = SaveScreenshot(path);
            }
            backend.EndDrawing();
            if (Application.IsQuitRequested)
            {
                return saved ? Application.ExitCode : 1;
            }
            if (last)
            {
                return saved ? 0 : 1;
            }
        }
        return 0;
    }

    private static bool SaveScreenshot(string path)
    {
        if (ScreenCapture.SavePng(path))
        {
            return true;
        }
        Log.Error("Could not write the screenshot to " + path);
        return false;
    }
}
