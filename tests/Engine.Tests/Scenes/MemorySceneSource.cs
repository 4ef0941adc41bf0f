/*
 * Serves scene texts from a dictionary, as UTF-8 bytes, where a test needs a scene source without
 * files on disk. FindScene turns a name or path into a stored path, and ReadScene takes that path
 * and notes it in Reads.
 */
using System.Collections.Generic;
using System.IO;
using System.Text;
using Vantrel.Engine.Scenes;

namespace Vantrel.Engine.Tests.Scenes;

/// <summary>Scene files held in memory by path; finds them by path, path without extension, or name.</summary>
public sealed class MemorySceneSource : ISceneSource
{
    private readonly Dictionary<string, byte[]> mFiles = new();

    public List<string> Reads { get; } = new();

    public MemorySceneSource Add(string path, string text)
    {
        mFiles[path] = Encoding.UTF8.GetBytes(text);
        return this;
    }

    public string? FindScene(string nameOrPath)
    {
        foreach (var path in mFiles.Keys)
        {
            // "Levels/B.scene", "Levels/B" and "B" all find the entry "Levels/B.scene"; the first
            // match ends the search.
            if (path == nameOrPath || path == nameOrPath + ".scene" || Path.GetFileNameWithoutExtension(path) == nameOrPath)
            {
                return path;
            }
        }
        return null;
    }

    public byte[] ReadScene(string path)
    {
        Reads.Add(path);
        return mFiles[path];
    }
}
