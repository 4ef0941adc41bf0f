using System;
using System.IO;

namespace Kestrune;

public static partial class SaveKit
{
    /// <summary>
    /// Writes the slot: the header (keeping an existing file's name and creation time unless a name is given) and
    /// the module block of <paramref name="data"/>. The old file stays whole until the new one replaces it.
    /// </summary>
    public static bool Save(int slotId, SaveData data, string? displayName = null)
    {
        ValidateSlotId(slotId);
        ArgumentNullException.ThrowIfNull(data);
        try
        {
            Prepare(slotId, data, displayName, sSerializer).Commit();
            KitLogger.Log(string.Format("[SaveKit] 存档保存成功: 槽位 {0}", slotId));
            return true;
        }
        catch (Exception e)
        {
            KitLogger.Error("[SaveKit] 存档保存失败: " + e.Message);
            return false;
        }
    }

    /// <summary>
    /// The slot's modules as raw modules, migrated to the current version, or none. An absent slot is none without a
    /// message; a file that cannot be read, has no valid header, does not decrypt or whose module block is not whole
    /// is a failed load with an error line, and is never rewritten.
    /// </summary>
    public static SaveData? Load(int slotId)
    {
        ValidateSlotId(slotId);
        string path = GetSaveFilePath(slotId);
        if (!File.Exists(path))
        {
            return null;
        }

        try
        {
            SaveData? data = ReadSlot(path, sEncryptor, "[SaveKit] 存档加载失败: ", out SaveMeta meta);
            if (data is null)
            {
                return null;
            }

            if (meta.Version < sCurrentVersion)
            {
                data = MigrateData(data, meta.Version, sCurrentVersion, out int reached) ?? throw MigrationYieldedNothing();
                if (reached == sCurrentVersion)
                {
                    Save(slotId, data);
                }
            }

            data.SetSerializer(sSerializer);
            KitLogger.Log(string.Format("[SaveKit] 存档加载成功: 槽位 {0}", slotId));
            return data;
        }
        catch (Exception e)
        {
            KitLogger.Error("[SaveKit] 存档加载失败: " + e.Message);
            return null;
        }
    }

    /// <summary>Writes the module block of the given (key, bytes) pairs.</summary>
    internal static byte[] SerializeModulesToBytes((int Key, byte[] Bytes)[] modules) => ModuleBlock.Write(modules);

    /// <summary>A new container holding the block's modules as raw modules; a damaged block gives those before the damage.</summary>
    internal static SaveData DeserializeSaveData(byte[]? bytes)
    {
        var data = new SaveData();
        ModuleBlock.Read(bytes, data);
        return data;
    }

    internal static byte[] SerializeSaveData(SaveData data, ISaveSerializer serializer) =>
        ModuleBlock.Write(data.SerializeRegisteredModules(serializer));

    /// <summary>The header and module block of a save, taken now on the calling thread.</summary>
    private static PreparedSave Prepare(int slotId, SaveData data, string? displayName, ISaveSerializer serializer)
    {
        byte[] header = BuildMeta(slotId, displayName, data.DataVersion).SerializeHeader();
        byte[] block = SerializeSaveData(data, serializer);
        return new PreparedSave(slotId, GetSaveFilePath(slotId), header, block, sEncryptor);
    }

    /// <summary>A container whose data a missing migrator held back keeps that version; any other is at the current one.</summary>
    private static SaveMeta BuildMeta(int slotId, string? displayName, int dataVersion)
    {
        int version = dataVersion > 0 ? Math.Min(dataVersion, sCurrentVersion) : sCurrentVersion;
        SaveMeta meta = GetMeta(slotId);
        if (!meta.IsPresent)
        {
            return SaveMeta.Create(slotId, version, displayName);
        }

        meta.UpdateSaveTime();
        meta.Version = version;
        if (displayName is not null)
        {
            meta.DisplayName = displayName;
        }

        return meta;
    }

    /// <summary>
    /// Reads a slot file into raw modules. A bad header and a failed decryption log their own lines; an unreadable
    /// file or a block that is not whole logs <paramref name="failure"/> and a description. None on any failure.
    /// </summary>
    private static SaveData? ReadSlot(string path, ISaveEncryptor? encryptor, string failure, out SaveMeta meta)
    {
        byte[] file;
        try
        {
            file = SlotFile.ReadAll(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            meta = default;
            KitLogger.Error(failure + e.Message);
            return null;
        }

        if (!SaveMeta.TryDeserializeHeader(file, out meta, out int headerSize))
        {
            KitLogger.Error("[SaveKit] 存档文件头部无效");
            return null;
        }

        byte[] body = file.AsSpan(headerSize).ToArray();
        if (encryptor is not null)
        {
            try
            {
                body = encryptor.Decrypt(body);
            }
            catch (Exception e)
            {
                KitLogger.Error("[SaveKit] 解密失败: " + e.Message);
                return null;
            }
        }

        var data = new SaveData();
        if (!ModuleBlock.Read(body, data))
        {
            KitLogger.Error(failure + DamagedBlockText);
            return null;
        }

        return data;
    }

    private const string DamagedBlockText = "模块数据不完整，存档可能已损坏";

    private static InvalidOperationException MigrationYieldedNothing() => new("迁移器未返回数据");
}
