/*
 * Makes byte arrays for the tests from hex text, by counting up, or from a seed.
 */
using System;

namespace Bootstrap.Tests.Encrypt;

internal static class Hex
{
    public static byte[] Bytes(string hex) => Convert.FromHexString(hex.Replace(" ", string.Empty).Replace(":", string.Empty));

    /// <summary>
    /// Values wrap to 0 after 255.
    /// </summary>
    public static byte[] Sequence(int count)
    {
        var bytes = new byte[count];
        for (var i = 0; i < count; i++)
        {
            bytes[i] = (byte)i;
        }
        return bytes;
    }

    /// <summary>
    /// The same seed gives the same bytes on each run.
    /// </summary>
    public static byte[] Random(int count, int seed)
    {
        var bytes = new byte[count];
        new System.Random(seed).NextBytes(bytes);
        return bytes;
    }
}
