using System;
using System.Collections.Generic;
using System.IO;
using Vantrel.Engine;
using Vantrel.Engine.Hosting;

namespace Kestrune;

/// <summary>
/// Saves and loads numbered slots: one file per slot with a plain header and a module block, written through the
/// current module serializer and optional encryptor, migrated when it was saved under an older data version.
/// Settings are process-wide; <see cref="Reset"/> puts them back.
/// </summary>
public static partial class SaveKit
{
    internal const string DefaultFilePrefix = "save_";
    internal const string DefaultFileExtension = ".zelk";
    internal const string DefaultFolderName = "Saves";
    private const int DefaultMaxSlots = 10;

    private static ISaveSerializer sSerializer = new JsonSaveSerializer();
    private static ISaveEncryptor? sEncryptor;
    private static string? sSavePath;
    private static int sCurrentVersion = 1;
    private static int sMaxSlots = DefaultMaxSlots;
    private static readonly Dictionary<int, ISaveMigrator> sMigrators = new();
    private static string sFilePrefix = DefaultFilePrefix;
    private static string sFileExtension = DefaultFileExtension;

    static SaveKit()
    {
        EngineRuntime.RegisterReset(Reset);
    }

    /// <summary>Installs the module serializer of later saves, loads and <see cref="CreateSaveData"/>.</summary>
    public static void SetSerializer(ISaveSerializer serializer)
    {
        ArgumentNullException.ThrowIfNull(serializer);
        sSerializer = serializer;
        KitLogger.Log("[SaveKit] 序列化器已切换为: " + serializer.GetType().Name);
    }

    public static ISaveSerializer GetSerializer() => sSerializer;

    /// <summary>Installs the encryptor of the module block; none turns encryption off. Files written before are not touched.</summary>
    public static void SetEncryptor(ISaveEncryptor? encryptor)
    {
        sEncryptor = encryptor;
        KitLogger.Log(encryptor is null ? "[SaveKit] 加密已禁用" : "[SaveKit] 加密器已切换为: " + encryptor.GetType().Name);
    }

    public static ISaveEncryptor? GetEncryptor() => sEncryptor;

    /// <summary>Replaces the whole folder of the slot files and creates it if missing.</summary>
    public static void SetSavePath(string path)
    {
        if (string.IsNullOrEmpty(path))
        {
            throw new ArgumentNullException(nameof(path));
        }

        Directory.CreateDirectory(path);
        sSavePath = path;
        KitLogger.Log("[SaveKit] 存档路径已设置为: " + path);
    }

    /// <summary>The folder of the slot files; by default "Saves" in the persistent data folder, created on first use.</summary>
    public static string GetSavePath()
    {
        if (sSavePath is null)
        {
            string path = Path.Combine(Application.PersistentDataPath, DefaultFolderName);
            Directory.CreateDirectory(path);
            sSavePath = path;
        }

        return sSavePath;
    }

    /// <summary>The data version written into headers and migrated to.</summary>
    public static void SetCurrentVersion(int version)
    {
        if (version <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(version), "Version must be >= 1");
        }

        sCurrentVersion = version;
    }

    public static int GetCurrentVersion() => sCurrentVersion;

    /// <summary>Slots are 0 to <paramref name="maxSlots"/> - 1.</summary>
    public static void SetMaxSlots(int maxSlots)
    {
        if (maxSlots <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(maxSlots), "MaxSlots must be >= 1");
        }

        sMaxSlots = maxSlots;
    }

    public static int GetMaxSlots() => sMaxSlots;

    /// <summary>
    /// Sets the file name around the slot number. A none prefix becomes "save_" (an empty one stays empty); a none
    /// or empty extension becomes ".zelk", and one without a leading point gets one.
    /// </summary>
    public static void SetFileFormat(string? prefix, string? extension)
    {
        sFilePrefix = prefix ?? DefaultFilePrefix;
        if (string.IsNullOrEmpty(extension))
        {
            sFileExtension = DefaultFileExtension;
        }
        else
        {
            sFileExtension = extension[0] == '.' ? extension : "." + extension;
        }

        KitLogger.Log("[SaveKit] 文件格式已设置: " + sFilePrefix + "{slotId}" + sFileExtension);
    }

    public static (string Prefix, string Extension) GetFileFormat() => (sFilePrefix, sFileExtension);

    /// <summary>A new empty container that reads raw modules with the current serializer.</summary>
    public static SaveData CreateSaveData()
    {
        var data = new SaveData();
        data.SetSerializer(sSerializer);
        return data;
    }

    /// <summary>Turns auto-save off, then puts every setting back to its default and forgets the migrators.</summary>
    public static void Reset()
    {
        DisableAutoSave();
        sSerializer = new JsonSaveSerializer();
        sEncryptor = null;
        sSavePath = null;
        sCurrentVersion = 1;
        sMaxSlots = DefaultMaxSlots;
        lock (sMigrators)
        {
            sMigrators.Clear();
        }

        sFilePrefix = DefaultFilePrefix;
        sFileExtension = DefaultFileExtension;
    }

    internal static void ValidateSlotId(int slotId)
    {
        if (slotId < 0 || slotId >= sMaxSlots)
        {
            ThrowSlotOutOfRange(slotId);
        }
    }

    internal static string GetSaveFilePath(int slotId) =>
        Path.Combine(GetSavePath(), sFilePrefix + slotId.ToString(System.Globalization.CultureInfo.InvariantCulture) + sFileExtension);

    [System.Diagnostics.CodeAnalysis.DoesNotReturn]
    private static void ThrowSlotOutOfRange(int slotId) =>
        throw new ArgumentOutOfRangeException(nameof(slotId), slotId, string.Format("SlotId must be between 0 and {0}", sMaxSlots - 1));
}
