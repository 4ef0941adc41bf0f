using Kestrune;

namespace HotUpdate.Code.Game.Kits;

/// <summary>
/// The game's save slot: the best score and the chosen language. Read once when the game begins; written when a
/// round beats the best score and when the language changes.
/// </summary>
public sealed class GameSave
{
    /// <summary>The slot the game keeps its progress in.</summary>
    public const int Slot = 0;

    private const string DisplayName = "Star Catcher";

    private GameSave(int best)
    {
        Best = best;
    }

    /// <summary>The best score saved so far; 0 before the first round.</summary>
    public int Best { get; private set; }

    /// <summary>Reads the slot and applies its language; an empty or unreadable slot starts from nothing.</summary>
    public static GameSave Load()
    {
        if (!SaveKit.Exists(Slot))
        {
            KitLogger.Log("[Game] no saved progress");
            return new GameSave(0);
        }
        // The save kit logs why a slot that is there did not load; the next best score writes a whole new one.
        var data = SaveKit.Load(Slot);
        if (data is null)
        {
            KitLogger.Warning("[Game] the saved progress could not be read; starting from none");
            return new GameSave(0);
        }
        var best = data.GetModule<BestScoreRecord>()?.bestScore ?? 0;
        LocalizationKitSaveIntegration.LoadLanguagePreference(data);
        KitLogger.Log("[Game] best score " + best);
        return new GameSave(best);
    }

    /// <summary>Keeps <paramref name="score"/> when it beats the best and saves it; true when it did.</summary>
    public bool Offer(int score)
    {
        if (score <= Best)
        {
            return false;
        }
        Best = score;
        if (Write())
        {
            KitLogger.Log("[Game] new best score " + score + " saved");
        }
        return true;
    }

    /// <summary>Writes the best score and the current language into the slot.</summary>
    public bool Write()
    {
        var data = SaveKit.CreateSaveData();
        data.RegisterModule(new BestScoreRecord { bestScore = Best });
        LocalizationKitSaveIntegration.SaveLanguagePreference(data);
        return SaveKit.Save(Slot, data, DisplayName);
    }
}
