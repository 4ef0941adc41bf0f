using System.Collections.Generic;
using System.Numerics;
using Vantrel.Engine.Loop;

namespace Vantrel.Engine.UI;

/// <summary>
/// The base of everything a canvas draws. A graphic is drawn, and hit by the pointer, under its nearest canvas;
/// its drawn colour is <see cref="Color"/> times <see cref="TintColor"/> (set by selectable transitions)
/// with the alpha of the canvas groups above it.
/// </summary>
public abstract class Graphic : UIBehaviour
{
    private static readonly List<Graphic> sFading = new();

    [Stored] private Color mColor = Color.White;
    [Stored] private bool mRaycastTarget = true;
    private Color mTint = Color.White;
    private Color mFadeFrom;
    private Color mFadeTo;
    private float mFadeDuration;
    private float mFadeElapsed;
    private bool mFadeUnscaled;

    public Color Color
    {
        get => mColor;
        set => mColor = value;
    }

    /// <summary>Whether the pointer can hit this graphic; off lets hits through to what lies below.</summary>
    public bool RaycastTarget
    {
        get => mRaycastTarget;
        set => mRaycastTarget = value;
    }

    /// <summary>The transition colour multiplied into <see cref="Color"/>; white unless a fade set it.</summary>
    public Color TintColor => mTint;

    /// <summary>The nearest enabled canvas on this object or above it; null when the graphic is on no canvas.</summary>
    public Canvas? Canvas
    {
        get
        {
            for (Transform? t = Transform; t is not null; t = t.Parent)
            {
                if (t.SceneObject.GetComponent<Canvas>() is { IsActiveAndEnabled: true } canvas)
                {
                    return canvas;
                }
            }
            return null;
        }
    }

    /// <summary>
    /// Moves <see cref="TintColor"/> to <paramref name="target"/> over <paramref name="duration"/> seconds
    /// (at once for zero or less), leaving its alpha alone unless <paramref name="useAlpha"/>.
    /// </summary>
    public void CrossFadeColor(Color target, float duration, bool ignoreTimeScale, bool useAlpha)
    {
        if (!useAlpha)
        {
            target.a = mTint.a;
        }
        if (!(duration > 0f))
        {
            mTint = target;
            sFading.Remove(this);
            return;
        }
        mFadeFrom = mTint;
        mFadeTo = target;
        mFadeDuration = duration;
        mFadeElapsed = 0f;
        mFadeUnscaled = ignoreTimeScale;
        if (!sFading.Contains(this))
        {
            sFading.Add(this);
        }
    }

    /// <summary>Whether a screen point hits the graphic's rectangle; subclasses may narrow it to what they draw.</summary>
    public virtual bool Raycast(Vector2 screenPoint) => UIGeometry.ContainsScreenPoint(UITransform, screenPoint);

    /// <summary>Steps every running colour fade by the frame's time; finished or destroyed ones drop out.</summary>
    internal static void AdvanceFades()
    {
        for (var i = sFading.Count - 1; i >= 0; i--)
        {
            var graphic = sFading[i];
            if (graphic.IsDestroyed)
            {
                sFading.RemoveAt(i);
                continue;
            }
            graphic.mFadeElapsed += graphic.mFadeUnscaled ? Time.UnscaledDeltaTime : Time.DeltaTime;
            var t = graphic.mFadeElapsed / graphic.mFadeDuration;
            graphic.mTint = Color.Lerp(graphic.mFadeFrom, graphic.mFadeTo, t);
            if (t >= 1f)
            {
                sFading.RemoveAt(i);
            }
        }
    }

    internal static void ResetStatics() => sFading.Clear();
}
