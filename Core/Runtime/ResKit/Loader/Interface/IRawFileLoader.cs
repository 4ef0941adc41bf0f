using System;

namespace Kestrune;

/// <summary>Loads raw files (text or bytes); allocation and hand-back follow the same rule as <see cref="IResLoader"/>.</summary>
public interface IRawFileLoader
{
    /// <summary>Null when the file is missing.</summary>
    string? LoadRawFileText(string path);

    /// <summary>Null when the file is missing.</summary>
    byte[]? LoadRawFileData(string path);

    /// <summary>Calls <paramref name="onComplete"/> once with the text or null.</summary>
    void LoadRawFileTextAsync(string path, Action<string?>? onComplete);

    /// <summary>Calls <paramref name="onComplete"/> once with the bytes or null.</summary>
    void LoadRawFileDataAsync(string path, Action<byte[]?>? onComplete);

    /// <summary>Where the file can be read directly on disk, or null when the storage has no such place.</summary>
    string? GetRawFilePath(string path);

    /// <summary>Releases what the loads took, clears the loader and hands it back to the pool that made it.</summary>
    void UnloadAndRecycle();
}
