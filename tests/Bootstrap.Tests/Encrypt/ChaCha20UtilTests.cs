/*
 * Checks the ChaCha20 transform against known keystream and ciphertext bytes, compares its block
 * widths with each other, and pins its file reading and argument checks. ChaCha20 XORs the input
 * with a keystream, so encrypting zero bytes returns the keystream itself, and several tests use
 * that to look at single 64-byte blocks. The vector tests fix the result for short inputs, and the
 * width test extends that trust to longer ones by comparing the wider runs with a one-lane run.
 * Data is fixed or seeded, so a failure can be repeated.
 */
using System;
using System.IO;
using System.Linq;
using System.Text;
using Vantrel.Core.Encrypt;
using Xunit;

namespace Bootstrap.Tests.Encrypt;

public class ChaCha20UtilTests
{
    /// <summary>
    /// Holds the bytes 0 to 31. The expected values of the two vector tests that use it hold for
    /// this key alone.
    /// </summary>
    private static readonly byte[] sKey = Hex.Sequence(32);

    // The RFC's vectors start at counter 1 or 0; the transform always starts at 0, so a block at counter 1
    // is the second 64 bytes of the output.
    [Fact]
    public void Block_at_counter_1_matches_the_block_function_vector()
    {
        var nonce = Hex.Bytes("000000090000004a00000000");
        var keystream = ChaCha20Util.ChaCha20Encrypt(new byte[128], sKey, nonce);
        Assert.Equal(Hex.Bytes(
            "10f1e7e4d13b5915500fdd1fa32071c4c7d1f4c733c068030422aa9ac3d46c4e" +
            "d2826446079faa0914c2d705d98b02a2b5129cd1de164eb9cbd083e8a2503c4e"), keystream[64..]);
    }

    [Fact]
    public void Encryption_from_counter_1_matches_the_sunscreen_vector()
    {
        var nonce = Hex.Bytes("000000000000004a00000000");
        var plain = Encoding.ASCII.GetBytes("Ladies and Gentlemen of the class of '99: If I could offer you only one tip for the future, sunscreen would be it.");
        // The 64 zero bytes in front use up the block of counter 0, so the first letter meets the
        // first keystream byte of counter 1. Slicing from 64 drops that padding again and leaves
        // the 114 bytes of the vector.
        var cipher = ChaCha20Util.ChaCha20Encrypt(new byte[64].Concat(plain).ToArray(), sKey, nonce);
        Assert.Equal(Hex.Bytes(
            "6e2e359a2568f98041ba0728dd0d6981e97e7aec1d4360c20a27afccfd9fae0b" +
            "f91b65c5524733ab8f593dabcd62b3571639d624e65152ab8f530c359f0861d8" +
            "07ca0dbf500d6a6156a38e088a22b65e52bc514d16ccf806818ce91ab7793736" +
            "5af90bbf74a35be6b40b8eedf2785e42874d"), cipher[64..]);
    }

    [Fact]
    public void Zero_key_and_nonce_give_the_keystreams_of_counters_0_and_1()
    {
        // 128 bytes are exactly two blocks, so the two halves pin both the starting counter of 0
        // and its step of one per block.
        var keystream = ChaCha20Util.ChaCha20Encrypt(new byte[128], new byte[32], new byte[12]);
        Assert.Equal(Hex.Bytes(
            "76b8e0ada0f13d90405d6ae55386bd28bdd219b8a08ded1aa836efcc8b770dc7" +
            "da41597c5157488d7724e03fb8d84a376a43b8f41518a11cc387b669b2ee6586"), keystream[..64]);
        Assert.Equal(Hex.Bytes(
            "9f07e7be5551387a98ba977c732d080dcb0f29a048e3656912c6533e32ee7aed" +
            "29b721769ce64e43d57133b074d839d531ed1f28510afb45ace10a1f4b794d6f"), keystream[64..]);
    }

