/*
 * Checks in which frame asynchronous loads and unloads take effect, and what can be seen of them
 * before that. Two helper scripts act from inside a frame: one starts a load and the other opens
 * the gate of a held load, and both note in their late update whether the operation was done in
 * that same frame. The tests step the headless host by hand and compare progress, the scene list
 * and the events that the probes in the standard scenes record.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using Vantrel.Engine.Hosting;
using Vantrel.Engine.Loop;
using Vantrel.Engine.Scenes;
using Vantrel.TestSupport;
using Xunit;

namespace Vantrel.Engine.Tests.Scenes;

public sealed class SceneAsyncTests
{
    /// <summary>Starts a load from its update and notes, in its late update, whether the load was done.</summary>
    public sealed class LoadStarter : ScriptComponent
    {
        public AsyncOperation? Operation;
        public bool DoneInSameFrame;
        private int mStartFrame = -1;

        protected override void OnUpdate()
        {
            // The null check makes the script start its load in the first update only.
            if (Operation is null)
            {
                Operation = SceneManager.LoadSceneAsync("B", LoadSceneMode.Additive);
                mStartFrame = Time.FrameCount;
            }
        }

        /// <summary>
        /// Late update follows update within a frame, so this catches a load that finishes in the
        /// frame that asked for it. The |= keeps a true result through the later frames.
        /// </summary>
        protected override void OnLateUpdate() => DoneInSameFrame |= Operation is { IsDone: true } && Time.FrameCount == mStartFrame;
    }

    /// <summary>Opens a held load's gate from its update (or late update) and notes whether the load finished within that frame.</summary>
    public sealed class GateOpener : ScriptComponent
    {
        public AsyncOperation? Operation;
        public bool Late;
        /// <summary>
        /// A value of -1 means the gate is not open yet; Open tests for it, so the gate is opened
        /// once and the frame number is not overwritten.
        /// </summary>
        public int OpenedFrame = -1;
        public bool DoneInOpeningFrame;

        protected override void OnUpdate()
        {
            if (!Late)
            {
                Open();
            }
        }

        protected override void OnLateUpdate()
        {
            if (Late)
            {
                Open();
            }
            // Checked after a possible Open in the same late update, so a load that finished at
            // the moment the gate was set would be noticed too.
            DoneInOpeningFrame |= Operation is { IsDone: true } && Time.FrameCount == OpenedFrame;
        }

        private void Open()
        {
            if (OpenedFrame < 0 && Operation is not null)
            {
                Operation.AllowSceneActivation = true;
                OpenedFrame = Time.FrameCount;
            }
        }
    }

    [Fact]
    public void AHeldLoadWaitsAt09AndCompletesInTheFrameAfterActivationIsAllowed()
    {
        using var host = HeadlessHost.Start();
        SceneTexts.AddStandardScenes();
        var before = SceneManager.GetActiveScene();
        var completions = 0;

        var operation = SceneManager.LoadSceneAsync("B")!;
        operation.AllowSceneActivation = false;
        operation.Completed += _ => completions++;

        Assert.Equal(0f, operation.Progress);
        Assert.False(operation.IsDone);
        // Progress stops at 0.9 while activation is not allowed, so this wait ends at the hold and
        // not at completion.
        host.StepUntilWithin(() => operation.Progress >= 0.9f, "The hold");
        host.Step(5);
        Assert.Equal(0.9f, operation.Progress);
        Assert.False(operation.IsDone);
        Assert.Equal(before, SceneManager.GetActiveScene());
        // A held load shows nothing outside its operation: the scene cannot be found by name, and
        // no probe hook has run.
        Assert.False(SceneManager.GetSceneByName("B").IsValid);
        Assert.Empty(SceneProbe.Events);

        operation.AllowSceneActivation = true;
        // Opening the gate only permits activation; the work is done by the next step of the host.
        Assert.False(operation.IsDone);
        host.Step();

        Assert.True(operation.IsDone);
        Assert.Equal(1f, operation.Progress);
        Assert.Equal(1, completions);
        Assert.Equal("B", SceneManager.GetActiveScene().Name);
        Assert.Equal(["b1:Created", "b1:Enabled"], SceneProbe.Events);
    }

    [Fact]
    public void ALoadAskedForInsideAFrameCompletesInALaterOne()
    {
        using var host = HeadlessHost.Start();
        SceneTexts.AddStandardScenes();
        var starter = new SceneObject("starter").AddComponent<LoadStarter>();

        host.Step();

        Assert.NotNull(starter.Operation);
        // The step that ran the starter's update has ended and the load is still open, so it
        // cannot complete within the frame that requested it.
        Assert.False(starter.Operation!.IsDone);
        host.StepUntilWithin(() => starter.Operation.IsDone, "The load");
        Assert.False(starter.DoneInSameFrame);
    }

    // Columns: the gate is opened in the late update (else in the update); the load is done in the frame that opened it.
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void AGateOpenedDuringAFrameActivatesAtTheNextSceneStep(bool late, bool doneInOpeningFrame)
    {
        using var host = HeadlessHost.Start();
        SceneTexts.AddStandardScenes();
        var operation = SceneManager.LoadSceneAsync("B", LoadSceneMode.Additive)!;
        operation.AllowSceneActivation = false;
        host.StepUntilWithin(() => operation.Progress >= 0.9f, "The hold");
        var opener = new SceneObject("opener").AddComponent<GateOpener>();
        opener.Operation = operation;
        opener.Late = late;

        // Scenes are activated between update and late update. A gate opened in the update is
        // therefore served in the same frame, and the opener's late update already sees the load
        // done; one opened in the late update waits for the next frame.
        host.Step();

        Assert.True(opener.OpenedFrame > 0);
        Assert.Equal(doneInOpeningFrame, operation.IsDone);
        Assert.Equal(doneInOpeningFrame, opener.DoneInOpeningFrame);
        host.Step();
        Assert.True(operation.IsDone);
        Assert.Equal(1f, operation.Progress);
    }

    [Fact]
    public void TwoAdditiveLoadsInOneFrameEachCompleteWithTheirSceneLastInTheList()
    {
        using var host = HeadlessHost.Start();
        SceneTexts.AddStandardScenes();
        var lastAtCompletion = new List<string>();

        // Each handler reads the last scene in the list at the moment its own load completes.
        // Getting B and then C shows that a load completes before the next one adds its scene.
        foreach (var name in new[] { "B", "C" })
        {
            SceneManager.LoadSceneAsync(name, LoadSceneMode.Additive)!.Completed +=
                _ => lastAtCompletion.Add(SceneManager.GetSceneAt(SceneManager.SceneCount - 1).Name);
        }
        host.StepUntilWithin(() => lastAtCompletion.Count == 2, "Both loads");

        Assert.Equal(["B", "C"], lastAtCompletion);
    }

    [Fact]
    public void AnUnloadRunsInALaterFrameAndMovesTheActiveScene()
    {
        using var host = HeadlessHost.Start();
        SceneTexts.AddStandardScenes();
        var a = SceneManager.LoadScene("A");
        var b = SceneManager.LoadScene("B", LoadSceneMode.Additive);
        // B is made active before the handlers are added, so the only active change recorded is
        // the one the unload causes.
        SceneManager.SetActiveScene(b);
        var b1 = b.GetRootObjects()[0];
        var events = SceneProbe.Events;
        SceneManager.SceneUnloaded += s => events.Add("unloaded:" + s.Name);
        SceneManager.ActiveSceneChanged += (from, to) => events.Add("active:" + from.Name + ">" + to.Name);
        // This step gets the probes' start hooks out of the way, and clearing the list leaves just
        // what happens from the unload on.
        host.Step();
        events.Clear();

        var operation = SceneManager.UnloadSceneAsync(b)!;

        Assert.False(operation.IsDone);
        // Asking for the unload changes nothing yet; B stays loaded until the next step.
        Assert.True(b.IsLoaded);
        host.Step();
        Assert.True(operation.IsDone);
        Assert.False(b.IsLoaded);
        Assert.True(b1.IsDestroyed);
        Assert.Equal(a, SceneManager.GetActiveScene());
        Assert.Equal(1, SceneManager.SceneCount);
        // && binds tighter than ||, so the filter drops updates and anything starting with 'a',
        // which removes the events of A's own probes, and then lets the "active:" entries back in.
        Assert.Equal(["b1:Disabled", "b1:Destroyed", "unloaded:B", "active:B>A"], events.Where(e => !e.EndsWith(":Update", StringComparison.Ordinal) && !e.StartsWith('a') || e.StartsWith("active:", StringComparison.Ordinal)));
    }

    [Fact]
    public void UnloadsThatWouldLeaveNoSceneOrRepeatOneAreRefused()
    {
        using var host = HeadlessHost.Start();
        SceneTexts.AddStandardScenes();
        using var log = new LogCapture();
        var a = SceneManager.LoadScene("A");
        var b = SceneManager.LoadScene("B", LoadSceneMode.Additive);

        // The accepted unload is still pending during the next four calls. B is refused as a
        // repeat, and A is refused because it would be the last scene left once B is gone,
        // although both are still loaded. The unknown name and the default scene complete the
        // four, and B after the step makes the fifth logged error.
        Assert.NotNull(SceneManager.UnloadSceneAsync("B"));
        Assert.Null(SceneManager.UnloadSceneAsync(b));
        Assert.Null(SceneManager.UnloadSceneAsync(a));
        Assert.Null(SceneManager.UnloadSceneAsync("Nowhere"));
        Assert.Null(SceneManager.UnloadSceneAsync(default(Scene)));
        host.Step();
        Assert.Null(SceneManager.UnloadSceneAsync(b));

        Assert.True(a.IsLoaded);
        Assert.Equal(5, log.Entries.Count(e => e.Type == LogType.Error && e.Message.Contains("cannot be unloaded")));
        Assert.Contains(log.Entries, e => e.Message.Contains("A cannot be unloaded: it is the last loaded scene."));
    }

    [Fact]
    public void AnUnloadOfASceneThatASingleLoadTookAwayJustCompletes()
    {
        using var host = HeadlessHost.Start();
        SceneTexts.AddStandardScenes();
        SceneManager.LoadScene("A");
        SceneManager.LoadScene("B", LoadSceneMode.Additive);
        var unloaded = new List<string>();
        SceneManager.SceneUnloaded += s => unloaded.Add(s.Name);

        var unload = SceneManager.UnloadSceneAsync("B")!;
        // The single load removes A and B at once, before the pending unload has had its turn. The
        // unload then finds its scene gone and completes without raising a second event for B.
        SceneManager.LoadScene("C");
        host.Step();

        Assert.True(unload.IsDone);
        Assert.Equal(["A", "B"], unloaded);
        Assert.Equal("C", SceneManager.GetActiveScene().Name);
    }
}
