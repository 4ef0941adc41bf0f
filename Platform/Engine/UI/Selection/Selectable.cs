using System;
using System.Collections.Generic;
using System.Numerics;

namespace Vantrel.Engine.UI;

/// <summary>
/// The base of the widgets the player can select, press and navigate between. Its state (see
/// <see cref="SelectionState"/>) tints the target graphic by the colour block; it counts as not interactable
/// while its own flag or a canvas group above it says so. Moves go where <see cref="Navigation"/> says: to the
/// explicit neighbours in the explicit mode, else to the nearest interactable selectable in the direction.
/// Subclasses that override a hook or handler call the base one.
/// </summary>
public class Selectable : UIBehaviour, IMoveHandler, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler, ISelectHandler, IDeselectHandler
{
    private static readonly List<Selectable> sSelectables = new();

    [Stored] private Navigation mNavigation = Navigation.Default;
    [Stored] private SelectableTransition mTransition = SelectableTransition.ColorTint;
    [Stored] private ColorBlock mColors = ColorBlock.Default;
    [Stored] private Graphic? mTargetGraphic;
    [Stored] private bool mInteractable = true;
    private bool mPointerInside;
    private bool mPointerDown;
    private bool mHasSelection;
    private SelectionState? mShownState;

    /// <summary>The selectables that are enabled on active objects, in the order they were enabled.</summary>
    public static IReadOnlyList<Selectable> AllSelectables => sSelectables;

    public Navigation Navigation
    {
        get => mNavigation;
        set => mNavigation = value;
    }

    public SelectableTransition Transition
    {
        get => mTransition;
        set
        {
            mTransition = value;
            RefreshState(true);
        }
    }

    public ColorBlock Colors
    {
        get => mColors;
        set
        {
            mColors = value;
            RefreshState(true);
        }
    }

    /// <summary>The graphic the transition tints; when none is set, the first graphic on the selectable's object.</summary>
    public Graphic? TargetGraphic
    {
        get => mTargetGraphic;
        set
        {
            mTargetGraphic = value;
            RefreshState(true);
        }
    }

    /// <summary>The selectable's own flag; canvas groups above it can still make it not interactable.</summary>
    public bool Interactable
    {
        get => mInteractable;
        set
        {
            if (mInteractable == value)
            {
                return;
            }
            mInteractable = value;
            if (!value && EventSystem.Current is { } eventSystem && eventSystem.CurrentSelectedObject == SceneObject && !eventSystem.AlreadySelecting)
            {
                eventSystem.SetSelectedObject(null);
            }
            RefreshState(false);
        }
    }

    /// <summary>The state the selectable is in now.</summary>
    public SelectionState CurrentSelectionState
    {
        get
        {
            if (!IsInteractable())
            {
                return SelectionState.Disabled;
            }
            if (mPointerDown)
            {
                return SelectionState.Pressed;
            }
            if (mHasSelection)
            {
                return SelectionState.Selected;
            }
            return mPointerInside ? SelectionState.Highlighted : SelectionState.Normal;
        }
    }

    /// <summary>Its own flag and every canvas group above it allow interaction.</summary>
    public virtual bool IsInteractable() => mInteractable && CanvasGroup.StateOf(SceneObject).Interactable;

    /// <summary>Makes this the event system's selected object, unless a selection change is already running.</summary>
    public virtual void Select()
    {
        if (EventSystem.Current is not { AlreadySelecting: false } eventSystem)
        {
            return;
        }
        eventSystem.SetSelectedObject(SceneObject);
    }

    public virtual Selectable? FindSelectableOnLeft() => FindNeighbour(mNavigation.SelectOnLeft, NavigationMode.Horizontal, -Vector3.UnitX);

    public virtual Selectable? FindSelectableOnRight() => FindNeighbour(mNavigation.SelectOnRight, NavigationMode.Horizontal, Vector3.UnitX);

    public virtual Selectable? FindSelectableOnUp() => FindNeighbour(mNavigation.SelectOnUp, NavigationMode.Vertical, Vector3.UnitY);

    public virtual Selectable? FindSelectableOnDown() => FindNeighbour(mNavigation.SelectOnDown, NavigationMode.Vertical, -Vector3.UnitY);

    /// <summary>
    /// The interactable selectable nearest in <paramref name="direction"/> (world space) from the edge of this one's
    /// rectangle: ahead of that edge, scored by closeness and by how straight ahead it lies. With wrapping in the
    /// horizontal, vertical or automatic mode, when none lies ahead, the one farthest the other way, those in
    /// line with this one first.
    /// </summary>
    public Selectable? FindSelectable(Vector3 direction)
    {
        if (direction.LengthSquared() == 0f)
        {
            return null;
        }
        direction = Vector3.Normalize(direction);
        var ui = UITransform;
        var localDirection = Vector3.Transform(direction, Quaternion.Inverse(ui.Rotation));
        var from = ui.TransformPoint(new Vector3(EdgePoint(ui.Rect, new Vector2(localDirection.X, localDirection.Y)), 0f));
        var wrap = mNavigation.WrapAround && mNavigation.Mode is NavigationMode.Horizontal or NavigationMode.Vertical or NavigationMode.Automatic;
        Selectable? best = null;
        Selectable? farthest = null;
        var bestScore = float.NegativeInfinity;
        var farthestScore = float.NegativeInfinity;
        foreach (var candidate in sSelectables)
        {
            if (candidate == this || !candidate.IsActive() || !candidate.IsInteractable() || candidate.mNavigation.Mode == NavigationMode.None)
            {
                continue;
            }
            var candidateUi = candidate.UITransform;
            var toCandidate = candidateUi.TransformPoint(new Vector3(candidateUi.Rect.Center, 0f)) - from;
            var ahead = Vector3.Dot(direction, toCandidate);
            if (wrap && ahead < 0f)
            {
                // The far side of the same row or column beats a farther one that lies off the line.
                var offLine = (toCandidate - direction * ahead).Length();
                var score = -ahead - 2f * offLine;
                if (score > farthestScore)
                {
                    farthestScore = score;
                    farthest = candidate;
                }
                continue;
            }
            if (ahead <= 0f)
            {
                continue;
            }
            var closeness = ahead / toCandidate.LengthSquared();
            if (closeness > bestScore)
            {
                bestScore = closeness;
                best = candidate;
            }
        }
        return wrap && best is null ? farthest : best;
    }

