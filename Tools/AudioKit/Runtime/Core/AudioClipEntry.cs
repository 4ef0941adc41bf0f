using Vantrel.Engine;

namespace Kestrune;

/// <summary>A cached clip with the loader that owns it; releasing the clip means handing that loader back.</summary>
public readonly struct AudioClipEntry
{
    public readonly AudioClip? Clip;
    public readonly IAudioLoader? AudioLoader;

    /// <summary>Never set by the kit: always none.</summary>
    public readonly ResHandler? ResHandler;

    public AudioClipEntry(AudioClip? clip, IAudioLoader? audioLoader)
    {
        Clip = clip;
        AudioLoader = audioLoader;
        ResHandler = null;
    }

    public AudioClipEntry(AudioClip? clip, ResHandler? resHandler)
    {
        Clip = clip;
        AudioLoader = null;
        ResHandler = resHandler;
    }
}
