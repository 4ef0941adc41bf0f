/*
 * Checks that a scene or build list that cannot be found, read or parsed is logged and leaves the
 * loaded scenes as they were. A missing scene gives an invalid scene from the synchronous call and
 * null from the asynchronous one, while a scene that is found but proves unreadable gives an
 * operation that completes with an invalid scene. Sources come from memory, from a temporary
 * content folder, or from one that throws on reading.
 */
using System;
using System.IO;
using System.Linq;
using Vantrel.Engine.Hosting;
using Vantrel.Engine.Scenes;
using Vantrel.TestSupport;
using Xunit;

namespace Vantrel.Engine.Tests.Scenes;

public sealed class SceneFailureTests
{
    /// <summary>
    /// The second value is how the log must name the target: a name or path in quotes, an index as
    /// "build index n".
    /// </summary>
    [Theory]
    [InlineData("Nowhere", "\"Nowhere\"")]
    [InlineData("../Resources/Anything", "\"../Resources/Anything\"")]
    [InlineData("/etc/passwd", "\"/etc/passwd\"")]
    [InlineData("#3", "build index 3")]
    [InlineData("#-1", "build index -1")]
    public void AMissingSceneIsLoggedAndAnsweredAsNone(string target, string named)
    {
        using var host = HeadlessHost.Start();
        SceneTexts.AddStandardScenes();
        var active = SceneManager.GetActiveScene();
        using var log = new LogCapture();

        // A leading '#' selects the overload that takes a build index: "#-1" is parsed as -1,
        // while other targets are passed on as text.
        var scene = target.StartsWith('#') ? SceneManager.LoadScene(int.Parse(target[1..])) : SceneManager.LoadScene(target);
        var operation = target.StartsWith('#') ? SceneManager.LoadSceneAsync(int.Parse(target[1..])) : SceneManager.LoadSceneAsync(target);
        host.Step();

        Assert.False(scene.IsValid);
        Assert.Null(operation);
        Assert.Equal(active, SceneManager.GetActiveScene());
        Assert.Equal(1, SceneManager.SceneCount);
        // Two errors are expected because the same target is tried once synchronously and once
        // asynchronously.
        Assert.Equal(2, log.Entries.Count(e => e.Type == LogType.Error && e.Message.Contains(named) && e.Message.Contains("cannot be loaded")));
    }

    [Fact]
    public void ABuildListEntryWhoseFileIsMissingIsLoggedByPathAndIndex()
    {
        using var host = HeadlessHost.Start();
        // The list names a file that no source has, so "Gone" is known through its list entry, and
        // the message can give path and index.
        SceneManager.SetBuildList(["Scenes/Gone.scene"]);
        using var log = new LogCapture();

        Assert.False(SceneManager.LoadScene("Gone").IsValid);

        Assert.Contains(log.Entries, e => e.Message == "The scene Scenes/Gone.scene (build index 0) cannot be loaded: its file is missing.");
    }

    /// <summary>
    /// Each text has its fault on its last line, and the marker is the text that starts at the
    /// reported place. The cases are a bare word as a value, an unknown component type, a reference
    /// to an id that does not exist, an id used twice, "roots" that is not an array, and no "roots"
    /// at all, where the place is the start of the outer object.
    /// </summary>
    [Theory]
    [InlineData("{\"roots\": [\n  {\"id\": 1, \"name\": x}]}", "x}")]
    [InlineData("{\"roots\": [PROBE,\n  {\"id\": 3, \"components\": [{\"id\": 4, \"type\": \"No.Such.Type\"}]}]}", "\"No.Such.Type\"")]
    [InlineData("{\"roots\": [PROBE,\n  {\"id\": 3, \"components\": [{\"id\": 4, \"type\": \"PROBETYPE\", \"fields\": {\"Partner\": {\"$ref\": 99}}}]}]}", "99")]
    [InlineData("{\"roots\": [PROBE,\n  {\"id\": 1}]}", "1}")]
    [InlineData("{\"comment\": [PROBE],\n  \"roots\": {}}", "{}")]
    [InlineData("\n  {\"root\": [PROBE]}", "{\"root\"")]
    public void AMalformedSceneNamesFileAndPlaceAndLeavesNothingBuilt(string text, string marker)
    {
        using var host = HeadlessHost.Start();
        SceneTexts.AddStandardScenes();
        var probeType = typeof(SceneProbe).FullName!;
        // PROBETYPE has to be replaced first: PROBE is its prefix, so the other order would turn
        // it into an object followed by "TYPE".
        text = text
            .Replace("PROBETYPE", probeType)
            .Replace("PROBE", "{\"id\": 1, \"name\": \"made\", \"components\": [{\"id\": 2, \"type\": \"" + probeType + "\"}]}");
        SceneManager.AddSceneSource(new MemorySceneSource().Add("Levels/Bad.scene", text));
        var lines = text.Split('\n');
        var column = lines[^1].LastIndexOf(marker, StringComparison.Ordinal) + 1;
        var active = SceneManager.GetActiveScene();
        using var log = new LogCapture();

        var scene = SceneManager.LoadScene("Bad");
        // Unlike a missing scene, this one is found, so the call returns an operation and the
        // failure shows only when it completes.
        var operation = SceneManager.LoadSceneAsync("Levels/Bad.scene", LoadSceneMode.Additive)!;
        host.StepUntilWithin(() => operation.IsDone, "The asynchronous load");

        Assert.False(scene.IsValid);
        Assert.False(operation.Scene.IsValid);
        Assert.Equal(active, SceneManager.GetActiveScene());
        Assert.Equal(1, SceneManager.SceneCount);
        Assert.Empty(SceneProbe.Events);
        // Probes built before the fault was reached must have been destroyed again, and the empty
        // event list shows that none of their hooks ran.
        Assert.All(SceneProbe.Made, p => Assert.True(p.IsDestroyed));
        var errors = log.Entries.Where(e => e.Type == LogType.Error).Select(e => e.Message).ToArray();
        Assert.Equal(2, errors.Length);
        Assert.All(errors, e => Assert.StartsWith("The scene Levels/Bad.scene cannot be loaded: Levels/Bad.scene (line " + lines.Length + ", byte " + column + "): ", e));
    }

