using System.Globalization;
using Kestrune;

namespace HotUpdate.Code.Game.States;

/// <summary>After a round: the final score and the button for another round.</summary>
public sealed class OverState : AbstractState<GameState, StarGame>
{
    public OverState(FSM<GameState> fsm, StarGame game)
        : base(fsm, game)
    {
    }

    protected override void OnEnter()
    {
        mBlack.SetLanesOpen(false);
        mBlack.ShowInfo("Time is up! Final score: " + mBlack.Score.Value.ToString(CultureInfo.InvariantCulture));
        mBlack.ShowPlay("Play again");
    }
}
