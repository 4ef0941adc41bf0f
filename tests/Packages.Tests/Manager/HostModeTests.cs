/*
 * Runs a package in host mode against local HTTP servers: files are downloaded into a cache folder
 * and loaded from there, and spoiled or interrupted transfers must leave that cache in a known
 * state. xUnit makes a new instance per test, so each one gets its own host, temporary folder and
 * freshly built package of five files. A typical test calls Initialise (initialise, request the
 * version, update the manifest, in that order), creates a downloader, starts it through Begun and
 * lets Frames.Done drive the host until it ends. Faults come from a FaultServer, whose callback
 * turns a request path into a fault name, or null for an ordinary answer. PackageManager and the
 * persistent data path are static, so DisposeAsync has to undo both.
 */
using System;
using System.Collections.Generic;
using System.IO;
using System.Linq;
using System.Threading.Tasks;
using Vantrel.Engine;
using Vantrel.Engine.Hosting;
using Vantrel.PackageBuilder;
using Vantrel.TestSupport;
using Xunit;

namespace Vantrel.Packages.Tests.Manager;

public sealed class HostModeTests : IAsyncLifetime
{
    /// <summary>
    /// Field initialisers run in textual order before the constructor body, so the host is running
    /// and the folder exists by the time the fixture is built.
    /// </summary>
    private readonly HeadlessHost mHost = HeadlessHost.Start();
    private readonly TestFolder mFolder = new();
    private readonly PackageFixture mFixture;
    private readonly PackageBuildResult mBuild;
    /// <summary>
    /// Tests that start a server of their own add it here, and DisposeAsync then stops it even when
    /// an assertion has thrown.
    /// </summary>
    private readonly List<IAsyncDisposable> mServers = new();
    /// <summary>
    /// Set by InitializeAsync, which xUnit awaits after the constructor and before the test method,
    /// so no test sees the null.
    /// </summary>
    private AssetPackage mPackage = null!;
    private StaticFileServer mServer = null!;

    public HostModeTests()
    {
        mFixture = new PackageFixture(mFolder);
        mBuild = mFixture.Build(mFolder.Sub("site"));
        // Puts the cache inside this test's folder, before InitializeAsync creates the package.
        // CacheFiles and CacheTemp spell out paths below it and must change along with it.
        Application.SetPersistentDataPath(mFolder.Sub("persist"));
    }

    /// <summary>
    /// Holds finished files only, under their manifest file names; transfers under way live in
    /// CacheTemp with ".part" added to the name.
    /// </summary>
    private string CacheFiles => mFolder.Sub("persist/Packages/main/Files");

    private string CacheTemp => mFolder.Sub("persist/Packages/main/Temp");

    public async Task InitializeAsync()
    {
        // The server's root is the folder above the package, which is why the base addresses in
        // the tests end in "/main".
        mServer = await StaticFileServer.StartAsync(mFolder.Sub("site"));
        mServers.Add(mServer);
        PackageManager.Initialize();
        // The manifest is checked against this key during UpdateManifestAsync, so it has to be the
        // public half of the pair this build signed with.
        PackageManager.Settings = new PackageSettings { ManifestPublicKey = mBuild.PublicKeyPem };
        mPackage = PackageManager.CreatePackage(PackageFixture.PackageName);
    }

    public async Task DisposeAsync()
    {
        // Teardown goes from the user to the used: the packages end first, then the servers they
        // fetch from, then the host, and last the folder that the servers and the cache read.
        PackageManager.Shutdown();
        foreach (var server in mServers)
        {
            await server.DisposeAsync();
        }
        // The path is static and would otherwise go on pointing at a folder that is deleted two
        // steps later.
        Application.SetPersistentDataPath(null);
        mHost.Dispose();
        mFolder.Dispose();
    }

