/*
 * Covers changes to the hierarchy made by a parent's own Disabled and Destroyed hooks while it is
 * being destroyed. Adopter tries to bring an object in, which must be refused; Releaser tries to
 * move a child out, which must not save it. HookRecorder writes the hooks that run as "name:Hook"
 * into a static list, and the tests compare that list after destroying the parent.
 */
using System;
using Vantrel.Engine.Hosting;
using Vantrel.TestSupport;
using Xunit;

namespace Vantrel.Engine.Tests.Objects;

/// <summary>An object that tries to join a parent whose destruction has begun, from that parent's own hooks.</summary>
public sealed class DyingParentTests : IDisposable
{
    private readonly HeadlessHost mHost = HeadlessHost.Start();

    /// <summary>
    /// The list is static and keeps entries from earlier tests, so it is emptied before each one.
    /// </summary>
    public DyingParentTests() => HookRecorder.Events.Clear();

    public void Dispose() => mHost.Dispose();

    public enum Moment { Disabled, Destroyed }

    public enum Join { SetParent, Instantiate }

    private sealed class Adopter : ScriptComponent
    {
        public Moment When;
        public Join How;
        public SceneObject? Late;
        public SceneObject? Template;
        public Exception? Refusal;

        protected override void OnDisabled() => AdoptIf(Moment.Disabled);

        protected override void OnDestroyed() => AdoptIf(Moment.Destroyed);

        /// <summary>
        /// Both hooks come here, and only the one chosen by When acts. The refusal is kept in a
        /// field instead of leaving the hook, so the test can read its message and also demand a
        /// log without errors. Another type of exception is not caught and would show in that log.
        /// </summary>
        private void AdoptIf(Moment moment)
        {
            if (When != moment)
            {
                return;
            }
            try
            {
                if (How == Join.SetParent)
                {
                    Late!.Transform.SetParent(Transform);
                }
                else
                {
                    Instantiate(Template!, Transform);
                }
            }
            catch (InvalidOperationException e)
            {
                Refusal = e;
            }
        }
    }

    // hook that tries to adopt, how the late object joins, whether the parent is destroyed at once
    [Theory]
    [InlineData(Moment.Disabled, Join.SetParent, false)]
    [InlineData(Moment.Destroyed, Join.SetParent, false)]
    [InlineData(Moment.Disabled, Join.SetParent, true)]
    [InlineData(Moment.Destroyed, Join.SetParent, true)]
    [InlineData(Moment.Disabled, Join.Instantiate, false)]
    [InlineData(Moment.Destroyed, Join.Instantiate, true)]
    public void JoiningAParentBeingDestroyedIsRefusedAndTheLateObjectLivesOn(Moment when, Join how, bool immediate)
    {
        using var log = new LogCapture();
        var parent = new SceneObject("parent");
        var adopter = parent.AddComponent<Adopter>();
        adopter.When = when;
        adopter.How = how;
        var late = new SceneObject("late");
        late.AddComponent<HookRecorder>();
        adopter.Late = late;
        // The template exists before the destruction begins, so the hook only has to instantiate
        // it.
        adopter.Template = SceneObject.CreateTemplate("copy");
        adopter.Template.AddComponent<HookRecorder>();
        // Lets the hooks of creation run first, so that after the clear the list holds only what
        // the destruction causes.
        mHost.Step();
        HookRecorder.Events.Clear();
        // Only the parent may leave the root objects, hence one less afterwards. A late object
        // gone with the parent, or a half-made copy left among the roots, would change that
        // number.
        var rootsBefore = parent.Scene.RootCount;

        if (immediate)
        {
            EngineObject.DestroyImmediate(parent);
        }
        else
        {
            // Destroy acts at the end of the frame, so the hooks run inside this step;
            // DestroyImmediate runs them before it returns.
            EngineObject.Destroy(parent);
            mHost.Step();
        }

        Assert.True(parent.IsDestroyed);
        Assert.NotNull(adopter.Refusal);
        Assert.Contains("'parent'", adopter.Refusal.Message, StringComparison.Ordinal);
        Assert.True(EngineObject.IsAlive(late));
        Assert.Null(late.Transform.Parent);
        Assert.DoesNotContain("late:Disabled", HookRecorder.Events);
        // The refusal has to come before the copy's Created hook, or user code would run for an
        // object that does not come to exist.
        Assert.DoesNotContain("copy:Created", HookRecorder.Events);
        Assert.Equal(rootsBefore - 1, late.Scene.RootCount);
        Assert.DoesNotContain(log.Entries, e => e.Type is LogType.Exception or LogType.Error);
    }

    private sealed class Releaser : ScriptComponent
    {
        public Moment When;

        protected override void OnDisabled() => ReleaseIf(Moment.Disabled);

        protected override void OnDestroyed() => ReleaseIf(Moment.Destroyed);

        private void ReleaseIf(Moment moment)
        {
            // The child count is checked because GetChild(0) needs a child to be present when the
            // hook runs.
            if (When == moment && Transform.ChildCount > 0)
            {
                // A null parent makes the child a root object in the middle of its parent's
                // destruction.
                Transform.GetChild(0).SetParent(null);
            }
        }
    }

    // hook of the dying parent that moves its child out of the destruction
    [Theory]
    [InlineData(Moment.Disabled)]
    [InlineData(Moment.Destroyed)]
    public void AChildMovedOutByItsDyingParentsHookStillGoesWithItsHooksRunOnce(Moment when)
    {
        var parent = new SceneObject("parent");
        parent.AddComponent<Releaser>().When = when;
        var child = new SceneObject("child");
        child.AddComponent<HookRecorder>();
        child.Transform.SetParent(parent.Transform);
        mHost.Step();
        HookRecorder.Events.Clear();

        EngineObject.DestroyImmediate(parent);
        // The extra step gives a second destruction of the child the chance to show up as repeated
        // hooks.
        mHost.Step();

        Assert.True(child.IsDestroyed);
        // One Disabled and one Destroyed, in that order: the move neither skips the child's hooks
        // nor runs them twice.
        Assert.Equal(["child:Disabled", "child:Destroyed"], HookRecorder.Events);
        // The child became a root when it was moved, so its destruction must also take it off the
        // scene's root list.
        Assert.DoesNotContain(child, child.Scene.GetRootObjects());
    }
}
