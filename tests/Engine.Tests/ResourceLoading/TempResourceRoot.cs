/*
 * Gives a test its own folder that is registered as a resource root for as long as the instance
 * lives. The constructor creates the folder before registering it, and Dispose removes the root
 * before deleting the folder with everything in it.
 */
using System;
using System.IO;
using System.Text;

namespace Vantrel.Engine.Tests.ResourceLoading;

/// <summary>A resource root in a fresh temporary folder, removed again on dispose.</summary>
internal sealed class TempResourceRoot : IDisposable
{
    public TempResourceRoot()
    {
        Folder = Path.Combine(Path.GetTempPath(), "vantrel-res-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
        Engine.Resources.AddRoot(Folder);
    }

    public string Folder { get; }

    public string Write(string relativePath, byte[] bytes)
    {
        // Callers write paths with forward slashes, so "a/b.png" ends up as b.png in a subfolder
        // a.
        var full = Path.Combine(Folder, relativePath.Replace('/', Path.DirectorySeparatorChar));
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllBytes(full, bytes);
        return full;
    }

    public string Write(string relativePath, string text) => Write(relativePath, Encoding.UTF8.GetBytes(text));

    public void Dispose()
    {
        Engine.Resources.RemoveRoot(Folder);
        Directory.Delete(Folder, true);
    }
}