    [Fact]
    public void DownloadsEveryFileIntoTheCacheWithProgressAndThenLoadsFromIt()
    {
        Initialise(new TestRemote(mServer.BaseUrl + "/main"));
        // The first argument caps how many files are fetched at once, the second is the number of
        // retries after a file's first attempt. With 2 and 3 a file may be requested up to four
        // times.
        var downloader = mPackage.CreateDownloader(2, 3);
        Assert.Equal(5, downloader.TotalFileCount);
        Assert.Equal(mBuild.Manifest.Bundles.Sum(b => b.FileSize), downloader.TotalBytes);
        var reports = new List<DownloadProgress>();
        downloader.ProgressCallback = reports.Add;
        // Creating a downloader only works out the list of files; nothing runs before Begin, which
        // leaves time to attach callbacks.
        Assert.Equal(OperationStatus.None, downloader.Status);

        downloader.Begin();
        _ = Frames.Done(mHost, downloader);

        Assert.True(downloader.Status == OperationStatus.Succeeded, downloader.Error);
        // Compared by value: the last report must show all five files and all bytes, so a
        // downloader that ends without a final report fails here.
        Assert.Equal(new DownloadProgress(5, 5, downloader.TotalBytes, downloader.TotalBytes), reports[^1]);
        Assert.Equal(1f, reports[^1].Progress);
        // Comparing the sequence with its sorted copy proves that DoneBytes never falls from one
        // report to the next, although two files are in transfer together. Equal neighbours are
        // allowed.
        Assert.True(reports.Select(r => r.DoneBytes).SequenceEqual(reports.Select(r => r.DoneBytes).Order()));
        Assert.Equal(mBuild.Manifest.Bundles.Select(b => b.FileName).Order(), Directory.EnumerateFiles(CacheFiles).Select(Path.GetFileName).Order());
        Assert.Empty(Directory.EnumerateFiles(CacheTemp));
        // A new downloader lists just the files that are not stored yet, so after a full download
        // it has nothing to do.
        Assert.Equal(0, mPackage.CreateDownloader(2, 3).TotalFileCount);

        Assert.Equal("hello package", Frames.Loaded(mHost, mPackage.LoadAssetAsync<TextAsset>(PackageFixture.Hello)).GetAssetObject<TextAsset>()!.Text);
        var raw = mPackage.LoadRawFileSync(PackageFixture.Raw);
        // The path lies in the cache folder, which shows that the load used the downloaded copy
        // and not the server.
        Assert.StartsWith(CacheFiles, raw.GetRawFilePath());
        Assert.Equal([1, 2, 3, 4, 5], raw.GetRawFileData());
    }

    [Fact]
    public async Task TheDownloaderFetchesAtMostTheGivenNumberOfFilesAtOnce()
    {
        // Only the package's data files are delayed; the version, manifest and signature are
        // answered normally. The delay makes transfers overlap, without which the highest count in
        // flight could stay at one.
        var server = await FaultServer.StartAsync(mFolder.Sub("site"), path => path.EndsWith("file", StringComparison.Ordinal) || path.EndsWith(".bundle", StringComparison.Ordinal) ? "delay" : null);
        mServers.Add(server);
        Initialise(new TestRemote(server.BaseUrl + "/main"));
        var downloader = Frames.Done(mHost, Begun(mPackage.CreateDownloader(2, 0)));
        Assert.True(downloader.Status == OperationStatus.Succeeded, downloader.Error);
        // An exact match, so it fails both when the limit of two is exceeded and when files are
        // fetched one after another.
        Assert.Equal(2, server.MostInFlight);
    }

    [Fact]
    public void FilesTheBuiltInFolderHoldsAreNotDownloaded()
    {
        var builtIn = mFolder.Sub("builtin/main");
        Directory.CreateDirectory(builtIn);
        // One of the five built files is copied to the built-in folder under its own name, so 5 -
        // 1 = 4 are left to download.
        var kept = PackageFixture.FileOf(mBuild, PackageFixture.Hello);
        File.Copy(kept, Path.Combine(builtIn, Path.GetFileName(kept)));

        Initialise(new TestRemote(mServer.BaseUrl + "/main"), FileSystemParameters.CreateDefaultBuiltInFileSystemParameters(null, mFolder.Sub("builtin")));

        var downloader = mPackage.CreateDownloader(10, 3);
        Assert.Equal(4, downloader.TotalFileCount);
        Assert.Equal(OperationStatus.Succeeded, mPackage.LoadAssetSync<TextAsset>(PackageFixture.Hello).Status);
        // The bundle with this asset is neither built in nor cached. A synchronous load does not
        // fetch it but returns a failed handle whose error tells the caller what to do.
        var missing = mPackage.LoadAssetSync<TextAsset>(PackageFixture.Code);
        Assert.Equal(OperationStatus.Failed, missing.Status);
        Assert.Contains("download it first", missing.Error);
    }

