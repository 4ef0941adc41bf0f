using System;
using System.IO;
using Vantrel.Engine.Audio;
using Vantrel.Engine.Hosting;
using Xunit;

namespace Vantrel.Engine.Tests.Audio;

public sealed class DamagedOggTests
{
    public static TheoryData<string, int> Damages => new()
    {
        // fixture, seed of the damage
        { "mono-tone", 1 },
        { "stereo-tones", 2 },
        { "five-one-tones", 3 },
        { "centre-only", 4 },
    };

    /// <summary>
    /// Flipped bytes anywhere (headers, codebooks, audio packets) and cut ends: every result either loads, streamed
    /// or whole, and plays to its end, or is refused as damaged; nothing else escapes.
    /// </summary>
    [Theory]
    [MemberData(nameof(Damages))]
    public void DamagedFilesLoadOrAreRefusedAndNeverThrowAnythingElse(string fixture, int seed)
    {
        var original = AudioTestClips.Fixture(fixture + ".ogg");
        using var host = HeadlessHost.Start(0f);
        var random = new System.Random(seed);
        for (var round = 0; round < 150; round++)
        {
            var bytes = (byte[])original.Clone();
            var flips = 1 + random.Next(8);
            for (var i = 0; i < flips; i++)
            {
                bytes[random.Next(bytes.Length)] ^= (byte)(1 << random.Next(8));
            }
            if (round % 5 == 0)
            {
                bytes = bytes[..random.Next(bytes.Length)];
            }
            foreach (var threshold in new[] { 30f, 0f })
            {
                AudioClipSettings.StreamingThreshold = threshold;
                try
                {
                    var clip = OggReader.Read("damaged.ogg", "damaged", bytes);
                    var samples = new float[Math.Min(clip.Samples, 1 << 16) * clip.Channels];
                    clip.GetData(samples, 0);
                }
                catch (InvalidDataException)
                {
                }
            }
        }
    }
}
