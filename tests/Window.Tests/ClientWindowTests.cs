using System;
using System.IO;
using Xunit;

namespace Vantrel.Window.Tests;

public sealed class ClientWindowTests
{
    [WindowFact]
    public void ClientDrawsVisibleFramesAndWritesTheirScreenshot()
    {
        var folder = Directory.CreateTempSubdirectory("vantrel-window-");
        var screenshot = Path.Combine(folder.FullName, "frame.png");
        using (var display = TestDisplay.Acquire())
        {
            var outcome = ClientProcess.Run(display.Name, "--frames", "5", "--screenshot", screenshot);
            Assert.True(outcome.ExitCode == 0, "The client exited with " + outcome.ExitCode + ":\n" + outcome.Output);
            // Without a sound card the engine logs the silent device; the sound library's own probing stays out.
            Assert.DoesNotContain("ALSA lib", outcome.Output);
        }
        Assert.True(File.Exists(screenshot), "The client wrote no screenshot to " + screenshot);

        var image = PngImage.Decode(File.ReadAllBytes(screenshot));

        Assert.True(image.Width > 0 && image.Height > 0);
        // One colour is a blank frame, whether nothing was drawn or nothing was read back.
        Assert.True(image.CountDistinctColors() > 1, "The screenshot is blank; it is kept at " + screenshot);
        folder.Delete(recursive: true);
    }
}
