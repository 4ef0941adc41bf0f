using System;
using System.IO;
using System.Text;

namespace Vantrel.TestSupport;

/// <summary>A temporary folder deleted with the test.</summary>
public sealed class TestFolder : IDisposable
{
    public TestFolder()
    {
        Path = Directory.CreateTempSubdirectory("vantrel-test-").FullName;
    }

    public string Path { get; }

    /// <summary>The full path of <paramref name="relative"/> inside the folder; nothing is created.</summary>
    public string Sub(string relative) => System.IO.Path.Combine(Path, relative);

    /// <summary>Writes UTF-8 text, creating parent folders, and returns the full path.</summary>
    public string Write(string relative, string text) => Write(relative, Encoding.UTF8.GetBytes(text));

    /// <summary>Writes bytes, creating parent folders, and returns the full path.</summary>
    public string Write(string relative, byte[] bytes)
    {
        var path = Sub(relative);
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
        return path;
    }

    /// <summary>Deletes the folder; a file still held open elsewhere leaves it behind rather than failing the test.</summary>
    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, true);
        }
        catch (IOException)
        {
        }
    }
}
