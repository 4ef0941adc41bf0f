/*
 * Checks what the resource loader does with audio files in formats the engine does not decode.
 * Each test writes files into a temporary resource root, loads by a path without extension and
 * looks at the captured log.
 */
using System.Linq;
using Vantrel.Engine.Hosting;
using Vantrel.Engine.Tests.ResourceLoading;
using Vantrel.TestSupport;
using Xunit;

namespace Vantrel.Engine.Tests.Audio;

public sealed class UnreadAudioFormatTests
{
    /// <summary>
    /// Begins with a tag and then holds the same four bytes that open sMp3WithoutTag, so both ways
    /// an MP3 can start are covered.
    /// </summary>
    private static readonly byte[] sMp3 = [.. "ID3"u8, 4, 0, 0, 0, 0, 0, 0, 0xFF, 0xFB, 0x90, 0x64];
    private static readonly byte[] sMp3WithoutTag = [0xFF, 0xFB, 0x90, 0x64, 0, 0, 0, 0];
    private static readonly byte[] sFlac = [.. "fLaC"u8, 0, 0, 0, 34];

    public static TheoryData<string, byte[], string> UnreadFiles => new()
    {
        // file, bytes, format the error names
        { "song.mp3", sMp3, "MP3" },
        { "song.flac", sFlac, "FLAC" },
        { "song.m4a", [0, 0, 0, 32, .. "ftypM4A "u8], "AAC" },
        // A format by any other name: its first bytes give it away.
        { "song.wav", sFlac, "FLAC" },
        { "song.ogg", sMp3WithoutTag, "MP3" },
    };

    [Theory]
    [MemberData(nameof(UnreadFiles))]
    public void AnAudioFileOfAFormatNotReadIsNamedInTheLogWithItsFormat(string file, byte[] bytes, string format)
    {
        using var host = HeadlessHost.Start();
        using var root = new TempResourceRoot();
        root.Write("Audio/" + file, bytes);
        using var log = new LogCapture();

        Assert.Null(Engine.Resources.Load<AudioClip>("Audio/song"));

        // One error must hold both the path and the format; the whole log is shown if none does.
        Assert.True(log.Entries.Any(e => e.Type == LogType.Error && e.Message.Contains("Audio/" + file) && e.Message.Contains(format + " audio")), log.All());
    }

    [Fact]
    public void AFileThatIsReadWinsOverOneOfTheSameNameThatIsNot()
    {
        using var host = HeadlessHost.Start();
        using var root = new TempResourceRoot();
        root.Write("Audio/song.mp3", sMp3);
        root.Write("Audio/song.wav", TestFiles.Wav16(1, 8000, [1, 2, 3]));
        using var log = new LogCapture();

        // Only the WAVE file is written with 8000 Hz, so the frequency tells which file was
        // loaded.
        Assert.Equal(8000, Engine.Resources.Load<AudioClip>("Audio/song")!.Frequency);

        // The MP3 passed over must not be reported once a readable file has answered.
        Assert.DoesNotContain(log.Entries, e => e.Type == LogType.Error);
    }
}
