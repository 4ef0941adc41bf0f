using System;
using System.IO;
using System.Text;
using Vantrel.Packages;

namespace Kestrune;

/// <summary>What the decryption services share: the empty answers they give instead of throwing, and text from bytes.</summary>
internal static class DecryptionResults
{
    public static BundleLoadResult Empty => default;

    public static string Text(byte[] data) => data.Length == 0 ? string.Empty : Encoding.UTF8.GetString(data);

    public static byte[] ReadAll(string? path) => string.IsNullOrEmpty(path) ? throw new FileNotFoundException("No file to read.") : File.ReadAllBytes(path);

    /// <summary>Runs a bundle load, answering the empty result for any error so the manager reports the bundle as failed.</summary>
    public static BundleLoadResult Guard(Func<BundleLoadResult> load)
    {
        try
        {
            return load();
        }
        catch (Exception)
        {
            return Empty;
        }
    }

    /// <summary>Runs a file read, answering an empty array for any error.</summary>
    public static byte[] GuardData(Func<byte[]> read)
    {
        try
        {
            return read();
        }
        catch (Exception)
        {
            return [];
        }
    }
}
