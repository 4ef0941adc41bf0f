using Vantrel.Engine.Hosting;
using Xunit;

namespace Kestrune.Tests.Audio;

/// <summary>The client's own sounds in Content/Resources/Audio decode and play through the default loaders.</summary>
public sealed class ShippedSoundsTests
{
    [Theory]
    // path, channel, seconds
    [InlineData("Audio/click", AudioChannel.UI, 0.1f)]
    [InlineData("Audio/theme", AudioChannel.Bgm, 2f)]
    public void TheShippedSoundsPlayForTheirLength(string path, AudioChannel channel, float seconds)
    {
        using var host = HeadlessHost.Start(0.05f);

        var handle = AudioKit.Play(path, channel);

        Assert.NotNull(handle);
        Assert.Equal(seconds, handle.Duration, 2);
        host.Frames(1);
        Assert.True(handle.IsPlaying);
        host.Frames((int)(seconds / 0.05f) + 2);
        Assert.False(handle.IsValid);
    }
}
