using System;
using System.Collections.Generic;
using Vantrel.Engine;

namespace Kestrune;

public sealed partial class UIRoot
{
    /// <summary>Moves the panel to another level and sub-level with a new timestamp; both lists are sorted again.</summary>
    public void SetPanelLevel(IPanel? panel, UILevel newLevel, int subLevel = 0)
    {
        if (panel?.Handler is not { } record)
        {
            return;
        }
        var oldLevel = record.Level;
        if (mLevelPanels.TryGetValue(oldLevel, out var oldList))
        {
            oldList.Remove(panel);
        }
        record.Level = newLevel;
        record.SubLevel = subLevel;
        record.OpenTimestamp = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
        if (Application.IsPlaying)
        {
            SetLevelOfPanel(newLevel, panel);
        }
        ListOf(newLevel).Add(panel);
        SortLevel(oldLevel);
        SortLevel(newLevel);
        if (record.IsModal)
        {
            UpdateModalBlockerInteractivity();
        }
    }

    public void SetPanelSubLevel(IPanel? panel, int subLevel)
    {
        if (panel?.Handler is not { } record)
        {
            return;
        }
        record.SubLevel = subLevel;
        SortLevel(record.Level);
    }

    /// <summary>The highest panel of the level whose object is active; none when there is none.</summary>
    public IPanel? GetTopPanelAtLevel(UILevel level)
    {
        if (!mLevelPanels.TryGetValue(level, out var list))
        {
            return null;
        }
        for (var i = list.Count - 1; i >= 0; i--)
        {
            var panel = list[i];
            if (panel?.Transform is { } transform && EngineObject.IsAlive(transform) && transform.SceneObject.ActiveInHierarchy)
            {
                return panel;
            }
        }
        return null;
    }

    /// <summary>The top active panel of the highest level that has one; panels listed only under <see cref="UILevel.CanvasPanel"/> never count.</summary>
    public IPanel? GetGlobalTopPanel()
    {
        mSortedLevelsCache.Clear();
        foreach (var level in mLevelPanels.Keys)
        {
            if (level != UILevel.CanvasPanel)
            {
                mSortedLevelsCache.Add(level);
            }
        }
        mSortedLevelsCache.Sort(static (a, b) => b.CompareTo(a));
        foreach (var level in mSortedLevelsCache)
        {
            if (GetTopPanelAtLevel(level) is { } top)
            {
                return top;
            }
        }
        return null;
    }

    /// <summary>The level's list itself, lowest first; an empty list for a level that has none.</summary>
    public IReadOnlyList<IPanel> GetPanelsAtLevel(UILevel level) =>
        mLevelPanels.TryGetValue(level, out var list) ? list : Array.Empty<IPanel>();

    /// <summary>Lists the panel in its record's level (once), sorts the level and shows the blocker of a modal panel.</summary>
    internal void RegisterPanelToLevel(IPanel? panel)
    {
        if (panel?.Handler is not { } record)
        {
            return;
        }
        var list = ListOf(record.Level);
        if (!list.Contains(panel))
        {
            record.OpenTimestamp = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
            list.Add(panel);
            SortLevel(record.Level);
        }
        if (record.IsModal)
        {
            ShowModalBlocker(panel);
        }
    }

    internal void UnregisterPanelFromLevel(IPanel? panel)
    {
        if (panel?.Handler is not { } record)
        {
            return;
        }
        if (mLevelPanels.TryGetValue(record.Level, out var list))
        {
            list.Remove(panel);
        }
        HideModalBlocker(panel);
    }

    /// <summary>Empties every level list and gives every blocker back; raycasters and canvas groups stay as they are.</summary>
    internal void ClearAllLevels()
    {
        foreach (var list in mLevelPanels.Values)
        {
            list.Clear();
        }
        foreach (var blocker in mModalBlockers.Values)
        {
            if (EngineObject.IsAlive(blocker))
            {
                ModalBlockerPool.Recycle(blocker);
            }
        }
        mModalBlockers.Clear();
    }

    private List<IPanel> ListOf(UILevel level)
    {
        if (!mLevelPanels.TryGetValue(level, out var list))
        {
            list = new List<IPanel>();
            mLevelPanels[level] = list;
        }
        return list;
    }

    /// <summary>
    /// Orders the level by sub-level, then by open time, keeping the listing order among equals so the panel
    /// listed later is drawn above, and gives the panels their sibling places with each blocker right below its panel.
    /// </summary>
    private void SortLevel(UILevel level)
    {
        if (!mLevelPanels.TryGetValue(level, out var list) || list.Count == 0)
        {
            return;
        }
        StableSortByDrawingOrder(list);
        var index = 0;
        foreach (var panel in list)
        {
            if (panel?.Transform is not { } transform || !EngineObject.IsAlive(transform))
            {
                continue;
            }
            if (mModalBlockers.TryGetValue(panel, out var blocker) && EngineObject.IsAlive(blocker))
            {
                // A panel moved to another level takes its blocker along; left behind, it would cover the panel.
                if (blocker.Transform.Parent != transform.Parent)
                {
                    blocker.Transform.SetParent(transform.Parent, false);
                }
                blocker.Transform.SetSiblingIndex(index++);
            }
            transform.SetSiblingIndex(index++);
        }
    }

    // Insertion sort: stable, and a list that was sorted before one append costs one pass.
    private static void StableSortByDrawingOrder(List<IPanel> list)
    {
        for (var i = 1; i < list.Count; i++)
        {
            var item = list[i];
            var j = i - 1;
            while (j >= 0 && DrawsAbove(list[j], item))
            {
                list[j + 1] = list[j];
                j--;
            }
            list[j + 1] = item;
        }
    }

    private static bool DrawsAbove(IPanel a, IPanel b)
    {
        var ra = a?.Handler;
        var rb = b?.Handler;
        var subA = ra?.SubLevel ?? 0;
        var subB = rb?.SubLevel ?? 0;
        if (subA != subB)
        {
            return subA > subB;
        }
        return (ra?.OpenTimestamp ?? 0) > (rb?.OpenTimestamp ?? 0);
    }
}
