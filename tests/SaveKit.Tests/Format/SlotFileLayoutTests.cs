/*
 * Saves the same two raw modules through the synchronous, callback and awaitable calls, plain and
 * encrypted, and compares the resulting slot file with bytes known in advance. Save hides the
 * differences between the three calls, so the test body stays the same for each. The two
 * asynchronous forms are waited for by stepping the scope's host until they report completion.
 */
using System.IO;
using System.Threading;
using System.Threading.Tasks;
using Kestrune;
using SaveKit.Tests.Support;
using Vantrel.TestSupport;
using Xunit;

namespace SaveKit.Tests.Format;

/// <summary>Every save form writes the plain header immediately followed by the module block, encrypted as a whole or not.</summary>
public class SlotFileLayoutTests
{
    public enum SaveForm
    {
        Synchronous,
        Background,
        Awaitable,
    }

    // Two raw modules: their bytes are written as stored, so the whole block is known to the byte.
    private static readonly byte[] sBlock =
    [
        2, 0, 0, 0,
        0x44, 0x33, 0x22, 0x11, 3, 0, 0, 0, 0xA1, 0xA2, 0xA3,
        0xFE, 0xFF, 0xFF, 0xFF, 0, 0, 0, 0,
    ];

    [Theory]
    [InlineData(SaveForm.Synchronous, false)]
    [InlineData(SaveForm.Synchronous, true)]
    [InlineData(SaveForm.Background, false)]
    [InlineData(SaveForm.Background, true)]
    [InlineData(SaveForm.Awaitable, false)]
    [InlineData(SaveForm.Awaitable, true)]
    public async Task The_file_is_the_header_then_the_module_block(SaveForm form, bool encrypted)
    {
        using var scope = new SaveKitScope();
        var encryptor = new AesSaveEncryptor("layout");
        if (encrypted)
        {
            Kestrune.SaveKit.SetEncryptor(encryptor);
        }

        Kestrune.SaveKit.SetCurrentVersion(7);
        SaveData data = Kestrune.SaveKit.CreateSaveData();
        // These two calls give the entries of sBlock after its count of 2: key 0x11223344 in
        // little-endian order with length 3, then key -2 as FE FF FF FF with length 0. An empty
        // array still counts as a module.
        data.SetRawModule(0x11223344, [0xA1, 0xA2, 0xA3]);
        data.SetRawModule(-2, []);

        await Save(scope, form, 6, data, "槽");

        byte[] file = File.ReadAllBytes(scope.SlotPath(6));
        SaveMeta meta = Kestrune.SaveKit.GetMeta(6);
        // The timestamps are set during the save, so the expected header is rebuilt from the meta
        // read back instead of being written out by hand.
        byte[] header = meta.SerializeHeader();
        Assert.Equal((6, 7, "槽"), (meta.SlotId, meta.Version, meta.DisplayName));
        Assert.Equal(header, file[..header.Length]);
        Assert.Equal(32 + 3, header.Length);
        // Encrypting the expected block a second time is a valid comparison because the same
        // password gives the same bytes.
        Assert.Equal(encrypted ? encryptor.Encrypt(sBlock) : sBlock, file[header.Length..]);
    }

    private static async Task Save(SaveKitScope scope, SaveForm form, int slot, SaveData data, string name)
    {
        switch (form)
        {
            case SaveForm.Synchronous:
                Assert.True(Kestrune.SaveKit.Save(slot, data, name));
                break;
            case SaveForm.Background:
                int done = 0;
                // Zero means still pending, so a failed save is stored as -1: it ends the wait and
                // shows up in the assertion instead of as a timeout.
                Kestrune.SaveKit.SaveAsync(slot, data, ok => Volatile.Write(ref done, ok ? 1 : -1), name);
                scope.Host.StepUntilWithin(() => Volatile.Read(ref done) != 0, "the background save");
                Assert.Equal(1, done);
                break;
            default:
                Task<bool> saving = Kestrune.SaveKit.SaveAwaitableAsync(slot, data, CancellationToken.None, name);
                scope.Host.StepUntilWithin(() => saving.IsCompleted, "the awaitable save");
                Assert.True(await saving);
                break;
        }
    }
}
