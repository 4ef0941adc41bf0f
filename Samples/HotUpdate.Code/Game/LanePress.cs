namespace HotUpdate.Code.Game;

/// <summary>The message a lane button sends to the current state.</summary>
/// <param name="Lane">The lane pressed, from 0.</param>
public readonly record struct LanePress(int Lane);
