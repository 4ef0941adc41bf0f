using System.Collections.Generic;
using System.Numerics;

namespace Vantrel.Engine.UI;

/// <summary>
/// Lets the pointer hit the graphics of the canvas on its object (not those of nested canvases, which need
/// their own). While it is disabled, hits pass through its canvas to whatever is drawn below.
/// </summary>
public class GraphicRaycaster : UIBehaviour
{
    private static readonly List<DrawnGraphic> sDrawn = new();

    [Stored] private bool mIgnoreReversedGraphics = true;
    [Stored] private BlockingObjects mBlockingObjects;
    [Stored] private int mBlockingMask = -1;

    /// <summary>Skips graphics turned so their back faces the viewer.</summary>
    public bool IgnoreReversedGraphics
    {
        get => mIgnoreReversedGraphics;
        set => mIgnoreReversedGraphics = value;
    }

    public BlockingObjects BlockingObjects
    {
        get => mBlockingObjects;
        set => mBlockingObjects = value;
    }

    /// <summary>The layers whose colliders would block hits, as a bit mask.</summary>
    public int BlockingMask
    {
        get => mBlockingMask;
        set => mBlockingMask = value;
    }

    /// <summary>The canvas on the raycaster's object.</summary>
    public Canvas? Canvas => GetComponent<Canvas>();

    /// <summary>Adds this raycaster's hits under the pointer to <paramref name="results"/>, topmost first.</summary>
    public void Raycast(PointerEventData eventData, List<RaycastResult> results)
    {
        CanvasDrawList.Collect(sDrawn);
        RaycastDrawn(sDrawn, eventData.Position, this, results);
        sDrawn.Clear();
    }

    /// <summary>
    /// Walks the drawn graphics from the top down and adds every one hit at <paramref name="position"/> that
    /// its canvas's raycaster (or only <paramref name="only"/>'s) reports.
    /// </summary>
    internal static void RaycastDrawn(List<DrawnGraphic> drawn, Vector2 position, GraphicRaycaster? only, List<RaycastResult> results)
    {
        for (var i = drawn.Count - 1; i >= 0; i--)
        {
            var entry = drawn[i];
            var graphic = entry.Graphic;
            if (!graphic.RaycastTarget || !entry.Groups.BlocksRaycasts)
            {
                continue;
            }
            if (entry.Canvas.GetComponent<GraphicRaycaster>() is not { IsActiveAndEnabled: true } raycaster || (only is not null && raycaster != only))
            {
                continue;
            }
            if (!entry.Canvas.PixelRect.Contains(position))
            {
                continue;
            }
            if (raycaster.mIgnoreReversedGraphics && UIGeometry.IsReversed(graphic.UITransform))
            {
                continue;
            }
            if (graphic.Raycast(position))
            {
                results.Add(new RaycastResult(graphic.SceneObject, graphic, raycaster, i, entry.Canvas.RenderSortingOrder, position));
            }
        }
    }

    internal static void ResetStatics() => sDrawn.Clear();
}
