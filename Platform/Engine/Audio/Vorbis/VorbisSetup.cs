/*
 * Turns the three header packets of a Vorbis stream into one checked description. Read checks the
 * packet signatures and the fixed fields, builds the object, then hands the setup packet to
 * ReadSetup, which walks it in stream order. Later parts are read against earlier ones, so that
 * order cannot change. A failed check raises InvalidDataException before an instance is returned.
 * BlockSizeOf relies on the finished mode tables and answers 0 for an unusable packet instead of
 * throwing.
 */
using System;
using System.IO;

namespace Vantrel.Engine.Audio.Vorbis;

/// <summary>
/// What a stream's three header packets say: channels, rate, the two block sizes, and the codebooks, floors,
/// residues, mappings and modes its audio packets use. Immutable once read, so decoders on several threads
/// may share it.
/// </summary>
internal sealed class VorbisSetup
{
    /// <summary>Codebook entries and values one stream's setup may hold; real streams stay far below.</summary>
    private const long CodebookBudget = 1 << 22;

    /// <summary>Above any rate audio is recorded at; a header that claims more is damaged.</summary>
    private const int MaxRate = 768000;

    private VorbisSetup(int channels, int rate, int shortBlock, int longBlock)
    {
        Channels = channels;
        Rate = rate;
        ShortBlock = shortBlock;
        LongBlock = longBlock;
    }

    public int Channels { get; }

    public int Rate { get; }

    public int ShortBlock { get; }

    public int LongBlock { get; }

    public VorbisCodebook[] Books { get; private set; } = [];

    public VorbisFloor[] Floors { get; private set; } = [];

    public VorbisResidue[] Residues { get; private set; } = [];

    public VorbisMapping[] Mappings { get; private set; } = [];

    /// <summary>Per mode: whether it uses the long block.</summary>
    public bool[] ModeLong { get; private set; } = [];

    public int[] ModeMapping { get; private set; } = [];

    public int ModeBits { get; private set; }

    /// <summary>Whether <paramref name="packet"/> begins like the identification header.</summary>
    public static bool IsIdentification(ReadOnlySpan<byte> packet) => packet.Length >= 7 && packet[0] == 1 && packet[1..7].SequenceEqual("vorbis"u8);

    public static VorbisSetup Read(ReadOnlySpan<byte> identification, ReadOnlySpan<byte> comment, ReadOnlySpan<byte> setup)
    {
        // The 30 bytes are the 7 of the signature plus 23 for the fields below: 22 whole bytes and
        // one last flag bit.
        if (!IsIdentification(identification) || identification.Length < 30)
        {
            throw new InvalidDataException("the stream does not begin with a Vorbis identification header");
        }
        var reader = new VorbisBitReader(identification[7..]);
        var version = reader.Read(32);
        var channels = (int)reader.Read(8);
        var rate = (int)reader.Read(32);
        // The three bitrate fields are read only to move the reader on to the block sizes.
        reader.Read(32);
        reader.Read(32);
        reader.Read(32);
        var shortBits = (int)reader.Read(4);
        var longBits = (int)reader.Read(4);
        // Block exponents must lie in 6 to 13 with short not above long, so blocks run from 64 to
        // 8192 samples. A rate with its top bit set turns negative in the cast and fails here too.
        if (version != 0 || channels == 0 || rate <= 0 || rate > MaxRate || shortBits < 6 || longBits > 13 || shortBits > longBits || !reader.ReadFlag())
        {
            throw new InvalidDataException("the Vorbis identification header is not valid");
        }
        if (comment.Length < 7 || comment[0] != 3 || !comment[1..7].SequenceEqual("vorbis"u8))
        {
            throw new InvalidDataException("the Vorbis comment header is missing");
        }
        if (setup.Length < 7 || setup[0] != 5 || !setup[1..7].SequenceEqual("vorbis"u8))
        {
            throw new InvalidDataException("the Vorbis setup header is missing");
        }
        var result = new VorbisSetup(channels, rate, 1 << shortBits, 1 << longBits);
        result.ReadSetup(new VorbisBitReader(setup[7..]));
        return result;
    }

    private void ReadSetup(VorbisBitReader reader)
    {
        // One allowance goes by reference through all the codebooks, so it limits their sum and
        // not each book alone.
        var budget = CodebookBudget;
        // The count is stored less one: a stored 0 means one book, so the table cannot end up
        // empty.
        Books = new VorbisCodebook[reader.Read(8) + 1];
        for (var i = 0; i < Books.Length; i++)
        {
            Books[i] = VorbisCodebook.Read(ref reader, ref budget);
        }
        var transforms = (int)reader.Read(6) + 1;
        for (var i = 0; i < transforms; i++)
        {
            // Each transform must be 0 and leaves nothing to keep, but its bits have to be
            // consumed to reach the floors.
            if (reader.Read(16) != 0)
            {
                throw new InvalidDataException("the setup header has an unknown time transform");
            }
        }
        Floors = new VorbisFloor[reader.Read(6) + 1];
        for (var i = 0; i < Floors.Length; i++)
        {
            var type = reader.Read(16);
            Floors[i] = type == 1
                ? VorbisFloor.Read(ref reader, Books)
                : throw new InvalidDataException("floor type " + type + " is not supported; encode with a current Vorbis encoder");
        }
        Residues = new VorbisResidue[reader.Read(6) + 1];
        for (var i = 0; i < Residues.Length; i++)
        {
            var type = (int)reader.Read(16);
            Residues[i] = type <= 2 ? VorbisResidue.Read(ref reader, type, Books) : throw new InvalidDataException("residue type " + type + " does not exist");
        }
        Mappings = new VorbisMapping[reader.Read(6) + 1];
        for (var i = 0; i < Mappings.Length; i++)
        {
            Mappings[i] = VorbisMapping.Read(ref reader, Channels, Floors.Length, Residues.Length);
        }
        var modes = (int)reader.Read(6) + 1;
        ModeLong = new bool[modes];
        ModeMapping = new int[modes];
        for (var i = 0; i < modes; i++)
        {
            ModeLong[i] = reader.ReadFlag();
            var window = reader.Read(16);
            var transform = reader.Read(16);
            ModeMapping[i] = (int)reader.Read(8);
            // The mapping number is checked here so that later lookups in Mappings stay in range.
            if (window != 0 || transform != 0 || ModeMapping[i] >= Mappings.Length)
            {
                throw new InvalidDataException("a mode is not valid");
            }
        }
        // The header must end with a set flag; Overrun is tested after the last read, before Read
        // can return the instance.
        if (!reader.ReadFlag() || reader.Overrun)
        {
            throw new InvalidDataException("the setup header is cut short");
        }
        // Takes the highest mode index, not the count, because BlockSizeOf reads an index with
        // this many bits.
        ModeBits = VorbisFloor.IntegerLog(modes - 1);
    }

    /// <summary>
    /// The block size of an audio packet, read from its first bits: 0 for a packet that is not audio or names no
    /// mode, which decoders skip.
    /// </summary>
    public int BlockSizeOf(ReadOnlySpan<byte> packet)
    {
        var reader = new VorbisBitReader(packet);
        // The length test comes first so that no flag is read from an empty packet; a set first
        // bit marks a packet that is not audio.
        if (packet.Length == 0 || reader.ReadFlag())
        {
            return 0;
        }
        var mode = (int)reader.Read(ModeBits);
        // The field can hold more than the table does: with three modes it must fit index 2, so it
        // can also carry 3, which is refused here.
        if (reader.Overrun || mode >= ModeLong.Length)
        {
            return 0;
        }
        return ModeLong[mode] ? LongBlock : ShortBlock;
    }
}
