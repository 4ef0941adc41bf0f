using System.Collections.Generic;
using Vantrel.Engine;

namespace Kestrune;

/// <summary>Clips by path, each loaded once and kept with the loader that owns it.</summary>
public class AudioClipCache
{
    private readonly Dictionary<string, AudioClipEntry> mCache = new();

    public int Count => mCache.Count;

    public bool TryGet(string path, out AudioClip? clip)
    {
        var found = mCache.TryGetValue(path, out var entry);
        clip = entry.Clip;
        return found;
    }

    public bool TryGetEntry(string path, out AudioClipEntry entry) => mCache.TryGetValue(path, out entry);

    /// <summary>
    /// Keeps <paramref name="clip"/> under <paramref name="path"/>, replacing an entry without releasing its loader;
    /// an empty path or a missing clip is ignored.
    /// </summary>
    public void Add(string path, AudioClip? clip, IAudioLoader? audioLoader = null)
    {
        if (string.IsNullOrEmpty(path) || !EngineObject.IsAlive(clip))
        {
            return;
        }
        mCache[path] = new AudioClipEntry(clip, audioLoader);
    }

    /// <summary>Forgets the entry without releasing anything.</summary>
    public bool Remove(string path) => mCache.Remove(path);

    public bool Contains(string path) => !string.IsNullOrEmpty(path) && mCache.ContainsKey(path);

    /// <summary>Hands every owning loader back once, then forgets every entry.</summary>
    public void Clear()
    {
        foreach (var entry in mCache.Values)
        {
            entry.AudioLoader?.UnloadAndRecycle();
        }
        mCache.Clear();
    }

    /// <summary>Empties <paramref name="result"/>, then adds every cached path.</summary>
    public void GetAllPaths(List<string> result)
    {
        result.Clear();
        result.AddRange(mCache.Keys);
    }

    public IEnumerable<KeyValuePair<string, AudioClipEntry>> GetAllEntries() => mCache;
}
