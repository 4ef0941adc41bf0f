using System;
using System.Globalization;
using HotUpdate.Code.Game.Events;
using Kestrune;
using Vantrel.Engine;
using Vantrel.Engine.Loop;

namespace HotUpdate.Code.Game.States;

/// <summary>A running round: lane presses score or miss until the time is up.</summary>
public sealed class PlayingState : AbstractState<GameState, StarGame>
{
    private float mLeft;
    private int mShownSeconds = -1;

    public PlayingState(FSM<GameState> fsm, StarGame game)
        : base(fsm, game)
    {
    }

    protected override void OnEnter()
    {
        mLeft = mBlack.RoundSeconds;
        mShownSeconds = -1;
        mBlack.Score.Value = 0;
        mBlack.ShowPlay(null);
        mBlack.SetLanesOpen(true);
        KitLogger.Log("[Game] round started");
        mBlack.MoveStar();
        ShowTime();
    }

    protected override void OnUpdate()
    {
        mLeft -= Time.DeltaTime;
        if (mLeft > 0f)
        {
            ShowTime();
            return;
        }
        EventKit.Type.Send(new RoundEndedEvent(mBlack.Score.Value));
        mFSM.Change(GameState.Over);
    }

    protected override void OnMessage<TMsg>(TMsg message)
    {
        if (message is not LanePress press)
        {
            return;
        }
        if (mBlack.HoldsStar(press.Lane))
        {
            mBlack.Score.Value++;
            EventKit.Type.Send(new StarCaughtEvent(press.Lane + 1, mBlack.Score.Value));
            mBlack.MoveStar();
        }
        else
        {
            EventKit.Type.Send(new StarMissedEvent(press.Lane + 1));
        }
    }

    private void ShowTime()
    {
        // The label changes once a second, not every frame.
        var seconds = (int)MathF.Ceiling(mLeft);
        if (seconds != mShownSeconds)
        {
            mShownSeconds = seconds;
            mBlack.ShowInfo("Time left: " + seconds.ToString(CultureInfo.InvariantCulture) + " s");
        }
    }
}
