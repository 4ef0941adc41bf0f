/*
 * Stages saves that die or fail part-way and checks what is left in the slot folder.
 * SlotFile.WriteTemp writes the temporary file without moving it into place, so calling it alone
 * leaves the folder as a killed process would. A failure before any write is provoked by an
 * encryptor that throws.
 */
using System;
using System.IO;
using Kestrune;
using SaveKit.Tests.Support;
using Xunit;

namespace SaveKit.Tests.Slots;

/// <summary>A save writes beside the slot and moves into place, so a crash leaves the old or the new file whole.</summary>
public class CrashSafetyTests
{
    [Fact]
    public void A_crash_between_the_write_and_the_replace_leaves_the_old_file_whole()
    {
        using var scope = new SaveKitScope();
        Kestrune.SaveKit.Save(0, Modules.With(new PlayerModule { Score = 1 }));
        byte[] old = File.ReadAllBytes(scope.SlotPath(0));

        // The process dies after the temporary file is flushed and before it replaces the slot.
        SlotFile.WriteTemp(scope.SlotPath(0), new SaveMeta { SlotId = 0, Version = 1 }.SerializeHeader(), [9, 9, 9]);

        Assert.Equal(old, File.ReadAllBytes(scope.SlotPath(0)));
        Assert.Equal(1, Kestrune.SaveKit.Load(0)!.GetModule<PlayerModule>()!.Score);
        // The leftover temporary file must not be listed as a second save.
        Assert.Single(Kestrune.SaveKit.ScanAllSaves());

        Assert.True(Kestrune.SaveKit.Save(0, Modules.With(new PlayerModule { Score = 2 })));
        Assert.Equal(2, Kestrune.SaveKit.Load(0)!.GetModule<PlayerModule>()!.Score);
        // The next save has to cope with the leftover and leave no temporary file of its own
        // behind.
        Assert.False(File.Exists(scope.SlotPath(0) + SlotFile.TempSuffix));
    }

    [Fact]
    public void Deleting_a_slot_removes_the_temporary_file_a_killed_save_left_even_when_no_slot_file_is_there()
    {
        using var scope = new SaveKitScope();
        byte[] header = new SaveMeta { SlotId = 0, Version = 1 }.SerializeHeader();
        Kestrune.SaveKit.Save(0, Modules.With(new PlayerModule { Score = 1 }));
        SlotFile.WriteTemp(scope.SlotPath(0), header, [9, 9, 9]);
        // Slot 1 gets a temporary file without a slot file, so Delete must report success for that
        // alone.
        SlotFile.WriteTemp(scope.SlotPath(1), header, [9, 9, 9]);

        Assert.True(Kestrune.SaveKit.Delete(0));
        Assert.True(Kestrune.SaveKit.Delete(1));

        Assert.Empty(Directory.GetFiles(scope.Folder));
    }

    [Fact]
    public void A_save_that_fails_before_the_write_leaves_the_old_file_untouched()
    {
        using var scope = new SaveKitScope();
        Kestrune.SaveKit.Save(0, Modules.With(new PlayerModule { Score = 1 }));
        byte[] old = File.ReadAllBytes(scope.SlotPath(0));
        // Encryption comes before the file is written, so throwing here ends the save early. The
        // message is merely text to look for in the log; no disk error takes place.
        Kestrune.SaveKit.SetEncryptor(new CallbackEncryptor(_ => throw new InvalidOperationException("disk full")));

        Assert.False(Kestrune.SaveKit.Save(0, Modules.With(new PlayerModule { Score = 2 })));

        Assert.True(scope.Logs.Has("[SaveKit] 存档保存失败: disk full"));
        Assert.Equal(old, File.ReadAllBytes(scope.SlotPath(0)));
    }
}
