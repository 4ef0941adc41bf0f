/*
 * Checks that a clip held by both the audio kit and a resource handler is destroyed only when the
 * last holder lets go. A real WAV file under a temporary resource root supplies the clip.
 */
using System.IO;
using Vantrel.Engine;
using Vantrel.Engine.Hosting;
using Vantrel.TestSupport;
using Xunit;

namespace Kestrune.Tests.Audio;

public sealed class SharedClipTests
{
    [Fact]
    public void UnloadingAClipThatAResourceHandlerAlsoHoldsLeavesItToTheHandlerUntilItLetsGo()
    {
        using var host = HeadlessHost.Start(0.1f);
        using var folder = new TestFolder();
        Directory.CreateDirectory(Path.Combine(folder.Path, "Audio"));
        File.WriteAllBytes(Path.Combine(folder.Path, "Audio", "tone.wav"), Wav.Silence(48000, 4800));
        Resources.AddRoot(folder.Path);
        var handler = ResKit.LoadAsset<AudioClip>("Audio/tone")!;
        var clip = (AudioClip)handler.Asset!;

        // The handler already holds the clip, so the kit becomes its second holder here and Unload
        // gives up only that share.
        AudioKit.Preload("Audio/tone");
        AudioKit.Unload("Audio/tone");

        Assert.False(clip.IsDestroyed);
        Assert.Same(clip, Resources.Load<AudioClip>("Audio/tone"));
        handler.Release();
        Assert.True(clip.IsDestroyed);
        Resources.RemoveRoot(folder.Path);
    }
}
