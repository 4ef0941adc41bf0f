/*
 * Checks what starting a host clears: registered reset actions run in order, and handlers left on
 * engine events are dropped. The tests run one host, dispose it, and start another in the same
 * process, because the state in question is static and outlives a single host.
 */
using System;
using System.Collections.Generic;
using Vantrel.Engine.Hosting;
using Vantrel.Engine.Loop;
using Vantrel.Engine.UI;
using Vantrel.TestSupport;
using Xunit;

namespace Vantrel.Engine.Tests.Hosting;

public sealed class ResetRegistrationTests
{
    [Fact]
    public void ResetActionsRunInRegistrationOrderAfterTheEngineAndAFailingOneDoesNotStopTheRest()
    {
        var seen = new List<string>();
        // Registered actions stay registered for later host starts, so this flag limits their
        // effects to the one start under test; otherwise the throwing action would disturb other
        // tests.
        var armed = false;
        EngineRuntime.RegisterReset(() => { if (armed) { seen.Add("first:frame=" + Time.FrameCount); } });
        EngineRuntime.RegisterReset(() => { if (armed) { throw new InvalidOperationException("broken reset"); } });
        EngineRuntime.RegisterReset(() => { if (armed) { seen.Add("third"); } });
        using (var warmup = HeadlessHost.Start())
        {
            // Three frames move the counter off zero, so "frame=0" below proves that the engine
            // had already reset itself when the first action ran.
            warmup.Step(3);
        }

        armed = true;
        using var log = new LogCapture();
        using var host = HeadlessHost.Start();
        armed = false;

        Assert.Equal(["first:frame=0", "third"], seen);
        Assert.Contains(log.Entries, e => e.Type == LogType.Exception && e.Message.Contains("broken reset"));
    }

    [Fact]
    public void NullResetActionIsRefused() =>
        Assert.Throws<ArgumentNullException>(() => EngineRuntime.RegisterReset(null!));

    // the engine event a handler is left on across a host start, and how that event is raised afterwards
    public static TheoryData<string, Action<Action>, Action<HeadlessHost>> EngineEvents => new()
    {
        { "quitting", static h => Engine.Application.Quitting += h, static host => host.Quit() },
        { "canvases", static h => Canvas.WillRenderCanvases += h, static host => host.Step() },
    };

    [Theory]
    [MemberData(nameof(EngineEvents))]
    public void AHostStartDropsTheHandlersOfTheEnginesOwnEvents(string name, Action<Action> subscribe, Action<HeadlessHost> raise)
    {
        var stale = 0;
        using (HeadlessHost.Start())
        {
            // The handler is left subscribed when this host is disposed, so only the next start
            // can remove it.
            subscribe(() => stale++);
        }

        using var host = HeadlessHost.Start();
        raise(host);

        Assert.True(stale == 0, name + " still reached a handler of the previous host");
    }
}
