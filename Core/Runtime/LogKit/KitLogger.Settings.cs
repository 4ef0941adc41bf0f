using System.Threading;
using Vantrel.Engine;
using Vantrel.Engine.Hosting;

namespace Kestrune;

public static partial class KitLogger
{
    /// <summary>Players show this many entries when the settings turn the console on.</summary>
    private const int DefaultOverlayLogCount = 200;

    private static bool sEnableEncryption = LogKitSettings.DefaultEnableEncryption;
    private static int sMaxQueueSize = LogKitSettings.DefaultMaxQueueSize;
    private static int sMaxSameLogCount = LogKitSettings.DefaultMaxSameLogCount;
    private static int sMaxRetentionDays = LogKitSettings.DefaultMaxRetentionDays;
    private static long sMaxFileBytes = (long)LogKitSettings.DefaultMaxFileSizeMB << 20;
    private static bool sSaveLogInEditor = LogKitSettings.DefaultSaveLogInEditor;
    private static bool sSaveLogInPlayer = LogKitSettings.DefaultSaveLogInPlayer;
    private static bool sEnableOverlayInPlayer = LogKitSettings.DefaultEnableOverlayInPlayer;
    private static string sEncryptionKey = LogKitSettings.DefaultEncryptionKey;
    private static string sEncryptionIV = LogKitSettings.DefaultEncryptionIV;
    private static bool sInitialized;

    static KitLogger() => EngineRuntime.RegisterReset(Reset);

    /// <summary>Whether the file writer encrypts each entry.</summary>
    public static bool EnableEncryption
    {
        get
        {
            LoadSettings();
            return sEnableEncryption;
        }
        set => sEnableEncryption = value;
    }

    /// <summary>The file writer's queue bound, read when it starts.</summary>
    public static int MaxQueueSize
    {
        get
        {
            LoadSettings();
            return sMaxQueueSize;
        }
        set => sMaxQueueSize = value;
    }

    /// <summary>How often the file writer keeps the same entry in a row.</summary>
    public static int MaxSameLogCount
    {
        get
        {
            LoadSettings();
            return sMaxSameLogCount;
        }
        set => sMaxSameLogCount = value;
    }

    public static int MaxRetentionDays
    {
        get
        {
            LoadSettings();
            return sMaxRetentionDays;
        }
        set => sMaxRetentionDays = value;
    }

    public static long MaxFileBytes
    {
        get
        {
            LoadSettings();
            return sMaxFileBytes;
        }
        set => sMaxFileBytes = value;
    }

    // The file writer reads these two on its worker and logging threads. It starts only after the settings
    // were loaded, so it reads the mirrors as they stand and never loads the asset off the main thread.
    internal static bool EncryptionMirror => Volatile.Read(ref sEnableEncryption);

    internal static int MaxSameLogCountMirror => Volatile.Read(ref sMaxSameLogCount);

    /// <summary>The file writer's cipher key text; kept internal so that it is never shown or logged.</summary>
    internal static string EncryptionKey
    {
        get
        {
            LoadSettings();
            return sEncryptionKey;
        }
        set => sEncryptionKey = value;
    }

    /// <summary>The file writer's cipher initialisation vector text.</summary>
    internal static string EncryptionIV
    {
        get
        {
            LoadSettings();
            return sEncryptionIV;
        }
        set => sEncryptionIV = value;
    }

    /// <summary>A change starts or stops the file writer when running inside the editor.</summary>
    public static bool SaveLogInEditor
    {
        get
        {
            LoadSettings();
            return sSaveLogInEditor;
        }
        set
        {
            LoadSettings();
            if (value == sSaveLogInEditor)
            {
                return;
            }
            sSaveLogInEditor = value;
            if (Application.IsEditor)
            {
                SwitchFileWriter(value);
            }
        }
    }

    /// <summary>A change starts or stops the file writer in players.</summary>
    public static bool SaveLogInPlayer
    {
        get
        {
            LoadSettings();
            return sSaveLogInPlayer;
        }
        set
        {
            LoadSettings();
            if (value == sSaveLogInPlayer)
            {
                return;
            }
            sSaveLogInPlayer = value;
            if (!Application.IsEditor)
            {
                SwitchFileWriter(value);
            }
        }
    }

    /// <summary>A change turns the on-screen console on (200 entries) or off in players.</summary>
    public static bool EnableOverlayInPlayer
    {
        get
        {
            LoadSettings();
            return sEnableOverlayInPlayer;
        }
        set
        {
            LoadSettings();
            if (value == sEnableOverlayInPlayer)
            {
                return;
            }
            sEnableOverlayInPlayer = value;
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
        sInitialized = false;
        LoadSettings();
    }

    /// <summary>Loads the settings and starts the file writer and, in players, the console as they say.</summary>
    [StartupHook(StartupMoment.BeforeSceneLoad)]
    private static void AutoInit()
    {
        LoadSettings();
        if (!Application.IsEditor)
        {
            if (sSaveLogInPlayer)
            {
                StartFileWriter();
            }
            if (sEnableOverlayInPlayer)
            {
                EnableConsole(DefaultOverlayLogCount);
            }
        }
        else if (sSaveLogInEditor)
        {
            StartFileWriter();
        }
    }

    /// <summary>Copies the asset's logger block into the mirrors once; without a block they keep what they hold.</summary>
    private static void LoadSettings()
    {
        if (sInitialized)
        {
            return;
        }
        sInitialized = true;
        if (KestruneSettings.Instance.LogKit is not { } settings)
        {
            return;
        }
        sSaveLogInEditor = settings.SaveLogInEditor;
        sSaveLogInPlayer = settings.SaveLogInPlayer;
        sEnableOverlayInPlayer = settings.EnableOverlayInPlayer;
        sEnableEncryption = settings.EnableEncryption;
        sMaxQueueSize = settings.MaxQueueSize;
        sMaxSameLogCount = settings.MaxSameLogCount;
        sMaxRetentionDays = settings.MaxRetentionDays;
        sMaxFileBytes = settings.MaxFileBytes;
        sEncryptionKey = settings.EncryptionKey;
        sEncryptionIV = settings.EncryptionIV;
    }

    /// <summary>
    /// Stops the file writer, puts the level and every setting back to its default and drops the loaded flag,
    /// so the next read loads the settings asset again.
    /// </summary>
    internal static void Reset()
    {
        KitLoggerWriter.Reset();
        Level = LogLevel.All;
        sEnableEncryption = LogKitSettings.DefaultEnableEncryption;
        sMaxQueueSize = LogKitSettings.DefaultMaxQueueSize;
        sMaxSameLogCount = LogKitSettings.DefaultMaxSameLogCount;
        sMaxRetentionDays = LogKitSettings.DefaultMaxRetentionDays;
        sMaxFileBytes = (long)LogKitSettings.DefaultMaxFileSizeMB << 20;
        sSaveLogInEditor = LogKitSettings.DefaultSaveLogInEditor;
        sSaveLogInPlayer = LogKitSettings.DefaultSaveLogInPlayer;
        sEnableOverlayInPlayer = LogKitSettings.DefaultEnableOverlayInPlayer;
        sEncryptionKey = LogKitSettings.DefaultEncryptionKey;
        sEncryptionIV = LogKitSettings.DefaultEncryptionIV;
        sInitialized = false;
    }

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
