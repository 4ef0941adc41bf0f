/*
 * Pins down when script hooks run and in what order: on creation, during a frame, on activation
 * changes, on destruction and after a hook throws. Most tests attach HookRecorder scripts, drive
 * frames with mHost.Step and compare the shared Events list with an exact sequence. Hooks caused
 * by setup land in the same list, so tests clear it just before the action they examine. The
 * constructor empties the list and sets a long fixed step, which keeps FixedUpdate entries out of
 * the expected sequences.
 */
using System;
using System.Linq;
using Vantrel.Engine.Hosting;
using Vantrel.Engine.Loop;
using Vantrel.Engine.Scenes;
using Vantrel.TestSupport;
using Xunit;

namespace Vantrel.Engine.Tests.Objects;

public sealed class LifecycleTests : IDisposable
{
    private readonly HeadlessHost mHost = HeadlessHost.Start();

    public LifecycleTests()
    {
        HookRecorder.Events.Clear();
        // Keep fixed steps out of the recorded order unless a test asks for them.
        Time.FixedDeltaTime = 100f;
    }

    public void Dispose() => mHost.Dispose();

    /// <summary>
    /// A second recorder type for the same object. It writes the same text as HookRecorder, so
    /// doubled entries in an expected list stand for two components, and a lookup for HookRecorder
    /// also finds it.
    /// </summary>
    private sealed class Other : HookRecorder { }

    private sealed class Thrower : ScriptComponent
    {
        /// <summary>
        /// Names the hook that should throw. It can be set only after AddComponent returns, which
        /// is too late for Created on a live object.
        /// </summary>
        public string Hook = "";

        protected override void OnCreated() => ThrowIf("Created");

        protected override void OnUpdate() => ThrowIf("Update");

        private void ThrowIf(string hook)
        {
            if (Hook == hook)
            {
                throw new InvalidOperationException("boom in " + hook);
            }
        }
    }

    /// <summary>
    /// Throws without any setting, because OnCreated already runs inside AddComponent, before a
    /// caller could configure the script.
    /// </summary>
    private sealed class CreatedThrower : ScriptComponent
    {
        protected override void OnCreated() => throw new InvalidOperationException("created fails");
    }

    /// <summary>
    /// Two recorders on the root and one on the child, so a hook reaching the whole hierarchy shows
    /// up as root, root, child.
    /// </summary>
    private static SceneObject TemplateWithChild()
    {
        var root = SceneObject.CreateTemplate("root");
        root.AddComponent<HookRecorder>();
        root.AddComponent<Other>();
        var child = SceneObject.CreateTemplate("child");
        child.AddComponent<HookRecorder>();
        child.Transform.SetParent(root.Transform, false);
        return root;
    }

    [Fact]
    public void TemplatesStayDormant()
    {
        var template = TemplateWithChild();
        mHost.Step(3);

        Assert.Empty(HookRecorder.Events);
        // A template belongs to no valid scene, in step with its getting no hooks through three
        // frames.
        Assert.False(template.Scene.IsValid);
    }

    [Fact]
    public void InstantiatingAnActiveTemplateCreatesAndEnablesEveryCopyInsideTheCall()
    {
        var template = TemplateWithChild();

        var copy = EngineObject.Instantiate(template);

        // Each component gets Created and Enabled as a pair before the next one begins, and the
        // root's components come before the child's. No Step has run, so all of this happens
        // inside Instantiate.
        Assert.Equal(
            ["root:Created", "root:Enabled", "root:Created", "root:Enabled", "child:Created", "child:Enabled"],
            HookRecorder.Events);
        Assert.Equal(SceneRegistry.ActiveScene, copy.Scene);
        Assert.Equal("root", copy.Name);
    }

    [Fact]
    public void StartRunsOnceBeforeTheFirstUpdate()
    {
        var obj = new SceneObject("a");
        obj.AddComponent<HookRecorder>();
        // Adding the script to a live object has already recorded Created and Enabled; they are
        // dropped to leave only frame hooks.
        HookRecorder.Events.Clear();

        mHost.Step(2);

        // Two frames give seven entries: Started once, then Update, LateUpdate and Gui twice.
        Assert.Equal(["a:Started", "a:Update", "a:LateUpdate", "a:Gui", "a:Update", "a:LateUpdate", "a:Gui"], HookRecorder.Events);
    }

    [Fact]
    public void StartAlsoPrecedesTheFirstFixedUpdate()
    {
        // Overrides the constructor's 100 seconds so that the single Step below includes a fixed
        // step.
        Time.FixedDeltaTime = 0.01f;
        var obj = new SceneObject("a");
        obj.AddComponent<HookRecorder>();
        HookRecorder.Events.Clear();

        mHost.Step();

        Assert.Equal("a:Started", HookRecorder.Events[0]);
        Assert.Equal("a:FixedUpdate", HookRecorder.Events[1]);
        Assert.Equal(1, HookRecorder.Events.Count(e => e == "a:Started"));
    }

