/*
 * Builds the layer tree that panels hang in: one node per UI level, a direct child of the root
 * stretched over it. Initialize finds the root's components, configures them from the settings,
 * then gives each predefined level a node in sUILevelDic and an empty list in mLevelPanels. Other
 * levels get theirs on demand, when SetLevelOfPanel calls EnsureLevelExists before parenting a
 * panel. A level's entry in sUILevelDic may be null, and its panels then hang directly under the
 * root.
 */
using System.Collections.Generic;
using System.Numerics;
using Vantrel.Engine;
using Vantrel.Engine.UI;

namespace Kestrune;

public sealed partial class UIRoot
{
    /// <summary>Makes sure the level has a node, placed among the other level nodes by its order, and a list.</summary>
    internal void EnsureLevelExists(UILevel level)
    {
        // The key alone counts, so a level stored with a null node is not looked up again.
        if (sUILevelDic.ContainsKey(level))
        {
            return;
        }
        var node = GetOrCreateLevelNode(level.ToString());
        SetupUiTransform(node);
        if (node is not null)
        {
            node.SetSiblingIndex(LevelNodeIndexFor(level));
        }
        sUILevelDic[level] = node;
        // ListOf may have made this list before the level had a node; replacing it would lose the
        // panels in it.
        if (!mLevelPanels.ContainsKey(level))
        {
            mLevelPanels[level] = new List<IPanel>();
        }
    }

    /// <summary>
    /// Parents the panel under the node of <paramref name="level"/>, or of <see cref="UILevel.CanvasPanel"/> when
    /// the panel carries a canvas of its own, and stretches it over that node.
    /// </summary>
    public void SetLevelOfPanel(UILevel level, IPanel? panel)
    {
        if (panel?.Transform is not { } transform || !EngineObject.IsAlive(transform))
        {
            return;
        }
        if (transform.GetComponent<Canvas>() is not null)
        {
            // Only the parent changes: the panel's record and the level lists keep the level that
            // was asked for.
            level = UILevel.CanvasPanel;
        }
        EnsureLevelExists(level);
        transform.SetParent(sUILevelDic[level] ?? Transform, false);
        SetupUiTransform(transform as UITransform);
    }

    private void Initialize()
    {
        // Must run before ApplySettings, which skips a component that has not been found.
        TakeOwnComponents();
        ApplySettings(UIKitSettings.Instance);
        // An entry left over would make EnsureLevelExists return early and panels would be
        // parented to its old node.
        sUILevelDic.Clear();
        foreach (var level in UILevel.PredefinedLevels)
        {
            var node = GetOrCreateLevelNode(level.ToString());
            sUILevelDic[level] = node;
            SetupUiTransform(node);
        }
        // An input module that is already there is kept.
        if (EngineObject.IsAlive(EventSystem) && EventSystem.GetComponent<BaseInputModule>() is null)
        {
            EventSystem.SceneObject.AddComponent<StandaloneInputModule>();
        }
        foreach (var level in UILevel.PredefinedLevels)
        {
            mLevelPanels[level] = new List<IPanel>();
        }
        SetUpFocusStep();
    }

    /// <summary>
    /// A reference that is already alive wins; only missing ones are looked up.
    /// </summary>
    private void TakeOwnComponents()
    {
        if (!EngineObject.IsAlive(Canvas))
        {
            Canvas = GetComponent<Canvas>();
        }
        if (!EngineObject.IsAlive(CanvasScaler))
        {
            CanvasScaler = GetComponent<CanvasScaler>();
        }
        if (!EngineObject.IsAlive(GraphicRaycaster))
        {
            GraphicRaycaster = GetComponent<GraphicRaycaster>();
        }
        if (!EngineObject.IsAlive(EventSystem))
        {
            // Searched from the top of the hierarchy, so the event system may sit beside this root
            // instead of below it.
            EventSystem = Transform.Root.SceneObject.GetComponentInChildren<EventSystem>(true);
        }
    }

    private void ApplySettings(UIKitSettings settings)
    {
        if (EngineObject.IsAlive(Canvas))
        {
            Canvas.RenderMode = settings.RenderMode;
            Canvas.SortingOrder = settings.SortOrder;
            Canvas.TargetDisplay = settings.TargetDisplay;
            Canvas.PixelPerfect = settings.PixelPerfect;
        }
        if (EngineObject.IsAlive(CanvasScaler))
        {
            CanvasScaler.UiScaleMode = settings.ScaleMode;
            CanvasScaler.ReferenceResolution = settings.ReferenceResolution;
            CanvasScaler.ScreenMatchMode = settings.ScreenMatchMode;
            CanvasScaler.MatchWidthOrHeight = settings.MatchWidthOrHeight;
            CanvasScaler.ReferencePixelsPerUnit = settings.ReferencePixelsPerUnit;
            CanvasScaler.PhysicalUnit = settings.PhysicalUnit;
            CanvasScaler.FallbackScreenDpi = settings.FallbackScreenDPI;
            CanvasScaler.DefaultSpriteDpi = settings.DefaultSpriteDPI;
            CanvasScaler.DynamicPixelsPerUnit = settings.DynamicPixelsPerUnit;
        }
        if (EngineObject.IsAlive(GraphicRaycaster))
        {
            GraphicRaycaster.IgnoreReversedGraphics = settings.IgnoreReversedGraphics;
            GraphicRaycaster.BlockingObjects = settings.BlockingObjects;
            GraphicRaycaster.BlockingMask = settings.BlockingMask;
        }
    }

    /// <summary>The direct child of that name (its UI transform, none without one), or a new UI node parented to the root.</summary>
    private UITransform? GetOrCreateLevelNode(string name)
    {
        foreach (var child in Transform)
        {
            if (child.Name == name)
            {
                // A namesake without a UI transform yields null, and no second node is made.
                return child as UITransform;
            }
        }
        var node = new SceneObject(name, typeof(UITransform));
        node.Transform.SetParent(Transform, false);
        return (UITransform)node.Transform;
    }

    // The index of the first level node whose order is above the new level's; the last index when there is none.
    private int LevelNodeIndexFor(UILevel level)
    {
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            var child = Transform.GetChild(i);
            foreach (var (existing, node) in sUILevelDic)
            {
                // With nodes ordered 100, 200, 300 and a new 250 appended last, the match is 300
                // at index 2; the new node takes that place and 300 moves to 3. Children that are
                // no level's node match nothing.
                if (node == child && existing > level)
                {
                    return i;
                }
            }
        }
        return Transform.ChildCount - 1;
    }

    /// <summary>Stretches <paramref name="t"/> over its parent.</summary>
    private static void SetupUiTransform(UITransform? t)
    {
        if (t is null)
        {
            return;
        }
        // Anchors on the parent's corners with a zero size delta make the size follow the
        // parent's.
        t.AnchorMin = Vector2.Zero;
        t.AnchorMax = Vector2.One;
        t.AnchoredPosition = Vector2.Zero;
        var position = t.LocalPosition;
        // Only the depth is reset; X and Y stay as the anchoring left them.
        t.LocalPosition = new Vector3(position.X, position.Y, 0f);
        t.LocalEulerAngles = Vector3.Zero;
        t.LocalScale = Vector3.One;
        t.SizeDelta = Vector2.Zero;
    }
}
