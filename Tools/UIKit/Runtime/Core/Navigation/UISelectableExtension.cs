/*
 * Adds fixed neighbours, a selected scale and hover selection to the widget on the same object.
 * OnCreated fetches the widget, records its resting scale and applies the stored overrides. After
 * that the event handlers change scale or selection, while SetNavigationOverride rewrites the
 * links through ApplyOverrides. The links live in the widget's own Navigation value, so other code
 * that writes it, such as a navigation grid, competes with the overrides and the last writer wins.
 */
using System.Numerics;
using Vantrel.Engine;
using Vantrel.Engine.UI;

namespace Kestrune;

/// <summary>
/// Per-widget navigation overrides, a scale while selected, and selection on pointer enter in navigation mode.
/// The sound ids and the scale duration are carried for the game: the scale changes at once.
/// </summary>
public sealed class UISelectableExtension : ScriptComponent, ISelectHandler, IDeselectHandler, IPointerEnterHandler
{
    private const float SCALE_EPSILON = 0.001f;

    [Stored] private int mSelectSoundId;
    [Stored] private int mSubmitSoundId;
    [Stored] private float mSelectedScale = 1.05f;
    [Stored] private float mScaleDuration = 0.1f;
    [Stored] private Selectable? mOverrideUp;
    [Stored] private Selectable? mOverrideDown;
    [Stored] private Selectable? mOverrideLeft;
    [Stored] private Selectable? mOverrideRight;
    private Selectable? mSelectable;
    private UITransform? mUiTransform;
    /// <summary>
    /// The scale at creation, and the base for both select and deselect; later changes to
    /// LocalScale by other code are not picked up.
    /// </summary>
    private Vector3 mOriginalScale = Vector3.One;

    public int SelectSoundId { get => mSelectSoundId; set => mSelectSoundId = value; }

    public int SubmitSoundId { get => mSubmitSoundId; set => mSubmitSoundId = value; }

    public float SelectedScale { get => mSelectedScale; set => mSelectedScale = value; }

    public float ScaleDuration { get => mScaleDuration; set => mScaleDuration = value; }

    public void SetNavigationOverride(MoveDirection direction, Selectable? widget)
    {
        switch (direction)
        {
            case MoveDirection.Left: mOverrideLeft = widget; break;
            case MoveDirection.Up: mOverrideUp = widget; break;
            case MoveDirection.Right: mOverrideRight = widget; break;
            case MoveDirection.Down: mOverrideDown = widget; break;
            default: return;
        }
        // Before OnCreated there is no widget yet, so this does nothing and the stored override is
        // applied on creation.
        ApplyOverrides();
    }

    /// <summary>Drops every override and gives the widget automatic navigation back.</summary>
    public void ClearNavigationOverrides()
    {
        mOverrideUp = mOverrideDown = mOverrideLeft = mOverrideRight = null;
        if (EngineObject.IsAlive(mSelectable))
        {
            var nav = mSelectable.Navigation;
            // The mode becomes automatic whatever it was before the overrides, so explicit links
            // set by other code stop applying too.
            nav.Mode = NavigationMode.Automatic;
            mSelectable.Navigation = nav;
        }
    }

    public void OnSelect(BaseEventData eventData)
    {
        if (ScalesOnSelect() && mUiTransform is not null)
        {
            // Multiplies the recorded scale, not the present one, so repeated selects do not add
            // up: a resting scale of 2 with a factor of 1.05 gives 2.1 each time.
            mUiTransform.LocalScale = mOriginalScale * mSelectedScale;
        }
    }

    public void OnDeselect(BaseEventData eventData)
    {
        if (ScalesOnSelect() && mUiTransform is not null)
        {
            mUiTransform.LocalScale = mOriginalScale;
        }
    }

    /// <summary>In navigation mode (or without a root) a pointer entering selects the widget; in pointer mode nothing.</summary>
    public void OnPointerEnter(PointerEventData eventData)
    {
        var root = UIRoot.ExistingInstance;
        if (root is not null && root.CurrentInputMode != UIInputMode.Navigation)
        {
            return;
        }
        if (EngineObject.IsAlive(mSelectable) && mSelectable.IsInteractable() && EventSystem.Current is { } eventSystem)
        {
            // Selection goes through the event system instead of calling OnSelect here, so the
            // previously selected object is replaced.
            eventSystem.SetSelectedObject(mSelectable.SceneObject);
        }
    }

    protected override void OnCreated()
    {
        mSelectable = GetComponent<Selectable>();
        mUiTransform = Transform as UITransform;
        mOriginalScale = Transform.LocalScale;
        ApplyOverrides();
    }

    /// <summary>
    /// A factor within 0.001 of 1 counts as no scaling, and the handlers then leave LocalScale
    /// alone.
    /// </summary>
    private bool ScalesOnSelect() => System.MathF.Abs(mSelectedScale - 1f) > SCALE_EPSILON;

    private void ApplyOverrides()
    {
        if (!EngineObject.IsAlive(mSelectable) || (mOverrideUp is null && mOverrideDown is null && mOverrideLeft is null && mOverrideRight is null))
        {
            return;
        }
        var nav = mSelectable.Navigation;
        // Explicit mode uses only the stored links, so the neighbours found now are stored first;
        // otherwise the sides without an override would lead nowhere. They are a snapshot and do
        // not follow later layout changes. A widget already in explicit mode keeps its links.
        if (nav.Mode != NavigationMode.Explicit)
        {
            nav.SelectOnUp = mSelectable.FindSelectableOnUp();
            nav.SelectOnDown = mSelectable.FindSelectableOnDown();
            nav.SelectOnLeft = mSelectable.FindSelectableOnLeft();
            nav.SelectOnRight = mSelectable.FindSelectableOnRight();
            nav.Mode = NavigationMode.Explicit;
        }
        // A side whose override is null keeps the link it already has.
        nav.SelectOnUp = mOverrideUp ?? nav.SelectOnUp;
        nav.SelectOnDown = mOverrideDown ?? nav.SelectOnDown;
        nav.SelectOnLeft = mOverrideLeft ?? nav.SelectOnLeft;
        nav.SelectOnRight = mOverrideRight ?? nav.SelectOnRight;
        mSelectable.Navigation = nav;
    }
}
