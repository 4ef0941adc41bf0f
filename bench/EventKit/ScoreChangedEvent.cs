namespace Vantrel.Benchmarks.EventKit;

/// <summary>The payload every dispatch in the event suite carries.</summary>
public readonly record struct ScoreChangedEvent(int Score);
