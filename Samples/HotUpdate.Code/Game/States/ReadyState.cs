/*
 * Opens the title panel on entry and does nothing else; StarGame.Begin starts the machine in this
 * state.
 */
using HotUpdate.Code.Game.Panels;
using Kestrune;

namespace HotUpdate.Code.Game.States;

/// <summary>Before the first round: the title screen.</summary>
public sealed class ReadyState : AbstractState<GameState, StarGame>
{
    public ReadyState(FSM<GameState> fsm, StarGame game)
        : base(fsm, game)
    {
    }

    protected override void OnEnter() => mBlack.OpenScreen<TitlePanel>();
}
