/*
 * Spoils, wrongly decrypts or locks a saved slot, loads it, and checks for a null result and an
 * error line; where the file was spoiled or did not decrypt, its bytes must also be unchanged.
 * Spoiled plain files go through Load, while decryption and header failures are also tried with
 * the callback and awaitable forms, which are waited for by stepping the scope's host.
 */
using System;
using System.IO;
using Kestrune;
using SaveKit.Tests.Support;
using System.Threading.Tasks;
using Vantrel.Engine;
using Vantrel.TestSupport;
using Xunit;

namespace SaveKit.Tests.Slots;

/// <summary>
/// A slot file that is there but cannot be used is a failed load with an error, never an empty slot, never reported
/// as loaded, and never rewritten.
/// </summary>
public class FailedLoadTests
{
    // Columns: how the saved file is spoiled, the error line expected (its start).
    public static TheoryData<string, Func<byte[], byte[]>, string> Spoiled => new()
    {
        { "block cut short", bytes => bytes[..^3], "[SaveKit] 存档加载失败: " },
        { "count past the end", bytes => Poke(bytes, 32, 9), "[SaveKit] 存档加载失败: " },
        { "count of 20000", bytes => Poke(bytes, 33, 0x4E), "[SaveKit] 存档加载失败: " },
        { "one to three block bytes", bytes => bytes[..34], "[SaveKit] 存档加载失败: " },
        { "magic spoiled", bytes => Poke(bytes, 0, (byte)'X'), "[SaveKit] 存档文件头部无效" },
        { "name length past the end", bytes => Poke(bytes, 31, 0x7F), "[SaveKit] 存档文件头部无效" },
    };

    /// <summary>
    /// The save has no name, so the header ends at 32 and the module count fills bytes 32 to 35.
    /// Poking 0x4E into byte 33 turns a count of 1 into 0x4E01, which is 19969, and cutting at 34
    /// leaves half of the count. Byte 31 is the top byte of the name length, so 0x7F there claims
    /// about two billion bytes.
    /// </summary>
    [Theory]
    [MemberData(nameof(Spoiled))]
    public void Spoiled_plain_files_fail_with_an_error_and_are_left_as_they_are(string label, Func<byte[], byte[]> spoil, string error)
    {
        using var scope = new SaveKitScope();
        Kestrune.SaveKit.SetCurrentVersion(1);
        Kestrune.SaveKit.Save(0, Modules.With(new PlayerModule { Score = 3 }));
        byte[] spoiled = spoil(File.ReadAllBytes(scope.SlotPath(0)));
        File.WriteAllBytes(scope.SlotPath(0), spoiled);
        // Raising the version after the save makes the file look due for migration, so a load that
        // carried on despite the damage could rewrite it and fail the last assertion.
        Kestrune.SaveKit.SetCurrentVersion(2);

        Assert.Null(Kestrune.SaveKit.Load(0));

        Assert.True(scope.Logs.Has(error, LogType.Error), label + "\n" + scope.Logs.All());
        Assert.False(scope.Logs.Has("[SaveKit] 存档加载成功"), label);
        Assert.Equal(spoiled, File.ReadAllBytes(scope.SlotPath(0)));
    }

    [Fact]
    public async Task A_file_that_does_not_decrypt_fails_with_the_decryption_line_for_every_load_form()
    {
        using var scope = new SaveKitScope();
        Kestrune.SaveKit.SetEncryptor(new AesSaveEncryptor("right password"));
        Kestrune.SaveKit.Save(0, Modules.With(new PlayerModule()));
        byte[] saved = File.ReadAllBytes(scope.SlotPath(0));
        Kestrune.SaveKit.SetEncryptor(new AesSaveEncryptor("wrong password"));

        Assert.Null(Kestrune.SaveKit.Load(0));
        // Starts as an object, so that finding null later proves that the callback delivered it.
        SaveData? fromCallback = new SaveData();
        bool called = false;
        // The data is stored before the flag is raised, so the wait does not end ahead of the
        // result.
        Kestrune.SaveKit.LoadAsync(0, data => { fromCallback = data; called = true; });
        scope.Host.StepUntilWithin(() => Volatile(ref called), "the background load");
        var awaitable = Kestrune.SaveKit.LoadAwaitableAsync(0);
        scope.Host.StepUntilWithin(() => awaitable.IsCompleted, "the awaitable load");

        Assert.Null(fromCallback);
        Assert.Null(await awaitable);
        // Three load forms were tried and each must log its own decryption error, hence exactly
        // three lines.
        Assert.Equal(3, scope.Logs.Count("[SaveKit] 解密失败: ", LogType.Error));
        Assert.False(scope.Logs.Has("[SaveKit] 存档加载成功"));
        Assert.Equal(saved, File.ReadAllBytes(scope.SlotPath(0)));
    }

    [Fact]
    public async Task A_file_without_a_header_is_a_failed_load_in_the_background_forms_too()
    {
        using var scope = new SaveKitScope();
        // Three bytes are far short of the 32 that a fixed header needs.
        File.WriteAllBytes(scope.SlotPath(0), [1, 2, 3]);
        bool called = false;

        Kestrune.SaveKit.LoadAsync(0, _ => called = true);
        scope.Host.StepUntilWithin(() => Volatile(ref called), "the background load");
        var awaitable = Kestrune.SaveKit.LoadAwaitableAsync(0);
        scope.Host.StepUntilWithin(() => awaitable.IsCompleted, "the awaitable load");

        Assert.Null(await awaitable);
        Assert.Equal(2, scope.Logs.Count("[SaveKit] 存档文件头部无效", LogType.Error));
        Assert.Equal(new byte[] { 1, 2, 3 }, File.ReadAllBytes(scope.SlotPath(0)));
    }

    [Fact]
    public void A_file_that_cannot_be_read_is_a_failed_load_not_an_empty_slot()
    {
        using var scope = new SaveKitScope();
        Kestrune.SaveKit.Save(0, Modules.With(new PlayerModule()));
        // The handle has to stay open during the load, so the load and its assertions sit inside
        // the using block.
        using (File.Open(scope.SlotPath(0), FileMode.Open, FileAccess.ReadWrite, FileShare.None))
        {
            // Held without sharing, the file is there but cannot be opened for reading; Exists alone would call it absent.
            SaveData? loaded = Kestrune.SaveKit.Load(0);

            Assert.Null(loaded);
            Assert.True(scope.Logs.Has("[SaveKit] 存档加载失败: ", LogType.Error), scope.Logs.All());
        }
    }

    /// <summary>
    /// Takes the flag by reference so that each poll reads the current value. Within this class the
    /// method's name hides the type Volatile, which is why the type is written with its namespace.
    /// </summary>
    private static bool Volatile(ref bool flag) => System.Threading.Volatile.Read(ref flag);

    /// <summary>
    /// Changes the array in place and returns it; callers pass bytes just read from the file, so no
    /// other case sees the change.
    /// </summary>
    private static byte[] Poke(byte[] bytes, int index, byte value)
    {
        bytes[index] = value;
        return bytes;
    }
}
