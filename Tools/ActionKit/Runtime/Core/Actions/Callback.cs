/*
 * Wraps a delegate as a pooled action that ends in its first step; with a null delegate it just
 * completes.
 */
using System;

namespace Kestrune;

/// <summary>Calls back once and completes in its start step.</summary>
public sealed class Callback : ActionBase
{
    private Action? mCallback;

    public static Callback Allocate(Action? callback)
    {
        var action = ActionPool<Callback>.Take();
        action.mCallback = callback;
        return action;
    }

    public override void OnStart()
    {
        // Runs before Finish, so a call-back that throws leaves the action not marked finished.
        mCallback?.Invoke();
        this.Finish();
    }

    public override void OnDeinit()
    {
        if (Deinited)
        {
            return;
        }
        mCallback = null;
        Deinited = true;
        ActionPool<Callback>.Release(this);
    }

    public override string GetDebugInfo() => DebugText.Describe("Callback", mCallback);
}
