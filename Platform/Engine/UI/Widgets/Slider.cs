using System;
using System.Numerics;

namespace Vantrel.Engine.UI;

/// <summary>
/// A value between a minimum and a maximum, shown by a fill stretched from the start to the value and a
/// handle anchored at it (both are placed through their anchors on the slider's axis). Pressing inside the
/// handle's parent sets the value under the pointer, and dragging moves it; a press on the handle keeps the
/// handle where it was grabbed. While automatic navigation is on, moves along the slider's axis step the
/// value (by 1 with whole numbers, else a tenth of the range) instead of leaving the slider.
/// </summary>
public class Slider : Selectable, IDragHandler, IInitializePotentialDragHandler
{
    [Stored] private UITransform? mFillRect;
    [Stored] private UITransform? mHandleRect;
    [Stored] private SliderDirection mDirection;
    [Stored] private float mMinValue;
    [Stored] private float mMaxValue = 1f;
    [Stored] private bool mWholeNumbers;
    [Stored] private float mValue;
    private UIEvent<float>? mOnValueChanged;
    private Vector2 mGrabOffset;

    /// <summary>Stretched on the slider's axis from the start to the value.</summary>
    public UITransform? FillRect
    {
        get => mFillRect;
        set
        {
            mFillRect = value;
            UpdateVisuals();
        }
    }

    /// <summary>Anchored at the value inside its parent, which is the area the pointer drags in.</summary>
    public UITransform? HandleRect
    {
        get => mHandleRect;
        set
        {
            mHandleRect = value;
            UpdateVisuals();
        }
    }

    public SliderDirection Direction
    {
        get => mDirection;
        set
        {
            mDirection = value;
            UpdateVisuals();
        }
    }

    /// <summary>Changing a bound brings the value inside the range, raising <see cref="OnValueChanged"/> when that moves it.</summary>
    public float MinValue
    {
        get => mMinValue;
        set
        {
            if (mMinValue == value)
            {
                return;
            }
            mMinValue = value;
            Set(mValue, true);
            UpdateVisuals();
        }
    }

    /// <summary>See <see cref="MinValue"/>.</summary>
    public float MaxValue
    {
        get => mMaxValue;
        set
        {
            if (mMaxValue == value)
            {
                return;
            }
            mMaxValue = value;
            Set(mValue, true);
            UpdateVisuals();
        }
    }

    /// <summary>Rounds the value to whole numbers; turning it on rounds the current value.</summary>
    public bool WholeNumbers
    {
        get => mWholeNumbers;
        set
        {
            if (mWholeNumbers == value)
            {
                return;
            }
            mWholeNumbers = value;
            Set(mValue, true);
            UpdateVisuals();
        }
    }

    /// <summary>Kept inside the range (and whole when asked); a change raises <see cref="OnValueChanged"/>, NaN is ignored.</summary>
    public float Value
    {
        get => mValue;
        set => Set(value, true);
    }

    /// <summary>The value as a fraction of the range: 0 at the minimum, 1 at the maximum, 0 for an empty range.</summary>
    public float NormalizedValue
    {
        get => mMinValue == mMaxValue ? 0f : Mathf.InverseLerp(mMinValue, mMaxValue, mValue);
        set => Value = Mathf.Lerp(mMinValue, mMaxValue, value);
    }

    /// <summary>Raised with the new value whenever it changes, except through <see cref="SetValueWithoutNotify"/>.</summary>
    public UIEvent<float> OnValueChanged => UIEvent<float>.For(ref mOnValueChanged, this);

    public void SetValueWithoutNotify(float value) => Set(value, false);

    public override Selectable? FindSelectableOnLeft() => StepsOnAxis(0) ? null : base.FindSelectableOnLeft();

    public override Selectable? FindSelectableOnRight() => StepsOnAxis(0) ? null : base.FindSelectableOnRight();

    public override Selectable? FindSelectableOnUp() => StepsOnAxis(1) ? null : base.FindSelectableOnUp();

    public override Selectable? FindSelectableOnDown() => StepsOnAxis(1) ? null : base.FindSelectableOnDown();

