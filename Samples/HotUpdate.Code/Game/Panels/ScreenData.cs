using Kestrune;

namespace HotUpdate.Code.Game.Panels;

/// <summary>What every screen is opened with: the game its buttons drive.</summary>
/// <param name="Game">The game the screen shows.</param>
public sealed record ScreenData(StarGame Game) : IUIData;
