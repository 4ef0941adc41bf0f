/*
 * Checks that an asynchronous scene load reads its bytes off the main thread while frames go on,
 * and that loads complete in the order they were asked for. Both tests start a headless host, add
 * the standard scenes and then a gated source whose read blocks until the test opens it. Frames
 * stepped while the gate is shut must show no finished load; after Open, further steps let the
 * load build its scene and complete.
 */
using System;
using System.Text;
using System.Threading;
using Vantrel.Engine.Hosting;
using Vantrel.Engine.Scenes;
using Vantrel.TestSupport;
using Xunit;

namespace Vantrel.Engine.Tests.Scenes;

public sealed class SceneReadingTests
{
    /// <summary>
    /// One scene file whose reading waits for <see cref="Open"/> and notes the thread it ran on. A shut gate waits at
    /// most a generous bound, so a read on the main thread fails the test instead of hanging it.
    /// </summary>
    private sealed class GatedSource(string path, string text) : ISceneSource, IDisposable
    {
        private readonly ManualResetEventSlim mGate = new(false);
        /// <summary>
        /// Volatile because the reading thread writes it while the test's thread polls it; zero
        /// means that no read has begun.
        /// </summary>
        private volatile int mReadThread;

        public int ReadThread => mReadThread;

        /// <summary>
        /// Takes the path with or without its extension, so "Levels/Slow" finds
        /// "Levels/Slow.scene".
        /// </summary>
        public string? FindScene(string nameOrPath) => nameOrPath == path || nameOrPath + ".scene" == path ? path : null;

        public byte[] ReadScene(string found)
        {
            // Noted before the wait, so the test can tell that a read has begun while the gate is
            // still shut.
            mReadThread = Environment.CurrentManagedThreadId;
            mGate.Wait(TimeSpan.FromSeconds(30));
            return Encoding.UTF8.GetBytes(text);
        }

        public void Open() => mGate.Set();

        /// <summary>
        /// Releases a read that is still waiting when an assertion ends the test early.
        /// </summary>
        public void Dispose() => mGate.Set();
    }

    [Fact]
    public void AnAsynchronousLoadReadsOnAWorkerWhileFramesGoOnAndBuildsOnTheMainThread()
    {
        using var host = HeadlessHost.Start();
        SceneTexts.AddStandardScenes();
        using var source = new GatedSource("Levels/Slow.scene", SceneTexts.WithProbes("s1"));
        SceneManager.AddSceneSource(source);
        // WithProbes made one more probe after AddStandardScenes had cleared the list, and that
        // one would break the Assert.Empty below.
        SceneProbe.Made.Clear();
        var mainThread = Environment.CurrentManagedThreadId;
        var madeOn = -1;
        SceneManager.SceneLoaded += (_, _) => madeOn = Environment.CurrentManagedThreadId;

        var operation = SceneManager.LoadSceneAsync("Levels/Slow", LoadSceneMode.Additive)!;
        host.StepUntilWithin(() => source.ReadThread != 0, "The read");
        host.Step(5);

        Assert.NotEqual(mainThread, source.ReadThread);
        Assert.False(operation.IsDone);
        Assert.True(operation.Progress < 0.9f);
        Assert.Empty(SceneProbe.Made);
        source.Open();
        host.StepUntilWithin(() => operation.IsDone, "The load");
        Assert.Equal("Slow", operation.Scene.Name);
        Assert.True(operation.Scene.IsLoaded);
        // Compares just the first two events, as frames stepped after the build may add more.
        Assert.Equal(["s1:Created", "s1:Enabled"], SceneProbe.Events.GetRange(0, 2));
        Assert.Equal(mainThread, madeOn);
    }

    [Fact]
    public void LoadsCompleteInTheOrderAskedWhenAnEarlierOneIsStillReading()
    {
        using var host = HeadlessHost.Start();
        SceneTexts.AddStandardScenes();
        using var source = new GatedSource("Levels/Slow.scene", SceneTexts.WithProbes("s1"));
        SceneManager.AddSceneSource(source);
        var order = new System.Collections.Generic.List<string>();

        SceneManager.LoadSceneAsync("Levels/Slow", LoadSceneMode.Additive)!.Completed += o => order.Add(((SceneLoadOperation)o).Scene.Name);
        // B has no gate, so it could finish first if loads did not wait for earlier ones.
        SceneManager.LoadSceneAsync("B", LoadSceneMode.Additive)!.Completed += o => order.Add(((SceneLoadOperation)o).Scene.Name);
        host.StepUntilWithin(() => source.ReadThread != 0, "The read");
        host.Step(3);
        Assert.Empty(order);
        source.Open();
        host.StepUntilWithin(() => order.Count == 2, "Both loads");

        Assert.Equal(["Slow", "B"], order);
        Assert.Equal("B", SceneManager.GetSceneAt(SceneManager.SceneCount - 1).Name);
    }
}
