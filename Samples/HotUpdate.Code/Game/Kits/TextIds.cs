namespace HotUpdate.Code.Game.Kits;

/// <summary>The ids of the game's texts in its localization text file.</summary>
public static class TextIds
{
    public const int Title = 1;
    public const int Subtitle = 2;
    public const int Rules = 3;
    public const int BestScore = 4;
    public const int Play = 5;
    public const int PlayAgain = 6;
    public const int Quit = 7;

    /// <summary>The language button's caption: the name of the language it switches to.</summary>
    public const int OtherLanguage = 8;

    public const int Score = 9;
    public const int TimeLeft = 10;
    public const int FinalScore = 11;
    public const int NewBest = 12;
    public const int Miss = 13;
    public const int Star = 14;
}
