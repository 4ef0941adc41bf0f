/*
 * Fills a real, tiny file system to check what the player is told when a download runs out of
 * space. The disk is mounted over the package folder after publishing and before the start scene
 * loads, so the client's own writes hit the limit. Where mounting is not possible the test returns
 * early and counts as passed.
 */
using System.IO;
using BootstrapFlow.Tests.Support;
using Vantrel.Engine;
using Xunit;
using Xunit.Abstractions;

namespace BootstrapFlow.Tests.Flow;

public sealed class StorageFlowTests : FlowFixture
{
    private readonly ITestOutputHelper mOutput;

    public StorageFlowTests(ITestOutputHelper output)
    {
        mOutput = output;
    }

    [Fact]
    public void A_full_disk_is_told_in_plain_words_and_Retry_goes_on_once_space_is_freed()
    {
        Publish(new FlowPackage());
        using var disk = SmallDisk.TryMount(Path.Combine(Application.PersistentDataPath, "Packages"), "16k");
        if (disk is null)
        {
            mOutput.WriteLine("Not run: this machine does not let the test mount a small disk.");
            return;
        }
        LoadStartScene();
        PressStart();
        Answer(WaitForDialog("Notice"), true);

        var full = WaitForDialog("Warning");
        Assert.StartsWith("Not enough free space for the update: ", full.Content);
        Assert.Contains("MB more are needed. Free some space, then press Retry.", full.Content);
        Assert.Equal(("Retry", (string?)null), (full.Ok, full.No));
        Assert.DoesNotContain(Path.GetTempPath(), full.Content);
        Assert.True(Logs.Has("[Packages] Failed to download ", LogType.Error));

        // The disk must grow before the answer, since answering also steps the host and the retry
        // would meet the 16k limit again.
        disk.Grow("8m");
        Answer(full, true);
        Answer(WaitForDialog("Notice"), true);
        RunUntilGameStarted();
    }
}
