/*
 * Lays a half-transparent image right below each modal panel and switches off input on the panels
 * under it. SetPanelModal is the way in: a change of the record's modal flag takes a blocker from
 * the static pool and files it in mModalBlockers under its panel, or takes it out and recycles it.
 * After either change the input switches of every level are worked out afresh from the modal flags
 * and active states, so no earlier switch state has to be remembered.
 */
using System;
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

    /// <summary>Shows a blocker right below a panel that becomes modal, and takes it away when it stops being modal.</summary>
    public void SetPanelModal(IPanel? panel, bool isModal)
    {
        if (panel?.Handler is not { } record)
        {
            return;
        }
        var was = record.IsModal;
        record.IsModal = isModal;
        // Only a change of the flag acts; setting the same value again leaves the blocker alone.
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

    private void ShowModalBlocker(IPanel panel)
    {
        // One blocker per panel: a second entry would overwrite the first, which could then never
        // be recycled.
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
        // A blocker destroyed along with its parent is dropped, not pooled, but the input switches
        // still need the update below.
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
        // Anchors from zero to one with no size delta stretch the blocker over its parent,
        // whatever the parent's size.
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.AnchoredPosition = Vector2.Zero;
        rect.SizeDelta = Vector2.Zero;
        rect.LocalScale = Vector3.One;
        // Taking the panel's own index pushes the panel up by one: with the panel at 2, the
        // blocker becomes 2 and the panel 3.
        rect.SetSiblingIndex(Math.Max(panelTransform.GetSiblingIndex(), 0));
        return blocker;
    }

    /// <summary>Switches off input on the panels below an active modal panel in its own level.</summary>
    private void UpdateModalBlockerInteractivity()
    {
        foreach (var list in mLevelPanels.Values)
        {
            var belowModal = false;
            // Runs from the top panel down. For A, B, C with B modal and active, C and B keep
            // their input and A loses it.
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
                    // A modal panel under another modal one cannot be used, yet still stops clicks
                    // from reaching what lies beneath it.
                    group.BlocksRaycasts = !belowModal || panel.Handler is { IsModal: true };
                }
                if (panel.Handler is { IsModal: true })
                {
                    // Set after the panel's own switches, so a modal panel does not mute itself; a
                    // hidden one mutes nothing.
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
