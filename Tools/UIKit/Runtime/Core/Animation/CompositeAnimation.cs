/*
 * Groups several UI animations so that they run as one, all at once or each after the one before.
 * The call-back play starts members through a reused context, which counts finished members or
 * advances to the next until the caller's call-back runs; the awaitable play awaits a task per
 * member instead. Both paths stop a running play first and share one playing flag, so an instance
 * carries one play at a time. Set the mode and add the members before playing; OnRecycled empties
 * the list for the next user.
 */
using System;
using System.Collections.Generic;
using System.Runtime.CompilerServices;
using System.Threading;
using System.Threading.Tasks;
using Vantrel.Engine;
using Vantrel.Tasks;

namespace Kestrune;

/// <summary>
/// Plays its members together or one after another. Its two play contexts and its buffer of awaitables are
/// reused between plays; recycling the composite recycles its members as well.
/// </summary>
public sealed class CompositeAnimation : IUIAnimation, IPoolable, IUIAnimationAwaitable
{
    /// <summary>
    /// These delegates get their object through the state argument, so starting a member captures
    /// nothing and needs no closure.
    /// </summary>
    private static readonly Action<object?> sInvokeAction = static state => ((Action)state!).Invoke();
    private static readonly Action<object?> sParallelMemberDone = static state => ((ParallelContext)state!).MemberDone();
    private static readonly Action<object?> sSequentialMemberDone = static state => ((SequentialContext)state!).PlayNext();
    /// <summary>
    /// The state pairs the source with the version it had when the member started, and that version
    /// is handed back on completion.
    /// </summary>
    private static readonly Action<object?> sCompleteSource = static state =>
    {
        var (source, token) = ((AutoResetCompletionSource, short))state!;
        source.TrySetResult(token);
    };

    private readonly List<IUIAnimation> mAnimations = new(4);
    private CompositeMode mMode;
    private bool mIsPlaying;
    /// <summary>
    /// Mirrors the list's count and sizes the parallel awaitable play, so each change to the list
    /// must update it, normally through MembersChanged.
    /// </summary>
    private int mAnimationCount;
    private float mCachedDuration;
    private bool mDurationDirty = true;
    private ParallelContext? mParallelContext;
    private SequentialContext? mSequentialContext;
    private ValueTask[]? mTasksBuffer;

    // Counts stops, so an awaitable play that a stop or a newer play took over leaves the playing flag alone.
    private int mPlayGeneration;

    public bool IsRecycled { get; set; }

    public CompositeMode Mode => mMode;

    /// <summary>Parallel: the longest member; sequential: the sum of the members.</summary>
    public float Duration
    {
        // Members of 0.2 and 0.5 seconds give 0.5 in parallel and 0.7 in sequence; no members give
        // 0. The sum is kept until the mode or the list changes, so a member's own later change of
        // duration is not noticed.
        get
        {
            if (!mDurationDirty)
            {
                return mCachedDuration;
            }
            var duration = 0f;
            foreach (var animation in mAnimations)
            {
                duration = mMode == CompositeMode.Parallel ? MathF.Max(duration, animation.Duration) : duration + animation.Duration;
            }
            mCachedDuration = duration;
            mDurationDirty = false;
            return duration;
        }
    }

    public bool IsPlaying => mIsPlaying;

    public CompositeAnimation Setup(CompositeMode mode)
    {
        mMode = mode;
        mDurationDirty = true;
        return this;
    }

    /// <summary>Appends a member; none is ignored.</summary>
    public CompositeAnimation Add(IUIAnimation? animation)
    {
        if (animation is not null)
        {
            mAnimations.Add(animation);
            MembersChanged();
        }
        return this;
    }

    /// <summary>Appends the members in order, skipping none.</summary>
    public CompositeAnimation AddRange(IEnumerable<IUIAnimation?>? animations)
    {
        if (animations is null)
        {
            return this;
        }
        foreach (var animation in animations)
        {
            if (animation is not null)
            {
                mAnimations.Add(animation);
            }
        }
        MembersChanged();
        return this;
    }

