/*
 * Checks the static Application state: the persistent data path, quitting, reachability and the
 * frame rate target. Because this state outlives a single test, the tests put back what they
 * change in finally blocks or rely on a host start to reset it. The quit test follows a request
 * from Application.Quit to the event raised through the host.
 */
using System.IO;
using Vantrel.Engine.Hosting;
using Xunit;

namespace Vantrel.Engine.Tests.ApplicationFacts;

public sealed class ApplicationTests
{
    [Fact]
    public void PersistentDataPathCanBePointedAtATestFolderAndIsCreated()
    {
        // The random name ensures the folder does not exist yet, so its existence afterwards shows
        // that setting the path created it.
        var folder = Path.Combine(Path.GetTempPath(), "vantrel-app-" + System.Guid.NewGuid().ToString("N"));
        try
        {
            Engine.Application.SetPersistentDataPath(folder);
            Assert.Equal(Path.GetFullPath(folder), Engine.Application.PersistentDataPath);
            Assert.True(Directory.Exists(folder));
        }
        finally
        {
            // Null withdraws the override, so the path no longer points at the folder about to be
            // deleted; the last assert confirms it.
            Engine.Application.SetPersistentDataPath(null);
            if (Directory.Exists(folder))
            {
                Directory.Delete(folder, true);
            }
        }
        Assert.NotEqual(Path.GetFullPath(folder), Engine.Application.PersistentDataPath);
    }

    [Fact]
    public void QuitIsRequestedAndQuittingIsRaisedOnceByTheHost()
    {
        using var host = HeadlessHost.Start();
        var raised = 0;
        void OnQuitting() => raised++;
        Engine.Application.Quitting += OnQuitting;
        try
        {
            Assert.True(Engine.Application.IsPlaying);
            Assert.False(Engine.Application.IsEditor);
            Engine.Application.Quit(3);
            Assert.True(Engine.Application.IsQuitRequested);
            Assert.Equal(3, Engine.Application.ExitCode);
            host.Quit();
            // The second Quit must not raise the event again, so the count stays at 1.
            host.Quit();
            Assert.Equal(1, raised);
            using var next = HeadlessHost.Start();
            // A host start drops the old handlers; the next host raises the event again for a new one.
            Engine.Application.Quitting += OnQuitting;
            next.Quit();
            // Had the handler from the first host survived the new start, it would run twice here
            // and the count would be 3.
            Assert.Equal(2, raised);
        }
        finally
        {
            Engine.Application.Quitting -= OnQuitting;
        }
    }

    [Fact]
    public void ReachabilityIsSettableAndResetReturnsToTheSystemValue()
    {
        using var host = HeadlessHost.Start();
        Engine.Application.InternetReachability = NetworkReachability.NotReachable;
        Assert.Equal(NetworkReachability.NotReachable, Engine.Application.InternetReachability);
        Engine.Application.InternetReachability = NetworkReachability.ReachableViaCarrier;
        Assert.Equal(NetworkReachability.ReachableViaCarrier, Engine.Application.InternetReachability);
        Engine.Application.TargetFrameRate = 30;
        // Starting a host is what resets the target from 30 to -1; disposing it at once leaves
        // that value to be read.
        HeadlessHost.Start().Dispose();
        Assert.Equal(-1, Engine.Application.TargetFrameRate);
        Assert.Equal(Engine.Application.Platform.ToString(), Engine.Application.PlatformName);
    }
}
