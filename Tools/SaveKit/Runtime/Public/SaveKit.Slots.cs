using System;
using System.Collections.Generic;
using System.IO;
using System.Text;

namespace Kestrune;

public static partial class SaveKit
{
    /// <summary>Whether the slot's file exists, is at least 32 bytes long and starts with the magic; a read error is false.</summary>
    public static bool Exists(int slotId)
    {
        ValidateSlotId(slotId);
        string path = GetSaveFilePath(slotId);
        if (!File.Exists(path))
        {
            return false;
        }

        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            return SaveMeta.TryReadFixedHeader(SlotFile.ReadStart(stream, SaveMeta.FIXED_HEADER_SIZE), out _, out _);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>The slot's header, or the default when there is no file or no valid header.</summary>
    public static SaveMeta GetMeta(int slotId)
    {
        ValidateSlotId(slotId);
        string path = GetSaveFilePath(slotId);
        if (!File.Exists(path))
        {
            return default;
        }

        try
        {
            return ReadMeta(path, out SaveMeta meta) ? meta : default;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            KitLogger.Error("[SaveKit] 读取元数据失败: " + e.Message);
            return default;
        }
    }

    /// <summary>Deletes the slot's file and a temporary file a killed save left, if there are any; true also when there was none.</summary>
    public static bool Delete(int slotId)
    {
        ValidateSlotId(slotId);
        try
        {
            string path = GetSaveFilePath(slotId);
            SlotWriteGate.For(path).Delete(path);

            KitLogger.Log(string.Format("[SaveKit] 存档删除成功: 槽位 {0}", slotId));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            KitLogger.Error("[SaveKit] 存档删除失败: " + e.Message);
            return false;
        }
    }

    /// <summary>The headers of the slots 0 to max - 1 that hold a real header, in slot order.</summary>
    public static List<SaveMeta> GetAllSlots()
    {
        var slots = new List<SaveMeta>();
        for (int slot = 0; slot < sMaxSlots; slot++)
        {
            if (Exists(slot) && GetMeta(slot) is { IsPresent: true } meta)
            {
                slots.Add(meta);
            }
        }

        return slots;
    }

    /// <summary>
    /// The headers of every file in the save folder with the current extension, whatever its prefix, in the order
    /// the file system lists them; the slot reported is the one the header names. Unreadable files are skipped.
    /// </summary>
    public static List<SaveMeta> ScanAllSaves()
    {
        var saves = new List<SaveMeta>();
        string folder = GetSavePath();
        if (!Directory.Exists(folder))
        {
            return saves;
        }

        foreach (string path in Directory.EnumerateFiles(folder))
        {
            if (!path.EndsWith(sFileExtension, StringComparison.Ordinal))
            {
                continue;
            }

            try
            {
                if (ReadMeta(path, out SaveMeta meta))
                {
                    saves.Add(meta);
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
            }
        }

        return saves;
    }

    /// <summary>The fixed header and, when the file holds it whole, the name; a name that does not fit is none.</summary>
    private static bool ReadMeta(string path, out SaveMeta meta)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        if (!SaveMeta.TryReadFixedHeader(SlotFile.ReadStart(stream, SaveMeta.FIXED_HEADER_SIZE), out meta, out int nameLength))
        {
            return false;
        }

        if (nameLength > 0 && nameLength <= stream.Length - SaveMeta.FIXED_HEADER_SIZE)
        {
            byte[] name = new byte[nameLength];
            stream.ReadExactly(name);
            meta.DisplayName = Encoding.UTF8.GetString(name);
        }

        return true;
    }
}
