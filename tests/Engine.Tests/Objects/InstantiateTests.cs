/*
 * Checks how EngineObject.Instantiate and InstantiateAsync copy a template: which references are
 * remapped, which state carries over, where the copy is placed and when its hooks run. The tests
 * build objects with SceneObject.CreateTemplate, copy them and compare the copy with the original.
 * The nested scripts supply the fields to copy and record what a hook sees while the copy is being
 * made. xUnit makes a new instance of the class for each test, so a test gets its own headless
 * host, while the static HookRecorder.Events list is shared and has to be emptied first.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Vantrel.Engine.Hosting;
using Vantrel.Engine.Scenes;
using Vantrel.TestSupport;
using Xunit;

namespace Vantrel.Engine.Tests.Objects;

public sealed class InstantiateTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the host is already up when a test
    /// creates its first object.
    /// </summary>
    private readonly HeadlessHost mHost = HeadlessHost.Start();

    /// <summary>
    /// The list is static and outlives the test that filled it; leftover entries would break the
    /// checks that expect it to be empty.
    /// </summary>
    public InstantiateTests() => HookRecorder.Events.Clear();

    public void Dispose() => mHost.Dispose();

    /// <summary>
    /// Holds references in several shapes (single fields, list, array, dictionary, set) next to
    /// plain values, so one copy exercises them together.
    /// </summary>
    private sealed class Holder : ScriptComponent
    {
        public SceneObject? Self;
        public Transform? ChildTransform;
        public Holder? Peer;
        public SceneObject? External;
        public List<Component?> Refs = new();
        public EngineObject?[] Array = [];
        public List<int> Numbers = new();
        /// <summary>
        /// The comparer ignores case. The remapping test stores "Child" and reads "child", which
        /// succeeds only if the copied dictionary keeps this comparer.
        /// </summary>
        public Dictionary<string, SceneObject> ByName = new(StringComparer.OrdinalIgnoreCase);
        public HashSet<EngineObject> Set = new();
        public int Number;
        private string mSecret = "";

        public string Secret
        {
            get => mSecret;
            set => mSecret = value;
        }
    }

    private sealed class Counter : ScriptComponent
    {
        public event Action? Ticked;

        /// <summary>
        /// An event can be tested for subscribers only inside the class that declares it, hence
        /// this property for the test.
        /// </summary>
        public bool HasHandlers => Ticked is not null;
    }

    [Fact]
    public void ReferencesInsideTheTemplateAreRemappedAndOutsideOnesKept()
    {
        // Lies outside the hierarchy being copied, so it has no counterpart in the copy and
        // references to it must stay as they are.
        var external = new SceneObject("external");
        var root = SceneObject.CreateTemplate("root");
        var child = SceneObject.CreateTemplate("child");
        child.Transform.SetParent(root.Transform, false);
        var rootHolder = root.AddComponent<Holder>();
        var childHolder = child.AddComponent<Holder>();
        rootHolder.Self = root;
        rootHolder.ChildTransform = child.Transform;
        rootHolder.Peer = childHolder;
        rootHolder.External = external;
        // Mixes the three cases: an inside reference, an outside one and null, which must keep its
        // place in the list.
        rootHolder.Refs = [childHolder, external.Transform, null];
        rootHolder.Array = [child, external];
        rootHolder.Numbers = [1, 2, 3];
        rootHolder.Number = 42;
        rootHolder.ByName["Child"] = child;
        rootHolder.ByName["Outside"] = external;
        rootHolder.Set.Add(childHolder);
        rootHolder.Secret = "kept";
        // Closes a cycle, root holder to child holder and back. The copying has to end, and both
        // directions must point at the copies.
        childHolder.Peer = rootHolder;

        var copy = EngineObject.Instantiate(root);

        var copyChild = copy.Transform.GetChild(0).SceneObject;
        var holder = copy.GetComponent<Holder>()!;
        var peer = copyChild.GetComponent<Holder>()!;
        Assert.NotSame(rootHolder, holder);
        Assert.Same(copy, holder.Self);
        Assert.Same(copyChild.Transform, holder.ChildTransform);
        Assert.Same(peer, holder.Peer);
        Assert.Same(holder, peer.Peer);
        Assert.Same(external, holder.External);
        Assert.Equal<Component?>([peer, external.Transform, null], holder.Refs);
        // The elements matching is not enough: a shared list would let a change to the copy reach
        // the template.
        Assert.NotSame(rootHolder.Refs, holder.Refs);
        Assert.Equal<EngineObject?>([copyChild, external], holder.Array);
        Assert.Equal([1, 2, 3], holder.Numbers);
        Assert.NotSame(rootHolder.Numbers, holder.Numbers);
        Assert.Equal(42, holder.Number);
        Assert.Same(copyChild, holder.ByName["child"]);
        Assert.Same(external, holder.ByName["outside"]);
        // From the template's side: remapping must write only to the copy, so the original still
        // points at its own child, root and peer.
        Assert.Same(child, rootHolder.ByName["Child"]);
        Assert.Equal<EngineObject>([peer], holder.Set);
        Assert.Equal("kept", holder.Secret);
        Assert.Same(root, rootHolder.Self);
        Assert.Same(childHolder, rootHolder.Peer);
    }

    [Fact]
    public void CopiesKeepFlagsAndPlacementButNotEventHandlers()
    {
        var root = SceneObject.CreateTemplate("root");
        root.Layer = 5;
        root.Tag = "Player";
        root.Transform.LocalPosition = new Vector3(1, 2, 3);
        var counter = root.AddComponent<Counter>();
        counter.Enabled = false;
        // Subscribed on the template only. HasHandlers is false on the copy, so subscribers are
        // not carried over although the other state is.
        counter.Ticked += () => { };
        var hidden = SceneObject.CreateTemplate("hidden");
        hidden.SetActive(false);
        hidden.Transform.SetParent(root.Transform, false);

        var copy = EngineObject.Instantiate(root);

        Assert.Equal(5, copy.Layer);
        Assert.True(copy.CompareTag("Player"));
        // The copy has no parent, so its world position equals the local position set on the
        // template.
        Assert.Equal(new Vector3(1, 2, 3), copy.Transform.Position);
        Assert.False(copy.GetComponent<Counter>()!.Enabled);
        Assert.False(copy.GetComponent<Counter>()!.HasHandlers);
        Assert.False(copy.Transform.GetChild(0).SceneObject.ActiveSelf);
    }

    [Fact]
    public void InstantiateUnderAParentAtAPose()
    {
        var parent = new SceneObject("parent").Transform;
        parent.LocalPosition = new Vector3(10, 0, 0);
        var template = SceneObject.CreateTemplate("t");
        template.Transform.LocalPosition = new Vector3(1, 0, 0);

        var local = EngineObject.Instantiate(template, parent);
        // The pose is given in world space even with a parent, and it replaces the template's own
        // position of (1, 0, 0).
        var posed = EngineObject.Instantiate(template, new Vector3(0, 5, 0), Quaternion.Identity, parent);

        Assert.Same(parent, local.Transform.Parent);
        // Without a pose the template's local position is kept under the parent: 10 + 1 = 11 on X.
        Assert.Equal(new Vector3(11, 0, 0), local.Transform.Position);
        Assert.Equal(new Vector3(0, 5, 0), posed.Transform.Position);
        // World X 0 under a parent at X 10 gives local X 0 - 10 = -10.
        Assert.Equal(new Vector3(-10, 5, 0), posed.Transform.LocalPosition);
    }

    [Fact]
    public void HooksOfCopiesSeeTheirFinalPlacement()
    {
        var parent = new SceneObject("parent").Transform;
        var template = SceneObject.CreateTemplate("t");
        template.AddComponent<PlacementProbe>();

        var copy = EngineObject.Instantiate(template, new Vector3(3, 0, 0), Quaternion.Identity, parent);

        var probe = copy.GetComponent<PlacementProbe>()!;
        // The probe read these values in OnCreated, which ran inside Instantiate. Placing the copy
        // only after its hooks would leave the parent null and the position wrong here.
        Assert.Same(parent, probe.ParentAtCreation);
        Assert.Equal(new Vector3(3, 0, 0), probe.PositionAtCreation);
    }

    private sealed class PlacementProbe : ScriptComponent
    {
        public Transform? ParentAtCreation;
        public Vector3 PositionAtCreation;

        protected override void OnCreated()
        {
            ParentAtCreation = Transform.Parent;
            PositionAtCreation = Transform.Position;
        }
    }

    [Fact]
    public void InstantiatingAComponentCopiesItsObjectAndAnswersTheCopy()
    {
        var template = SceneObject.CreateTemplate("t");
        var holder = template.AddComponent<Holder>();
        holder.Number = 7;

        // Passing a component copies the whole object that owns it and returns the matching
        // component of the copy, which lives in the active scene.
        var copy = EngineObject.Instantiate(holder);

        Assert.NotSame(holder, copy);
        Assert.Equal(7, copy.Number);
        Assert.Equal(SceneRegistry.ActiveScene, copy.SceneObject.Scene);
    }

    [Fact]
    public void AnInactiveTemplateCopiesWithoutHooksUntilActivated()
    {
        var template = SceneObject.CreateTemplate("t");
        template.AddComponent<HookRecorder>();
        template.SetActive(false);

        var copy = EngineObject.Instantiate(template);
        // Copying an inactive template runs not even Created; that hook waits for the first
        // activation and then comes just before Enabled.
        Assert.Empty(HookRecorder.Events);

        copy.SetActive(true);
        Assert.Equal(["t:Created", "t:Enabled"], HookRecorder.Events);
    }

    [Fact]
    public void AsyncInstantiateCompletesInALaterFrame()
    {
        var template = SceneObject.CreateTemplate("t");
        template.AddComponent<HookRecorder>();
        SceneObject? completed = null;

        var operation = EngineObject.InstantiateAsync(template);
        // Subscribing after the call is early enough, because the operation completes during a
        // later Step and not inside InstantiateAsync.
        operation.Completed += op => completed = ((InstantiateOperation)op).Result;
        Assert.Empty(HookRecorder.Events);
        mHost.Step();

        Assert.True(operation.IsDone);
        Assert.NotNull(completed);
        Assert.Same(operation.Result, completed);
        Assert.Contains("t:Created", HookRecorder.Events);
    }

    [Fact]
    public void AsyncInstantiateOfATemplateDestroyedMeanwhileGivesNone()
    {
        // Opened before the request, so the error is counted whether it is logged by the call or
        // during the frame.
        using var log = new LogCapture();
        var template = SceneObject.CreateTemplate("t");
        var operation = EngineObject.InstantiateAsync(template);

        // Destroys the template between the request and the frame that would copy it. The
        // operation still finishes, with a null result and one logged error instead of an
        // exception.
        EngineObject.DestroyImmediate(template);
        mHost.Step();

        Assert.True(operation.IsDone);
        Assert.Null(operation.Result);
        Assert.Single(log.Entries, e => e.Type == LogType.Error);
    }

    [Fact]
    public void ADestroyedOriginalIsRefused()
    {
        var template = SceneObject.CreateTemplate("t");
        EngineObject.DestroyImmediate(template);

        // The synchronous call reports a destroyed original by throwing, unlike the asynchronous
        // one, which logs and gives null.
        Assert.Throws<ArgumentException>(() => EngineObject.Instantiate(template));
    }
}
