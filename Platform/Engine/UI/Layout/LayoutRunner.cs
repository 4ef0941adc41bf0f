using System;
using System.Collections.Generic;

namespace Vantrel.Engine.UI;

/// <summary>Runs the enabled layout groups when the canvases are about to be drawn, outer groups first.</summary>
internal static class LayoutRunner
{
    private static readonly List<LayoutGroup> sGroups = new();
    private static readonly List<(int Depth, int Order, LayoutGroup Group)> sOrdered = new();
    private static readonly Action sRun = Run;

    public static void Add(LayoutGroup group)
    {
        if (!sGroups.Contains(group))
        {
            sGroups.Add(group);
        }
        // Re-subscribing each time keeps the hook after an engine reset has cleared the canvas event.
        Canvas.WillRenderCanvases -= sRun;
        Canvas.WillRenderCanvases += sRun;
    }

    public static void Remove(LayoutGroup group) => sGroups.Remove(group);

    /// <summary>Forgets the groups of the objects an engine reset dropped; the reset has cleared the canvas event too.</summary>
    public static void ResetStatics() => sGroups.Clear();

    private static void Run()
    {
        sOrdered.Clear();
        for (var i = sGroups.Count - 1; i >= 0; i--)
        {
            var group = sGroups[i];
            if (!EngineObject.IsAlive(group) || !group.IsActiveAndEnabled)
            {
                sGroups.RemoveAt(i);
                continue;
            }
            sOrdered.Add((Depth(group.Transform), i, group));
        }
        sOrdered.Sort(static (x, y) => x.Depth != y.Depth ? x.Depth.CompareTo(y.Depth) : x.Order.CompareTo(y.Order));
        foreach (var (_, _, group) in sOrdered)
        {
            try
            {
                group.Arrange();
            }
            catch (Exception e)
            {
                Log.Exception(e, group);
            }
        }
        sOrdered.Clear();
    }

    private static int Depth(Transform transform)
    {
        var depth = 0;
        for (var t = transform.Parent; t is not null; t = t.Parent)
        {
            depth++;
        }
        return depth;
    }
}
