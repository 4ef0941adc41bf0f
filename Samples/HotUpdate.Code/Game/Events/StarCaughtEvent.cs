namespace HotUpdate.Code.Game.Events;

/// <summary>Sent when the player presses the lane that holds the star.</summary>
/// <param name="Lane">The lane pressed, from 1.</param>
/// <param name="Score">The score after the catch.</param>
public readonly record struct StarCaughtEvent(int Lane, int Score);
