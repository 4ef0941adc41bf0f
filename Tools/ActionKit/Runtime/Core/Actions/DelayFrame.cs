using System;
using Vantrel.Engine.Loop;

namespace Kestrune;

/// <summary>
/// Waits until the engine's frame counter has moved on by the frame count since its start; it calls back
/// before it marks itself finished. A count of 0 or less completes in its start step.
/// </summary>
public sealed class DelayFrame : ActionBase
{
    private int mStartFrameCount;
    private int mDelayedFrameCount;
    private Action? mOnDelayFinish;

    public static DelayFrame Allocate(int frameCount, Action? onDelayFinish = null)
    {
        var action = ActionPool<DelayFrame>.Take();
        action.mDelayedFrameCount = frameCount;
        action.mOnDelayFinish = onDelayFinish;
        return action;
    }

    public override void OnInit()
    {
        base.OnInit();
        mStartFrameCount = 0;
    }

    public override void OnStart()
    {
        mStartFrameCount = Time.FrameCount;
        TestFrame();
    }

    public override void OnExecute(float dt) => TestFrame();

    public override void OnDeinit()
    {
        if (Deinited)
        {
            return;
        }
        mOnDelayFinish = null;
        Deinited = true;
        ActionPool<DelayFrame>.Release(this);
    }

    public override string GetDebugInfo() => DebugText.Describe("DelayFrame", mOnDelayFinish);

    private void TestFrame()
    {
        if (Time.FrameCount >= mStartFrameCount + mDelayedFrameCount)
        {
            mOnDelayFinish?.Invoke();
            this.Finish();
        }
    }
}