    /// <inheritdoc cref="AddRange(IEnumerable{IUIAnimation})"/>
    public CompositeAnimation AddRange(IUIAnimation?[]? animations) => AddRange((IEnumerable<IUIAnimation?>?)animations);

    public void Play(UITransform? target, Action? onComplete = null) =>
        Play(target, onComplete is null ? null : sInvokeAction, onComplete);

    public void Play(UITransform? target, Action<object?>? onComplete, object? state)
    {
        // A dead target or an empty list completes at once, before Stop, so a play already running
        // is left untouched.
        if (!EngineObject.IsAlive(target) || mAnimations.Count == 0)
        {
            onComplete?.Invoke(state);
            return;
        }
        Stop();
        mIsPlaying = true;
        if (mMode == CompositeMode.Parallel)
        {
            var context = mParallelContext ??= new ParallelContext();
            // The total is fixed before any member starts. A member that finishes inside Play then
            // counts as 1 of 3, say, and cannot end the whole play early.
            context.TotalCount = mAnimations.Count;
            context.CompletedCount = 0;
            context.OnComplete = onComplete;
            context.State = state;
            context.Animation = this;
            // Members may finish inside Play; a copy keeps the walk steady if a call-back changes the list.
            foreach (var animation in mAnimations.ToArray())
            {
                animation.Play(target, sParallelMemberDone, context);
            }
            return;
        }
        var sequence = mSequentialContext ??= new SequentialContext();
        sequence.Target = target;
        // PlayNext increments first, so -1 makes the first member index 0.
        sequence.Index = -1;
        sequence.OnComplete = onComplete;
        sequence.State = state;
        sequence.Animation = this;
        sequence.PlayNext();
    }

    /// <summary>
    /// Relies on members never calling back after their own Stop; otherwise a late call would count
    /// towards, or advance, the next play on the same context.
    /// </summary>
    public void Stop()
    {
        mPlayGeneration++;
        foreach (var animation in mAnimations)
        {
            animation.Stop();
        }
        mIsPlaying = false;
    }

    public void Reset(UITransform? target)
    {
        foreach (var animation in mAnimations)
        {
            animation.Reset(target);
        }
    }

    public void SetToEndState(UITransform? target)
    {
        foreach (var animation in mAnimations)
        {
            animation.SetToEndState(target);
        }
    }

    public void Recycle()
    {
        foreach (var animation in mAnimations.ToArray())
        {
            animation.Recycle();
        }
        SafePoolKit<CompositeAnimation>.Instance.Recycle(this);
    }

    /// <summary>
    /// Leaves the mode as it was, so the next user has to call Setup. Dropping the target keeps a
    /// pooled composite from holding on to it.
    /// </summary>
    public void OnRecycled()
    {
        Stop();
        mAnimations.Clear();
        mAnimationCount = 0;
        mDurationDirty = true;
        if (mSequentialContext is { } sequence)
        {
            sequence.Target = null;
        }
    }

    public ValueTask PlayAwaitableAsync(UITransform? target, CancellationToken cancellationToken = default)
    {
        if (!EngineObject.IsAlive(target) || mAnimations.Count == 0)
        {
            return ValueTask.CompletedTask;
        }
        Stop();
        mIsPlaying = true;
        // The generation is read after Stop has raised it, so it identifies this play.
        return mMode == CompositeMode.Parallel
            ? PlayParallelAwaitableAsync(target, mPlayGeneration, cancellationToken)
            : PlaySequentialAwaitableAsync(target, mPlayGeneration, cancellationToken);
    }

