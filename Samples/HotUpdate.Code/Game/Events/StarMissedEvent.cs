namespace HotUpdate.Code.Game.Events;

/// <summary>Sent when the player presses a lane without the star.</summary>
/// <param name="Lane">The lane pressed, from 1.</param>
public readonly record struct StarMissedEvent(int Lane);
