using Vantrel.Engine.Hosting;

namespace Kestrune.Tests.Audio;

/// <summary>Frames as the sample host runs them: the engine's frame, then the kit's update with the frame's time.</summary>
internal static class KitSteps
{
    public static void Frames(this HeadlessHost host, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            host.Step();
            AudioKit.Update(host.FrameDelta);
        }
    }
}