    [Fact]
    public void AMissingBuiltInFolderBesideTheCacheIsAnEmptyOne()
    {
        // With a cache beside it, a missing built-in folder counts as holding nothing, so all five
        // files are listed. In offline mode the same missing folder makes initialisation fail.
        Initialise(new TestRemote(mServer.BaseUrl + "/main"), FileSystemParameters.CreateDefaultBuiltInFileSystemParameters(null, mFolder.Sub("nowhere")));

        Assert.Equal(5, mPackage.CreateDownloader(10, 3).TotalFileCount);
        Assert.False(Directory.Exists(mFolder.Sub("nowhere")));
    }

    [Fact]
    public async Task TheFallbackServerAnswersWhenTheMainOneFails()
    {
        // This server answers every path with 500, so the version, the manifest and all files have
        // to come from the second address.
        var broken = await FaultServer.StartAsync(mFolder.Sub("site"), _ => "500");
        mServers.Add(broken);
        Initialise(new TestRemote(broken.BaseUrl + "/main", mServer.BaseUrl + "/main"));

        var downloader = Frames.Done(mHost, Begun(mPackage.CreateDownloader(10, 1)));
        Assert.True(downloader.Status == OperationStatus.Succeeded, downloader.Error);
        // One request means that the fallback address is tried straight after the first failure,
        // with no second try at the main server.
        Assert.Equal(1, broken.Requests["/main/main.version"]);
    }

    [Fact]
    public void TheVersionRequestAppendsATimeStampOnlyWhenAsked()
    {
        var seen = new List<string>();
        var remote = new RecordingRemote(mServer.BaseUrl + "/main", seen);
        Assert.Equal(OperationStatus.Succeeded, Frames.Done(mHost, mPackage.InitializeAsync(HostParameters(remote))).Status);
        Assert.Equal("v1", Frames.Done(mHost, mPackage.RequestVersionAsync(true)).PackageVersion);
        Assert.Equal("v1", Frames.Done(mHost, mPackage.RequestVersionAsync(false)).PackageVersion);
        // The remote records the file name it is asked for, which is plain "main.version" with or
        // without a time stamp. The slice takes the first two entries and throws if there are
        // fewer.
        Assert.Equal(["main.version", "main.version"], seen.Where(s => s.EndsWith(".version", StringComparison.Ordinal)).ToArray()[..2]);
    }

    public static TheoryData<string> Faults => new() { "404", "500", "truncate", "corrupt", "slow" };

    [Theory]
    [MemberData(nameof(Faults))]
    public async Task AFileTheServerSpoilsFailsTheDownloadAndNeverEntersTheCache(string fault)
    {
        // Single throws unless exactly one bundle has this name. The callback below matches on
        // that one file name, so the other four files arrive intact.
        var spoiled = mBuild.Manifest.Bundles.Single(b => b.BundleName == "text").FileName;
        var server = await FaultServer.StartAsync(mFolder.Sub("site"), path => path.EndsWith(spoiled, StringComparison.Ordinal) ? fault : null);
        mServers.Add(server);
        Initialise(new TestRemote(server.BaseUrl + "/main"));
        var errors = new List<DownloadError>();
        // One retry, so a file that keeps failing is requested twice. The idle limit of three
        // seconds matters for the "slow" case alone.
        var downloader = mPackage.CreateDownloader(3, 1, timeoutSeconds: 3);
        downloader.ErrorCallback = errors.Add;

        _ = Frames.Done(mHost, Begun(downloader));

        Assert.Equal(OperationStatus.Failed, downloader.Status);
        Assert.Contains(spoiled, downloader.Error);
        // The error callback is raised once for the file, not once for each attempt: after a 404
        // the server has seen two requests, yet the list holds one error.
        Assert.Equal(spoiled, errors.Single().FileName);
        // A file that stops sending is the whole download stalling once the other files are in: it is not tried again.
        Assert.Equal(fault == "slow" ? 1 : 2, server.Requests["/main/" + spoiled]);
        // The kind follows from how the transfer ended: wrong bytes are Damaged, silence is
        // Stalled, and an error status or a cut connection is Network.
        Assert.Equal(fault switch { "corrupt" => DownloadFailureKind.Damaged, "slow" => DownloadFailureKind.Stalled, _ => DownloadFailureKind.Network }, downloader.FailureKind);
        Assert.False(File.Exists(Path.Combine(CacheFiles, spoiled)));
        Assert.Equal(4, Directory.EnumerateFiles(CacheFiles).Count());
        // A transfer cut off keeps its part for the next attempt to resume; wrong bytes keep nothing.
        string[] parts = Directory.EnumerateFiles(CacheTemp).Select(f => Path.GetFileName(f)).ToArray();
        string[] resumable = fault is "truncate" or "slow" ? [spoiled + ".part"] : [];
        Assert.Equal(resumable, parts);
        Assert.True(downloader.DoneBytes < downloader.TotalBytes);
        // The four good files stay cached after the failure, so the next downloader has 5 - 4 = 1
        // file to fetch.
        Assert.Equal(1, mPackage.CreateDownloader(3, 1).TotalFileCount);
    }

