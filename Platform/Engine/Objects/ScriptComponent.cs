using System;

namespace Vantrel.Engine;

/// <summary>
/// The base of every script component. The engine calls the hooks at fixed moments of the component's life;
/// a hook that throws is logged as one error line and the engine goes on with the next component.
/// </summary>
public abstract partial class ScriptComponent : Behaviour
{
    internal readonly int[] mDispatchSlots = [-1, -1, -1, -1];

    private bool mCreated;
    private bool mEnabledState;
    private bool mStarted;
    private bool mStartQueued;
    private bool mDestroying;
    private bool mDestroyHookRan;

    /// <summary>
    /// Once, the first time the object is active in a loaded scene: inside AddComponent or Instantiate
    /// when it already is, else when it is activated. Runs even while the component is disabled.
    /// </summary>
    protected virtual void OnCreated() { }

    /// <summary>Each time the component becomes enabled on an active object.</summary>
    protected virtual void OnEnabled() { }

    /// <summary>Once, before the first update the component receives.</summary>
    protected virtual void OnStarted() { }

    /// <summary>Every frame while enabled.</summary>
    protected virtual void OnUpdate() { }

    /// <summary>Every fixed step while enabled.</summary>
    protected virtual void OnFixedUpdate() { }

    /// <summary>Every frame after all updates while enabled.</summary>
    protected virtual void OnLateUpdate() { }

    /// <summary>
    /// Each time the component stops being enabled: it is disabled, an ancestor or its object is
    /// deactivated, or it is about to be destroyed.
    /// </summary>
    protected virtual void OnDisabled() { }

    /// <summary>Once, when the component or its object is destroyed, if <see cref="OnCreated"/> ran.</summary>
    protected virtual void OnDestroyed() { }

    /// <summary>Every frame while enabled, just before the frame is drawn; immediate-mode drawing goes here.</summary>
    protected virtual void OnGui() { }

    private protected override bool GetIsActiveAndEnabled() => mEnabledState;

    private protected override void OnEnabledFlagChanged() => RefreshActivation();

    /// <summary>
    /// Brings the component's state in line with its object and flag, running the hooks that move it there.
    /// The state changes before each hook, so a hook that disables or destroys things re-enters safely.
    /// </summary>
    internal void RefreshActivation()
    {
        if (IsDestroyed || mObject is not { } owner)
        {
            return;
        }
        var live = owner.IsLive && !owner.mDestroying && !mDestroying;
        if (live && !mCreated)
        {
            mCreated = true;
            Invoke(static s => s.OnCreated());
            if (IsDestroyed)
            {
                return;
            }
            live = owner.IsLive && !owner.mDestroying && !mDestroying;
        }
        var wanted = live && Enabled;
        if (wanted && !mEnabledState)
        {
            mEnabledState = true;
            ScriptDispatch.Register(this);
            if (!mStarted && !mStartQueued)
            {
                mStartQueued = true;
                ScriptDispatch.QueueStart(this);
            }
            Invoke(static s => s.OnEnabled());
        }
        else if (!wanted && mEnabledState)
        {
            mEnabledState = false;
            ScriptDispatch.Unregister(this);
            Invoke(static s => s.OnDisabled());
        }
        if (!owner.IsLive || owner.mDestroying || mDestroying)
        {
            // Routines belong to a running object; a disabled component on an active object keeps its own.
            StopAllRoutines();
        }
    }

    internal void RunStartIfPending()
    {
        mStartQueued = false;
        if (mStarted || !mEnabledState || IsDestroyed)
        {
            return;
        }
        mStarted = true;
        Invoke(static s => s.OnStarted());
    }

    internal void InvokeUpdate()
    {
        if (mStarted)
        {
            Invoke(static s => s.OnUpdate());
        }
    }

    internal void InvokeFixedUpdate()
    {
        if (mStarted)
        {
            Invoke(static s => s.OnFixedUpdate());
        }
    }

    internal void InvokeLateUpdate()
    {
        if (mStarted)
        {
            Invoke(static s => s.OnLateUpdate());
        }
    }

    internal void InvokeGui()
    {
        if (mStarted)
        {
            Invoke(static s => s.OnGui());
        }
    }

    internal override void RunDisableHooks()
    {
        mDestroying = true;
        RefreshActivation();
    }

    internal override void RunDestroyHooks()
    {
        mDestroying = true;
        if (mCreated && !mDestroyHookRan && !IsDestroyed)
        {
            mDestroyHookRan = true;
            Invoke(static s => s.OnDestroyed());
        }
    }

    internal override void Release()
    {
        StopAllRoutines();
        ScriptDispatch.Unregister(this);
        mEnabledState = false;
        base.Release();
        CancelDestroyToken();
    }

    private void Invoke(Action<ScriptComponent> hook)
    {
        try
        {
            hook(this);
        }
        catch (Exception e)
        {
            Log.Exception(e, this);
        }
    }
}
