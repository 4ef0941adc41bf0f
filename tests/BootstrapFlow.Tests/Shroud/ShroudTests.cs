/*
 * Checks that values encrypted by a KeyedEncryptor come back through ProtectedConstants, which
 * uses the encryptor installed in ShroudRuntime for the requested scope. Those installed
 * encryptors are static state, so each test installs its own and Dispose clears them; xUnit makes
 * a new instance for each test case, so this happens between theory rows too.
 */
using System;
using System.Linq;
using System.Security.Cryptography;
using System.Text;
using Vantrel.Shroud;
using Xunit;

namespace BootstrapFlow.Tests.Shroud;

public sealed class ShroudTests : IDisposable
{
    private static readonly byte[] sKey = RandomNumberGenerator.GetBytes(32);

    public static TheoryData<int, int> OpsAndSalts => new()
    {
        { 0, 0 }, { 0xFF, 1 }, { 0x1B, -7 }, { 0xE4, int.MaxValue }, { int.MinValue, 12345 }, { 0x55, 255 },
    };

    public void Dispose() => ShroudRuntime.Clear();

    [Theory]
    [MemberData(nameof(OpsAndSalts))]
    public void Every_kind_of_constant_comes_back_through_its_scope(int ops, int salt)
    {
        var encryptor = new KeyedEncryptor(sKey);
        ShroudRuntime.InstallDynamicEncryptor(encryptor);
        foreach (var value in new[] { 0, 1, -1, 4242, int.MinValue, int.MaxValue })
        {
            Assert.Equal(value, ProtectedConstants.DecryptInt32(encryptor.Encrypt(value, ops, salt), ops, salt, ShroudScope.Dynamic));
        }
        foreach (var value in new[] { 0L, -1L, long.MaxValue, long.MinValue, 0x1234_5678_9ABC_DEF0L })
        {
            Assert.Equal(value, ProtectedConstants.DecryptInt64(encryptor.Encrypt(value, ops, salt), ops, salt, ShroudScope.Dynamic));
        }
        // Floating-point values are encrypted as their raw bits, so the round trip has to be exact
        // and needs no tolerance.
        Assert.Equal(3.25f, ProtectedConstants.DecryptSingle(encryptor.Encrypt(BitConverter.SingleToInt32Bits(3.25f), ops, salt), ops, salt, ShroudScope.Dynamic));
        Assert.Equal(-0.1, ProtectedConstants.DecryptDouble(encryptor.Encrypt(BitConverter.DoubleToInt64Bits(-0.1), ops, salt), ops, salt, ShroudScope.Dynamic));
        var stored = Encoding.UTF8.GetBytes("进入游戏 / enter the game");
        // EncryptBlock works in place, so stored holds encrypted bytes from here on. The copy is
        // taken afterwards, to show that DecryptString leaves its input unchanged.
        encryptor.EncryptBlock(stored, ops, salt);
        var copy = (byte[])stored.Clone();
        Assert.Equal("进入游戏 / enter the game", ProtectedConstants.DecryptString(stored, ops, salt, ShroudScope.Dynamic));
        Assert.Equal(copy, stored);
    }

    [Fact]
    public void Keys_and_scopes_keep_their_constants_apart()
    {
        var one = new KeyedEncryptor(sKey);
        // Flipping the lowest bit of each byte gives a key of the same length that is certain to
        // differ.
        var other = new KeyedEncryptor(sKey.Select(b => (byte)(b ^ 1)).ToArray());
        var values = Enumerable.Range(0, 64).ToArray();
        Assert.NotEqual(values.Select(v => one.Encrypt(v, 0xB7, v)), values.Select(v => other.Encrypt(v, 0xB7, v)));
        Assert.NotEqual(values, values.Select(v => one.Encrypt(v, 0xB7, v)));

        ShroudRuntime.InstallStaticEncryptor(one);
        // Only the static scope is filled at this point; installing the dynamic encryptor any
        // earlier would keep this call from throwing.
        var error = Assert.Throws<InvalidOperationException>(() => ProtectedConstants.DecryptInt32(1, 0, 0, ShroudScope.Dynamic));
        Assert.Contains("dynamic", error.Message);
        ShroudRuntime.InstallDynamicEncryptor(other);
        // Without a scope argument the static encryptor is used, which is the one that encrypted
        // 77. The dynamic scope holds the other key and yields a different number.
        Assert.Equal(77, ProtectedConstants.DecryptInt32(one.Encrypt(77, 3, 9), 3, 9));
        Assert.NotEqual(77, ProtectedConstants.DecryptInt32(one.Encrypt(77, 3, 9), 3, 9, ShroudScope.Dynamic));
        Assert.Throws<ArgumentException>(() => new KeyedEncryptor(ReadOnlySpan<byte>.Empty));
    }
}