    [Fact]
    public void ADamagedSceneFileInTheContentFolderIsNamedByItsPath()
    {
        using var host = HeadlessHost.Start();
        // Declared after the host, so it is disposed first and the catalog is reset while the host
        // is still running.
        using var folder = new TempContent();
        folder.Write("Scenes/build.json", "{\"scenes\": [\"Scenes/Broken.scene\", \"Scenes/Fine.scene\"]}");
        folder.Write("Scenes/Broken.scene", "{\"roots\": [\n  {\"id\": 1,, }]}");
        folder.Write("Scenes/Fine.scene", SceneTexts.WithProbes("fine"));
        using var log = new LogCapture();

        Assert.False(SceneManager.LoadScene(0).IsValid);
        // The damaged entry at index 0 neither blocks its neighbour nor shifts it: Fine keeps
        // build index 1.
        var fine = SceneManager.LoadScene("Scenes/Fine");

        Assert.Contains(log.Entries, e => e.Message.StartsWith("The scene Scenes/Broken.scene cannot be loaded: Scenes/Broken.scene (line 2, byte ", StringComparison.Ordinal));
        Assert.Equal(1, fine.BuildIndex);
        Assert.Equal("fine", fine.GetRootObjects().Single().Name);
    }

    /// <summary>
    /// Places count from 1: the 7 follows one space on the second line, hence byte 2, and the
    /// string that should be an array opens at index 11, hence byte 12. For the text that breaks
    /// off, just the line is checked.
    /// </summary>
    [Theory]
    [InlineData("{\"scenes\": [\"Scenes/A.scene\",\n 7]}", "line 2, byte 2")]
    [InlineData("{\"scenes\": \"Scenes/A.scene\"}", "line 1, byte 12")]
    [InlineData("{\"scenes\": [", "line 1")]
    public void ADamagedBuildListIsLoggedWithItsPlaceAndCountsAsEmpty(string text, string place)
    {
        using var host = HeadlessHost.Start();
        using var folder = new TempContent();
        folder.Write("Scenes/build.json", text);
        using var log = new LogCapture();

        // Asking for the count is what makes the list be read, so the log capture has to be in
        // place before it.
        Assert.Equal(0, SceneManager.SceneCountInBuildList);

        Assert.Contains(log.Entries, e => e.Type == LogType.Error && e.Message.StartsWith("The scene build list cannot be read, so it is empty: Scenes/build.json (" + place, StringComparison.Ordinal));
    }

    [Fact]
    public void ASceneSourceThatThrowsIsLoggedAndTheLoadAnsweredAsNone()
    {
        using var host = HeadlessHost.Start();
        SceneManager.AddSceneSource(new ThrowingSource());
        using var log = new LogCapture();

        Assert.False(SceneManager.LoadScene("Any").IsValid);
        // FindScene succeeds, so the asynchronous call returns an operation; the exception from
        // ReadScene ends it and reaches the log as the reason.
        var operation = SceneManager.LoadSceneAsync("Any")!;
        host.StepUntilWithin(() => operation.IsDone, "The asynchronous load");

        Assert.False(operation.Scene.IsValid);
        Assert.Equal(2, log.Entries.Count(e => e.Type == LogType.Error));

        Assert.Contains(log.Entries, e => e.Type == LogType.Error && e.Message == "The scene Any.scene cannot be loaded: unreadable");
    }

    private sealed class ThrowingSource : ISceneSource
    {
        /// <summary>
        /// Claims to have whatever is asked for, so that the failure happens in the read and not in
        /// the search.
        /// </summary>
        public string? FindScene(string nameOrPath) => nameOrPath + ".scene";

        public byte[] ReadScene(string path) => throw new IOException("unreadable");
    }

    /// <summary>A content folder of its own for one test; the engine's is restored when it is disposed.</summary>
    private sealed class TempContent : IDisposable
    {
        private readonly string mRoot = Path.Combine(Path.GetTempPath(), "vantrel-scenes-" + Guid.NewGuid().ToString("N"));

        public TempContent()
        {
            Directory.CreateDirectory(mRoot);
            SceneCatalog.ContentRoot = mRoot;
        }

        public void Write(string path, string text)
        {
            var file = Path.Combine(mRoot, path);
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            File.WriteAllText(file, text);
        }

        public void Dispose()
        {
            // The catalog is reset before the folder is deleted, so it does not go on pointing at
            // a folder that is gone.
            SceneCatalog.Reset();
            Directory.Delete(mRoot, true);
        }
    }
}
