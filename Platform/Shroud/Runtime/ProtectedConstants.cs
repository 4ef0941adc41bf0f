using System;
using System.Text;

namespace Vantrel.Shroud;

/// <summary>
/// The calls obfuscated code makes in place of its constants: each takes the stored (encrypted) form with the
/// ops and salt it was encrypted with, and answers the plain value through the scope's encryptor.
/// </summary>
public static class ProtectedConstants
{
    public static int DecryptInt32(int value, int ops, int salt, ShroudScope scope = ShroudScope.Static) =>
        ShroudRuntime.Get(scope).Decrypt(value, ops, salt);

    public static long DecryptInt64(long value, int ops, int salt, ShroudScope scope = ShroudScope.Static) =>
        ShroudRuntime.Get(scope).Decrypt(value, ops, salt);

    /// <summary>A float stored as its encrypted bit pattern.</summary>
    public static float DecryptSingle(int bits, int ops, int salt, ShroudScope scope = ShroudScope.Static) =>
        BitConverter.Int32BitsToSingle(DecryptInt32(bits, ops, salt, scope));

    /// <summary>A double stored as its encrypted bit pattern.</summary>
    public static double DecryptDouble(long bits, int ops, int salt, ShroudScope scope = ShroudScope.Static) =>
        BitConverter.Int64BitsToDouble(DecryptInt64(bits, ops, salt, scope));

    /// <summary>A copy of <paramref name="data"/> decrypted; the stored array is left as it is.</summary>
    public static byte[] DecryptBytes(byte[] data, int ops, int salt, ShroudScope scope = ShroudScope.Static)
    {
        ArgumentNullException.ThrowIfNull(data);
        var plain = (byte[])data.Clone();
        ShroudRuntime.Get(scope).DecryptBlock(plain, ops, salt);
        return plain;
    }

    /// <summary>A text stored as its encrypted UTF-8 bytes.</summary>
    public static string DecryptString(byte[] data, int ops, int salt, ShroudScope scope = ShroudScope.Static) =>
        Encoding.UTF8.GetString(DecryptBytes(data, ops, salt, scope));
}
