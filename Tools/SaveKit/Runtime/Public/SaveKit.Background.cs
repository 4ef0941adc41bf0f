using System;
using System.IO;
using System.Threading;

namespace Kestrune;

public static partial class SaveKit
{
    /// <summary>
    /// Saves on the thread pool. The header and the module block are taken now, on the calling thread, so the game
    /// may change its models as soon as this returns; encryption and the file write run on the worker, and
    /// <paramref name="onComplete"/> runs there too, except after a failed preparation, when it runs at once.
    /// </summary>
    public static void SaveAsync(int slotId, SaveData data, Action<bool>? onComplete = null, string? displayName = null)
    {
        ValidateSlotId(slotId);
        ArgumentNullException.ThrowIfNull(data);
        PreparedSave prepared;
        try
        {
            prepared = Prepare(slotId, data, displayName, sSerializer);
        }
        catch (Exception e)
        {
            KitLogger.Error("[SaveKit] 异步存档准备失败: " + e.Message);
            onComplete?.Invoke(false);
            return;
        }

        ThreadPool.QueueUserWorkItem(static state => CommitInBackground(state.Prepared, state.OnComplete), (Prepared: prepared, OnComplete: onComplete), preferLocal: false);
    }

    /// <summary>
    /// Loads on the thread pool and calls <paramref name="onComplete"/> there with the container or none; an absent
    /// slot calls it at once with none. Settings are taken now, except those of the rewrite after a migration.
    /// </summary>
    public static void LoadAsync(int slotId, Action<SaveData?> onComplete)
    {
        ValidateSlotId(slotId);
        ArgumentNullException.ThrowIfNull(onComplete);
        // Only an absent file is an empty slot: one that is there but unreadable or without a header is a failed load.
        string path = GetSaveFilePath(slotId);
        if (!File.Exists(path))
        {
            onComplete(null);
            return;
        }

        var work = new BackgroundLoad(slotId, path, sEncryptor, sCurrentVersion, sSerializer, onComplete);
        ThreadPool.QueueUserWorkItem(static load => load.Run(), work, preferLocal: false);
    }

    private static void CommitInBackground(PreparedSave prepared, Action<bool>? onComplete)
    {
        bool saved;
        try
        {
            prepared.Commit();
            KitLogger.Log(string.Format("[SaveKit] 异步存档保存成功: 槽位 {0}", prepared.SlotId));
            saved = true;
        }
        catch (Exception e)
        {
            KitLogger.Error("[SaveKit] 异步存档保存失败: " + e.Message);
            saved = false;
        }

        if (onComplete is not null)
        {
            RunCallback(onComplete, saved);
        }
    }

    /// <summary>
    /// Runs a game's call-back on the worker. An error it throws is logged: left to the thread pool it would end the
    /// process, and the save or load it reports on has already finished.
    /// </summary>
    private static void RunCallback<T>(Action<T> callback, T result)
    {
        try
        {
            callback(result);
        }
        catch (Exception e)
        {
            KitLogger.Error(CallbackFailedText + e.Message);
        }
    }

    private const string CallbackFailedText = "[SaveKit] 异步回调出错: ";

    private sealed record BackgroundLoad(int SlotId, string Path, ISaveEncryptor? Encryptor, int CurrentVersion, ISaveSerializer Serializer, Action<SaveData?> OnComplete)
    {
        private const string Failure = "[SaveKit] 异步存档加载失败: ";

        public void Run()
        {
            SaveData? result = null;
            try
            {
                result = Read();
            }
            catch (Exception e)
            {
                KitLogger.Error(Failure + e.Message);
            }

            RunCallback(OnComplete, result);
        }

        private SaveData? Read()
        {
            if (!File.Exists(Path))
            {
                return null;
            }

            SaveData? data = ReadSlot(Path, Encryptor, Failure, out SaveMeta meta);
            if (data is null)
            {
                return null;
            }

            if (meta.Version < CurrentVersion)
            {
                data = MigrateData(data, meta.Version, CurrentVersion, out int reached) ?? throw MigrationYieldedNothing();
                if (reached == CurrentVersion)
                {
                    Save(SlotId, data);
                }
            }

            data.SetSerializer(Serializer);
            KitLogger.Log(string.Format("[SaveKit] 异步存档加载成功: 槽位 {0}", SlotId));
            return data;
        }
    }
}
