/*
 * Checks that tokens tied to a scene object are released when that object is disabled or
 * destroyed. The UnRegisterWhen methods accept the object or one of its components; for disabling,
 * the token ends up in an UnRegisterOnDisableTrigger on the object. The tests then change the
 * object's state and read the listener count of mEvent, which is new for each test.
 * BackHandler.Bus is static instead, so its test measures against a starting count.
 */
using System;
using Kestrune;
using Vantrel.Engine;
using Vantrel.Engine.Hosting;
using Vantrel.TestSupport;
using Xunit;

namespace Core.Tests.EventKit;

public struct GamepadCancelEvent;

public class TriggerTests : IDisposable
{
    private readonly HeadlessHost mHost = HeadlessHost.Start();
    private readonly EasyEvent mEvent = new();

    public void Dispose() => mHost.Dispose();

    public sealed class Marker : ScriptComponent;

    /// <summary>Registers while enabled and ties the token to its object's disabling, as the UI kit's handlers do.</summary>
    public sealed class BackHandler : ScriptComponent
    {
        public static readonly TypeEvent Bus = new();

        /// <summary>
        /// Runs on each enabling, so without the tie to disabling the registrations would pile up
        /// with every cycle.
        /// </summary>
        protected override void OnEnabled() => Bus.Register<GamepadCancelEvent>(_ => { }).UnRegisterWhenDisabled(this);
    }

    [Fact]
    public void OneTriggerPerObjectHoldsEveryTiedToken()
    {
        var owner = new SceneObject("owner");
        var marker = owner.AddComponent<Marker>();
        mEvent.Register(() => { }).UnRegisterWhenDisabled(marker);
        // One token is tied through a component and the other through the object itself, yet both
        // must land in the same trigger.
        mEvent.Register(() => { }).UnRegisterWhenDisabled(owner);
        Assert.Single(owner.GetComponents<UnRegisterOnDisableTrigger>());

        owner.SetActive(false);

        Assert.Equal(0, mEvent.ListenerCount);
    }

    [Fact]
    public void SameTokenIsHeldOnce()
    {
        var owner = new SceneObject("owner");
        var releases = 0;
        var token = new CustomUnRegister(() => releases++);
        var trigger = owner.AddComponent<UnRegisterOnDisableTrigger>();
        trigger.AddUnRegister(token);
        // Tokens built on the same callback compare equal, so the second add is ignored. Were it
        // held twice, each copy would call the callback and releases would be 2.
        trigger.AddUnRegister(token);
        owner.SetActive(false);
        Assert.Equal(1, releases);
    }

    [Fact]
    public void TriggerWorksAgainAfterAReleasePass()
    {
        var owner = new SceneObject("owner");
        mEvent.Register(() => { }).UnRegisterWhenDisabled(owner);
        owner.SetActive(false);
        owner.SetActive(true);
        mEvent.Register(() => { }).UnRegisterWhenDisabled(owner);
        // A count of 1 shows that the first token was released and that enabling the object again
        // did not bring it back.
        Assert.Equal(1, mEvent.ListenerCount);
        owner.SetActive(false);
        Assert.Equal(0, mEvent.ListenerCount);
    }

    [Fact]
    public void DisablingOnlyTheRegisteringComponentReleasesNothing()
    {
        var owner = new SceneObject("owner");
        var marker = owner.AddComponent<Marker>();
        mEvent.Register(() => { }).UnRegisterWhenDisabled(marker);
        // Switches off only the component while the object stays active, so the trigger on the
        // object does not fire.
        marker.Enabled = false;
        Assert.Equal(1, mEvent.ListenerCount);
    }

    [Fact]
    public void RemovedTokenSurvivesTheReleasePass()
    {
        var owner = new SceneObject("owner");
        var token = mEvent.Register(() => { });
        var trigger = owner.AddComponent<UnRegisterOnDisableTrigger>();
        trigger.AddUnRegister(token);
        trigger.RemoveUnRegister(token);
        owner.SetActive(false);
        Assert.Equal(1, mEvent.ListenerCount);
    }

