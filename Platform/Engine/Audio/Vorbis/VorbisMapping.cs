/*
 * Reads one mapping and refuses any channel, submap, floor or residue number out of range, so that
 * users of the arrays can index with them directly. Magnitudes and Angles run in parallel, one
 * entry per coupling step, as do SubmapFloors and SubmapResidues, one per submap.
 */
using System.IO;

namespace Vantrel.Engine.Audio.Vorbis;

/// <summary>How a packet's channels share floors and residues (submaps) and which pairs are coupled.</summary>
internal sealed class VorbisMapping
{
    private VorbisMapping(int[] magnitudes, int[] angles, int[] channelSubmap, int[] submapFloors, int[] submapResidues)
    {
        Magnitudes = magnitudes;
        Angles = angles;
        ChannelSubmap = channelSubmap;
        SubmapFloors = submapFloors;
        SubmapResidues = submapResidues;
    }

    public int[] Magnitudes { get; }

    public int[] Angles { get; }

    public int[] ChannelSubmap { get; }

    public int[] SubmapFloors { get; }

    public int[] SubmapResidues { get; }

    public static VorbisMapping Read(ref VorbisBitReader reader, int channels, int floors, int residues)
    {
        if (reader.Read(16) != 0)
        {
            throw new InvalidDataException("a mapping has an unknown type");
        }
        var submaps = reader.ReadFlag() ? (int)reader.Read(4) + 1 : 1;
        var steps = reader.ReadFlag() ? (int)reader.Read(8) + 1 : 0;
        // Channel numbers take just the bits the highest one needs: 1 for two channels, 3 for six.
        // With one channel it is 0 bits, so both numbers read as 0 and any coupling step is
        // refused below.
        var bits = VorbisFloor.IntegerLog(channels - 1);
        var magnitudes = new int[steps];
        var angles = new int[steps];
        for (var i = 0; i < steps; i++)
        {
            magnitudes[i] = (int)reader.Read(bits);
            angles[i] = (int)reader.Read(bits);
            if (magnitudes[i] == angles[i] || magnitudes[i] >= channels || angles[i] >= channels)
            {
                throw new InvalidDataException("a mapping couples channels that do not exist");
            }
        }
        if (reader.Read(2) != 0)
        {
            throw new InvalidDataException("a mapping's reserved bits are set");
        }
        // With a single submap nothing is coded here, and the zeros already put every channel in
        // submap 0.
        var channelSubmap = new int[channels];
        if (submaps > 1)
        {
            for (var c = 0; c < channels; c++)
            {
                channelSubmap[c] = (int)reader.Read(4);
                if (channelSubmap[c] >= submaps)
                {
                    throw new InvalidDataException("a mapping puts a channel in a submap it lacks");
                }
            }
        }
        var submapFloors = new int[submaps];
        var submapResidues = new int[submaps];
        for (var s = 0; s < submaps; s++)
        {
            // These eight bits are not used but must be consumed to reach the floor number.
            reader.Read(8);
            submapFloors[s] = (int)reader.Read(8);
            submapResidues[s] = (int)reader.Read(8);
            if (submapFloors[s] >= floors || submapResidues[s] >= residues)
            {
                throw new InvalidDataException("a mapping names a floor or residue that does not exist");
            }
        }
        return new VorbisMapping(magnitudes, angles, channelSubmap, submapFloors, submapResidues);
    }
}
