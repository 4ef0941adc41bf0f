using System.Collections.Generic;
using Vantrel.Engine.Scenes;

namespace Vantrel.Engine.UI;

/// <summary>
/// Puts the graphics of every active canvas in the order they are drawn, bottom first. Root canvases, and
/// nested canvases that override the sorting, each form a batch; camera canvases come before overlays
/// (cameras by depth), then batches go by sorting order, then by hierarchy order. Inside a batch graphics
/// keep hierarchy order, each object before its children. The topmost pointer hit is the last one drawn.
/// </summary>
internal static class CanvasDrawList
{
    private static readonly List<Batch> sBatches = new();
    private static readonly List<Batch> sOrdered = new();
    private static readonly Stack<Batch> sSpare = new();

    /// <summary>Clears <paramref name="into"/> and fills it bottom to top.</summary>
    public static void Collect(List<DrawnGraphic> into)
    {
        into.Clear();
        foreach (var scene in SceneRegistry.SearchedScenes())
        {
            foreach (var root in scene.Roots)
            {
                Walk(root.SceneObject, null, null, CanvasGroupState.Open);
            }
        }
        // The sequence makes the sort stable: batches of equal rank keep hierarchy order.
        sOrdered.AddRange(sBatches);
        sOrdered.Sort(static (x, y) =>
        {
            var rank = x.Rank.CompareTo(y.Rank);
            return rank != 0 ? rank : x.Sequence.CompareTo(y.Sequence);
        });
        foreach (var batch in sOrdered)
        {
            into.AddRange(batch.Items);
            batch.Items.Clear();
            sSpare.Push(batch);
        }
        sOrdered.Clear();
        sBatches.Clear();
    }

    /// <summary>Clears <paramref name="into"/> and fills it with the enabled root canvases in hierarchy order.</summary>
    public static void CollectRootCanvases(List<Canvas> into)
    {
        into.Clear();
        foreach (var scene in SceneRegistry.SearchedScenes())
        {
            foreach (var root in scene.Roots)
            {
                FindRoots(root.SceneObject, into);
            }
        }
    }

    private static void FindRoots(SceneObject obj, List<Canvas> into)
    {
        if (!obj.ActiveInHierarchy)
        {
            return;
        }
        if (obj.GetComponent<Canvas>() is { IsActiveAndEnabled: true } canvas)
        {
            into.Add(canvas);
            return;
        }
        foreach (var child in obj.Transform)
        {
            FindRoots(child.SceneObject, into);
        }
    }

    private static void Walk(SceneObject obj, Batch? batch, Canvas? canvas, CanvasGroupState groups)
    {
        if (!obj.ActiveInHierarchy)
        {
            return;
        }
        if (obj.GetComponent<Canvas>() is { IsActiveAndEnabled: true } own)
        {
            if (batch is null || own.OverrideSorting)
            {
                batch = StartBatch(own, batch);
            }
            canvas = own;
        }
        if (obj.GetComponent<CanvasGroup>() is { IsActiveAndEnabled: true } group)
        {
            groups = group.Apply(groups);
        }
        if (batch is not null && canvas is not null)
        {
            foreach (var component in obj.Components)
            {
                if (component is Graphic { IsActiveAndEnabled: true } graphic)
                {
                    batch.Items.Add(new DrawnGraphic(graphic, canvas, groups));
                }
            }
        }
        foreach (var child in obj.Transform)
        {
            Walk(child.SceneObject, batch, canvas, groups);
        }
    }

    private static Batch StartBatch(Canvas canvas, Batch? outer)
    {
        var batch = sSpare.Count > 0 ? sSpare.Pop() : new Batch();
        var root = outer?.Root ?? canvas;
        var camera = root.RenderMode == RenderMode.ScreenSpaceCamera && EngineObject.IsAlive(root.WorldCamera) ? root.WorldCamera : null;
        batch.Root = root;
        batch.Rank = (camera is null ? 1 : 0, camera?.Depth ?? 0f, canvas.SortingOrder);
        batch.Sequence = sBatches.Count;
        sBatches.Add(batch);
        return batch;
    }

    private sealed class Batch
    {
        public Canvas Root = null!;

        public (int Overlay, float CameraDepth, int SortingOrder) Rank;

        public int Sequence;

        public List<DrawnGraphic> Items { get; } = new();
    }
}
