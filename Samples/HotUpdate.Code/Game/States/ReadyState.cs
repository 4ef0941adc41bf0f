using Kestrune;

namespace HotUpdate.Code.Game.States;

/// <summary>Before the first round: the rules and the play button.</summary>
public sealed class ReadyState : AbstractState<GameState, StarGame>
{
    public ReadyState(FSM<GameState> fsm, StarGame game)
        : base(fsm, game)
    {
    }

    protected override void OnEnter()
    {
        mBlack.SetLanesOpen(false);
        mBlack.ShowInfo("Press the lane that holds the star. " + mBlack.RoundSeconds.ToString("0", System.Globalization.CultureInfo.InvariantCulture) + " seconds a round.");
        mBlack.ShowPlay("Play");
    }
}
