using System.Numerics;

namespace Vantrel.Engine.UI;

/// <summary>
/// One pointer hit: the graphic hit, its object, the raycaster that reported it, and where the hit stands in
/// the drawing order (a higher depth is drawn later, so it is above).
/// </summary>
public readonly record struct RaycastResult(SceneObject? Object, Graphic? Graphic, GraphicRaycaster? Module, int Depth, int SortingOrder, Vector2 ScreenPosition)
{
    /// <summary>Whether it hit anything that still exists.</summary>
    public bool IsValid => EngineObject.IsAlive(Object) && Module is not null;
}
