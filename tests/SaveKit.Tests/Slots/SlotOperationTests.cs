/*
 * Checks the slot operations of Kestrune.SaveKit against real files: saving, loading, deleting,
 * listing, header data, file naming and the refusal of bad arguments. Each test first opens a
 * SaveKitScope, which resets the static kit, points it at a folder of the test's own and captures
 * the log, so both the files and the messages can be read afterwards. Settings such as the version
 * or the file format live in the kit itself and last until the scope resets it on disposal.
 * Several tests write the bytes of SaveMeta.SerializeHeader straight to a slot path, to fix a
 * file's exact contents without going through Save.
 */
using System;
using System.IO;
using System.Linq;
using System.Text;
using Kestrune;
using SaveKit.Tests.Support;
using Vantrel.Engine;
using Xunit;

namespace SaveKit.Tests.Slots;

public class SlotOperationTests
{
    [Fact]
    public void Save_then_load_gives_the_modules_back_as_raw_modules()
    {
        using var scope = new SaveKitScope();

        Assert.True(Kestrune.SaveKit.Save(2, Modules.With(new PlayerModule { Score = 12, Name = "林" })));
        SaveData? loaded = Kestrune.SaveKit.Load(2);

        Assert.NotNull(loaded);
        // The very instance the kit uses, not an equal one, because the loaded container reads its
        // raw modules with it.
        Assert.Same(Kestrune.SaveKit.GetSerializer(), loaded.GetSerializer());
        Assert.Equal((12, "林"), (loaded.GetModule<PlayerModule>()!.Score, loaded.GetModule<PlayerModule>()!.Name));
        Assert.True(scope.Logs.Has("[SaveKit] 存档保存成功: 槽位 2"));
        Assert.True(scope.Logs.Has("[SaveKit] 存档加载成功: 槽位 2"));
        Assert.True(File.Exists(scope.SlotPath(2)));
    }

    [Fact]
    public void First_save_has_no_name_and_equal_times_and_later_saves_keep_name_and_creation()
    {
        using var scope = new SaveKitScope();
        Kestrune.SaveKit.Save(0, Modules.With());
        SaveMeta first = Kestrune.SaveKit.GetMeta(0);
        Assert.Null(first.DisplayName);
        Assert.Equal(first.CreatedTimestamp, first.LastSavedTimestamp);
        // With no name and no modules the file is 36 bytes long: the 32 of the fixed header and 4
        // after it.
        Assert.Equal(32 + 4, new FileInfo(scope.SlotPath(0)).Length);

        Kestrune.SaveKit.Save(0, Modules.With(), "第一章");
        Kestrune.SaveKit.SetCurrentVersion(4);
        // No name is passed here, so the one read back can only have been carried over from the
        // file, while version 4 comes from the setting at the time of this save.
        Kestrune.SaveKit.Save(0, Modules.With());
        SaveMeta later = Kestrune.SaveKit.GetMeta(0);

        Assert.Equal(("第一章", first.CreatedTimestamp, 4, 0), (later.DisplayName, later.CreatedTimestamp, later.Version, later.SlotId));
    }

    [Fact]
    public void A_later_save_stamps_a_new_save_time_and_keeps_the_creation_time()
    {
        using var scope = new SaveKitScope();
        // The header is backdated to seconds 1000 and 2000 of Unix time, so a fresh save time can
        // be told from the old one without waiting for the clock.
        File.WriteAllBytes(scope.SlotPath(0), new SaveMeta { SlotId = 0, Version = 1, CreatedTimestamp = 1000, LastSavedTimestamp = 2000 }.SerializeHeader());
        // Taken before the save in whole seconds; the range check below includes both ends, so it
        // holds whether or not a second passes meanwhile.
        long before = DateTimeOffset.UtcNow.ToUnixTimeSeconds();

        Kestrune.SaveKit.Save(0, Modules.With());
        SaveMeta meta = Kestrune.SaveKit.GetMeta(0);

        Assert.Equal(1000, meta.CreatedTimestamp);
        Assert.InRange(meta.LastSavedTimestamp, before, DateTimeOffset.UtcNow.ToUnixTimeSeconds());
    }

