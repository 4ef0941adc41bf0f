namespace Vantrel.Benchmarks.ActionKit;

/// <summary>What each running action of a frame benchmark is.</summary>
public enum ActionShape
{
    Delay,
    Lerp,
    /// <summary>A sequence holding a sequence holding a sequence around a delay: one controller, four actions stepped.</summary>
    NestedSequence,
}
