using System;
using System.IO;
using System.Net.NetworkInformation;
using System.Reflection;

namespace Vantrel.Engine;

/// <summary>
/// Facts about the running client and its control of frame rate and quitting. A host observes
/// <see cref="IsQuitRequested"/> after each frame, closes, and raises <see cref="Quitting"/> once.
/// </summary>
public static class Application
{
    private const string DefaultVersion = "1.0.0";

    private static string? sPersistentDataPath;
    private static NetworkReachability? sReachability;
    private static bool sQuittingRaised;

    /// <summary>Raised once when the client is about to close; an engine reset drops every handler.</summary>
    public static event Action? Quitting;

    /// <summary>
    /// A per-user folder that survives restarts; created on first read.
    /// <see cref="SetPersistentDataPath"/> points it elsewhere (tests use a temporary folder).
    /// </summary>
    public static string PersistentDataPath
    {
        get
        {
            var path = sPersistentDataPath ??= DefaultPersistentDataPath();
            Directory.CreateDirectory(path);
            return path;
        }
    }

    /// <summary>This engine has no editor; the client always runs as a player.</summary>
    public static bool IsEditor => false;

    /// <summary>True while a host runs the engine.</summary>
    public static bool IsPlaying { get; internal set; }

    /// <summary>Set by <see cref="Quit"/>; hosts stop after the frame in which it became true.</summary>
    public static bool IsQuitRequested { get; private set; }

    /// <summary>The process exit code asked for by <see cref="Quit"/>.</summary>
    public static int ExitCode { get; private set; }

    /// <summary>Frames per second the window host aims for; -1 runs as fast as the display allows.</summary>
    public static int TargetFrameRate { get; set; } = -1;

    /// <summary>Display refreshes to wait per frame; 0 turns vertical sync off.</summary>
    public static int VSyncCount { get; set; } = 1;

    /// <summary>The display's refresh rate in hertz; hosts with a display report the real one.</summary>
    public static double RefreshRate { get; internal set; } = 60d;

    /// <summary>The client's version text, from the entry assembly.</summary>
    public static string Version { get; internal set; } = EntryVersion();

    public static RuntimePlatform Platform { get; internal set; } = DetectPlatform();

    /// <summary>The name of <see cref="Platform"/>.</summary>
    public static string PlatformName => Platform.ToString();

    /// <summary>What the operating system reports, unless a test has set a value.</summary>
    public static NetworkReachability InternetReachability
    {
        get => sReachability ?? DetectReachability();
        set => sReachability = value;
    }

    /// <summary>Points <see cref="PersistentDataPath"/> at <paramref name="path"/>; null returns to the per-user folder.</summary>
    public static void SetPersistentDataPath(string? path)
    {
        sPersistentDataPath = path is null ? null : Path.GetFullPath(path);
    }

    /// <summary>Asks the host to close the client after this frame.</summary>
    public static void Quit(int exitCode = 0)
    {
        ExitCode = exitCode;
        IsQuitRequested = true;
    }

    /// <summary>Raises <see cref="Quitting"/> the first time a host calls it; a throwing handler is logged.</summary>
    internal static void NotifyQuitting()
    {
        if (sQuittingRaised)
        {
            return;
        }
        sQuittingRaised = true;
        EventHandlers.RaiseEach(Quitting, static h => h());
    }

    internal static void Reset()
    {
        IsPlaying = true;
        IsQuitRequested = false;
        ExitCode = 0;
        sQuittingRaised = false;
        Quitting = null;
        TargetFrameRate = -1;
        VSyncCount = 1;
        RefreshRate = 60d;
        sReachability = null;
    }

    private static string DefaultPersistentDataPath()
    {
        var root = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create);
        if (string.IsNullOrEmpty(root))
        {
            root = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        }
        return Path.Combine(root, "Vantrel");
    }

    private static string EntryVersion()
    {
        var version = Assembly.GetEntryAssembly()?.GetName().Version;
        return version is null ? DefaultVersion : version.ToString(3);
    }

    private static RuntimePlatform DetectPlatform()
    {
        if (OperatingSystem.IsWindows())
        {
            return RuntimePlatform.WindowsPlayer;
        }
        if (OperatingSystem.IsMacOS())
        {
            return RuntimePlatform.MacPlayer;
        }
        if (OperatingSystem.IsAndroid())
        {
            return RuntimePlatform.Android;
        }
        if (OperatingSystem.IsIOS())
        {
            return RuntimePlatform.IPhonePlayer;
        }
        if (OperatingSystem.IsTvOS())
        {
            return RuntimePlatform.TvOS;
        }
        if (OperatingSystem.IsBrowser())
        {
            return RuntimePlatform.WebGLPlayer;
        }
        return RuntimePlatform.LinuxPlayer;
    }

    private static NetworkReachability DetectReachability()
    {
        try
        {
            return NetworkInterface.GetIsNetworkAvailable() ? NetworkReachability.ReachableViaLocalNetwork : NetworkReachability.NotReachable;
        }
        catch (NetworkInformationException)
        {
            return NetworkReachability.NotReachable;
        }
    }
}