    // Columns: what the game does to the loaded container before it saves it again, then which modules the file holds.
    [Theory]
    [InlineData("unregister the live player", "settings")]
    [InlineData("remove the raw player", "settings")]
    [InlineData("clear", "")]
    [InlineData("nothing", "player settings")]
    public void What_a_container_no_longer_holds_is_not_written_by_its_next_save(string change, string kept)
    {
        using var scope = new SaveKitScope();
        Kestrune.SaveKit.Save(0, Modules.With(new PlayerModule { Score = 1 }, new SettingsModule { Volume = 0.5f }));
        SaveData data = Kestrune.SaveKit.Load(0)!;
        switch (change)
        {
            case "unregister the live player":
                // Puts a live player over the raw one from the file. Unregistering has to drop
                // both, or the raw module with score 1 would be written again.
                data.RegisterModule(new PlayerModule { Score = 2 });
                Assert.True(data.UnregisterModule<PlayerModule>());
                break;
            case "remove the raw player":
                // The answer is false because no live player was registered, yet the raw one is
                // dropped all the same, as the expected "settings" shows.
                Assert.False(data.RemoveModule<PlayerModule>());
                break;
            case "clear":
                data.RegisterModule(new PlayerModule { Score = 2 });
                data.Clear();
                break;
        }

        Assert.True(Kestrune.SaveKit.Save(0, data));
        SaveData saved = Kestrune.SaveKit.Load(0)!;

        // Player is named before settings whatever order the container has, to match the column;
        // an empty container gives an empty string.
        string held = string.Join(" ", new[] { saved.HasModule<PlayerModule>() ? "player" : null, saved.HasModule<SettingsModule>() ? "settings" : null }.Where(m => m is not null));
        Assert.Equal(kept, held);
        // Dropping empty entries makes "" count as 0 modules instead of 1, and "player settings"
        // as 2. The count also catches a leftover module of some other type.
        Assert.Equal(kept.Split(' ', StringSplitOptions.RemoveEmptyEntries).Length, saved.ModuleCount);
    }

    /// <summary>
    /// The rows are the nearest values outside the range 0 to 9 on either side.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(10)]
    public void Every_slot_operation_refuses_a_slot_out_of_range(int slot)
    {
        using var scope = new SaveKitScope();
        SaveData data = Modules.With();

        // The asynchronous forms stand in the same list because they too must throw from the call
        // itself; an exception kept in a task would not reach Assert.Throws.
        Action[] operations =
        [
            () => Kestrune.SaveKit.Save(slot, data), () => Kestrune.SaveKit.Load(slot), () => Kestrune.SaveKit.Exists(slot),
            () => Kestrune.SaveKit.Delete(slot), () => Kestrune.SaveKit.GetMeta(slot), () => Kestrune.SaveKit.SaveAsync(slot, data),
            () => Kestrune.SaveKit.LoadAsync(slot, _ => { }),
        ];
        foreach (Action operation in operations)
        {
            var error = Assert.Throws<ArgumentOutOfRangeException>("slotId", operation);
            // Only the start is compared, since the framework adds the parameter's name and value
            // to the message.
            Assert.StartsWith("SlotId must be between 0 and 9", error.Message, StringComparison.Ordinal);
        }

        // Slot 0 is valid, so the null container alone causes the refusal.
        Assert.Throws<ArgumentNullException>("data", () => Kestrune.SaveKit.Save(0, null!));
    }

    [Fact]
    public void A_plain_file_of_exactly_the_fixed_header_loads_as_an_empty_slot_without_warnings()
    {
        using var scope = new SaveKitScope();
        // These 32 bytes lack the 4 that saving an empty container adds, and the load must take
        // the missing part as no modules.
        File.WriteAllBytes(scope.SlotPath(1), new SaveMeta { SlotId = 1, Version = 1 }.SerializeHeader());

        SaveData? loaded = Kestrune.SaveKit.Load(1);

        Assert.Equal(0, loaded!.ModuleCount);
        Assert.False(scope.Logs.Has("[SaveKit]", LogType.Warning));
    }

    [Fact]
    public void A_31_byte_file_does_not_exist_as_a_slot_and_has_the_default_meta()
    {
        using var scope = new SaveKitScope();
        // One byte short of the 32-byte header, so there is nothing to read a slot from:
        // existence, meta and load each give their empty answer without throwing.
        File.WriteAllBytes(scope.SlotPath(1), new SaveMeta { SlotId = 1, Version = 1 }.SerializeHeader()[..31]);

        Assert.False(Kestrune.SaveKit.Exists(1));
        Assert.Equal(default, Kestrune.SaveKit.GetMeta(1));
        Assert.Null(Kestrune.SaveKit.Load(1));
    }

