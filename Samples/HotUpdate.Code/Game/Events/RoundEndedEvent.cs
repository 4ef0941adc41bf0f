namespace HotUpdate.Code.Game.Events;

/// <summary>Sent when a round's time runs out.</summary>
/// <param name="Score">The round's final score.</param>
public readonly record struct RoundEndedEvent(int Score);
