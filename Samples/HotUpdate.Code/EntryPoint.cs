using System;
using HotUpdate.Code.Game;
using Kestrune;
using Vantrel.Engine;

namespace HotUpdate.Code;

/// <summary>The entry the client calls once the game scene has loaded.</summary>
public static class EntryPoint
{
    private const string EntryLine = "[Game] RunGame";

    /// <summary>Starts the game on the scene's <see cref="StarGame"/>; a scene without one is a broken package.</summary>
    public static void RunGame()
    {
        KitLogger.Log(EntryLine);
        var game = SceneObject.FindFirstComponent<StarGame>()
            ?? throw new InvalidOperationException("The game scene holds no " + nameof(StarGame) + ".");
        game.Begin();
    }
}
