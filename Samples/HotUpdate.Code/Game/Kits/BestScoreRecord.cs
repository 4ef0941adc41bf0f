namespace HotUpdate.Code.Game.Kits;

/// <summary>The save module of the game's progress: the best score of every round played so far.</summary>
public sealed class BestScoreRecord
{
    public int bestScore;
}
