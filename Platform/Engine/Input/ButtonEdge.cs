namespace Vantrel.Engine.Input;

/// <summary>One press or release of a numbered button (or key), as it happened between two frames.</summary>
internal readonly record struct ButtonEdge(int Button, bool Pressed);
