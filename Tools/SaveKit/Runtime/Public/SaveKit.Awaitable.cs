using System;
using System.IO;
using System.Threading;
using System.Threading.Tasks;
using Vantrel.Tasks;

namespace Kestrune;

public static partial class SaveKit
{
    /// <summary>
    /// Saves with the file work on the thread pool and resumes on the main thread. The snapshot is taken now, on the
    /// calling thread. A token cancelled before the write answers false and writes nothing; once the write has
    /// happened the answer is true, whatever the token says. A slot out of range or no data ends it with that error.
    /// </summary>
    public static async Task<bool> SaveAwaitableAsync(int slotId, SaveData data, CancellationToken cancellationToken = default, string? displayName = null)
    {
        ValidateSlotId(slotId);
        ArgumentNullException.ThrowIfNull(data);
        bool saved;
        try
        {
            PreparedSave prepared = Prepare(slotId, data, displayName, sSerializer);
            await Task.Run(
                () =>
                {
                    cancellationToken.ThrowIfCancellationRequested();
                    prepared.Commit();
                },
                cancellationToken).ConfigureAwait(false);
            saved = true;
        }
        catch (OperationCanceledException)
        {
            saved = false;
            KitLogger.Log(string.Format("[SaveKit] Awaitable 异步存档保存已取消: 槽位 {0}", slotId));
        }
        catch (Exception e)
        {
            saved = false;
            KitLogger.Error("[SaveKit] Awaitable 异步存档保存失败: " + e.Message);
        }

        await FrameTask.SwitchToMainThread();
        if (saved)
        {
            KitLogger.Log(string.Format("[SaveKit] Awaitable 异步存档保存成功: 槽位 {0}", slotId));
        }

        return saved;
    }

    /// <summary>
    /// Loads with the file work on the thread pool and migrates on the main thread, saving the migrated data back
    /// awaited; none for an absent slot (nothing logged), a failed load or a cancelled one.
    /// </summary>
    public static async Task<SaveData?> LoadAwaitableAsync(int slotId, CancellationToken cancellationToken = default)
    {
        ValidateSlotId(slotId);
        string path = GetSaveFilePath(slotId);
        if (!File.Exists(path))
        {
            return null;
        }

        const string failure = "[SaveKit] Awaitable 异步存档加载失败: ";
        ISaveEncryptor? encryptor = sEncryptor;
        ISaveSerializer serializer = sSerializer;
        int currentVersion = sCurrentVersion;
        try
        {
            (SaveData? data, int version) = await Task.Run(
                () =>
                {
                    cancellationToken.ThrowIfCancellationRequested();
                    SaveMeta meta = default;
                    SaveData? read = File.Exists(path) ? ReadSlot(path, encryptor, failure, out meta) : null;
                    return (read, meta.Version);
                },
                cancellationToken).ConfigureAwait(false);
            await FrameTask.SwitchToMainThread();
            cancellationToken.ThrowIfCancellationRequested();
            if (data is null)
            {
                return null;
            }

            if (version < currentVersion)
            {
                data = MigrateData(data, version, currentVersion, out int reached) ?? throw MigrationYieldedNothing();
                if (reached == currentVersion)
                {
                    await SaveAwaitableAsync(slotId, data, cancellationToken);
                }
            }

            data.SetSerializer(serializer);
            KitLogger.Log(string.Format("[SaveKit] Awaitable 异步存档加载成功: 槽位 {0}", slotId));
            return data;
        }
        catch (OperationCanceledException)
        {
            await FrameTask.SwitchToMainThread();
            KitLogger.Log(string.Format("[SaveKit] Awaitable 异步存档加载已取消: 槽位 {0}", slotId));
            return null;
        }
        catch (Exception e)
        {
            await FrameTask.SwitchToMainThread();
            KitLogger.Error(failure + e.Message);
            return null;
        }
    }
}
