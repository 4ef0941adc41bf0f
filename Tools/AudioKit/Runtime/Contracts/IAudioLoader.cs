using System;
using Vantrel.Engine;

namespace Kestrune;

/// <summary>Loads one clip between allocation and <see cref="UnloadAndRecycle"/>.</summary>
public interface IAudioLoader
{
    AudioClip? Load(string path);

    /// <summary>Calls <paramref name="onComplete"/> once, on the main thread, with the clip or none.</summary>
    void LoadAsync(string path, Action<AudioClip?>? onComplete);

    /// <summary>Releases what the loader loaded and returns it to its pool.</summary>
    void UnloadAndRecycle();
}
