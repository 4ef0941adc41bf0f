/*
 * Checks when a component's DestroyCancellationToken is cancelled and whose destruction does it.
 * The tests take the token from a Probe, destroy the component or its object, and look at the
 * token afterwards. Destroy waits for the end of a frame, so it needs mHost.Step(), while
 * DestroyImmediate has finished when it returns. xUnit creates the class anew for each test, so a
 * test has its own host, ended by Dispose.
 */
using System;
using System.Threading;
using Vantrel.Engine.Hosting;
using Vantrel.TestSupport;
using Xunit;

namespace Vantrel.Engine.Tests.Objects;

public sealed class DestroyCancellationTests : IDisposable
{
    private readonly HeadlessHost mHost = HeadlessHost.Start();

    public void Dispose() => mHost.Dispose();

    private sealed class Probe : ScriptComponent
    {
        public bool TokenCancelledInDestroyedHook;

        /// <summary>
        /// Stores what the token says while the hook runs, so the test can tell whether
        /// cancellation comes before or after the hook.
        /// </summary>
        protected override void OnDestroyed() => TokenCancelledInDestroyedHook = DestroyCancellationToken.IsCancellationRequested;
    }

    [Fact]
    public void DeferredDestructionOfTheObjectCancelsAtTheEndOfTheFrameAfterTheHooks()
    {
        var probe = new SceneObject("holder").AddComponent<Probe>();
        var token = probe.DestroyCancellationToken;

        EngineObject.Destroy(probe.SceneObject);
        // Destroy has only been requested here; the object lives on until the step.
        Assert.False(token.IsCancellationRequested);
        mHost.Step();

        Assert.True(token.IsCancellationRequested);
        Assert.False(probe.TokenCancelledInDestroyedHook);
    }

    [Fact]
    public void DestroyingTheComponentAloneCancelsItsTokenOnly()
    {
        var holder = new SceneObject("holder");
        var gone = holder.AddComponent<Probe>();
        // A second Probe on the same object, so a token belonging to the object instead of the
        // component would be caught.
        var kept = holder.AddComponent<Probe>();
        var goneToken = gone.DestroyCancellationToken;
        var keptToken = kept.DestroyCancellationToken;

        EngineObject.DestroyImmediate(gone);

        Assert.True(goneToken.IsCancellationRequested);
        Assert.False(keptToken.IsCancellationRequested);
    }

    [Fact]
    public void ADestroyedComponentAnswersACancelledToken()
    {
        var probe = new SceneObject("holder").AddComponent<Probe>();
        EngineObject.DestroyImmediate(probe.SceneObject);

        // The token is first asked for after the destruction, and still has to come back cancelled
        // so that late work stops at once.
        Assert.True(probe.DestroyCancellationToken.IsCancellationRequested);
    }

    [Fact]
    public void ACopyGetsATokenOfItsOwn()
    {
        var original = new SceneObject("original").AddComponent<Probe>();
        // Taken before the copy is made, so a token source copied along with the component would
        // cancel both.
        var originalToken = original.DestroyCancellationToken;
        var copy = EngineObject.Instantiate(original);

        EngineObject.DestroyImmediate(original.SceneObject);

        Assert.True(originalToken.IsCancellationRequested);
        Assert.False(copy.DestroyCancellationToken.IsCancellationRequested);
    }

    [Fact]
    public void AFailingRegistrationIsLoggedAndTheDestructionCompletes()
    {
        using var log = new LogCapture();
        var probe = new SceneObject("holder").AddComponent<Probe>();
        var ranAfterFailure = false;
        probe.DestroyCancellationToken.Register(() => ranAfterFailure = true);
        // Cancellation runs its callbacks in reverse order of registration, so this one throws
        // first and the flag shows that the earlier one still ran.
        probe.DestroyCancellationToken.Register(() => throw new InvalidOperationException("listener fails"));

        EngineObject.DestroyImmediate(probe.SceneObject);

        Assert.True(probe.IsDestroyed);
        Assert.True(probe.SceneObject.IsDestroyed);
        Assert.True(ranAfterFailure);
        Assert.Contains(log.Entries, e => e.Type == LogType.Exception && e.Message.Contains("listener fails", StringComparison.Ordinal));
    }
}
