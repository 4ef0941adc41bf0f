/*
 * Checks that null, no bytes and all zeros count as empty, and that random arrays have the
 * requested length.
 */
using Vantrel.Core.Encrypt;
using Xunit;

namespace Bootstrap.Tests.Encrypt;

public class CryptoUtilsTests
{
    /// <summary>
    /// The row ending in 1 fails if the scan stops before the last byte.
    /// </summary>
    public static TheoryData<byte[]?, bool> EmptyCases => new()
    {
        { null, true },
        { [], true },
        { new byte[40], true },
        { new byte[] { 0, 0, 0, 1 }, false },
        { new byte[] { 9 }, false },
    };

    [Theory]
    [MemberData(nameof(EmptyCases))]
    public void IsEmpty_is_true_only_without_a_non_zero_byte(byte[]? bytes, bool expected) =>
        Assert.Equal(expected, CryptoUtils.IsEmpty(bytes));

    [Fact]
    public void Random_bytes_have_the_length_asked_for_and_differ_between_calls()
    {
        var a = CryptoUtils.GenerateRandomBytes(32);
        var b = CryptoUtils.GenerateRandomBytes(32);
        Assert.Equal(32, a.Length);
        // Two equal 32-byte draws are practically impossible unless the generator repeats itself.
        Assert.NotEqual(a, b);
        Assert.Empty(CryptoUtils.GenerateRandomBytes(0));
    }
}
