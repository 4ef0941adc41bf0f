using System;
using System.Numerics;

namespace Vantrel.Engine.UI;

/// <summary>
/// Sets the scale factor of the root canvas on its object each frame, before the canvas is laid out.
/// The dynamic pixels per unit are kept for settings that carry them; text is always drawn at screen resolution.
/// </summary>
public sealed class CanvasScaler : UIBehaviour
{
    private const float PointsPerInch = 72f;

    [Stored] private CanvasScaleMode mUiScaleMode;
    [Stored] private float mScaleFactor = 1f;
    [Stored] private float mReferencePixelsPerUnit = 100f;
    [Stored] private Vector2 mReferenceResolution = new(800f, 600f);
    [Stored] private ScreenMatchMode mScreenMatchMode;
    [Stored] private float mMatchWidthOrHeight;
    [Stored] private PhysicalUnit mPhysicalUnit = PhysicalUnit.Points;
    [Stored] private float mFallbackScreenDpi = Screen.DefaultDpi;
    [Stored] private float mDefaultSpriteDpi = Screen.DefaultDpi;
    [Stored] private float mDynamicPixelsPerUnit = 1f;

    public CanvasScaleMode UiScaleMode
    {
        get => mUiScaleMode;
        set => mUiScaleMode = value;
    }

    /// <summary>The scale in <see cref="CanvasScaleMode.ConstantPixelSize"/> mode.</summary>
    public float ScaleFactor
    {
        get => mScaleFactor;
        set => mScaleFactor = MathF.Max(0.01f, value);
    }

    /// <summary>Sprite pixels that make one canvas unit.</summary>
    public float ReferencePixelsPerUnit
    {
        get => mReferencePixelsPerUnit;
        set => mReferencePixelsPerUnit = value;
    }

    /// <summary>The resolution the UI is laid out for in <see cref="CanvasScaleMode.ScaleWithScreenSize"/> mode.</summary>
    public Vector2 ReferenceResolution
    {
        get => mReferenceResolution;
        set => mReferenceResolution = value;
    }

    public ScreenMatchMode ScreenMatchMode
    {
        get => mScreenMatchMode;
        set => mScreenMatchMode = value;
    }

    /// <summary>0 matches the width, 1 the height, values between blend the two; kept within 0..1.</summary>
    public float MatchWidthOrHeight
    {
        get => mMatchWidthOrHeight;
        set => mMatchWidthOrHeight = Mathf.Clamp01(value);
    }

    public PhysicalUnit PhysicalUnit
    {
        get => mPhysicalUnit;
        set => mPhysicalUnit = value;
    }

    /// <summary>The density assumed in physical-size mode when the screen reports none.</summary>
    public float FallbackScreenDpi
    {
        get => mFallbackScreenDpi;
        set => mFallbackScreenDpi = value;
    }

    /// <summary>The density sprites are drawn for in physical-size mode.</summary>
    public float DefaultSpriteDpi
    {
        get => mDefaultSpriteDpi;
        set => mDefaultSpriteDpi = MathF.Max(1f, value);
    }

    public float DynamicPixelsPerUnit
    {
        get => mDynamicPixelsPerUnit;
        set => mDynamicPixelsPerUnit = value;
    }

    /// <summary>The scale factor the scaler gives a canvas covering <paramref name="area"/> pixels.</summary>
    public float ComputeScaleFactor(Vector2 area)
    {
        switch (mUiScaleMode)
        {
            case CanvasScaleMode.ScaleWithScreenSize:
                return ScaleWithScreenSize(area);
            case CanvasScaleMode.ConstantPhysicalSize:
                var dpi = Screen.Dpi > 0f ? Screen.Dpi : mFallbackScreenDpi;
                return dpi / UnitDpi(mPhysicalUnit);
            default:
                return mScaleFactor;
        }
    }

    protected override void OnEnabled()
    {
        base.OnEnabled();
        if (GetComponent<Canvas>() is { IsActiveAndEnabled: true, IsRootCanvas: true } canvas)
        {
            canvas.LayOutAsRoot();
        }
    }

    /// <summary>Sets the canvas's scale and reference pixels per unit for its current area.</summary>
    internal void Apply(Canvas canvas)
    {
        var area = canvas.PixelRect.Size;
        if (area.X <= 0f || area.Y <= 0f)
        {
            return;
        }
        canvas.ScaleFactor = ComputeScaleFactor(area);
        canvas.ReferencePixelsPerUnit = mUiScaleMode == CanvasScaleMode.ConstantPhysicalSize
            ? mReferencePixelsPerUnit * UnitDpi(mPhysicalUnit) / mDefaultSpriteDpi
            : mReferencePixelsPerUnit;
    }

    private float ScaleWithScreenSize(Vector2 area)
    {
        var reference = mReferenceResolution;
        if (!(reference.X > 0f) || !(reference.Y > 0f))
        {
            // A reference without an area gives no ratio to scale by.
            return 1f;
        }
        var widthRatio = area.X / reference.X;
        var heightRatio = area.Y / reference.Y;
        return mScreenMatchMode switch
        {
            ScreenMatchMode.Expand => MathF.Min(widthRatio, heightRatio),
            ScreenMatchMode.Shrink => MathF.Max(widthRatio, heightRatio),
            _ => MathF.Pow(2f, Mathf.LerpUnclamped(MathF.Log2(widthRatio), MathF.Log2(heightRatio), mMatchWidthOrHeight)),
        };
    }

    private static float UnitDpi(PhysicalUnit unit) => unit switch
    {
        PhysicalUnit.Centimeters => 2.54f,
        PhysicalUnit.Millimeters => 25.4f,
        PhysicalUnit.Inches => 1f,
        PhysicalUnit.Picas => 6f,
        _ => PointsPerInch,
    };
}
