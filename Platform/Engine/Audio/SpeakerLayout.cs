using System;

namespace Vantrel.Engine.Audio;

/// <summary>
/// Where each channel of a clip sits, as its share of the left and right output: the standard downmix to stereo,
/// with centre and surrounds at -3 dB on their side and the low-frequency channel left out. Mono plays fully on
/// both sides and stereo as it is.
/// </summary>
internal sealed class SpeakerLayout
{
    private const float Half = 0.70710677f;

    // Speakers in the order of the WAVE channel mask's bits.
    private static readonly (float Left, float Right)[] sMaskSpeakers =
    [
        (1f, 0f), (0f, 1f), (Half, Half), (0f, 0f), (Half, 0f), (0f, Half), (1f, 0f), (0f, 1f), (0.5f, 0.5f),
        (Half, 0f), (0f, Half), (0.5f, 0.5f), (Half, 0f), (0.5f, 0.5f), (0f, Half), (Half, 0f), (0.5f, 0.5f), (0f, Half),
    ];

    // Channels beyond what a format names are heard evenly on both sides rather than lost.
    private static readonly (float Left, float Right) sUnnamed = (0.5f, 0.5f);

    private const int FrontLeft = 0, FrontRight = 1, FrontCentre = 2, LowFrequency = 3, BackLeft = 4, BackRight = 5, BackCentre = 8, SideLeft = 9, SideRight = 10;

    // The codec's own channel orders for one to eight channels.
    private static readonly int[][] sVorbisOrders =
    [
        [FrontCentre],
        [FrontLeft, FrontRight],
        [FrontLeft, FrontCentre, FrontRight],
        [FrontLeft, FrontRight, BackLeft, BackRight],
        [FrontLeft, FrontCentre, FrontRight, BackLeft, BackRight],
        [FrontLeft, FrontCentre, FrontRight, BackLeft, BackRight, LowFrequency],
        [FrontLeft, FrontCentre, FrontRight, SideLeft, SideRight, BackCentre, LowFrequency],
        [FrontLeft, FrontCentre, FrontRight, SideLeft, SideRight, BackLeft, BackRight, LowFrequency],
    ];

    private SpeakerLayout(float[] left, float[] right)
    {
        Left = left;
        Right = right;
    }

    /// <summary>Per channel, its gain into the left output.</summary>
    public float[] Left { get; }

    /// <summary>Per channel, its gain into the right output.</summary>
    public float[] Right { get; }

    /// <summary>The layout of a WAVE file: its channel mask's speakers in bit order, or the first speakers of that order without one.</summary>
    public static SpeakerLayout Wave(int channels, uint mask)
    {
        if (mask == 0)
        {
            mask = channels >= 32 ? uint.MaxValue : (1u << channels) - 1;
        }
        var speakers = new int[channels];
        var next = 0;
        for (var c = 0; c < channels; c++)
        {
            while (next < 32 && (mask & (1u << next)) == 0)
            {
                next++;
            }
            speakers[c] = next < 32 ? next++ : -1;
        }
        return Of(speakers);
    }

    public static SpeakerLayout Vorbis(int channels)
    {
        var speakers = new int[channels];
        var order = channels <= sVorbisOrders.Length ? sVorbisOrders[channels - 1] : [];
        for (var c = 0; c < channels; c++)
        {
            speakers[c] = c < order.Length ? order[c] : -1;
        }
        return Of(speakers);
    }

    /// <summary>Mono or stereo as it plays without any layout; more channels in the WAVE order.</summary>
    public static SpeakerLayout Default(int channels) => Wave(channels, 0);

    private static SpeakerLayout Of(int[] speakers)
    {
        var left = new float[speakers.Length];
        var right = new float[speakers.Length];
        if (speakers.Length == 1)
        {
            left[0] = 1f;
            right[0] = 1f;
            return new SpeakerLayout(left, right);
        }
        for (var c = 0; c < speakers.Length; c++)
        {
            var speaker = speakers[c];
            (left[c], right[c]) = speaker >= 0 && speaker < sMaskSpeakers.Length ? sMaskSpeakers[speaker] : sUnnamed;
        }
        return new SpeakerLayout(left, right);
    }
}