    public virtual void OnMove(AxisEventData eventData)
    {
        var target = eventData.MoveDir switch
        {
            MoveDirection.Left => FindSelectableOnLeft(),
            MoveDirection.Right => FindSelectableOnRight(),
            MoveDirection.Up => FindSelectableOnUp(),
            MoveDirection.Down => FindSelectableOnDown(),
            _ => null,
        };
        if (target is not null && target.IsActive())
        {
            eventData.SelectedObject = target.SceneObject;
        }
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left)
        {
            return;
        }
        if (IsInteractable() && mNavigation.Mode != NavigationMode.None && eventData.EventSystem is { } eventSystem)
        {
            eventSystem.SetSelectedObject(SceneObject, eventData);
        }
        mPointerDown = true;
        RefreshState(false);
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left)
        {
            return;
        }
        mPointerDown = false;
        RefreshState(false);
    }

    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        mPointerInside = true;
        RefreshState(false);
    }

    public virtual void OnPointerExit(PointerEventData eventData)
    {
        mPointerInside = false;
        RefreshState(false);
    }

    public virtual void OnSelect(BaseEventData eventData)
    {
        mHasSelection = true;
        RefreshState(false);
    }

    public virtual void OnDeselect(BaseEventData eventData)
    {
        mHasSelection = false;
        RefreshState(false);
    }

    /// <summary>Shows <paramref name="state"/>: tints the target graphic, at once when <paramref name="instant"/>.</summary>
    protected virtual void DoStateTransition(SelectionState state, bool instant)
    {
        if (mTransition != SelectableTransition.ColorTint || ResolvedTarget() is not { } target)
        {
            return;
        }
        target.CrossFadeColor(mColors.ColorFor(state), instant ? 0f : mColors.FadeDuration, true, true);
    }

    /// <summary>Shows the current state when it differs from the one shown, or always when <paramref name="force"/>.</summary>
    protected void RefreshState(bool force)
    {
        if (!IsActive())
        {
            return;
        }
        var state = CurrentSelectionState;
        if (!force && mShownState == state)
        {
            return;
        }
        // The first look a selectable takes appears at once; later changes fade.
        var instant = mShownState is null;
        mShownState = state;
        DoStateTransition(state, instant);
    }

    /// <summary>Forgets pointer and selection state and shows the normal look at once.</summary>
    protected virtual void InstantClearState()
    {
        mPointerInside = false;
        mPointerDown = false;
        mHasSelection = false;
        mShownState = null;
        DoStateTransition(SelectionState.Normal, true);
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        mPointerInside = false;
        mPointerDown = false;
        mHasSelection = false;
        mShownState = null;
    }

    protected override void OnEnabled()
    {
        base.OnEnabled();
        if (!sSelectables.Contains(this))
        {
            sSelectables.Add(this);
        }
        mHasSelection = EventSystem.Current is { } eventSystem && eventSystem.CurrentSelectedObject == SceneObject;
        RefreshState(true);
    }

    protected override void OnDisabled()
    {
        sSelectables.Remove(this);
        InstantClearState();
        base.OnDisabled();
    }

    /// <summary>The canvas step: every selectable shows its state, so canvas-group changes show up within the frame.</summary>
    internal static void RefreshAll()
    {
        foreach (var selectable in sSelectables.ToArray())
        {
            if (!selectable.IsDestroyed)
            {
                selectable.RefreshState(false);
            }
        }
    }

    internal static void ResetStatics() => sSelectables.Clear();

    private Graphic? ResolvedTarget()
    {
        if (EngineObject.IsAlive(mTargetGraphic))
        {
            return mTargetGraphic;
        }
        return mObject is { } owner ? owner.GetComponent<Graphic>() : null;
    }

    private Selectable? FindNeighbour(Selectable? explicitNeighbour, NavigationMode axis, Vector3 worldDirection)
    {
        if (mNavigation.Mode == NavigationMode.Explicit)
        {
            return EngineObject.IsAlive(explicitNeighbour) ? explicitNeighbour : null;
        }
        if ((mNavigation.Mode & axis) == 0)
        {
            return null;
        }
        return FindSelectable(Vector3.Transform(worldDirection, UITransform.Rotation));
    }

    /// <summary>The point where a ray from the rectangle's centre in <paramref name="direction"/> leaves it.</summary>
    private static Vector2 EdgePoint(Rect rect, Vector2 direction)
    {
        if (direction == Vector2.Zero)
        {
            return rect.Center;
        }
        direction /= MathF.Max(MathF.Abs(direction.X), MathF.Abs(direction.Y));
        return rect.Center + rect.Size * direction * 0.5f;
    }
}
