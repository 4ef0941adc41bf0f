using Kestrune;

namespace HotUpdate.Code.Game.Kits;

/// <summary>The game's sounds, short clips in its package, played on the effects channel.</summary>
public static class GameSounds
{
    public const string RoundStart = "start";
    public const string Catch = "catch";
    public const string Miss = "miss";
    public const string RoundEnd = "end";

    private const string Folder = "Assets/HotUpdate/Audio/";

    /// <summary>Plays the sound; logs whether it started, so the client's output tells what was heard.</summary>
    public static void Play(string name)
    {
        if (AudioKit.Play(Folder + name + ".wav", AudioChannel.Sfx) is null)
        {
            KitLogger.Warning("[Game] sound " + name + " did not play");
            return;
        }
        KitLogger.Log("[Game] sound " + name);
    }
}
