using System;
using System.Threading;
using Vantrel.Engine;
using Vantrel.Engine.Hosting;

namespace Kestrune;

public static partial class KitLogger
{
    /// <summary>Players show this many entries when the settings turn the console on.</summary>
    private const int DefaultOverlayLogCount = 200;

    // One snapshot, replaced whole. Until the asset is read, plain setters change the defaults, and the first read
    // of any setting (or a switching setter) loads the asset over them.
    private static KitLoggerSettings sSettings = KitLoggerSettings.Defaults;

    static KitLogger() => EngineRuntime.RegisterReset(Reset);

    /// <summary>Whether the file writer encrypts each entry.</summary>
    public static bool EnableEncryption
    {
        get => Loaded.EnableEncryption;
        set => Change(s => s with { EnableEncryption = value });
    }

    /// <summary>The file writer's queue bound, read when it starts.</summary>
    public static int MaxQueueSize
    {
        get => Loaded.MaxQueueSize;
        set => Change(s => s with { MaxQueueSize = value });
    }

    /// <summary>How often the file writer keeps the same entry in a row.</summary>
    public static int MaxSameLogCount
    {
        get => Loaded.MaxSameLogCount;
        set => Change(s => s with { MaxSameLogCount = value });
    }

    public static int MaxRetentionDays
    {
        get => Loaded.MaxRetentionDays;
        set => Change(s => s with { MaxRetentionDays = value });
    }

    public static long MaxFileBytes
    {
        get => Loaded.MaxFileBytes;
        set => Change(s => s with { MaxFileBytes = value });
    }

    /// <summary>The file writer's cipher key text; kept internal so that it is never shown or logged.</summary>
    internal static string EncryptionKey
    {
        get => Loaded.EncryptionKey;
        set => Change(s => s with { EncryptionKey = value });
    }

    /// <summary>The file writer's cipher initialisation vector text.</summary>
    internal static string EncryptionIV
    {
        get => Loaded.EncryptionIV;
        set => Change(s => s with { EncryptionIV = value });
    }

    /// <summary>
    /// The settings as they stand, without loading the asset: the file writer reads them on its worker and
    /// logging threads, and it starts only after they were loaded, so it never loads the asset off the main thread.
    /// </summary>
    internal static KitLoggerSettings CurrentSettings => Volatile.Read(ref sSettings);

    /// <summary>A change starts or stops the file writer when running inside the editor.</summary>
    public static bool SaveLogInEditor
    {
        get => Loaded.SaveLogInEditor;
        set
        {
            if (value == Loaded.SaveLogInEditor)
            {
                return;
            }
            Change(s => s with { SaveLogInEditor = value });
            if (Application.IsEditor)
            {
                SwitchFileWriter(value);
            }
        }
    }

    /// <summary>A change starts or stops the file writer in players.</summary>
    public static bool SaveLogInPlayer
    {
        get => Loaded.SaveLogInPlayer;
        set
        {
            if (value == Loaded.SaveLogInPlayer)
            {
                return;
            }
            Change(s => s with { SaveLogInPlayer = value });
            if (!Application.IsEditor)
            {
                SwitchFileWriter(value);
            }
        }
    }

    /// <summary>A change turns the on-screen console on (200 entries) or off in players.</summary>
    public static bool EnableOverlayInPlayer
    {
        get => Loaded.EnableOverlayInPlayer;
        set
        {
            if (value == Loaded.EnableOverlayInPlayer)
            {
                return;
            }
            Change(s => s with { EnableOverlayInPlayer = value });
            if (!Application.IsEditor)
            {
                if (value)
                {
                    EnableConsole(DefaultOverlayLogCount);
                }
                else
                {
                    DisableConsole();
                }
            }
        }
    }

    /// <summary>
    /// Puts the settings asset's logger block back to its defaults and loads it again; the file writer and
    /// the console are left as they are.
    /// </summary>
    public static void ResetToDefault()
    {
        KestruneSettings.Instance.LogKit?.ResetToDefault();
        Volatile.Write(ref sSettings, CurrentSettings with { FromAsset = false });
        _ = Loaded;
    }

    /// <summary>
    /// Stops the file writer, puts the level back and drops the settings snapshot, so the next read loads the
    /// settings asset again over the defaults.
    /// </summary>
    internal static void Reset()
    {
        KitLoggerWriter.Reset();
        Level = LogLevel.All;
        Volatile.Write(ref sSettings, KitLoggerSettings.Defaults);
    }

    /// <summary>Loads the settings and starts the file writer and, in players, the console as they say.</summary>
    [StartupHook(StartupMoment.BeforeSceneLoad)]
    private static void AutoInit()
    {
        var settings = Loaded;
        if (!Application.IsEditor)
        {
            if (settings.SaveLogInPlayer)
            {
                StartFileWriter();
            }
            if (settings.EnableOverlayInPlayer)
            {
                EnableConsole(DefaultOverlayLogCount);
            }
        }
        else if (settings.SaveLogInEditor)
        {
            StartFileWriter();
        }
    }

    /// <summary>The settings, with the asset's logger block read into them the first time.</summary>
    private static KitLoggerSettings Loaded
    {
        get
        {
            var settings = CurrentSettings;
            if (settings.FromAsset)
            {
                return settings;
            }
            // Marked as read before the asset is asked, as the asset's own load may log through this logger.
            Volatile.Write(ref sSettings, settings with { FromAsset = true });
            settings = settings.ReadFrom(KestruneSettings.Instance.LogKit);
            Volatile.Write(ref sSettings, settings);
            return settings;
        }
    }

    private static void Change(Func<KitLoggerSettings, KitLoggerSettings> change) =>
        Volatile.Write(ref sSettings, change(CurrentSettings));

    private static void SwitchFileWriter(bool on)
    {
        if (on)
        {
            StartFileWriter();
        }
        else
        {
            StopFileWriter();
        }
    }
}
