/*
 * Covers how a slot saved at an older version is brought to the current one while loading. SaveKit
 * runs registered migrators in steps of one version, remembers how far the data got, and rewrites
 * the file when the current version is reached. Most tests save first, then raise the version with
 * SetCurrentVersion and register StepMigrator objects, whose Runs shows how often each was used;
 * GetMeta then tells which version the file holds. The last test hands a container straight to a
 * raw-byte migrator, without a file.
 */
using System;
using System.IO;
using System.Text;
using Kestrune;
using SaveKit.Tests.Support;
using Xunit;

namespace SaveKit.Tests.Slots;

public class MigrationTests
{
    [Fact]
    public void A_chain_of_steps_runs_in_order_and_the_file_is_rewritten_at_the_current_version()
    {
        using var scope = new SaveKitScope();
        Kestrune.SaveKit.Save(0, Modules.With(new PlayerModule { Score = 1 }), "旧档");
        var first = new StepMigrator(1, 2);
        var second = new StepMigrator(2, 3);
        // Registered in reverse, so the right order has to come from the version numbers.
        Kestrune.SaveKit.RegisterMigrator(second);
        Kestrune.SaveKit.RegisterMigrator(first);
        Kestrune.SaveKit.SetCurrentVersion(3);

        SaveData? loaded = Kestrune.SaveKit.Load(0);

        Assert.Equal(1, loaded!.GetModule<PlayerModule>()!.Score);
        Assert.Equal((1, 1), (first.Runs, second.Runs));
        Assert.True(scope.Logs.Has("[SaveKit] 数据迁移: v1 -> v2"));
        Assert.True(scope.Logs.Has("[SaveKit] 数据迁移: v2 -> v3"));
        // The rewrite must carry the display name over along with the new version.
        Assert.Equal((3, "旧档"), (Kestrune.SaveKit.GetMeta(0).Version, Kestrune.SaveKit.GetMeta(0).DisplayName));
    }

    [Fact]
    public void Data_that_needed_a_missing_migrator_keeps_its_version_so_the_step_runs_once_it_exists()
    {
        using var scope = new SaveKitScope();
        Kestrune.SaveKit.Save(0, Modules.With(new PlayerModule { Score = 1 }));
        Kestrune.SaveKit.SetCurrentVersion(3);
        // The step from 2 to 3 exists but the one from 1 to 2 does not, so the chain breaks at its
        // first link.
        var second = new StepMigrator(2, 3);
        Kestrune.SaveKit.RegisterMigrator(second);

        Assert.NotNull(Kestrune.SaveKit.Load(0));
        Assert.Equal(1, scope.Logs.Count("[SaveKit] 未找到迁移器: v1 -> v2，尝试继续"));
        // Data still at version 1 must not be given to the 2 to 3 migrator, even though the log
        // speaks of continuing. The file stays at 1, which is what allows the complete chain to
        // run on the next load.
        Assert.Equal(0, second.Runs);
        Assert.Equal(1, Kestrune.SaveKit.GetMeta(0).Version);

        var first = new StepMigrator(1, 2);
        Kestrune.SaveKit.RegisterMigrator(first);
        Kestrune.SaveKit.Load(0);

        Assert.Equal((1, 1), (first.Runs, second.Runs));
        Assert.Equal(3, Kestrune.SaveKit.GetMeta(0).Version);
    }

    [Theory]
    [InlineData("sync")]
    [InlineData("callback")]
    [InlineData("awaitable")]
    public void A_half_migrated_container_is_saved_at_the_version_its_data_reached_so_the_rest_runs_later(string form)
    {
        using var scope = new SaveKitScope();
        Kestrune.SaveKit.Save(0, Modules.With(new PlayerModule { Score = 1 }));
        Kestrune.SaveKit.SetCurrentVersion(3);
        var first = new StepMigrator(1, 2);
        Kestrune.SaveKit.RegisterMigrator(first);

        SaveData half = scope.LoadBy(form, 0)!;
        // One step ran, so the data in memory is at version 2, but the file still says 1 because
        // the current version 3 was not reached.
        Assert.Equal((1, 1), (first.Runs, Kestrune.SaveKit.GetMeta(0).Version));
        Assert.True(Kestrune.SaveKit.Save(0, half));
        // The container is saved as version 2, the version its data reached. Writing the current 3
        // instead would make later loads skip the 2 to 3 step for good.
        Assert.Equal(2, Kestrune.SaveKit.GetMeta(0).Version);

        var second = new StepMigrator(2, 3);
        Kestrune.SaveKit.RegisterMigrator(second);
        SaveData whole = scope.LoadBy(form, 0)!;

        // The second load starts from 2, so the first migrator is not run again on data it has
        // already changed.
        Assert.Equal((1, 1), (first.Runs, second.Runs));
        Assert.Equal(3, Kestrune.SaveKit.GetMeta(0).Version);
        Assert.Equal(1, whole.GetModule<PlayerModule>()!.Score);
        Assert.True(Kestrune.SaveKit.Save(0, whole));
        Assert.Equal(3, Kestrune.SaveKit.GetMeta(0).Version);
    }