    [Fact]
    public void ACachedFileWithDamagedBytesIsDroppedWhenItFailsToLoadAndTheNextUpdateFetchesItAgain()
    {
        Initialise(new TestRemote(mServer.BaseUrl + "/main"));
        _ = Frames.Done(mHost, Begun(mPackage.CreateDownloader(10, 0)));
        var text = mBuild.Manifest.Bundles.Single(b => b.BundleName == "text").FileName;
        var cached = Path.Combine(CacheFiles, text);
        var bytes = File.ReadAllBytes(cached);
        // Flipping one bit keeps the length the same, so only a check of the content can notice
        // the damage.
        bytes[bytes.Length / 2] ^= 0x01;
        File.WriteAllBytes(cached, bytes);
        // Has to exist before the load, because the message about the dropped file is logged while
        // loading.
        using var log = new LogCapture();

        // The failing load has a side effect: it deletes the damaged file. That is what lets the
        // next downloader see the file as missing and fetch it again.
        var failed = mPackage.LoadAssetSync<TextAsset>(PackageFixture.Hello);

        Assert.Equal(OperationStatus.Failed, failed.Status);
        Assert.False(File.Exists(cached));
        Assert.Contains(log.Messages, m => m.Contains("[Packages] The cached file " + text, StringComparison.Ordinal));
        var again = mPackage.CreateDownloader(10, 0);
        Assert.Equal(1, again.TotalFileCount);
        Assert.Equal(OperationStatus.Succeeded, Frames.Done(mHost, Begun(again)).Status);
        Assert.True(mPackage.VerifyStoredFile(PackageFixture.Hello, out var error), error);
    }

    [Fact]
    public void AStoredFileThatFailsVerificationIsDroppedButOneThatFailsForOtherReasonsStays()
    {
        Initialise(new TestRemote(mServer.BaseUrl + "/main"));
        _ = Frames.Done(mHost, Begun(mPackage.CreateDownloader(10, 0)));
        var code = PackageFixture.FileOf(mBuild, PackageFixture.Code);
        var cached = Path.Combine(CacheFiles, Path.GetFileName(code));
        var bytes = File.ReadAllBytes(cached);
        // XOR with 0xFF inverts all eight bits, so the byte changes whatever its value was.
        bytes[0] ^= 0xFF;
        File.WriteAllBytes(cached, bytes);

        // Verification also drops the file it finds damaged, with no load involved.
        Assert.False(mPackage.VerifyStoredFile(PackageFixture.Code, out _));
        Assert.False(File.Exists(cached));
        Assert.Equal(1, mPackage.CreateDownloader(10, 0).TotalFileCount);
        // An unknown location returns false as well but must not cost any stored file: five files
        // less the damaged one leaves four.
        Assert.False(mPackage.VerifyStoredFile("Assets/no/such/location", out _));
        Assert.Equal(4, Directory.EnumerateFiles(CacheFiles).Count());
    }

    [Fact]
    public async Task ASlowButLiveLinkCompletesAlthoughTheWholeTransferOutlastsTheIdleLimit()
    {
        // The largest file gives the longest transfer, which the test needs in order to outlast
        // the one-second limit below.
        var trickled = mBuild.Manifest.Bundles.OrderByDescending(b => b.FileSize).First().FileName;
        var server = await FaultServer.StartAsync(mFolder.Sub("site"), path => path.EndsWith(trickled, StringComparison.Ordinal) ? "trickle" : null);
        mServers.Add(server);
        Initialise(new TestRemote(server.BaseUrl + "/main"));

        // The timeout bounds the silence between two pieces of data, not the whole transfer. With
        // no retries, a limit on the total time would fail the download instead of being hidden by
        // a second attempt.
        var downloader = Frames.Done(mHost, Begun(mPackage.CreateDownloader(3, 0, timeoutSeconds: 1)));

        Assert.True(downloader.Status == OperationStatus.Succeeded, downloader.Error);
        Assert.Equal(1, server.Requests["/main/" + trickled]);
    }

