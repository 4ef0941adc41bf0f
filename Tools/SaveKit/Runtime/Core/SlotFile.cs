using System;
using System.IO;

namespace Kestrune;

/// <summary>
/// Writes a slot file so that a crash at any point leaves the old or the new file whole: the bytes go to a
/// temporary file beside it, are flushed to the disk, and the temporary file then replaces the slot in one move.
/// </summary>
internal static class SlotFile
{
    public const string TempSuffix = ".tmp";

    public static void Write(string path, byte[] header, byte[] body)
    {
        string temp = WriteTemp(path, header, body);
        Replace(temp, path);
    }

    /// <summary>Writes and flushes the temporary file of <paramref name="path"/>; the slot itself is not touched.</summary>
    public static string WriteTemp(string path, byte[] header, byte[] body)
    {
        string? folder = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }

        string temp = path + TempSuffix;
        try
        {
            using var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.None);
            stream.Write(header);
            stream.Write(body);
            stream.Flush(flushToDisk: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }

        return temp;
    }

    public static void Replace(string temp, string path) => File.Move(temp, path, overwrite: true);

    /// <summary>Deletes the slot and its temporary file; the temporary one first, so a crash between leaves the slot.</summary>
    public static void Delete(string path)
    {
        DeleteIfPresent(path + TempSuffix);
        DeleteIfPresent(path);
    }

    /// <summary>The whole file, read with others allowed to read too.</summary>
    public static byte[] ReadAll(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        long length = stream.Length;
        if (length > Array.MaxLength)
        {
            throw new IOException("The slot file is too large to read: " + length + " bytes.");
        }

        byte[] bytes = new byte[length];
        stream.ReadExactly(bytes);
        return bytes;
    }

    /// <summary>Up to <paramref name="count"/> bytes from the start of the file.</summary>
    public static byte[] ReadStart(FileStream stream, int count)
    {
        byte[] bytes = new byte[(int)Math.Min(count, stream.Length)];
        stream.ReadExactly(bytes);
        return bytes;
    }

    private static void DeleteIfPresent(string path)
    {
        if (File.Exists(path))
        {
            File.Delete(path);
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
