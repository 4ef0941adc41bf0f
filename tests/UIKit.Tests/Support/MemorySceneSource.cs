using System.Collections.Generic;
using System.IO;
using System.Text;
using Vantrel.Engine.Scenes;

namespace UIKitTests.Support;

/// <summary>Scene files held in memory by path, so a test can load a scene of its own.</summary>
public sealed class MemorySceneSource : ISceneSource
{
    private readonly Dictionary<string, byte[]> mFiles = new();

    public MemorySceneSource Add(string path, string text)
    {
        mFiles[path] = Encoding.UTF8.GetBytes(text);
        return this;
    }

    public string? FindScene(string nameOrPath)
    {
        foreach (var path in mFiles.Keys)
        {
            if (path == nameOrPath || path == nameOrPath + ".scene" || Path.GetFileNameWithoutExtension(path) == nameOrPath)
            {
                return path;
            }
        }
        return null;
    }

    public byte[] ReadScene(string path)
    {
        return mFiles[path];
    }
}