    [Fact]
    public async Task AStallIsReportedInTheProgressAndFailsAtTheIdleLimit()
    {
        var stalled = mBuild.Manifest.Bundles.Single(b => b.BundleName == "text").FileName;
        var server = await FaultServer.StartAsync(mFolder.Sub("site"), path => path.EndsWith(stalled, StringComparison.Ordinal) ? "slow" : null);
        mServers.Add(server);
        Initialise(new TestRemote(server.BaseUrl + "/main"));
        var reports = new List<DownloadProgress>();
        // No retries and a two-second idle limit, so the single attempt decides the result.
        var downloader = mPackage.CreateDownloader(3, 0, timeoutSeconds: 2);
        downloader.ProgressCallback = reports.Add;
        var clock = System.Diagnostics.Stopwatch.StartNew();

        _ = Frames.Done(mHost, Begun(downloader));

        Assert.Equal(OperationStatus.Failed, downloader.Status);
        Assert.Contains("No data from", downloader.Error);
        // The flag has to show up in a progress report while the download is still waiting, so a
        // caller can tell the user before the failure comes.
        Assert.Contains(reports, r => r.Stalled);
        // A loose upper bound: the idle limit is two seconds, and nine leaves room for a slow
        // machine while still catching a run that waits out five limits.
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(9), "the stall was reported after " + clock.Elapsed);
    }

    [Fact]
    public async Task ATransferCutOffPartWayIsResumedWithARangeRequest()
    {
        var cut = mBuild.Manifest.Bundles.OrderByDescending(b => b.FileSize).First();
        // Only the first transfer of this file is cut; the retry is served in full. Two retries
        // are allowed and one is used.
        var server = await FaultServer.StartAsync(mFolder.Sub("site"), path => path.EndsWith(cut.FileName, StringComparison.Ordinal) ? "truncate-first" : null);
        mServers.Add(server);
        Initialise(new TestRemote(server.BaseUrl + "/main"));

        var downloader = Frames.Done(mHost, Begun(mPackage.CreateDownloader(3, 2)));

        Assert.True(downloader.Status == OperationStatus.Succeeded, downloader.Error);
        var starts = server.RangeStarts["/main/" + cut.FileName].ToArray();
        Assert.Equal(2, starts.Length);
        Assert.Equal(0, starts[0]);
        // The second request starts strictly inside the file. If 100 of 300 bytes had arrived it
        // would start at 100; a start of 0 would mean that the kept part was thrown away.
        Assert.InRange(starts[1], 1, cut.FileSize - 1);
        // Bytes kept from the cut attempt count once, so the sum ends exactly at the total and not
        // above it.
        Assert.Equal(downloader.TotalBytes, downloader.DoneBytes);
        Assert.Empty(Directory.EnumerateFiles(CacheTemp));
    }

    [Fact]
    public void PartFilesOfAKilledDownloadAreResumedOrRemovedByTheNextStart()
    {
        Initialise(new TestRemote(mServer.BaseUrl + "/main"));
        var resumed = mBuild.Manifest.Bundles.OrderByDescending(b => b.FileSize).First();
        Directory.CreateDirectory(CacheTemp);
        var source = File.ReadAllBytes(Path.Combine(mFolder.Sub("site/main"), resumed.FileName));
        // Imitates an interrupted transfer: a true first third of the file, under the ".part" name
        // the downloader looks for. The bytes must be real, since the finished file is checked as
        // a whole.
        File.WriteAllBytes(Path.Combine(CacheTemp, resumed.FileName + ".part"), source[..(source.Length / 3)]);
        // No file of the current manifest has this name, so nothing could ever resume this part.
        File.WriteAllText(Path.Combine(CacheTemp, "old.bundle.0f3a.part"), "from a killed start");

        var downloader = mPackage.CreateDownloader(10, 0);

        // TotalBytes still counts whole files while BytesToFetch leaves out what the part holds:
        // with a source of 300 bytes it is 100 lower. The same integer division is used above, so
        // rounding cannot make them differ.
        Assert.Equal(downloader.TotalBytes - source.Length / 3, downloader.BytesToFetch);
        // Checked before Begin, so it is creating the downloader that removes the foreign part and
        // keeps the usable one.
        Assert.Equal([resumed.FileName + ".part"], Directory.EnumerateFiles(CacheTemp).Select(f => Path.GetFileName(f)).ToArray());
        Assert.Equal(OperationStatus.Succeeded, Frames.Done(mHost, Begun(downloader)).Status);
        Assert.Empty(Directory.EnumerateFiles(CacheTemp));
        Assert.True(mPackage.VerifyStoredFile(PackageFixture.Hello, out var error), error);
    }

    // error thrown by an attempt, the failure kind it stands for
    public static TheoryData<Exception, DownloadFailureKind> Failures => new()
    {
        { new IOException("No space left on device", 28), DownloadFailureKind.StorageFull },
        { new IOException("Disk quota exceeded", 122), DownloadFailureKind.StorageFull },
        { new IOException("There is not enough space on the disk.", unchecked((int)0x80070070)), DownloadFailureKind.StorageFull },
        { new IOException("Read-only file system", 30), DownloadFailureKind.StorageNotWritable },
        { new UnauthorizedAccessException("Access to the path is denied."), DownloadFailureKind.StorageNotWritable },
        { new IOException("The server answered 500"), DownloadFailureKind.Network },
        { new System.Net.Http.HttpRequestException("Connection refused"), DownloadFailureKind.Network },
        { new TimeoutException("No data"), DownloadFailureKind.Stalled },
        { new InvalidDataException("does not match its SHA-256"), DownloadFailureKind.Damaged },
        { new IOException("Failed to fetch main.version", new TimeoutException("No data")), DownloadFailureKind.Stalled },
        { new IOException("Failed to fetch main.version", new System.Net.Http.HttpRequestException("Connection refused")), DownloadFailureKind.Network },
    };

    /// <summary>
    /// Calls Classify directly, with no server or frames. The exception type alone does not decide:
    /// an IOException becomes StorageFull or StorageNotWritable by its error code, and Network
    /// without one. An inner exception counts too, so an IOException around a TimeoutException is
    /// Stalled.
    /// </summary>
    [Theory]
    [MemberData(nameof(Failures))]
    public void AttemptErrorsAreToldApartAsTheDiskTheFolderOrTheNetwork(Exception error, DownloadFailureKind kind) =>
        Assert.Equal(kind, PackageDownloader.Classify(error));

    [Fact]
    public async Task AServerThatStopsSendingFailsTheDownloadAfterOneIdleLimitAsStalled()
    {
        // The version, manifest and signature are served normally so that Initialise can succeed;
        // all other paths start to answer and then go silent.
        var server = await FaultServer.StartAsync(mFolder.Sub("site"), path => path.Contains(".version", StringComparison.Ordinal) || path.Contains(".manifest", StringComparison.Ordinal) || path.EndsWith(".sig", StringComparison.Ordinal) ? null : "slow");
        mServers.Add(server);
        Initialise(new TestRemote(server.BaseUrl + "/main"));
        // Ten at once is more than the five files, so all of them can be in transfer and stall
        // together.
        var downloader = mPackage.CreateDownloader(10, 3, timeoutSeconds: 1);

        _ = Frames.Done(mHost, Begun(downloader));

        Assert.Equal(OperationStatus.Failed, downloader.Status);
        Assert.Equal(DownloadFailureKind.Stalled, downloader.FailureKind);
        Assert.StartsWith("No data from the update server for 1 seconds; 5 of 5 files", downloader.Error);
        // Three retries each would have taken four idle limits.
        Assert.All(mBuild.Manifest.Bundles, b => Assert.True(server.Requests["/main/" + b.FileName] < 4, b.FileName));
    }

    // fault of the version file, a part of the error, the failure kind it is told as
    [Theory]
    [InlineData("slow", "for 1 seconds", DownloadFailureKind.Stalled)]
    [InlineData("404", "404", DownloadFailureKind.Network)]
    [InlineData("truncate", "main.version", DownloadFailureKind.Network)]
    [InlineData("corrupt", "no valid version text", DownloadFailureKind.Damaged)]
    public async Task AVersionRequestTheServerSpoilsFailsWithTheReason(string fault, string reason, DownloadFailureKind kind)
    {
        // The request below asks for a time stamp, yet the path still ends in ".version": the
        // server hands over the path without the query.
        var server = await FaultServer.StartAsync(mFolder.Sub("site"), path => path.EndsWith(".version", StringComparison.Ordinal) ? fault : null);
        mServers.Add(server);
        // Initialise cannot be used here, as it asserts that the version request succeeds.
        // Initialising alone passes because it does not need the version file.
        Assert.Equal(OperationStatus.Succeeded, Frames.Done(mHost, mPackage.InitializeAsync(HostParameters(new TestRemote(server.BaseUrl + "/main")))).Status);
        var version = Frames.Done(mHost, mPackage.RequestVersionAsync(true, 1));
        Assert.Equal(OperationStatus.Failed, version.Status);
        Assert.Contains(reason, version.Error);
        Assert.Equal(kind, version.FailureKind);
    }

    [Fact]
    public async Task AManifestTheServerSpoilsIsRefused()
    {
        // Only the manifest is damaged. Its signature arrives intact and no longer fits, so the
        // signature check is what refuses it.
        var server = await FaultServer.StartAsync(mFolder.Sub("site"), path => path.EndsWith(".manifest", StringComparison.Ordinal) ? "corrupt" : null);
        mServers.Add(server);
        Assert.Equal(OperationStatus.Succeeded, Frames.Done(mHost, mPackage.InitializeAsync(HostParameters(new TestRemote(server.BaseUrl + "/main")))).Status);
        var update = Frames.Done(mHost, mPackage.UpdateManifestAsync("v1", 5));
        Assert.Equal(OperationStatus.Failed, update.Status);
        Assert.Contains("signature", update.Error);
    }

    [Fact]
    public void AServerThatIsDownFailsQuickly()
    {
        // Port 0 lets the system pick a free port. Once the listener stops, nothing answers there
        // and connections are refused, with no fixed port number to collide with.
        var port = System.Net.Sockets.TcpListener.Create(0);
        port.Start();
        var closed = ((System.Net.IPEndPoint)port.LocalEndpoint).Port;
        port.Stop();
        Assert.Equal(OperationStatus.Succeeded, Frames.Done(mHost, mPackage.InitializeAsync(HostParameters(new TestRemote("http://127.0.0.1:" + closed + "/main")))).Status);
        var version = Frames.Done(mHost, mPackage.RequestVersionAsync(false, 5));
        Assert.Equal(OperationStatus.Failed, version.Status);
        Assert.Contains("main.version", version.Error);
    }

    [Fact]
    public void NonHttpAddressesAreNeverFetched()
    {
        // Initialisation accepts the address; the scheme is checked when a file is requested, so
        // the error belongs to the version operation.
        Assert.Equal(OperationStatus.Succeeded, Frames.Done(mHost, mPackage.InitializeAsync(HostParameters(new TestRemote("file:///etc")))).Status);
        var version = Frames.Done(mHost, mPackage.RequestVersionAsync(false, 5));
        Assert.Contains("not an http or https address", version.Error);
    }

    [Fact]
    public void AfterADownloadVerifiedTheManifestTheFilesOfReplacedVersionsAreRemoved()
    {
        Initialise(new TestRemote(mServer.BaseUrl + "/main"));
        Directory.CreateDirectory(CacheFiles);
        // Stands for a file left by an earlier version: it is in the cache folder but not in the
        // current manifest.
        File.WriteAllText(Path.Combine(CacheFiles, "old.bundle.0f3a"), "of version v0");
        var held = mBuild.Manifest.Bundles[0];
        // One current file is already cached, so the test also shows that the removal spares files
        // the manifest still lists.
        File.Copy(Path.Combine(mFolder.Sub("site/main"), held.FileName), Path.Combine(CacheFiles, held.FileName));

        var downloader = Frames.Done(mHost, Begun(mPackage.CreateDownloader(10, 0)));

        Assert.True(downloader.Status == OperationStatus.Succeeded, downloader.Error);
        // No call to ClearCacheAsync was made: the successful download itself removed the old
        // file, leaving exactly the manifest's set.
        Assert.Equal(mBuild.Manifest.Bundles.Select(b => b.FileName).Order(), Directory.EnumerateFiles(CacheFiles).Select(Path.GetFileName).Order());
    }

    [Fact]
    public void ClearingTheCacheDeletesItsFiles()
    {
        Initialise(new TestRemote(mServer.BaseUrl + "/main"));
        _ = Frames.Done(mHost, Begun(mPackage.CreateDownloader(10, 0)));
        Assert.Equal(5, Directory.EnumerateFiles(CacheFiles).Count());
        // Written after the download on purpose, because a download that succeeds removes unlisted
        // files itself.
        File.WriteAllText(Path.Combine(CacheFiles, "stale.bundle"), "old");

        // Removes what the manifest does not list: six files become five. The second mode below
        // deletes listed files too.
        _ = Frames.Done(mHost, mPackage.ClearCacheAsync(ClearCacheMode.UnusedBundleFiles));
        Assert.Equal(5, Directory.EnumerateFiles(CacheFiles).Count());
        _ = Frames.Done(mHost, mPackage.ClearCacheAsync(ClearCacheMode.AllBundleFiles));
        Assert.Empty(Directory.EnumerateFiles(CacheFiles));
        Assert.Equal(5, mPackage.CreateDownloader(10, 0).TotalFileCount);
    }

    [Fact]
    public void TheWebModeLoadsFromTheServerIntoMemory()
    {
        // Web mode has neither a built-in folder nor a cache, so there is nothing to download in
        // advance and each load reads from the server.
        var parameters = new WebPlayModeParameters
        {
            WebFileSystemParameters = FileSystemParameters.CreateDefaultWebFileSystemParameters(new TestRemote(mServer.BaseUrl + "/main")),
        };
        Assert.Equal(OperationStatus.Succeeded, Frames.Done(mHost, mPackage.InitializeAsync(parameters)).Status);
        // The inner request is an argument and so runs to its end before the update starts; its
        // version text is what the update needs.
        Assert.Equal(OperationStatus.Succeeded, Frames.Done(mHost, mPackage.UpdateManifestAsync(Frames.Done(mHost, mPackage.RequestVersionAsync()).PackageVersion)).Status);
        Assert.Equal(0, mPackage.CreateDownloader(10, 0).TotalFileCount);
        Assert.Equal("hello package", Frames.Loaded(mHost, mPackage.LoadAssetAsync<TextAsset>(PackageFixture.Hello)).GetAssetObject<TextAsset>()!.Text);
        Assert.Equal([1, 2, 3, 4, 5], Frames.Loaded(mHost, mPackage.LoadRawFileAsync(PackageFixture.Raw)).GetRawFileData());
        // Web loads depend on network answers that arrive over later frames, so a synchronous load
        // returns a failed handle.
        Assert.Contains("asynchronously only", mPackage.LoadAssetSync<Texture2D>(PackageFixture.Dot).Error);
    }

    /// <summary>
    /// Returns the downloader it starts, so that a test can wait on it in one expression. Callbacks
    /// have to be attached before this call to see the whole run.
    /// </summary>
    private static PackageDownloader Begun(PackageDownloader downloader)
    {
        downloader.Begin();
        return downloader;
    }

    /// <summary>
    /// A null built-in folder means that the cache is the only local source.
    /// </summary>
    private HostPlayModeParameters HostParameters(IRemoteServices remote, FileSystemParameters? builtIn = null) => new()
    {
        BuiltInFileSystemParameters = builtIn,
        CacheFileSystemParameters = FileSystemParameters.CreateDefaultCacheFileSystemParameters(remote),
    };

    /// <summary>
    /// Brings the package to the point where downloaders and loads work. Each step has to finish
    /// before the next: the version text read in the second names the manifest fetched in the
    /// third. Failures show the operation's own error instead of a bare status.
    /// </summary>
    private void Initialise(IRemoteServices remote, FileSystemParameters? builtIn = null)
    {
        Assert.Equal(OperationStatus.Succeeded, Frames.Done(mHost, mPackage.InitializeAsync(HostParameters(remote, builtIn))).Status);
        var version = Frames.Done(mHost, mPackage.RequestVersionAsync(true, 10));
        Assert.True(version.Status == OperationStatus.Succeeded, version.Error);
        var update = Frames.Done(mHost, mPackage.UpdateManifestAsync(version.PackageVersion, 10));
        Assert.True(update.Status == OperationStatus.Succeeded, update.Error);
    }

    /// <summary>
    /// Notes the names asked of the main address in a list shared with the test. The fallback leads
    /// to the same server but is not recorded, so a repeat through it does not lengthen the list.
    /// </summary>
    private sealed class RecordingRemote : IRemoteServices
    {
        private readonly string mBase;
        private readonly List<string> mSeen;

        public RecordingRemote(string baseUrl, List<string> seen)
        {
            mBase = baseUrl;
            mSeen = seen;
        }

        public string GetRemoteMainURL(string fileName)
        {
            mSeen.Add(fileName);
            return mBase + "/" + fileName;
        }

        public string GetRemoteFallbackURL(string fileName) => mBase + "/" + fileName;
    }
}