    [Fact]
    public void Delete_of_an_empty_slot_succeeds_and_a_present_slot_is_gone()
    {
        using var scope = new SaveKitScope();
        Kestrune.SaveKit.Save(3, Modules.With());

        Assert.True(Kestrune.SaveKit.Delete(3));
        Assert.True(Kestrune.SaveKit.Delete(4));
        Assert.False(Kestrune.SaveKit.Exists(3));
        // Two messages for two calls: deleting slot 4, which was never saved, is logged as a
        // success as well.
        Assert.Equal(2, scope.Logs.Count("[SaveKit] 存档删除成功"));
    }

    [Fact]
    public void Listing_skips_headers_of_slot_and_version_0_and_scanning_takes_any_prefix()
    {
        using var scope = new SaveKitScope();
        Kestrune.SaveKit.Save(1, Modules.With(), "one");
        Kestrune.SaveKit.Save(5, Modules.With());
        // Slot and version are both 0 here. The listing takes that for no save, while the scan
        // reports it as slot 0.
        File.WriteAllBytes(scope.SlotPath(2), new SaveMeta().SerializeHeader());
        // Of these three files the scan finds only the first, which has the right extension and a
        // whole header; the second is too short and the third has another extension.
        File.WriteAllBytes(Path.Combine(scope.Folder, "other_9.zelk"), new SaveMeta { SlotId = 9, Version = 2 }.SerializeHeader());
        File.WriteAllBytes(Path.Combine(scope.Folder, "short.zelk"), [1, 2, 3]);
        File.WriteAllBytes(Path.Combine(scope.Folder, "save_6.bak"), new SaveMeta { SlotId = 6, Version = 1 }.SerializeHeader());

        Assert.Equal(new[] { 1, 5 }, Kestrune.SaveKit.GetAllSlots().Select(m => m.SlotId));
        // Sorted before comparing, so the scan's order is left open; the listing above must
        // already come in slot order.
        Assert.Equal(new[] { 0, 1, 5, 9 }, Kestrune.SaveKit.ScanAllSaves().Select(m => m.SlotId).Order());
    }

    /// <summary>
    /// Null takes the default, an empty prefix is kept as it is, and an extension without a point
    /// gets one, so "slot" and "dat" name slot 3 slot3.dat.
    /// </summary>
    [Theory]
    [InlineData("slot", "dat", "slot", ".dat")]
    [InlineData(null, null, "save_", ".zelk")]
    [InlineData("", ".sav", "", ".sav")]
    public void File_format_fills_in_defaults_and_the_point(string? prefix, string? extension, string expectedPrefix, string expectedExtension)
    {
        using var scope = new SaveKitScope();
        Kestrune.SaveKit.SetFileFormat(prefix, extension);

        Assert.Equal((expectedPrefix, expectedExtension), Kestrune.SaveKit.GetFileFormat());
        Assert.Equal(Path.Combine(scope.Folder, expectedPrefix + "3" + expectedExtension), Kestrune.SaveKit.GetSaveFilePath(3));
        Assert.True(scope.Logs.Has("[SaveKit] 文件格式已设置: " + expectedPrefix + "{slotId}" + expectedExtension));
    }

    [Fact]
    public void Settings_refuse_bad_values_and_the_default_folder_is_saves_under_persistent_data()
    {
        using var scope = new SaveKitScope();
        Assert.Throws<ArgumentNullException>("serializer", () => Kestrune.SaveKit.SetSerializer(null!));
        Assert.Throws<ArgumentNullException>("path", () => Kestrune.SaveKit.SetSavePath(""));
        // The framework appends the parameter name in brackets, so cutting at the first bracket
        // leaves the kit's own text.
        Assert.Equal("Version must be >= 1", Assert.Throws<ArgumentOutOfRangeException>("version", () => Kestrune.SaveKit.SetCurrentVersion(0)).Message.Split(" (")[0]);
        Assert.Throws<ArgumentOutOfRangeException>("maxSlots", () => Kestrune.SaveKit.SetMaxSlots(0));

        // The reset drops the scope's folder; only then does GetSavePath fall back to the default,
        // which is built from the persistent data path set below.
        Kestrune.SaveKit.Reset();
        using var data = new Vantrel.TestSupport.TestFolder();
        Application.SetPersistentDataPath(data.Path);
        Assert.Equal(Path.Combine(data.Path, "Saves"), Kestrune.SaveKit.GetSavePath());
        Assert.True(Directory.Exists(Path.Combine(data.Path, "Saves")));
    }
}
