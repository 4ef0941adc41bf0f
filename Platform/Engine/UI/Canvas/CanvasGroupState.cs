namespace Vantrel.Engine.UI;

/// <summary>What the canvas groups above an element add up to.</summary>
public readonly record struct CanvasGroupState(float Alpha, bool Interactable, bool BlocksRaycasts)
{
    /// <summary>No group: fully opaque, interactable, hit by the pointer.</summary>
    public static CanvasGroupState Open => new(1f, true, true);
}
