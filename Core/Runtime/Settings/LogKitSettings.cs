using System;

namespace Kestrune;

/// <summary>The logger block of <see cref="KestruneSettings"/>: where logs are kept and how the file writer behaves.</summary>
[Serializable]
public class LogKitSettings
{
    internal const bool DefaultSaveLogInEditor = false;
    internal const bool DefaultSaveLogInPlayer = true;
    internal const bool DefaultEnableOverlayInPlayer = false;
    internal const bool DefaultEnableEncryption = true;
    internal const int DefaultMaxQueueSize = 20000;
    internal const int DefaultMaxSameLogCount = 50;
    internal const int DefaultMaxRetentionDays = 15;
    internal const int DefaultMaxFileSizeMB = 100;
    internal const string DefaultEncryptionKey = "7C2E91F05BD4A836";
    internal const string DefaultEncryptionIV = "D90B47E2A5C16F38";

    /// <summary>"编辑器下是否保存日志到文件"</summary>
    public bool SaveLogInEditor = DefaultSaveLogInEditor;

    /// <summary>"真机下是否保存日志到文件"</summary>
    public bool SaveLogInPlayer = DefaultSaveLogInPlayer;

    /// <summary>Whether players show the on-screen log console.</summary>
    public bool EnableOverlayInPlayer = DefaultEnableOverlayInPlayer;

    /// <summary>"是否启用日志加密"</summary>
    public bool EnableEncryption = DefaultEnableEncryption;

    /// <summary>"最大队列大小"</summary>
    public int MaxQueueSize = DefaultMaxQueueSize;

    /// <summary>"重复日志阈值"</summary>
    public int MaxSameLogCount = DefaultMaxSameLogCount;

    /// <summary>"日志保留天数"</summary>
    public int MaxRetentionDays = DefaultMaxRetentionDays;

    /// <summary>"单文件最大大小 (MB)"</summary>
    public int MaxFileSizeMB = DefaultMaxFileSizeMB;

    /// <summary>
    /// The log cipher's key as text, whose UTF-8 bytes are the AES key (16 characters for AES-128). The default
    /// keeps files written before it became a setting readable. It is never logged.
    /// </summary>
    public string EncryptionKey = DefaultEncryptionKey;

    /// <summary>The log cipher's initialisation vector as text of 16 characters, taken as UTF-8 bytes. It is never logged.</summary>
    public string EncryptionIV = DefaultEncryptionIV;

    /// <summary><see cref="MaxFileSizeMB"/> in bytes, computed in 64 bits.</summary>
    public long MaxFileBytes => (long)MaxFileSizeMB << 20;

    public void ResetToDefault()
    {
        SaveLogInEditor = DefaultSaveLogInEditor;
        SaveLogInPlayer = DefaultSaveLogInPlayer;
        EnableOverlayInPlayer = DefaultEnableOverlayInPlayer;
        EnableEncryption = DefaultEnableEncryption;
        MaxQueueSize = DefaultMaxQueueSize;
        MaxSameLogCount = DefaultMaxSameLogCount;
        MaxRetentionDays = DefaultMaxRetentionDays;
        MaxFileSizeMB = DefaultMaxFileSizeMB;
        EncryptionKey = DefaultEncryptionKey;
        EncryptionIV = DefaultEncryptionIV;
    }
}
