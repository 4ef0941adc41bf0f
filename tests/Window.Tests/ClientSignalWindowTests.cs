using System;
using System.Diagnostics;
using System.IO;
using Xunit;

namespace Vantrel.Window.Tests;

/// <summary>
/// The client ended by the system rather than by its window: a termination signal closes it the way the window does,
/// and the temporary site it serves the sample package from never outlives it, even when it is killed outright.
/// </summary>
public sealed class ClientSignalWindowTests
{
    private const string SiteLine = "[Client] Sample site ";
    private static readonly TimeSpan sStartTimeout = TimeSpan.FromSeconds(30);

    [WindowFact]
    public void ATerminationSignalQuitsTheClientLikeClosingItsWindowAndRemovesItsSite()
    {
        var folder = Directory.CreateTempSubdirectory("vantrel-signal-");
        try
        {
            ClientProcess.Outcome outcome;
            string site;
            using (var display = TestDisplay.Acquire())
            using (var client = ClientProcess.Start(display.Name, GameWindow.DataFolder(folder), "--frames", "100000"))
            {
                site = SiteOf(client);
                Assert.True(Directory.Exists(site));

                Signal(client.Id, "TERM");
                outcome = client.WaitForExit();
            }

            Assert.True(outcome.ExitCode == 0, outcome.Output);
            Assert.Contains("[Window] SIGTERM received: quitting.", outcome.Output, StringComparison.Ordinal);
            Assert.False(Directory.Exists(site), "The sample site is still there: " + site);
        }
        finally
        {
            folder.Delete(true);
        }
    }

    [WindowFact]
    public void TheSiteOfAKilledClientIsRemovedByTheNextStart()
    {
        var folder = Directory.CreateTempSubdirectory("vantrel-killed-");
        try
        {
            using var display = TestDisplay.Acquire();
            string site;
            using (var killed = ClientProcess.Start(display.Name, GameWindow.DataFolder(folder), "--frames", "100000"))
            {
                site = SiteOf(killed);
                Signal(killed.Id, "KILL");
                killed.WaitForExit();
            }
            // Clients of the other test classes may start meanwhile and remove it first; either way it must go.

            using (var next = ClientProcess.Start(display.Name, GameWindow.DataFolder(folder), "--frames", "100000"))
            {
                _ = SiteOf(next);
                Assert.False(Directory.Exists(site), "The next start left the killed client's site: " + site + "\n" + next.Output);
            }
        }
        finally
        {
            folder.Delete(true);
        }
    }

    private static string SiteOf(ClientRun client)
    {
        var line = client.WaitForLineStarting(SiteLine, sStartTimeout);
        Assert.True(line is not null, "The client did not make its sample site:\n" + client.Output);
        return line![SiteLine.Length..];
    }

    private static void Signal(int pid, string signal)
    {
        using var kill = Process.Start("kill", ["-" + signal, pid.ToString(System.Globalization.CultureInfo.InvariantCulture)]);
        kill.WaitForExit();
        Assert.Equal(0, kill.ExitCode);
    }
}