    /// <summary>
    /// The lengths sit on and around one, four and eight blocks (64, 256 and 512 bytes), where a
    /// wide loop hands over to a narrower one. 64 * 13 + 7 = 839 leaves 71 bytes after three groups
    /// of four blocks and 327 after one group of eight.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(63)]
    [InlineData(64)]
    [InlineData(65)]
    [InlineData(255)]
    [InlineData(256)]
    [InlineData(511)]
    [InlineData(512)]
    [InlineData(513)]
    [InlineData(64 * 13 + 7)]
    [InlineData(100_000)]
    public void Every_block_width_gives_the_same_bytes_and_decryption_restores_the_input(int length)
    {
        var nonce = Hex.Random(12, length);
        // The seed differs from the nonce's by one, since equal seeds would make the data begin
        // with the nonce bytes.
        var plain = Hex.Random(length, length + 1);
        var scalar = new byte[length];
        ChaCha20Util.Transform(plain, scalar, sKey, nonce, lanes: 1);
        foreach (var lanes in new[] { 4, 8 })
        {
            var wide = new byte[length];
            ChaCha20Util.Transform(plain, wide, sKey, nonce, lanes);
            Assert.Equal(scalar, wide);
        }
        // This call takes no lane count, so comparing it with the one-lane result covers whatever
        // width it picks by itself.
        var cipher = ChaCha20Util.ChaCha20Encrypt(plain, sKey, nonce);
        Assert.Equal(scalar, cipher);
        Assert.Equal(plain, ChaCha20Util.ChaCha20Decrypt(cipher, sKey, nonce));
    }

    [Fact]
    public void Sixty_five_bytes_use_one_keystream_byte_of_the_second_block()
    {
        var nonce = new byte[12];
        var keystream = ChaCha20Util.ChaCha20Encrypt(new byte[128], sKey, nonce);
        var input = new byte[65];
        var output = ChaCha20Util.ChaCha20Encrypt(input, sKey, nonce);
        // The last byte must equal keystream[64], the first byte of the counter 1 block, although
        // the rest of that block goes unused.
        Assert.Equal(keystream[..65], output);
        // Encryption has to write to an array of its own and leave the caller's input as it was.
        Assert.All(input, b => Assert.Equal(0, b));
    }

    [Fact]
    public void File_decryption_reads_what_encryption_wrote_across_its_read_chunks()
    {
        var path = Path.GetTempFileName();
        try
        {
            var nonce = Hex.Random(12, 5);
            // An empty file, one ending inside a block (4099 = 64 * 64 + 3), exactly 256 KiB, and
            // 786,509 bytes, where the keystream has to carry on from one read to the next.
            foreach (var length in new[] { 0, 4099, 256 * 1024, 3 * 256 * 1024 + 77 })
            {
                var plain = Hex.Random(length, 6);
                File.WriteAllBytes(path, ChaCha20Util.ChaCha20Encrypt(plain, sKey, nonce));
                Assert.Equal(plain, ChaCha20Util.ChaCha20Decrypt(path, sKey, nonce));
            }
        }
        finally
        {
            File.Delete(path);
        }
    }

    /// <summary>
    /// Rows where both values are bad expect the key to be named, which pins that the key is
    /// checked before the nonce.
    /// </summary>
    public static TheoryData<byte[]?, byte[]?, Type, string, string> BadKeyMaterial => new()
    {
        { null, new byte[12], typeof(ArgumentNullException), "key", "ChaCha20 key cannot be null" },
        { new byte[32], null, typeof(ArgumentNullException), "nonce", "ChaCha20 nonce cannot be null" },
        { null, null, typeof(ArgumentNullException), "key", "ChaCha20 key cannot be null" },
        { new byte[16], new byte[12], typeof(ArgumentException), "key", "ChaCha20 requires a 32-byte key, got 16 bytes" },
        { new byte[32], new byte[8], typeof(ArgumentException), "nonce", "ChaCha20 requires a 12-byte nonce, got 8 bytes" },
        { new byte[31], new byte[13], typeof(ArgumentException), "key", "ChaCha20 requires a 32-byte key, got 31 bytes" },
    };

    [Theory]
    [MemberData(nameof(BadKeyMaterial))]
    public void Bad_key_material_is_refused_before_any_data_is_read(byte[]? key, byte[]? nonce, Type error, string parameter, string message)
    {
        // The path does not exist, so the third call gives the expected error only if the key
        // material is checked before the file is opened.
        foreach (var call in new Action[]
        {
            () => ChaCha20Util.ChaCha20Encrypt(new byte[4], key!, nonce!),
            () => ChaCha20Util.ChaCha20Decrypt(new byte[4], key!, nonce!),
            () => ChaCha20Util.ChaCha20Decrypt("/no/such/file", key!, nonce!),
        })
        {
            // Throws wants the exact type, so a null and a wrong length cannot stand in for each
            // other.
            var e = Assert.Throws(error, call);
            Assert.Equal(parameter, ((ArgumentException)e).ParamName);
            // Only the start is compared because .NET appends the parameter name to the message of
            // an ArgumentException.
            Assert.StartsWith(message, e.Message, StringComparison.Ordinal);
        }
    }
}
