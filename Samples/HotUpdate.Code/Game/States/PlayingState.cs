/*
 * Runs one round from entry to exit. Entering resets the score, opens the game screen, places the
 * star and starts the timer; lane presses then arrive as messages and become caught or missed
 * events. When the timer ends, EndRound moves the machine to Over.
 */
using HotUpdate.Code.Game.Events;
using HotUpdate.Code.Game.Kits;
using HotUpdate.Code.Game.Panels;
using Kestrune;

namespace HotUpdate.Code.Game.States;

/// <summary>A running round: lane presses score or miss until the round timer runs out.</summary>
public sealed class PlayingState : AbstractState<GameState, StarGame>
{
    private IActionController? mTimer;

    public PlayingState(FSM<GameState> fsm, StarGame game)
        : base(fsm, game)
    {
    }

    protected override void OnEnter()
    {
        mBlack.Score.Value = 0;
        var round = mBlack.OpenScreen<GamePanel>();
        // The score was reset before this screen was opened, so the new panel is given its 0
        // directly.
        round.ShowScore(0);
        round.SetLanesOpen(true);
        KitLogger.Log("[Game] round started");
        GameSounds.Play(GameSounds.RoundStart);
        // Must follow OpenScreen: without an open round screen the lane count is 0 and no star is
        // placed.
        mBlack.MoveStar();
        mTimer = RoundTimer.Start(mBlack.RoundSeconds, round.ShowTimeLeft, EndRound);
    }

    protected override void OnExit()
    {
        var timer = mTimer;
        mTimer = null;
        timer?.Cancel();
        mBlack.ClearStar();
        mBlack.Round?.SetLanesOpen(false);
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
            // Lanes count from 0 here but from 1 in events, so lane 0 is sent as 1.
            EventKit.Type.Send(new StarCaughtEvent(press.Lane + 1, mBlack.Score.Value));
            mBlack.MoveStar();
        }
        else
        {
            EventKit.Type.Send(new StarMissedEvent(press.Lane + 1));
        }
    }

    private void EndRound()
    {
        // The timer is finishing on its own: it is not cancelled on the way out.
        mTimer = null;
        EventKit.Type.Send(new RoundEndedEvent(mBlack.Score.Value));
        mFSM.Change(GameState.Over);
    }
}
