/*
 * Draws a frame around one widget and keeps it there as the widget moves or resizes. SetTarget is
 * the entry: a target that passes Highlightable has its transform stored, the frame is placed over
 * it and Show turns it on; a rejected one hides the frame. While the frame is visible,
 * OnLateUpdate places it again. Visibility is held in mIsVisible, the image's Enabled and the
 * group's alpha, which Show and Hide change together. OnCreated fetches the transform, image and
 * group, and the other methods skip whichever of them is missing.
 */
using System.Numerics;
using Vantrel.Engine;
using Vantrel.Engine.UI;

namespace Kestrune;

/// <summary>
/// A frame image that follows one target widget, padded by the config's highlight padding. Targets that are
/// inactive, not interactable, without a UI transform, empty, or wider or taller than 2000 are not highlighted.
/// </summary>
public sealed class UIFocusHighlight : ScriptComponent
{
    public const string OBJECT_NAME = "FocusHighlight";

    private const float MAX_TARGET_SIZE = 2000f;

    [Stored] private GamepadConfig? mConfig;
    [Stored] private Sprite? mHighlightSprite;
    [Stored] private ImageType mImageType = ImageType.Sliced;
    private UITransform? mUiTransform;
    private Image? mImage;
    private CanvasGroup? mFrameGroup;
    private Canvas? mCanvas;
    /// <summary>
    /// The last target asked for, kept even when it was rejected; mTargetRect is set only for an
    /// accepted one.
    /// </summary>
    private SceneObject? mCurrentTarget;
    private UITransform? mTargetRect;
    private bool mIsVisible;

    public SceneObject? CurrentTarget => mCurrentTarget;

    public bool IsVisible => mIsVisible;

    public GamepadConfig? Config { get => mConfig; set => mConfig = value; }

    /// <summary>The frame's sprite, read when the component is created; without one the image is drawn plain.</summary>
    public Sprite? HighlightSprite { get => mHighlightSprite; set => mHighlightSprite = value; }

    /// <summary>A hidden frame under <paramref name="parent"/>, coloured from <paramref name="config"/> or the default config.</summary>
    public static UIFocusHighlight Create(Transform parent, GamepadConfig? config = null)
    {
        var frame = new SceneObject(OBJECT_NAME, typeof(UITransform));
        frame.Transform.SetParent(parent, false);
        var rect = (UITransform)frame.Transform;
        // With both anchors in one point the frame does not stretch with its parent, so SizeDelta
        // is its whole size, as UpdatePositionImmediate assumes.
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.SizeDelta = Vector2.Zero;
        // The image goes on before the highlight, because OnCreated looks it up once and keeps the
        // result.
        var image = frame.AddComponent<Image>();
        var highlight = frame.AddComponent<UIFocusHighlight>();
        // The config arrives after the component is added, so OnCreated cannot count on it; that
        // is why the colour is set here.
        highlight.mConfig = config;
        image.Color = highlight.EffectiveConfig.HighlightColor;
        image.Enabled = false;
        return highlight;
    }

    public void SetTarget(SceneObject? target)
    {
        // Eligibility is judged only when the target changes: passing the same object again,
        // accepted or rejected, does not test it again.
        if (target == mCurrentTarget)
        {
            return;
        }
        mCurrentTarget = target;
        if (!Highlightable(target, out var rect))
        {
            Hide();
            mTargetRect = null;
            // Hide returns early when the frame is already hidden, so the size is cleared here as
            // well.
            SetSize(Vector2.Zero);
            return;
        }
        mTargetRect = rect;
        // Placing comes before showing, so the frame does not appear at the previous target's spot
        // and Show logs the new size.
        UpdatePositionImmediate();
        Show();
    }

    public void Show()
    {
        if (mIsVisible || mTargetRect is null)
        {
            return;
        }
        mIsVisible = true;
        if (mImage is not null)
        {
            mImage.Enabled = true;
        }
        Log.Info("[UIFocusHighlight] Show - target=" + (mCurrentTarget?.Name ?? "null") + ", sizeDelta=" + mUiTransform?.SizeDelta, this);
        SetAlpha(1f);
    }

