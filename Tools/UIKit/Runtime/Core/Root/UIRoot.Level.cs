using System;
using System.Collections.Generic;
using System.Numerics;
using Vantrel.Engine;
using Vantrel.Engine.UI;

namespace Kestrune;

public sealed partial class UIRoot
{
    private const int BLOCKER_POOL_INITIAL_COUNT = 4;
    private static readonly Color sBlockerColor = new(0f, 0f, 0f, 0.5f);

    /// <summary>
    /// The blocker objects. They are kept across scene loads, as the root is, and hang under no node while idle;
    /// <see cref="TakeBlocker"/> still skips any the engine destroyed, such as those that went down with a root.
    /// </summary>
    private static SimplePoolKit<SceneObject> ModalBlockerPool =>
        sModalBlockerPool ??= new SimplePoolKit<SceneObject>(CreateBlockerObject, ResetBlockerObject, BLOCKER_POOL_INITIAL_COUNT);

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

    /// <summary>Shows a blocker right below a panel that becomes modal, and takes it away when it stops being modal.</summary>
    public void SetPanelModal(IPanel? panel, bool isModal)
    {
        if (panel?.Handler is not { } record)
        {
            return;
        }
        var was = record.IsModal;
        record.IsModal = isModal;
        if (!was && isModal)
        {
            ShowModalBlocker(panel);
        }
        else if (was && !isModal)
        {
            HideModalBlocker(panel);
        }
    }

    public bool HasModalBlocker() => mModalBlockers.Count > 0;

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
            if (mModalBlockers.TryGetValue(panel, out var blocker) && EngineObject.IsAlive(blocker) && blocker.Transform.Parent == transform.Parent)
            {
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

    private void ShowModalBlocker(IPanel panel)
    {
        if (panel.Transform is not { } transform || !EngineObject.IsAlive(transform) || mModalBlockers.ContainsKey(panel))
        {
            return;
        }
        if (CreateModalBlocker(transform) is { } blocker)
        {
            mModalBlockers[panel] = blocker;
            UpdateModalBlockerInteractivity();
        }
    }

    private void HideModalBlocker(IPanel panel)
    {
        if (!mModalBlockers.Remove(panel, out var blocker))
        {
            return;
        }
        if (EngineObject.IsAlive(blocker))
        {
            ModalBlockerPool.Recycle(blocker);
        }
        UpdateModalBlockerInteractivity();
    }

    /// <summary>A blocker covering the panel's level node, placed right below the panel.</summary>
    private static SceneObject? CreateModalBlocker(Transform panelTransform)
    {
        if (panelTransform.Parent is not { } parent)
        {
            return null;
        }
        var blocker = TakeBlocker();
        blocker.SetActive(true);
        var rect = (UITransform)blocker.Transform;
        rect.SetParent(parent, false);
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.AnchoredPosition = Vector2.Zero;
        rect.SizeDelta = Vector2.Zero;
        rect.LocalScale = Vector3.One;
        rect.SetSiblingIndex(Math.Max(panelTransform.GetSiblingIndex(), 0));
        return blocker;
    }

    /// <summary>Switches off input on the panels below an active modal panel in its own level.</summary>
    private void UpdateModalBlockerInteractivity()
    {
        foreach (var list in mLevelPanels.Values)
        {
            var belowModal = false;
            for (var i = list.Count - 1; i >= 0; i--)
            {
                var panel = list[i];
                if (panel?.Transform is not { } transform || !EngineObject.IsAlive(transform))
                {
                    continue;
                }
                if (transform.GetComponent<GraphicRaycaster>() is { } raycaster)
                {
                    raycaster.Enabled = !belowModal;
                }
                if (transform.GetComponent<CanvasGroup>() is { } group)
                {
                    group.Interactable = !belowModal;
                    group.BlocksRaycasts = !belowModal || panel.Handler is { IsModal: true };
                }
                if (panel.Handler is { IsModal: true })
                {
                    belowModal = belowModal || transform.SceneObject.ActiveInHierarchy;
                }
            }
        }
    }

    private static SceneObject TakeBlocker()
    {
        var pool = ModalBlockerPool;
        while (true)
        {
            var blocker = pool.Allocate();
            if (EngineObject.IsAlive(blocker))
            {
                return blocker;
            }
        }
    }

    private static SceneObject CreateBlockerObject()
    {
        var blocker = new SceneObject("ModalBlocker", typeof(UITransform));
        var image = blocker.AddComponent<Image>();
        image.Color = sBlockerColor;
        image.RaycastTarget = true;
        blocker.SetActive(false);
        blocker.KeepAcrossSceneLoads();
        return blocker;
    }

    private static void ResetBlockerObject(SceneObject blocker)
    {
        if (!EngineObject.IsAlive(blocker))
        {
            return;
        }
        blocker.SetActive(false);
        blocker.Transform.SetParent(null, false);
    }
}