    [Fact]
    public void DestroyingTheObjectReleasesItsDestroyTrigger()
    {
        var owner = new SceneObject("owner");
        mEvent.Register(() => { }).UnRegisterWhenObjectDestroyed(owner.AddComponent<Marker>());
        mEvent.Register(() => { }).UnRegisterWhenObjectDestroyed(owner);
        // Deactivating must not release tokens tied to destruction, so both listeners are still
        // there.
        owner.SetActive(false);
        Assert.Equal(2, mEvent.ListenerCount);

        EngineObject.Destroy(owner);
        // The count is read only after a host step that follows Destroy; the test makes no claim
        // about the moment in between.
        mHost.Step();

        Assert.Equal(0, mEvent.ListenerCount);
    }

    [Fact]
    public void TokenReleasedByItsCallerLeavesTheRegistrationThatReusedItsNode()
    {
        // The trigger still holds a copy of a token its caller released; the spare node then carries a new
        // registration, tied to the same trigger. The pass must end the new one through its own token only.
        var owner = new SceneObject("owner");
        var calls = 0;
        var first = mEvent.Register(() => calls += 100).UnRegisterWhenDisabled(owner);
        // Spends only this copy of the struct; the copy held by the trigger does not learn of it
        // and is released again when the object is disabled.
        first.UnRegister();
        // Not tied to the trigger, so it must survive the pass. The final 1 proves that: the old
        // listener would have added 100.
        var unrelated = mEvent.Register(() => calls++);
        owner.SetActive(false);

        mEvent.Trigger();

        Assert.Equal(1, calls);
        unrelated.UnRegister();
        Assert.Equal(0, mEvent.ListenerCount);
    }

    [Fact]
    public void StaleHeldTokenDoesNotHideTheNewOneFromTheTrigger()
    {
        var owner = new SceneObject("owner");
        var first = mEvent.Register(() => { }).UnRegisterWhenDisabled(owner);
        first.UnRegister();
        // This registration may reuse the node of the released one. The trigger must still see its
        // token as different from the stale copy it holds, or the token would be dropped as a
        // duplicate and the count would end at 1.
        mEvent.Register(() => { }).UnRegisterWhenDisabled(owner);
        owner.SetActive(false);
        Assert.Equal(0, mEvent.ListenerCount);
    }

    [Fact]
    public void EnableDisableCyclesKeepOneRegistration()
    {
        var before = ListenerCount();
        var owner = new SceneObject("handler");
        owner.AddComponent<BackHandler>();
        Assert.Equal(before + 1, ListenerCount());
        for (var i = 0; i < 3; i++)
        {
            owner.SetActive(false);
            Assert.Equal(before, ListenerCount());
            owner.SetActive(true);
            Assert.Equal(before + 1, ListenerCount());
        }
        // Releases the last registration so that the static bus does not carry it into later use.
        owner.SetActive(false);

        // The bus has no list for the payload until something registers, so a missing entry counts
        // as 0.
        static int ListenerCount() =>
            BackHandler.Bus.GetAllEvents().TryGetValue(typeof(EasyEvent<GamepadCancelEvent>), out var list) ? list.ListenerCount : 0;
    }

    [Fact]
    public void FailingReleaseStopsThePass()
    {
        var owner = new SceneObject("owner");
        var trigger = owner.AddComponent<UnRegisterOnDisableTrigger>();
        trigger.AddUnRegister(new CustomUnRegister(() => throw new InvalidOperationException("release failed")));
        var capture = new LogCapture();
        // The exception from the release does not escape SetActive; it shows up as a log entry of
        // type Exception. The capture therefore has to be running before this call.
        owner.SetActive(false);
        capture.Dispose();
        Assert.Contains(capture.Entries, e => e.Type == LogType.Exception && e.Message.Contains("release failed"));
    }
}
