using System;
using System.Threading.Tasks;
using Vantrel.Packages;

namespace Vantrel.Core.Update;

/// <summary>
/// How the package update reports to its caller; copied by value when the update starts. Every member may be
/// empty: an empty member is skipped, an empty download prompt downloads without asking, and an empty error
/// member lets failures answer false without a report.
/// </summary>
public struct PackageInitializationCallbacks
{
    /// <summary>Receives each stage of the update.</summary>
    public Action<PackageInitializationStatus>? OnStatusUpdate { get; set; }

    /// <summary>Receives the package version once the version request succeeds.</summary>
    public Action<string>? OnVersionUpdate { get; set; }

    /// <summary>Asked once, with the file count and total bytes, when files must be downloaded; true starts the download.</summary>
    public Func<int, long, ValueTask<bool>>? OnDownloadPrompt { get; set; }

    /// <summary>The downloader's progress call-back, attached before the download begins.</summary>
    public Action<DownloadProgress>? OnDownloadProgress { get; set; }

    /// <summary>Called once before the download begins.</summary>
    public Action? OnDownloadStart { get; set; }

    /// <summary>Called once after a successful download and one further frame.</summary>
    public Action? OnDownloadComplete { get; set; }

    /// <summary>Awaited for every failure of the update, with an error carrying its message, before the update answers false.</summary>
    public Func<Exception, ValueTask>? OnError { get; set; }
}
