using System.Runtime.CompilerServices;

namespace Kestrune;

public sealed partial class BuffContainer
{
    // The index of the instance Update is at; removals before or at it move it back, so the walk skips nothing.
    private int mWalkIndex;
    private bool mWalking;

    /// <summary>
    /// Counts timed instances down by <paramref name="deltaTime"/>, fires the ticks of live class-based
    /// buffs (several in a long step, the rest carried over), then removes the expired ones with reason
    /// <see cref="BuffRemoveReason.Expired"/>. Instances added by hooks during the pass are visited in it.
    /// </summary>
    public void Update(float deltaTime)
    {
        ThrowIfDisposed();
        mPendingRemoveList.Clear();
        var all = mAllBuffsList;
        mWalking = true;
        try
        {
            for (mWalkIndex = 0; mWalkIndex < all.Count; mWalkIndex++)
            {
                Step(all[mWalkIndex], deltaTime);
            }
        }
        finally
        {
            mWalking = false;
        }
        // By index: a removal hook may run another update, which empties the list.
        for (var i = 0; i < mPendingRemoveList.Count; i++)
        {
            var life = mPendingRemoveList[i];
            if (life.IsStoredIn(this))
            {
                RemoveOne(life.Instance, BuffRemoveReason.Expired);
            }
        }
        mPendingRemoveList.Clear();
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void Step(BuffInstance instance, float deltaTime)
    {
        if (!instance.IsPermanent)
        {
            instance.RemainingDuration -= deltaTime;
            if (instance.RemainingDuration <= 0)
            {
                var expiring = new InstanceLife(instance);
                instance.Buff?.OnExpire(this, instance);
                mPendingRemoveList.Add(expiring);
                return;
            }
        }
        if (instance.Buff is not { } buff)
        {
            return;
        }
        var interval = buff.TickInterval;
        if (interval <= 0)
        {
            return;
        }
        instance.ElapsedTickTime += deltaTime;
        if (instance.ElapsedTickTime < interval)
        {
            return;
        }
        var life = new InstanceLife(instance);
        do
        {
            instance.ElapsedTickTime -= interval;
            if (!Tick(buff, instance, life))
            {
                return;
            }
        }
        while (instance.ElapsedTickTime >= interval);
    }

    /// <summary>One tick of the buff and its effects; false once a hook removed the instance.</summary>
    private bool Tick(IBuff buff, BuffInstance instance, InstanceLife life)
    {
        buff.OnTick(this, instance);
        var effects = buff.Effects;
        for (var i = 0; i < effects.Count; i++)
        {
            if (!life.IsStoredIn(this))
            {
                return false;
            }
            effects[i].OnTick(this, instance);
        }
        return life.IsStoredIn(this);
    }
}
