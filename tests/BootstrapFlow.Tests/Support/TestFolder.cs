/*
 * Gives each test its own uniquely named directory and writes files below it, creating missing
 * parent folders.
 */
using System;
using System.IO;
using System.Text;

namespace BootstrapFlow.Tests.Support;

/// <summary>A temporary folder deleted with the test.</summary>
internal sealed class TestFolder : IDisposable
{
    public TestFolder()
    {
        Path = Directory.CreateTempSubdirectory("vantrel-flow-").FullName;
    }

    public string Path { get; }

    /// <summary>
    /// Path.Combine returns a rooted second path as it is, so full paths from an earlier Sub call,
    /// as FlowPackage passes to Write, are not prefixed twice.
    /// </summary>
    public string Sub(string relative) => System.IO.Path.Combine(Path, relative);

    public string Write(string relative, string text) => Write(relative, Encoding.UTF8.GetBytes(text));

    public string Write(string relative, byte[] bytes)
    {
        var path = Sub(relative);
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
        return path;
    }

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
