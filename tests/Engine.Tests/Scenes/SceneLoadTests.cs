/*
 * Checks what a successful load does: which objects survive it, which hooks and events it raises
 * and in what order, and how loaded scenes are found afterwards. Most tests register the standard
 * scenes A, B and C, which have build indices 0 to 2, load them through SceneManager and compare
 * the scene list with the events their probes record. A single load replaces the loaded scenes and
 * becomes active, while an additive one is appended and leaves the active scene alone.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using Vantrel.Engine.Hosting;
using Vantrel.Engine.Scenes;
using Vantrel.Engine.Tests.Objects;
using Vantrel.TestSupport;
using Xunit;

namespace Vantrel.Engine.Tests.Scenes;

public sealed class SceneLoadTests
{
    /// <summary>
    /// Pairs both modes with six ways to name the same scene, which makes 12 cases. "#1" stands for
    /// build index 1, and the prefix "async:" selects the asynchronous call; Load decodes both.
    /// </summary>
    public static TheoryData<LoadSceneMode, string> ModesAndWays()
    {
        var data = new TheoryData<LoadSceneMode, string>();
        foreach (var mode in new[] { LoadSceneMode.Single, LoadSceneMode.Additive })
        {
            foreach (var way in new[] { "B", "Levels/B.scene", "Levels/B", "#1", "async:B", "async:#1" })
            {
                data.Add(mode, way);
            }
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(ModesAndWays))]
    public void ALoadKeepsWhatItsModeSaysAndDestroysTheRest(LoadSceneMode mode, string way)
    {
        using var host = HeadlessHost.Start();
        SceneTexts.AddStandardScenes();
        var loose = new SceneObject("loose");
        var kept = new SceneObject("kept");
        var keptChild = new SceneObject("keptChild");
        // Only the parent is marked to be kept, so the child's survival shows that keeping covers
        // the objects below it as well.
        keptChild.Transform.SetParent(kept.Transform);
        kept.KeepAcrossSceneLoads();
        // Loaded additively so that two scenes, the default one with "loose" and A with a1, are
        // there for the load of B to remove or keep.
        var a = SceneManager.LoadScene("A", LoadSceneMode.Additive);
        var a1 = a.GetRootObjects()[0];

        var b = Load(host, way, mode);

        Assert.Equal("B", b.Name);
        Assert.Equal("Levels/B.scene", b.Path);
        Assert.Equal(1, b.BuildIndex);
        Assert.True(b.IsLoaded);
        var names = Enumerable.Range(0, SceneManager.SceneCount).Select(i => SceneManager.GetSceneAt(i).Name).ToArray();
        if (mode == LoadSceneMode.Single)
        {
            Assert.Equal(["B"], names);
            Assert.Equal(b, SceneManager.GetActiveScene());
            Assert.True(loose.IsDestroyed);
            Assert.True(a1.IsDestroyed);
            Assert.False(a.IsLoaded);
            // The handle of an unloaded scene can still be queried: it reports that it is not
            // loaded and has no roots.
            Assert.Empty(a.GetRootObjects());
        }
        else
        {
            Assert.Equal([SceneRegistry.DefaultSceneName, "A", "B"], names);
            Assert.Equal(SceneRegistry.DefaultSceneName, SceneManager.GetActiveScene().Name);
            Assert.False(loose.IsDestroyed);
            Assert.False(a1.IsDestroyed);
        }
        Assert.False(kept.IsDestroyed);
        Assert.False(keptChild.IsDestroyed);
        Assert.Same(kept, keptChild.Transform.Parent!.SceneObject);
        Assert.Equal("b1", b.GetRootObjects().Single().Name);
        Assert.Contains("b1:Enabled", SceneProbe.Events);
    }

    /// <summary>
    /// Brings both kinds of call to the same result. The synchronous one returns its scene
    /// directly; for the asynchronous one the host is stepped until it is done, and the scene is
    /// then taken from the end of the list, where a load puts it.
    /// </summary>
    private static Scene Load(HeadlessHost host, string way, LoadSceneMode mode)
    {
        if (way.StartsWith("async:", StringComparison.Ordinal))
        {
            // "async:#1" leaves "#1" here, which then goes to the overload for build indices as 1.
            var target = way["async:".Length..];
            var operation = target.StartsWith('#')
                ? SceneManager.LoadSceneAsync(int.Parse(target[1..]), mode)
                : SceneManager.LoadSceneAsync(target, mode);
            Assert.NotNull(operation);
            host.StepUntilWithin(() => operation.IsDone, "The load");
            return SceneManager.GetSceneAt(SceneManager.SceneCount - 1);
        }
        return way.StartsWith('#') ? SceneManager.LoadScene(int.Parse(way[1..]), mode) : SceneManager.LoadScene(way, mode);
    }

    [Fact]
    public void ObjectsAreCreatedAndEnabledWhenTheSceneActivatesAndStartBeforeTheirFirstUpdate()
    {
        using var host = HeadlessHost.Start();
        SceneTexts.AddStandardScenes();

        SceneManager.LoadScene("A");

        // The load is synchronous, so the hooks have run by the time it returns. Each object is
        // created and enabled before the next one is created.
        Assert.Equal(["a1:Created", "a1:Enabled", "a2:Created", "a2:Enabled"], SceneProbe.Events);
        SceneProbe.Events.Clear();
        host.Step();
        // Starting is a pass of its own: both objects are started before either gets its first
        // update.
        Assert.Equal(["a1:Started", "a2:Started", "a1:Update", "a2:Update"], SceneProbe.Events);
    }

    [Fact]
    public void ASingleLoadRaisesUnloadedThenActiveChangedThenLoadedAfterTheHooks()
    {
        using var host = HeadlessHost.Start();
        SceneTexts.AddStandardScenes();
        var first = SceneManager.GetActiveScene();
        // This object lives in the default scene, so the single load has something to destroy, and
        // its hooks can be placed in the sequence.
        new SceneObject("loose").AddComponent<SceneProbe>();
        SceneProbe.Events.Clear();
        // The handlers write to the list the probes use, which puts hooks and scene events into
        // one sequence.
        var events = SceneProbe.Events;
        SceneManager.SceneUnloaded += s => events.Add("unloaded:" + s.Name + ":" + s.IsLoaded);
        SceneManager.ActiveSceneChanged += (from, to) => events.Add("active:" + from.Name + ">" + to.Name + ":" + (SceneManager.GetActiveScene() == to));
        SceneManager.SceneLoaded += (s, m) => events.Add("loaded:" + s.Name + ":" + m + ":" + SceneManager.SceneCount);
        var operation = SceneManager.LoadSceneAsync("A")!;
        operation.Completed += _ => events.Add("completed");

        host.StepUntilWithin(() => operation.IsDone, "The load");
        // Copied before the list is cleared, because events is that shared list and not a
        // snapshot.
        var single = events.ToArray();
        events.Clear();
        SceneManager.LoadScene("B", LoadSceneMode.Additive);

        // Start and update entries are dropped because the frames stepped during the load add them
        // too. The suffixes check the state seen inside each handler: the old scene is no longer
        // loaded, the new one is already active, and the list holds one scene.
        Assert.Equal(
        [
            "loose:Disabled", "loose:Destroyed",
            "a1:Created", "a1:Enabled", "a2:Created", "a2:Enabled",
            "unloaded:" + first.Name + ":False",
            "active:" + first.Name + ">A:True",
            "loaded:A:Single:1",
            "completed",
        ], single.Where(e => !e.EndsWith(":Started", StringComparison.Ordinal) && !e.EndsWith(":Update", StringComparison.Ordinal)));
        // The additive load raises neither an unloaded nor an active event.
        Assert.Equal(["b1:Created", "b1:Enabled", "loaded:B:Additive:2"], events);
    }

    [Fact]
    public void ReloadingTheActiveSceneReplacesItWithAFreshCopy()
    {
        using var host = HeadlessHost.Start();
        SceneTexts.AddStandardScenes();
        var old = SceneManager.LoadScene("A");
        var oldRoot = old.GetRootObjects()[0];

        var fresh = SceneManager.LoadScene("A");

        // Both scenes come from the same file, yet they compare as different: equality follows the
        // loaded instance, not name or path.
        Assert.NotEqual(old, fresh);
        Assert.False(old.IsLoaded);
        Assert.True(oldRoot.IsDestroyed);
        Assert.Equal(1, SceneManager.SceneCount);
        Assert.Equal(fresh, SceneManager.GetActiveScene());
        Assert.Equal(["a1", "a2"], fresh.GetRootObjects().Select(o => o.Name));
    }

    [Fact]
    public void TheActiveSceneTakesNewObjectsAndOnlyALoadedSceneCanBeIt()
    {
        using var host = HeadlessHost.Start();
        SceneTexts.AddStandardScenes();
        var a = SceneManager.LoadScene("A");
        var b = SceneManager.LoadScene("B", LoadSceneMode.Additive);
        var kept = new SceneObject("kept");
        kept.KeepAcrossSceneLoads();
        var changes = new List<(Scene From, Scene To)>();
        SceneManager.ActiveSceneChanged += (from, to) => changes.Add((from, to));

        Assert.True(SceneManager.SetActiveScene(b));
        // Setting the scene that is already active succeeds but raises no event, which is why just
        // two changes are counted in the end: A to B here, and B to C from the single load.
        Assert.True(SceneManager.SetActiveScene(b));
        var made = new SceneObject("made");
        // Objects kept across loads belong to a scene that cannot be made active.
        Assert.False(SceneManager.SetActiveScene(kept.Scene));
        Assert.False(SceneManager.SetActiveScene(default));
        SceneManager.LoadScene("C");
        // The single load of C has unloaded A, so its old handle is refused.
        Assert.False(SceneManager.SetActiveScene(a));

        // The load of C has destroyed this object along with B, but it still reports the scene it
        // was created in.
        Assert.Equal(b, made.Scene);
        Assert.Equal((a, b), changes[0]);
        Assert.Equal(2, changes.Count);
        Assert.Equal("C", changes[1].To.Name);
    }

    [Fact]
    public void LoadedScenesAreFoundByIndexNamePathAndBuildIndex()
    {
        using var host = HeadlessHost.Start();
        SceneTexts.AddStandardScenes();
        var a = SceneManager.LoadScene("A");
        var c = SceneManager.LoadScene(2, LoadSceneMode.Additive);

        Assert.Equal(2, SceneManager.SceneCount);
        Assert.Equal(a, SceneManager.GetSceneAt(0));
        Assert.Equal(c, SceneManager.GetSceneAt(1));
        // An index past the end throws here, while the build index lookups answer with an invalid
        // scene or an empty path.
        Assert.Throws<ArgumentOutOfRangeException>(() => SceneManager.GetSceneAt(2));
        Assert.Equal(c, SceneManager.GetSceneByName("C"));
        Assert.Equal(c, SceneManager.GetSceneByPath("Levels/C.scene"));
        Assert.Equal(c, SceneManager.GetSceneByPath("Levels/C"));
        Assert.Equal(c, SceneManager.GetSceneByBuildIndex(2));
        // B is in the build list but not loaded, and these lookups search the loaded scenes only.
        Assert.False(SceneManager.GetSceneByName("B").IsValid);
        // A path lookup accepts a missing extension but not a missing folder, so the bare name "C"
        // finds nothing although that scene is loaded.
        Assert.False(SceneManager.GetSceneByPath("C").IsValid);
        Assert.False(SceneManager.GetSceneByBuildIndex(1).IsValid);
        Assert.Equal(3, SceneManager.SceneCountInBuildList);
        Assert.Equal("Levels/B.scene", SceneManager.GetScenePathByBuildIndex(1));
        Assert.Equal(string.Empty, SceneManager.GetScenePathByBuildIndex(3));
        Assert.Equal(2, SceneManager.GetBuildIndexByScenePath("Levels/C.scene"));
    }

    [Fact]
    public void AScenePartnerReferenceAcrossRootsPointsIntoTheLoadedScene()
    {
        using var host = HeadlessHost.Start();
        var left = SceneObject.CreateTemplate("left");
        var right = SceneObject.CreateTemplate("right");
        // The partner is another root, so the reference has to be resolved across the roots of the
        // file.
        left.AddComponent<SceneProbe>().Partner = right;
        var text = SceneFile.Write([left, right]);
        SceneManager.AddSceneSource(new MemorySceneSource().Add("Pair.scene", text));

        var scene = SceneManager.LoadScene("Pair");

        var roots = scene.GetRootObjects();
        // The same instance is required: the reference must point to the loaded "right" and not to
        // the template or a second copy.
        Assert.Same(roots[1], roots[0].GetComponent<SceneProbe>()!.Partner);
        // A scene that is not in the build list has index -1.
        Assert.Equal(-1, scene.BuildIndex);
        // Writing the loaded roots gives the same text again, so the load lost nothing that the
        // file format holds.
        Assert.Equal(text, SceneFile.Write(roots));
    }

    [Fact]
    public void TheShippedBuildListStartsWithTheClientsStartScene()
    {
        using var host = HeadlessHost.Start();

        // The shipped scenes hold the client's own components, so loading them is tested with the client's scripts.
        Assert.Equal("Scenes/Start.scene", SceneManager.GetScenePathByBuildIndex(0));
        // Index and path must lead to each other in both directions. The count is only bounded
        // from below, so further shipped scenes do not break the test.
        Assert.Equal(0, SceneManager.GetBuildIndexByScenePath("Scenes/Start.scene"));
        Assert.True(SceneManager.SceneCountInBuildList >= 1);
    }
}