    public void Hide()
    {
        if (!mIsVisible)
        {
            return;
        }
        mIsVisible = false;
        SetAlpha(0f);
        if (mImage is not null)
        {
            mImage.Enabled = false;
        }
        // The target transform is kept, so a later Show works without SetTarget; the size then
        // stays zero until the next late update sets it.
        SetSize(Vector2.Zero);
    }

    /// <summary>Puts the frame over the target now, padded on every side.</summary>
    public void UpdatePositionImmediate()
    {
        if (mUiTransform is null || mTargetRect is null || !EngineObject.IsAlive(mTargetRect))
        {
            return;
        }
        mUiTransform.Position = mTargetRect.Position;
        // Padding counts twice per axis, once for each side: a 200 by 50 target with a padding of
        // (8, 8) gives a frame of 216 by 66.
        SetSize(mTargetRect.Rect.Size + 2f * EffectiveConfig.HighlightPadding);
    }

    public void SetColor(Color color)
    {
        if (EngineObject.IsAlive(mImage))
        {
            mImage.Color = color;
        }
    }

    protected override void OnCreated()
    {
        mUiTransform = Transform as UITransform;
        mImage = GetComponent<Image>();
        mFrameGroup = SceneObject.GetOrAddComponent<CanvasGroup>();
        if (mImage is not null)
        {
            if (EngineObject.IsAlive(mHighlightSprite))
            {
                mImage.Sprite = mHighlightSprite;
                mImage.Type = mImageType;
            }
            else
            {
                mImage.Type = ImageType.Simple;
            }
            // The frame lies over its target, so it must not take the pointer hits meant for the
            // widget.
            mImage.RaycastTarget = false;
            mImage.Enabled = false;
        }
        mFrameGroup.Alpha = 0f;
        mIsVisible = false;
        SetSize(Vector2.Zero);
        mCanvas = GetComponentInParent<Canvas>();
        Log.Info("[UIFocusHighlight] Awake - Image.enabled=" + (mImage?.Enabled ?? false) + ", sizeDelta=" + mUiTransform?.SizeDelta + ", alpha=" + mFrameGroup.Alpha, this);
    }

    protected override void OnLateUpdate()
    {
        // Only place and size are followed here; the activity, interactability and size limits are
        // not tested again.
        if (mIsVisible && mTargetRect is not null)
        {
            UpdatePositionImmediate();
        }
    }

    protected override void OnDestroyed()
    {
        mCurrentTarget = null;
        mTargetRect = null;
        mImage = null;
        mFrameGroup = null;
        mCanvas = null;
    }

    /// <summary>The canvas the frame draws in.</summary>
    internal Canvas? Canvas => mCanvas;

    /// <summary>
    /// Resolved at each use, so a new Config changes the padding at the next placement. The colour
    /// stays as it is until SetColor is called.
    /// </summary>
    private GamepadConfig EffectiveConfig => EngineObject.IsAlive(mConfig) ? mConfig : GamepadConfig.Default;

    private static bool Highlightable(SceneObject? target, out UITransform? rect)
    {
        rect = null;
        if (!EngineObject.IsAlive(target) || !target.ActiveInHierarchy)
        {
            return false;
        }
        // A target without a Selectable passes; only one that has it and is not interactable is
        // turned away.
        if (target.GetComponent<Selectable>() is { } widget && !widget.IsInteractable())
        {
            return false;
        }
        if (target.Transform is not UITransform ui)
        {
            return false;
        }
        var size = ui.Rect.Size;
        // The upper limit is inclusive and the lower one is not: 2000 by 40 passes, 2001 by 40 and
        // 300 by 0 do not.
        if (size.X > MAX_TARGET_SIZE || size.Y > MAX_TARGET_SIZE || size.X <= 0f || size.Y <= 0f)
        {
            return false;
        }
        rect = ui;
        return true;
    }

    private void SetSize(Vector2 size)
    {
        if (mUiTransform is not null)
        {
            mUiTransform.SizeDelta = size;
        }
    }

    private void SetAlpha(float alpha)
    {
        if (mFrameGroup is not null)
        {
            mFrameGroup.Alpha = alpha;
        }
    }
}