    [Fact]
    public void ScriptsAddedDuringAFrameStartInTheNextFrame()
    {
        var spawner = new SceneObject("spawner").AddComponent<Spawner>();
        mHost.Step();
        // The first Step made the spawned object, so its Created and Enabled are dropped here. A
        // Started that came too early would be dropped as well, and the check below would then
        // fail.
        HookRecorder.Events.Clear();

        mHost.Step();

        Assert.NotNull(spawner.Spawned);
        // Only the first two entries matter; the rest of the frame's hooks follow them.
        Assert.Equal(["spawned:Started", "spawned:Update"], HookRecorder.Events.Take(2));
    }

    private sealed class Spawner : ScriptComponent
    {
        public SceneObject? Spawned;

        protected override void OnUpdate()
        {
            // Spawns once only, so later frames don't add more objects to the record.
            if (Spawned is null)
            {
                Spawned = new SceneObject("spawned");
                Spawned.AddComponent<HookRecorder>();
            }
        }
    }

    [Fact]
    public void DeactivatingAParentDisablesEveryRunningDescendantAndReactivatingEnablesThem()
    {
        var copy = EngineObject.Instantiate(TemplateWithChild());
        var grandchild = new SceneObject("grand");
        // Switched off by its own flag, so toggling the root must produce no "grand" entry in
        // either direction.
        grandchild.AddComponent<HookRecorder>().Enabled = false;
        grandchild.Transform.SetParent(copy.Transform.GetChild(0));
        mHost.Step();
        HookRecorder.Events.Clear();

        copy.SetActive(false);

        Assert.Equal(["root:Disabled", "root:Disabled", "child:Disabled"], HookRecorder.Events);
        Assert.False(copy.Transform.GetChild(0).SceneObject.ActiveInHierarchy);
        // The child's own flag is untouched; it is inactive only through its parent, which is why
        // reactivating the root brings it back.
        Assert.True(copy.Transform.GetChild(0).SceneObject.ActiveSelf);
        HookRecorder.Events.Clear();
        mHost.Step();
        Assert.Empty(HookRecorder.Events);

        copy.SetActive(true);

        // Only Enabled comes again. Created is not repeated for components that have already had
        // it.
        Assert.Equal(["root:Enabled", "root:Enabled", "child:Enabled"], HookRecorder.Events);
    }

    [Fact]
    public void AnObjectFirstActivatedLaterIsCreatedThen()
    {
        var template = TemplateWithChild();
        // Switched off in the template, so the copied child starts inactive and its Created is
        // held back while the root's hooks run.
        template.Transform.GetChild(0).SceneObject.SetActive(false);
        var copy = EngineObject.Instantiate(template);
        Assert.DoesNotContain("child:Created", HookRecorder.Events);
        HookRecorder.Events.Clear();

        copy.Transform.GetChild(0).SceneObject.SetActive(true);

        Assert.Equal(["child:Created", "child:Enabled"], HookRecorder.Events);
    }

    [Fact]
    public void DisablingAComponentRunsOnlyItsOwnHooks()
    {
        var obj = new SceneObject("a");
        var recorder = obj.AddComponent<HookRecorder>();
        obj.AddComponent<Other>();
        HookRecorder.Events.Clear();

        recorder.Enabled = false;
        Assert.False(recorder.IsActiveAndEnabled);
        recorder.Enabled = true;

        // Other sits on the same object and would write identical text, so two entries instead of
        // four show that it was left alone.
        Assert.Equal(["a:Disabled", "a:Enabled"], HookRecorder.Events);
    }

    [Fact]
    public void DeferredDestroyRunsHooksAndMarksAtTheEndOfTheFrame()
    {
        var copy = EngineObject.Instantiate(TemplateWithChild());
        var child = copy.Transform.GetChild(0).SceneObject;
        mHost.Step();
        HookRecorder.Events.Clear();

        // Only schedules the destruction: until the frame runs, the object is not marked and no
        // hook is called.
        EngineObject.Destroy(copy);

        Assert.False(copy.IsDestroyed);
        Assert.Empty(HookRecorder.Events);
        mHost.Step();

        // The object still takes part in the whole frame. Only after Gui does it go, with Disabled
        // for the entire hierarchy before the first Destroyed.
        Assert.Equal(
            ["root:Update", "root:Update", "child:Update", "root:LateUpdate", "root:LateUpdate", "child:LateUpdate",
             "root:Gui", "root:Gui", "child:Gui",
             "root:Disabled", "root:Disabled", "child:Disabled", "root:Destroyed", "root:Destroyed", "child:Destroyed"],
            HookRecorder.Events);
        Assert.True(copy.IsDestroyed);
        Assert.True(child.IsDestroyed);
        Assert.False(EngineObject.IsAlive(copy.Transform));
        Assert.DoesNotContain(copy, SceneRegistry.ActiveScene.GetRootObjects());
        HookRecorder.Events.Clear();
        mHost.Step();
        Assert.Empty(HookRecorder.Events);
    }

    [Fact]
    public void ImmediateDestroyRunsHooksAndMarksAtOnce()
    {
        var obj = new SceneObject("a");
        var recorder = obj.AddComponent<HookRecorder>();
        HookRecorder.Events.Clear();

        EngineObject.DestroyImmediate(obj);

        // Both hooks ran inside the call, without a Step.
        Assert.Equal(["a:Disabled", "a:Destroyed"], HookRecorder.Events);
        Assert.True(obj.IsDestroyed);
        Assert.False(EngineObject.IsAlive(recorder));
    }