    /// <summary>
    /// The pooling builder reuses its state object, so the returned task may be awaited only once.
    /// </summary>
    [AsyncMethodBuilder(typeof(PoolingAsyncValueTaskMethodBuilder))]
    private async ValueTask PlayParallelAwaitableAsync(UITransform target, int generation, CancellationToken cancellationToken)
    {
        try
        {
            var count = mAnimationCount;
            if (mTasksBuffer is null || mTasksBuffer.Length < count)
            {
                // Grows only when too short and never below 4 slots: 3 members get 4, 6 get 6.
                // Just the first count slots are passed on.
                mTasksBuffer = new ValueTask[Math.Max(count, 4)];
            }
            var tasks = mTasksBuffer;
            for (var i = 0; i < count; i++)
            {
                tasks[i] = MemberTask(mAnimations[i], target, cancellationToken);
            }
            try
            {
                await FrameTask.WhenAll(tasks.AsSpan(0, count));
            }
            finally
            {
                // Runs on failure and cancellation too, so the reused buffer keeps no reference to
                // consumed tasks.
                Array.Clear(tasks, 0, count);
            }
        }
        finally
        {
            EndAwaitablePlay(generation);
        }
    }

    [AsyncMethodBuilder(typeof(PoolingAsyncValueTaskMethodBuilder))]
    private async ValueTask PlaySequentialAwaitableAsync(UITransform target, int generation, CancellationToken cancellationToken)
    {
        try
        {
            for (var i = 0; i < mAnimations.Count; i++)
            {
                // Checked before each member, the first included, so cancelling between two
                // members starts no further one.
                cancellationToken.ThrowIfCancellationRequested();
                await MemberTask(mAnimations[i], target, cancellationToken);
            }
        }
        finally
        {
            EndAwaitablePlay(generation);
        }
    }

    /// <summary>
    /// A member with an awaitable play is awaited directly; for any other, its completion call-back
    /// finishes a source whose task is returned.
    /// </summary>
    private static ValueTask MemberTask(IUIAnimation animation, UITransform target, CancellationToken cancellationToken)
    {
        if (animation is IUIAnimationAwaitable awaitable)
        {
            return awaitable.PlayAwaitableAsync(target, cancellationToken);
        }
        var source = AutoResetCompletionSource.Create();
        animation.Play(target, sCompleteSource, (source, source.Version));
        return source.Task;
    }

    private void EndAwaitablePlay(int generation)
    {
        // If play A starts at generation 1 and play B's Stop raises it to 2, A's late end compares
        // 1 with 2 and leaves B's flag set.
        if (generation == mPlayGeneration)
        {
            mIsPlaying = false;
        }
    }

    private void MembersChanged()
    {
        mAnimationCount = mAnimations.Count;
        mDurationDirty = true;
    }

    private sealed class ParallelContext
    {
        public int TotalCount;
        public int CompletedCount;
        public Action<object?>? OnComplete;
        public object? State;
        public CompositeAnimation? Animation;

        public void MemberDone()
        {
            CompletedCount++;
            if (CompletedCount < TotalCount)
            {
                return;
            }
            // Call-back and state are copied out and cleared before the call, because the
            // call-back may start a new play that fills this same context.
            var onComplete = OnComplete;
            var state = State;
            OnComplete = null;
            State = null;
            Animation!.mIsPlaying = false;
            onComplete?.Invoke(state);
        }
    }

    private sealed class SequentialContext
    {
        public UITransform? Target;
        public int Index;
        public Action<object?>? OnComplete;
        public object? State;
        public CompositeAnimation? Animation;

        /// <summary>
        /// With two members the index goes 0, 1, then 2, which ends the play. The count is read at
        /// each step, so a member added meanwhile is still played.
        /// </summary>
        public void PlayNext()
        {
            var members = Animation!.mAnimations;
            Index++;
            if (Index < members.Count)
            {
                members[Index].Play(Target, sSequentialMemberDone, this);
                return;
            }
            var onComplete = OnComplete;
            var state = State;
            OnComplete = null;
            State = null;
            Target = null;
            Animation.mIsPlaying = false;
            onComplete?.Invoke(state);
        }
    }
}
