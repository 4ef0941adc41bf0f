using Vantrel.Engine.Audio;

namespace Vantrel.Engine.Tests.Audio;

/// <summary>Sources that play a clip at once, on an object of their own.</summary>
internal static class AudioTestSources
{
    public static AudioSource Play(AudioClip clip, float volume = 1f, bool loop = false)
    {
        var source = new SceneObject("speaker").AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        source.Clip = clip;
        source.Volume = volume;
        source.Loop = loop;
        source.Play();
        return source;
    }
}
