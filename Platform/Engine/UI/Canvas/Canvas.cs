using System;
using System.Numerics;

namespace Vantrel.Engine.UI;

/// <summary>
/// The area UI elements are drawn on. A root canvas (one with no enabled canvas above it) covers the screen,
/// or its camera's part of it, and its UI transform is kept the size of that area divided by the scale factor;
/// its world space is screen pixels from the bottom left. A nested canvas draws inside its root's order unless
/// it overrides the sorting, when it sorts among the root canvases by its own sorting order.
/// </summary>
public sealed class Canvas : UIBehaviour
{
    [Stored] private RenderMode mRenderMode;
    [Stored] private int mSortingOrder;
    [Stored] private bool mOverrideSorting;
    [Stored] private bool mPixelPerfect;
    [Stored] private int mTargetDisplay;
    [Stored] private Camera? mWorldCamera;
    private float mScaleFactor = 1f;
    private float mReferencePixelsPerUnit = 100f;

    /// <summary>
    /// Raised each frame after the canvases are laid out to the screen and before they are drawn, and by
    /// <see cref="ForceUpdateCanvases"/>; layout that depends on canvas sizes runs here. An engine reset drops
    /// every handler.
    /// </summary>
    public static event Action? WillRenderCanvases;

    /// <summary>Read from the root canvas; set on a nested one, it takes effect when the canvas becomes a root.</summary>
    public RenderMode RenderMode
    {
        get => mRenderMode;
        set => mRenderMode = value;
    }

    /// <summary>Higher orders draw above lower ones; a nested canvas uses it only while it overrides the sorting.</summary>
    public int SortingOrder
    {
        get => mSortingOrder;
        set => mSortingOrder = value;
    }

    /// <summary>Lets a nested canvas sort by its own <see cref="SortingOrder"/> instead of drawing in its parent's order.</summary>
    public bool OverrideSorting
    {
        get => mOverrideSorting;
        set => mOverrideSorting = value;
    }

    /// <summary>Snaps what the canvas draws to whole pixels; nested canvases follow their root.</summary>
    public bool PixelPerfect
    {
        get => mPixelPerfect;
        set => mPixelPerfect = value;
    }

    /// <summary>The display an overlay canvas is meant for; the engine draws on display 0 only.</summary>
    public int TargetDisplay
    {
        get => mTargetDisplay;
        set => mTargetDisplay = value;
    }

    /// <summary>The camera of a screen-space-camera canvas; without one the canvas covers the screen as an overlay does.</summary>
    public Camera? WorldCamera
    {
        get => mWorldCamera;
        set => mWorldCamera = value;
    }

    /// <summary>Screen pixels per canvas unit, set by the canvas scaler; non-positive values are ignored.</summary>
    public float ScaleFactor
    {
        get => mScaleFactor;
        set
        {
            if (value > 0f && float.IsFinite(value))
            {
                mScaleFactor = value;
            }
        }
    }

    /// <summary>Sprite pixels per canvas unit at scale 1, set by the canvas scaler; non-positive values are ignored.</summary>
    public float ReferencePixelsPerUnit
    {
        get => mReferencePixelsPerUnit;
        set
        {
            if (value > 0f && float.IsFinite(value))
            {
                mReferencePixelsPerUnit = value;
            }
        }
    }

    /// <summary>No enabled canvas on an active ancestor.</summary>
    public bool IsRootCanvas => ParentCanvas() is null;

    /// <summary>The topmost enabled canvas of this one's chain; this canvas when it is a root.</summary>
    public Canvas RootCanvas
    {
        get
        {
            var root = this;
            while (root.ParentCanvas() is { } parent)
            {
                root = parent;
            }
            return root;
        }
    }

    /// <summary>The order the canvas is drawn by: its own when it is a root or overrides the sorting, else its parent's.</summary>
    public int RenderSortingOrder
    {
        get
        {
            var canvas = this;
            while (!canvas.mOverrideSorting && canvas.ParentCanvas() is { } parent)
            {
                canvas = parent;
            }
            return canvas.mSortingOrder;
        }
    }

    /// <summary>The screen pixels a root canvas covers: its camera's area in camera mode, else the whole screen.</summary>
    public Rect PixelRect
    {
        get
        {
            var root = RootCanvas;
            if (root.mRenderMode == RenderMode.ScreenSpaceCamera && EngineObject.IsAlive(root.mWorldCamera))
            {
                return root.mWorldCamera.PixelRect;
            }
            return new Rect(0f, 0f, Screen.Width, Screen.Height);
        }
    }

    /// <summary>
    /// Lays every root canvas out to the screen now and raises <see cref="WillRenderCanvases"/>. Called while the
    /// canvases update (from a handler of that event), it is refused with a warning: the update under way
    /// finishes the work.
    /// </summary>
    public static void ForceUpdateCanvases() => CanvasUpdate.Run();

    internal static void RaiseWillRenderCanvases() => EventHandlers.RaiseEach(WillRenderCanvases, static h => h());

    internal static void ResetStatics() => WillRenderCanvases = null;

    protected override void OnEnabled()
    {
        base.OnEnabled();
        if (IsRootCanvas)
        {
            LayOutAsRoot();
        }
    }

    /// <summary>Applies the scaler, then sizes the UI transform to the canvas area divided by the scale.</summary>
    internal void LayOutAsRoot()
    {
        if (GetComponent<CanvasScaler>() is { } scaler && scaler.IsActiveAndEnabled)
        {
            scaler.Apply(this);
        }
        var area = PixelRect;
        if (area.Width <= 0f || area.Height <= 0f)
        {
            // A minimised window has no area; the last layout stays until it comes back.
            return;
        }
        var ui = UITransform;
        ui.RootRect = area;
        ui.AnchorMin = Vector2.Zero;
        ui.AnchorMax = Vector2.Zero;
        ui.Pivot = new Vector2(0.5f, 0.5f);
        ui.SizeDelta = area.Size / mScaleFactor;
        ui.LocalRotation = Quaternion.Identity;
        ui.LocalScale = new Vector3(mScaleFactor, mScaleFactor, mScaleFactor);
        // Placed in world space, so a root canvas under another UI element still covers its area.
        ui.Position = new Vector3(area.Center, 0f);
    }

    private Canvas? ParentCanvas()
    {
        for (var t = Transform.Parent; t is not null; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<Canvas>() is { IsActiveAndEnabled: true } canvas)
            {
                return canvas;
            }
        }
        return null;
    }
}
