/*
 * Turns the kit's callback-style operations into awaitable ones. Each public method wraps its
 * callback counterpart in a lambda, which Await or AwaitPlain starts at once on the caller's
 * thread. The operation's callback then completes a task source, and the returned task ends with
 * it. The token is never handed to the operation itself, so an operation that doesn't call back
 * keeps its caller waiting until the token is cancelled.
 */
using System;
using System.Threading;
using System.Threading.Tasks;
using Vantrel.Tasks;

namespace Kestrune;

public static partial class SceneKit
{
    /// <summary>
    /// The awaitable form of <see cref="LoadSceneAsync(string, SceneLoadMode, Action{SceneHandler}, Action{float}, float, ISceneData)"/>:
    /// null when refused or failed. Cancelling ends only the wait; the load goes on and still registers.
    /// </summary>
    public static ValueTask<SceneHandler?> LoadSceneAwaitableAsync(string sceneName, SceneLoadMode mode = SceneLoadMode.Single, IProgress<float>? progress = null,
        float suspendAtProgress = 1f, ISceneData? data = null, CancellationToken cancellationToken = default) =>
        Await<SceneHandler?>(done => LoadSceneAsync(sceneName, mode, h => done(h), Reporter(progress), suspendAtProgress, data), cancellationToken);

    /// <inheritdoc cref="LoadSceneAwaitableAsync(string, SceneLoadMode, IProgress{float}, float, ISceneData, CancellationToken)"/>
    public static ValueTask<SceneHandler?> LoadSceneAwaitableAsync(int buildIndex, SceneLoadMode mode = SceneLoadMode.Single, IProgress<float>? progress = null,
        float suspendAtProgress = 1f, ISceneData? data = null, CancellationToken cancellationToken = default) =>
        Await<SceneHandler?>(done => LoadSceneAsync(buildIndex, mode, h => done(h), Reporter(progress), suspendAtProgress, data), cancellationToken);

    public static ValueTask UnloadSceneAwaitableAsync(string sceneName, CancellationToken cancellationToken = default) =>
        AwaitPlain(done => UnloadSceneAsync(sceneName, done), cancellationToken);

    public static ValueTask UnloadSceneAwaitableAsync(SceneHandler? handler, CancellationToken cancellationToken = default) =>
        AwaitPlain(done => UnloadSceneAsync(handler, done), cancellationToken);

    /// <summary>
    /// Ends after the fade-in, not when the scene has loaded. The result is null for an empty name,
    /// a failed load or a switch already running.
    /// </summary>
    public static ValueTask<SceneHandler?> SwitchSceneAwaitableAsync(string sceneName, ISceneTransition? transition = null, ISceneData? data = null, CancellationToken cancellationToken = default) =>
        Await<SceneHandler?>(done => SwitchSceneAsync(sceneName, transition, data, h => done(h)), cancellationToken);

    /// <summary>With the default threshold the wait ends only once the load is resumed through its handler.</summary>
    public static ValueTask<SceneHandler?> PreloadSceneAwaitableAsync(string sceneName, IProgress<float>? progress = null, float suspendAtProgress = 0.9f, CancellationToken cancellationToken = default) =>
        Await<SceneHandler?>(done => PreloadSceneAsync(sceneName, h => done(h), Reporter(progress), suspendAtProgress), cancellationToken);

    public static ValueTask ClearAllScenesAwaitableAsync(bool preserveActive = true, CancellationToken cancellationToken = default) =>
        AwaitPlain(done => ClearAllScenes(preserveActive, done), cancellationToken);

    /// <summary>
    /// Null stays null, so the load skips reporting. Values arrive as the loader gave them, while
    /// the handler's own Progress is clamped to [0, 1].
    /// </summary>
    private static Action<float>? Reporter(IProgress<float>? progress) => progress is null ? null : progress.Report;

    private static ValueTask<T> Await<T>(Action<Action<T>> start, CancellationToken cancellationToken)
    {
        // Tested before start, so a token cancelled beforehand starts no operation.
        if (cancellationToken.IsCancellationRequested)
        {
            return ValueTask.FromCanceled<T>(cancellationToken);
        }
        var source = new TaskCompletionSource<T>();
        // The callback may run inside start, as for a scene already loaded; the source is then
        // complete before the wait begins. TrySetResult ignores a second call.
        start(result => source.TrySetResult(result));
        return source.Task.ToFrameTask(FrameLoopTiming.Update, cancellationToken);
    }

    /// <summary>
    /// The bool only fills the type argument; AsTask lets the typed result become a plain ValueTask
    /// that still carries cancellation.
    /// </summary>
    private static ValueTask AwaitPlain(Action<Action> start, CancellationToken cancellationToken) =>
        new(Await<bool>(done => start(() => done(true)), cancellationToken).AsTask());
}
