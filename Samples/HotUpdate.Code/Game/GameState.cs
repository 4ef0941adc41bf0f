namespace HotUpdate.Code.Game;

/// <summary>The states of one game: waiting for play, a running round, the round's result.</summary>
public enum GameState
{
    Ready,
    Playing,
    Over,
}
