using System;
using System.Diagnostics;
using System.Globalization;
using System.IO;
using Vantrel.Engine;

namespace Vantrel.Client.SamplePackage;

/// <summary>
/// The temporary folders the client serves its sample package from, one per running client. Each names its owner
/// process, so a start removes the folders of clients that were killed before they could remove their own.
/// </summary>
internal static class SampleSites
{
    private const string Prefix = "vantrel-sample-site-";
    private const string OwnerFile = "owner.txt";

    /// <summary>A new folder owned by this process.</summary>
    public static string Create()
    {
        var site = Directory.CreateTempSubdirectory(Prefix).FullName;
        using var self = Process.GetCurrentProcess();
        File.WriteAllText(Path.Combine(site, OwnerFile), Owner(self));
        return site;
    }

    /// <summary>Deletes every sample folder whose owner is no longer running.</summary>
    public static void RemoveAbandoned()
    {
        foreach (var site in Directory.EnumerateDirectories(Path.GetTempPath(), Prefix + "*"))
        {
            if (IsAbandoned(site))
            {
                try
                {
                    Directory.Delete(site, recursive: true);
                    Log.Info("[Client] Removed the sample site of a client that did not close: " + site);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    Log.Warning("[Client] The old sample site " + site + " could not be removed: " + e.Message);
                }
            }
        }
    }

    // The process id with its start time, so a later process that got the same id is not taken for the owner.
    private static string Owner(Process process) =>
        process.Id.ToString(CultureInfo.InvariantCulture) + " " + process.StartTime.ToUniversalTime().Ticks.ToString(CultureInfo.InvariantCulture);

    private static bool IsAbandoned(string site)
    {
        string owner;
        try
        {
            owner = File.ReadAllText(Path.Combine(site, OwnerFile)).Trim();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A folder of an older client, or one still being made: only the first kind is old enough to matter.
            return Directory.GetLastWriteTimeUtc(site) < DateTime.UtcNow.AddMinutes(-10);
        }
        var parts = owner.Split(' ');
        if (parts.Length != 2
            || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var pid)
            || !long.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var started))
        {
            return true;
        }
        try
        {
            using var process = Process.GetProcessById(pid);
            // Each process works its owner's start time out anew, to within a clock tick or so.
            return Math.Abs(process.StartTime.ToUniversalTime().Ticks - started) > TimeSpan.TicksPerSecond;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            return true;
        }
    }
}
