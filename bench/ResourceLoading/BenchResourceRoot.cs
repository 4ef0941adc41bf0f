using System;
using System.IO;

namespace Vantrel.Benchmarks.ResourceLoading;

/// <summary>A resource root in a fresh temporary folder, removed again on dispose.</summary>
internal sealed class BenchResourceRoot : IDisposable
{
    private readonly string mFolder = Path.Combine(Path.GetTempPath(), "vantrel-bench-res-" + Guid.NewGuid().ToString("N"));

    public BenchResourceRoot()
    {
        Directory.CreateDirectory(mFolder);
        Engine.Resources.AddRoot(mFolder);
    }

    /// <summary>Writes <paramref name="bytes"/> at <paramref name="relativePath"/> (with '/' between folders).</summary>
    public void Write(string relativePath, byte[] bytes)
    {
        var full = Path.Combine(mFolder, relativePath.Replace('/', Path.DirectorySeparatorChar));
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllBytes(full, bytes);
    }

    public void Dispose()
    {
        Engine.Resources.RemoveRoot(mFolder);
        Directory.Delete(mFolder, true);
    }
}
