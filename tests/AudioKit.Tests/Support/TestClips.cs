using Vantrel.Engine;

namespace Kestrune.Tests.Audio;

/// <summary>Silent clips registered as resources, so the default loaders find them.</summary>
internal static class TestClips
{
    public const int Rate = 48000;

    public static AudioClip Register(string path, float seconds = 1f)
    {
        var clip = AudioClip.Create(path, (int)(seconds * Rate), 1, Rate);
        Resources.Register(path, clip);
        return clip;
    }
}
