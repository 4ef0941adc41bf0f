using HotUpdate.Code.Game.Kits;
using HotUpdate.Code.Game.Panels;
using Kestrune;

namespace HotUpdate.Code.Game.States;

/// <summary>After a round: the result screen, with the best score kept when the round beat it.</summary>
public sealed class OverState : AbstractState<GameState, StarGame>
{
    public OverState(FSM<GameState> fsm, StarGame game)
        : base(fsm, game)
    {
    }

    protected override void OnEnter()
    {
        mBlack.LastRoundWasBest = mBlack.OfferScore(mBlack.Score.Value);
        GameSounds.Play(GameSounds.RoundEnd);
        mBlack.OpenScreen<ResultPanel>();
    }
}