    public override void OnMove(AxisEventData eventData)
    {
        if (!IsActive() || !IsInteractable())
        {
            base.OnMove(eventData);
            return;
        }
        var (axis, towardsEnd) = eventData.MoveDir switch
        {
            MoveDirection.Left => (0, false),
            MoveDirection.Right => (0, true),
            MoveDirection.Down => (1, false),
            MoveDirection.Up => (1, true),
            _ => (-1, false),
        };
        if (axis != Axis || Neighbour(eventData.MoveDir) is not null)
        {
            base.OnMove(eventData);
            return;
        }
        var step = mWholeNumbers ? 1f : (mMaxValue - mMinValue) * 0.1f;
        Set(towardsEnd != Reversed ? mValue + step : mValue - step, true);
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        if (!MayDrag(eventData))
        {
            return;
        }
        base.OnPointerDown(eventData);
        mGrabOffset = Vector2.Zero;
        if (EngineObject.IsAlive(mHandleRect) && UIGeometry.TryScreenPointToLocal(mHandleRect, eventData.Position, out var onHandle)
            && mHandleRect.Rect.Contains(onHandle))
        {
            mGrabOffset = onHandle;
        }
        else
        {
            UpdateDrag(eventData);
        }
    }

    public virtual void OnDrag(PointerEventData eventData)
    {
        if (MayDrag(eventData))
        {
            UpdateDrag(eventData);
        }
    }

    /// <summary>A slider follows the pointer from the press on, without waiting for the drag threshold.</summary>
    public virtual void OnInitializePotentialDrag(PointerEventData eventData) => eventData.UseDragThreshold = false;

    protected override void OnEnabled()
    {
        base.OnEnabled();
        Set(mValue, false);
        UpdateVisuals();
    }

    /// <summary>0 for a horizontal slider, 1 for a vertical one.</summary>
    private int Axis => mDirection is SliderDirection.LeftToRight or SliderDirection.RightToLeft ? 0 : 1;

    private bool Reversed => mDirection is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    private bool StepsOnAxis(int axis) => Navigation.Mode == NavigationMode.Automatic && Axis == axis;

    private Selectable? Neighbour(MoveDirection direction) => direction switch
    {
        MoveDirection.Left => FindSelectableOnLeft(),
        MoveDirection.Right => FindSelectableOnRight(),
        MoveDirection.Up => FindSelectableOnUp(),
        _ => FindSelectableOnDown(),
    };

    private bool MayDrag(PointerEventData eventData) => IsActive() && IsInteractable() && eventData.Button == PointerButton.Left;

    /// <summary>The area the pointer is read in: the handle's parent, else the fill's parent.</summary>
    private UITransform? DragArea()
    {
        if (EngineObject.IsAlive(mHandleRect) && mHandleRect.Parent is UITransform handleArea)
        {
            return handleArea;
        }
        return EngineObject.IsAlive(mFillRect) && mFillRect.Parent is UITransform fillArea ? fillArea : null;
    }

    private void UpdateDrag(PointerEventData eventData)
    {
        if (DragArea() is not { } area)
        {
            return;
        }
        var rect = area.Rect;
        var size = Axis == 0 ? rect.Width : rect.Height;
        if (!(size > 0f))
        {
            return;
        }
        if (!UIGeometry.TryScreenPointToLocal(area, eventData.Position, out var local))
        {
            return;
        }
        var point = local - mGrabOffset - rect.Position;
        var fraction = Mathf.Clamp01((Axis == 0 ? point.X : point.Y) / size);
        NormalizedValue = Reversed ? 1f - fraction : fraction;
    }

    private void Set(float input, bool notify)
    {
        if (float.IsNaN(input))
        {
            return;
        }
        var low = MathF.Min(mMinValue, mMaxValue);
        var high = MathF.Max(mMinValue, mMaxValue);
        var value = Mathf.Clamp(input, low, high);
        if (mWholeNumbers)
        {
            value = Mathf.Round(value);
        }
        if (mValue == value)
        {
            return;
        }
        mValue = value;
        UpdateVisuals();
        if (notify)
        {
            OnValueChanged.Invoke(value);
        }
    }

    private void UpdateVisuals()
    {
        var fraction = NormalizedValue;
        var axis = Axis;
        if (EngineObject.IsAlive(mFillRect))
        {
            var min = mFillRect.AnchorMin;
            var max = mFillRect.AnchorMax;
            mFillRect.AnchorMin = With(min, axis, Reversed ? 1f - fraction : 0f);
            mFillRect.AnchorMax = With(max, axis, Reversed ? 1f : fraction);
        }
        if (EngineObject.IsAlive(mHandleRect))
        {
            var at = Reversed ? 1f - fraction : fraction;
            mHandleRect.AnchorMin = With(mHandleRect.AnchorMin, axis, at);
            mHandleRect.AnchorMax = With(mHandleRect.AnchorMax, axis, at);
        }
    }

    private static Vector2 With(Vector2 v, int axis, float value) => axis == 0 ? new Vector2(value, v.Y) : new Vector2(v.X, value);
}
