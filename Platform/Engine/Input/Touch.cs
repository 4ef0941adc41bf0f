using System.Numerics;

namespace Vantrel.Engine.Input;

/// <summary>One finger on the screen in the current frame; positions are pixels from the bottom left.</summary>
public readonly record struct Touch(int FingerId, Vector2 Position, Vector2 DeltaPosition, TouchPhase Phase);