    [Fact]
    public void DestroyingOneComponentKeepsTheObject()
    {
        var obj = new SceneObject("a");
        var recorder = obj.AddComponent<HookRecorder>();
        var other = obj.AddComponent<Other>();
        HookRecorder.Events.Clear();

        EngineObject.Destroy(recorder);
        mHost.Step();

        Assert.True(recorder.IsDestroyed);
        Assert.False(obj.IsDestroyed);
        // With the first recorder gone, the lookup by base class falls through to the Other
        // component.
        Assert.Same(other, obj.GetComponent<HookRecorder>());
        // Both recorders write the same text, so a count of one proves that only the destroyed
        // component was shut down.
        Assert.Equal(1, HookRecorder.Events.Count(e => e == "a:Disabled"));
        Assert.Equal(1, HookRecorder.Events.Count(e => e == "a:Destroyed"));
        Assert.Contains("a:Update", HookRecorder.Events);
    }

    [Fact]
    public void DelayedDestroyWaitsForScaledTime()
    {
        mHost.FrameDelta = 0.05f;
        var obj = new SceneObject("a");

        EngineObject.Destroy(obj, 0.1f);
        // One frame advances 0.05 of the 0.1 delay, so the object survives; the second reaches 0.1
        // and it is destroyed.
        mHost.Step();
        Assert.False(obj.IsDestroyed);
        mHost.Step();

        Assert.True(obj.IsDestroyed);
    }

    [Fact]
    public void ATransformCannotBeDestroyedAlone()
    {
        using var log = new LogCapture();
        var obj = new SceneObject("a");

        // Refused with a logged error, not an exception, and the transform stays alive.
        EngineObject.DestroyImmediate(obj.Transform);

        Assert.False(obj.Transform.IsDestroyed);
        Assert.Single(log.Entries, e => e.Type == LogType.Error);
    }

    [Fact]
    public void AThrowingHookIsLoggedOnceAndTheNextComponentStillRuns()
    {
        var obj = new SceneObject("a");
        // Setting Hook after AddComponent is early enough here, because OnUpdate runs only during
        // Step.
        obj.AddComponent<Thrower>().Hook = "Update";
        obj.AddComponent<HookRecorder>();
        HookRecorder.Events.Clear();
        using var log = new LogCapture();

        mHost.Step();

        // Without a filter this demands exactly one log entry of any kind, so the exception must
        // not be reported twice.
        var entry = Assert.Single(log.Entries);
        Assert.Equal(LogType.Exception, entry.Type);
        Assert.Contains("boom in Update", entry.Message);
        Assert.Contains("a:Update", HookRecorder.Events);
    }

    [Fact]
    public void AThrowingCreatedHookStillLetsTheComponentBeEnabled()
    {
        // Must be open before AddComponent, since the hook throws inside that call.
        using var log = new LogCapture();
        var obj = new SceneObject("a");

        var script = obj.AddComponent<CreatedThrower>();

        Assert.Single(log.Entries);
        Assert.True(script.IsActiveAndEnabled);
    }

    /// <summary>
    /// Switches another script off and on again in the middle of the Update pass, either by its own
    /// Enabled flag or through its object.
    /// </summary>
    private sealed class Toggler : ScriptComponent
    {
        public HookRecorder? Target;
        public bool ThroughObject;

        protected override void OnUpdate()
        {
            if (Target is not { } target)
            {
                return;
            }
            // Cleared before toggling, so the switch happens in one frame only.
            Target = null;
            if (ThroughObject)
            {
                target.SceneObject.SetActive(false);
                target.SceneObject.SetActive(true);
            }
            else
            {
                target.Enabled = false;
                target.Enabled = true;
            }
        }
    }

    // whether the toggled script comes before the one toggling it, whether the object is toggled instead of the flag
    [Theory]
    [InlineData(false, false)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void AScriptDisabledAndReEnabledDuringTheUpdatePassGetsThatFramesUpdateOnce(bool targetFirst, bool throughObject)
    {
        // The target is created either before or after the toggler, which puts the toggling after
        // or before the target's turn in the Update pass.
        var target = targetFirst ? new SceneObject("b").AddComponent<HookRecorder>() : null;
        var toggler = new SceneObject("a").AddComponent<Toggler>();
        target ??= new SceneObject("b").AddComponent<HookRecorder>();
        // Gets both scripts through their first frame, so the toggling is tested on scripts that
        // have already started.
        mHost.Step();
        HookRecorder.Events.Clear();

        toggler.Target = target;
        toggler.ThroughObject = throughObject;
        mHost.Step();

        Assert.Equal(["b:Disabled", "b:Enabled"], HookRecorder.Events.Where(e => e is "b:Disabled" or "b:Enabled"));
        // If b came first it has had its Update and must not get a second; if it comes later,
        // being re-enabled must not cost it its turn.
        Assert.Equal(1, HookRecorder.Events.Count(e => e == "b:Update"));
    }
}
