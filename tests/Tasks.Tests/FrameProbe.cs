using System;
using System.Diagnostics;
using System.Threading;
using System.Threading.Tasks;
using Vantrel.Engine.Hosting;
using Vantrel.Engine.Loop;
using Vantrel.TestSupport;

namespace Vantrel.Tasks.Tests;

/// <summary>
/// A headless host whose frame loop tells which stepped frame and which engine phase is running,
/// so a test can see exactly where a continuation resumed.
/// </summary>
internal sealed class FrameProbe : IDisposable
{
    private FrameProbe(HeadlessHost host, int mainThreadId)
    {
        Host = host;
        MainThreadId = mainThreadId;
    }

    public HeadlessHost Host { get; }

    public int MainThreadId { get; }

    /// <summary>Frames started so far; inside a frame, the number of that frame.</summary>
    public int Frame { get; private set; }

    /// <summary>The engine phase running now (the last one run, between frames).</summary>
    public Type? Phase { get; private set; }

    public static FrameProbe Start(float frameDelta = HeadlessHost.DefaultFrameDelta)
    {
        var probe = new FrameProbe(HeadlessHost.Start(frameDelta), Environment.CurrentManagedThreadId);
        // Touching the library puts its runners in first, so the probe sees the tree they will run in.
        _ = FrameTask.IsMainThread;
        var root = FrameLoop.GetCurrentFrameLoop();
        root.UpdateDelegate = () => probe.Frame++;
        for (var i = 0; i < root.SubSystems!.Length; i++)
        {
            var key = root.SubSystems[i].TypeKey;
            if (key?.DeclaringType == typeof(FrameLoopPhases))
            {
                root.SubSystems[i].UpdateDelegate = () => probe.Phase = key;
            }
        }
        FrameLoop.SetFrameLoop(root);
        return probe;
    }

    /// <summary>Where the calling code runs now.</summary>
    public Spot Here() => new(Frame, Phase, Environment.CurrentManagedThreadId == MainThreadId);

    public void Step(int frames = 1) => Host.Step(frames);

    /// <summary>
    /// Starts a flow under the frame context, as if a script had started it: its awaits of ordinary
    /// tasks then come back to the main thread instead of to the test runner's context.
    /// </summary>
    public static Task Run(Func<Task> flow)
    {
        Task? started = null;
        Run(() => { started = flow(); });
        return started!;
    }

    /// <inheritdoc cref="Run(Func{Task})"/>
    public static void Run(Action start) => FrameLoopCalls.Run(start);

    /// <summary>
    /// Steps frames until the task has ended. Work on other threads may take a while to queue its
    /// continuation, so this gives up only after a generous wall-clock bound rather than a frame count.
    /// </summary>
    public void StepUntilDone(Task task)
    {
        var clock = Stopwatch.StartNew();
        while (!task.IsCompleted && clock.Elapsed < TimeSpan.FromSeconds(20))
        {
            Host.Step();
            Thread.Sleep(1);
        }
        if (!task.IsCompleted)
        {
            throw new TimeoutException("The task never ended.");
        }
    }

    public void Dispose() => Host.Dispose();

    public readonly record struct Spot(int Frame, Type? Phase, bool OnMainThread);
}
