/*
 * Drives an iterator-based routine in steps and records what it waits for between them. Resume
 * advances the innermost iterator on a stack until one yields something that is not an iterator,
 * and WaitFor turns that value into the condition IsReady tests. Resume does not check that
 * condition itself, so IsReady has to be asked first. End closes the routine and has its owner
 * forget it.
 */
using System;
using System.Collections;
using System.Collections.Generic;
using Vantrel.Engine.Loop;

namespace Vantrel.Engine;

/// <summary>
/// A routine running on a script component, returned by <see cref="ScriptComponent.StartRoutine"/>.
/// Yield it from another routine to wait until it ends.
/// </summary>
public sealed class Routine
{
    /// <summary>
    /// Slack in seconds, so a clock that rounds just short of the due time, say 0.9999999 against
    /// 1.0, does not cost another frame.
    /// </summary>
    private const double TimeTolerance = 1e-6;

    private readonly Stack<IEnumerator> mStack = new();
    private RoutineWait mWait;
    private int mResumeFrame;
    private double mResumeTime;
    /// <summary>
    /// Set only for the two waits whose casts in IsReady need it.
    /// </summary>
    private object? mWaitTarget;

    internal Routine(ScriptComponent owner, IEnumerator body)
    {
        Owner = owner;
        mStack.Push(body);
    }

    /// <summary>
    /// Born done with an empty stack: Resume's loop never starts, so Peek is not reached.
    /// </summary>
    private Routine(ScriptComponent owner)
    {
        Owner = owner;
        IsDone = true;
    }

    /// <summary>True once the routine ran to its end, failed, was stopped, or died with its component.</summary>
    public bool IsDone { get; private set; }

    internal ScriptComponent Owner { get; }

    internal static Routine Ended(ScriptComponent owner) => new(owner);

    internal bool IsReady()
    {
        // Holds even a zero-second wait, or one on a finished operation, until the next frame.
        if (Time.FrameCount < mResumeFrame)
        {
            return false;
        }
        return mWait switch
        {
            RoutineWait.ScaledTime => Time.ScaledTime + TimeTolerance >= mResumeTime,
            RoutineWait.UnscaledTime => Time.UnscaledTime + TimeTolerance >= mResumeTime,
            RoutineWait.Operation => ((AsyncOperation)mWaitTarget!).IsDone,
            RoutineWait.OtherRoutine => ((Routine)mWaitTarget!).IsDone,
            _ => true,
        };
    }

    /// <summary>Runs the routine until it yields something to wait for, or ends.</summary>
    internal void Resume()
    {
        mWaitTarget = null;
        while (!IsDone)
        {
            var top = mStack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                // A throw in a nested iterator ends the whole routine; the iterators below it are
                // not resumed.
                Log.Exception(e, Owner);
                End();
                return;
            }
            // The step may have ended this routine, which empties the stack, so popping or pushing
            // now would be wrong.
            if (IsDone)
            {
                return;
            }
            if (!moved)
            {
                mStack.Pop();
                if (mStack.Count == 0)
                {
                    End();
                    return;
                }
                // The iterator that yielded the finished one continues in this same call, with no
                // frame between.
                continue;
            }
            if (top.Current is IEnumerator nested)
            {
                mStack.Push(nested);
                continue;
            }
            WaitFor(top.Current);
            return;
        }
    }

    internal void End()
    {
        if (IsDone)
        {
            return;
        }
        // Set before the owner is called, so a nested End returns at once.
        IsDone = true;
        mStack.Clear();
        mWaitTarget = null;
        Owner.ForgetRoutine(this);
    }

    private void WaitFor(object? yielded)
    {
        mResumeFrame = Time.FrameCount + 1;
        switch (yielded)
        {
            case WaitForSeconds scaled:
                mWait = RoutineWait.ScaledTime;
                mResumeTime = Time.ScaledTime + scaled.Seconds;
                break;
            case WaitForUnscaledSeconds unscaled:
                mWait = RoutineWait.UnscaledTime;
                mResumeTime = Time.UnscaledTime + unscaled.Seconds;
                break;
            case AsyncOperation operation:
                mWait = RoutineWait.Operation;
                mWaitTarget = operation;
                break;
            case Routine other:
                mWait = RoutineWait.OtherRoutine;
                mWaitTarget = other;
                break;
            default:
                // Null and any unrecognised value wait one frame.
                mWait = RoutineWait.NextFrame;
                break;
        }
    }
}
