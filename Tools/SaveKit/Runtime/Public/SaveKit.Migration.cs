using System;
using System.Collections.Generic;

namespace Kestrune;

public static partial class SaveKit
{
    /// <summary>Migrator keys stay distinct while versions stay below this.</summary>
    private const int VersionLimit = 10000;

    /// <summary>
    /// Stores a migrator under its step, replacing an earlier one. Only single steps (to = from + 1, versions from 1
    /// and below 10000) can ever be used, so any other migrator is refused with a warning.
    /// </summary>
    public static void RegisterMigrator(ISaveMigrator migrator)
    {
        ArgumentNullException.ThrowIfNull(migrator);
        int from = migrator.FromVersion;
        int to = migrator.ToVersion;
        if (from < 1 || to != from + 1 || to >= VersionLimit)
        {
            KitLogger.Warning(string.Format("[SaveKit] 迁移器无效，只支持相邻版本: v{0} -> v{1}", from, to));
            return;
        }

        lock (sMigrators)
        {
            sMigrators[GetMigratorKey(from, to)] = migrator;
        }

        KitLogger.Log(string.Format("[SaveKit] 已注册迁移器: v{0} -> v{1}", from, to));
    }

    internal static int GetMigratorKey(int fromVersion, int toVersion) => (fromVersion * VersionLimit) + toVersion;

    /// <summary>
    /// Runs the single steps from <paramref name="from"/> up to <paramref name="to"/>. A missing step ends the
    /// chain there: the data is returned as far as it got, <paramref name="reached"/> says how far, and the
    /// container remembers that version, so saving it does not stamp it as the current version and the chain
    /// runs on once the migrator exists. None when a migrator answered none.
    /// </summary>
    internal static SaveData? MigrateData(SaveData data, int from, int to, out int reached)
    {
        reached = from;
        SaveData? current = data;
        for (int version = from; version < to && current is not null; version++)
        {
            ISaveMigrator? migrator;
            lock (sMigrators)
            {
                sMigrators.TryGetValue(GetMigratorKey(version, version + 1), out migrator);
            }

            if (migrator is null)
            {
                KitLogger.Warning(string.Format("[SaveKit] 未找到迁移器: v{0} -> v{1}，尝试继续", version, version + 1));
                current.DataVersion = version;
                return current;
            }

            current = migrator is IRawByteMigrator raw ? MigrateWithRawByteMigrator(current, raw) : migrator.Migrate(current);
            KitLogger.Log(string.Format("[SaveKit] 数据迁移: v{0} -> v{1}", version, version + 1));
            reached = version + 1;
        }

        return current;
    }

    /// <summary>
    /// Rewrites every raw module's bytes; modules moved to another key are all removed first and then stored, so
    /// two modules may swap keys. Then runs the migrator's container step.
    /// </summary>
    internal static SaveData? MigrateWithRawByteMigrator(SaveData data, IRawByteMigrator migrator)
    {
        var keys = new List<int>(data.GetModuleKeys());
        var moved = new List<(int OldKey, int NewKey, byte[] Bytes)>();
        foreach (int key in keys)
        {
            byte[]? bytes = data.GetRawModule(key);
            if (bytes is null)
            {
                continue;
            }

            byte[]? newBytes = migrator.MigrateBytes(key, bytes, out int newKey);
            if (newBytes is null)
            {
                continue;
            }

            if (newKey == key)
            {
                data.SetRawModule(key, newBytes);
            }
            else
            {
                moved.Add((key, newKey, newBytes));
            }
        }

        foreach ((int oldKey, int _, byte[] _) in moved)
        {
            data.RemoveRawModule(oldKey);
        }

        foreach ((int _, int newKey, byte[] bytes) in moved)
        {
            data.SetRawModule(newKey, bytes);
        }

        return migrator.Migrate(data);
    }
}
