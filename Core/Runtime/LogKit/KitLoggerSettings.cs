namespace Kestrune;

/// <summary>
/// The logger's settings at one moment, replaced whole on every change so that the file writer's threads always
/// read one consistent set. <see cref="FromAsset"/> tells whether the settings asset has been read into it.
/// </summary>
internal sealed record KitLoggerSettings(
    bool SaveLogInEditor,
    bool SaveLogInPlayer,
    bool EnableOverlayInPlayer,
    bool EnableEncryption,
    int MaxQueueSize,
    int MaxSameLogCount,
    int MaxRetentionDays,
    long MaxFileBytes,
    string EncryptionKey,
    string EncryptionIV,
    bool FromAsset)
{
    /// <summary>The shipped values, before the asset is read.</summary>
    public static readonly KitLoggerSettings Defaults = new(
        LogKitSettings.DefaultSaveLogInEditor,
        LogKitSettings.DefaultSaveLogInPlayer,
        LogKitSettings.DefaultEnableOverlayInPlayer,
        LogKitSettings.DefaultEnableEncryption,
        LogKitSettings.DefaultMaxQueueSize,
        LogKitSettings.DefaultMaxSameLogCount,
        LogKitSettings.DefaultMaxRetentionDays,
        (long)LogKitSettings.DefaultMaxFileSizeMB << 20,
        LogKitSettings.DefaultEncryptionKey,
        LogKitSettings.DefaultEncryptionIV,
        FromAsset: false);

    /// <summary>The asset's logger block; without one, these settings as they stand, marked as read.</summary>
    public KitLoggerSettings ReadFrom(LogKitSettings? block) => block is null
        ? this with { FromAsset = true }
        : new KitLoggerSettings(
            block.SaveLogInEditor,
            block.SaveLogInPlayer,
            block.EnableOverlayInPlayer,
            block.EnableEncryption,
            block.MaxQueueSize,
            block.MaxSameLogCount,
            block.MaxRetentionDays,
            block.MaxFileBytes,
            block.EncryptionKey,
            block.EncryptionIV,
            FromAsset: true);

    /// <summary>Keeps the cipher texts out of any printed form of the settings.</summary>
    public override string ToString() =>
        "KitLoggerSettings { SaveLogInEditor = " + SaveLogInEditor + ", SaveLogInPlayer = " + SaveLogInPlayer + ", FromAsset = " + FromAsset + " }";
}