    [Theory]
    [InlineData("sync")]
    [InlineData("callback")]
    [InlineData("awaitable")]
    public void Loading_an_up_to_date_slot_leaves_its_file_alone_and_an_empty_slot_answers_none_once(string form)
    {
        using var scope = new SaveKitScope();
        Kestrune.SaveKit.SetCurrentVersion(2);
        Kestrune.SaveKit.RegisterMigrator(new StepMigrator(1, 2));
        Kestrune.SaveKit.Save(0, Modules.With(new PlayerModule { Score = 3 }));
        // An old write time exposes a rewrite even if it produced identical bytes.
        File.SetLastWriteTimeUtc(scope.SlotPath(0), new DateTime(2001, 1, 1, 0, 0, 0, DateTimeKind.Utc));
        byte[] stored = File.ReadAllBytes(scope.SlotPath(0));

        SaveData? loaded = scope.LoadBy(form, 0);

        Assert.Equal(3, loaded!.GetModule<PlayerModule>()!.Score);
        Assert.Equal(stored, File.ReadAllBytes(scope.SlotPath(0)));
        Assert.Equal(new DateTime(2001, 1, 1, 0, 0, 0, DateTimeKind.Utc), File.GetLastWriteTimeUtc(scope.SlotPath(0)));
        Assert.False(scope.Logs.Has("[SaveKit] 数据迁移"));
        Assert.Null(scope.LoadBy(form, 1));
        // Asking for an unused slot must not create its file.
        Assert.False(File.Exists(scope.SlotPath(1)));
    }

    /// <summary>
    /// The first row jumps two versions and the second does not advance at all, so neither fits a
    /// chain of single steps; the other two try the low and high ends of the range.
    /// </summary>
    [Theory]
    [InlineData(1, 3)]
    [InlineData(2, 2)]
    [InlineData(0, 1)]
    [InlineData(9999, 10000)]
    public void A_migrator_the_chain_can_never_use_is_refused_with_a_warning(int from, int to)
    {
        using var scope = new SaveKitScope();
        var wide = new StepMigrator(from, to);
        Kestrune.SaveKit.RegisterMigrator(wide);

        Assert.True(scope.Logs.Has("[SaveKit] 迁移器无效", Vantrel.Engine.LogType.Warning));
        // The usual registration line must be missing, since a migrator both warned about and
        // registered would not have been refused.
        Assert.False(scope.Logs.Has("[SaveKit] 已注册迁移器"));
    }

    [Fact]
    public void A_migrator_that_answers_none_fails_the_load_and_leaves_the_file()
    {
        using var scope = new SaveKitScope();
        Kestrune.SaveKit.Save(0, Modules.With(new PlayerModule()));
        // The delegate makes this step answer null, which must count as a failed load and not as
        // an empty container.
        Kestrune.SaveKit.RegisterMigrator(new StepMigrator(1, 2, _ => null));
        Kestrune.SaveKit.SetCurrentVersion(2);

        Assert.Null(Kestrune.SaveKit.Load(0));
        Assert.True(scope.Logs.Has("[SaveKit] 存档加载失败: "));
        // The file keeps version 1, so a working migrator can still be run on it later.
        Assert.Equal(1, Kestrune.SaveKit.GetMeta(0).Version);
    }

    [Fact]
    public void A_raw_byte_migrator_can_swap_two_modules_and_rewrite_one_in_place()
    {
        using var scope = new SaveKitScope();
        var data = new SaveData();
        data.SetRawModule(1, Encoding.ASCII.GetBytes("A"));
        data.SetRawModule(2, Encoding.ASCII.GetBytes("B"));
        data.SetRawModule(3, Encoding.ASCII.GetBytes("C"));
        var swap = new SwapMigrator();

        // Keys 1 and 2 trade places. If results were written into the container while it was being
        // read, moving "A" to key 2 would destroy "B" before its turn, and both keys would end up
        // with the same bytes.
        SaveData migrated = Kestrune.SaveKit.MigrateWithRawByteMigrator(data, swap)!;

        Assert.Equal("A", Encoding.ASCII.GetString(migrated.GetRawModule(2)!));
        Assert.Equal("B", Encoding.ASCII.GetString(migrated.GetRawModule(1)!));
        Assert.Equal("CC", Encoding.ASCII.GetString(migrated.GetRawModule(3)!));
        // MigrateBytes handles three modules without touching Runs, so this 1 comes from the base
        // class's own step, run once for the whole container.
        Assert.Equal(1, swap.Runs);
    }

    private sealed class SwapMigrator : StepMigrator, IRawByteMigrator
    {
        public SwapMigrator()
            : base(1, 2)
        {
        }

        /// <summary>
        /// The returned bytes are stored under newTypeKey. Keys 1 and 2 change the key and keep the
        /// bytes, while key 3 keeps its key and returns a new array of twice the length, so "C"
        /// becomes "CC".
        /// </summary>
        public byte[]? MigrateBytes(int oldTypeKey, byte[] rawBytes, out int newTypeKey)
        {
            newTypeKey = oldTypeKey switch { 1 => 2, 2 => 1, _ => oldTypeKey };
            return oldTypeKey == 3 ? [.. rawBytes, .. rawBytes] : rawBytes;
        }
    }
}
