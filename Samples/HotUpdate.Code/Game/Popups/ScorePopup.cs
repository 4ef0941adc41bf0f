using System;
using System.Numerics;
using Kestrune;
using Vantrel.Engine;
using Vantrel.Engine.UI;

namespace HotUpdate.Code.Game.Popups;

/// <summary>
/// A short text on a dark plate that rises from a lane and fades as one lerp of the action kit, then hands itself
/// back to its pool. The plate keeps the text readable over the star's bright lane as over the others.
/// </summary>
public sealed class ScorePopup : ScriptComponent
{
    private const float RiseDistance = 72f;

#pragma warning disable CS0649
    [Stored] private TextGraphic? mLabel;
    [Stored] private Image? mPlate;
#pragma warning restore CS0649
    [Stored] private float mLifetime = 0.8f;

    private IActionController? mFade;
    private Vector2 mStart;
    private Color mColor;
    private Color mPlateColor;
    private Action<ScorePopup>? mDone;

    /// <summary>Shows <paramref name="text"/> at <paramref name="position"/>; <paramref name="done"/> runs once it has faded.</summary>
    public void Show(string text, Color color, Vector2 position, Action<ScorePopup> done)
    {
        mFade?.Cancel();
        mStart = position;
        mColor = color;
        mDone = done;
        if (EngineObject.IsAlive(mLabel))
        {
            mLabel.Text = text;
        }
        SceneObject.SetActive(true);
        Transform.SetAsLastSibling();
        Step(0f);
        mFade = ActionKit.Lerp(0f, 1f, mLifetime, Step, Faded).Start();
    }

    protected override void OnCreated()
    {
        if (EngineObject.IsAlive(mPlate))
        {
            mPlateColor = mPlate.Color;
        }
    }

    /// <summary>A text taken off the screen early (its round's screen closed) stops rising and goes back to its pool.</summary>
    protected override void OnDisabled()
    {
        var fade = mFade;
        mFade = null;
        fade?.Cancel();
        HandBack();
    }

    private void Step(float t)
    {
        ((UITransform)Transform).AnchoredPosition = mStart + new Vector2(0f, RiseDistance * t);
        if (EngineObject.IsAlive(mLabel))
        {
            mLabel.Color = mColor with { a = mColor.a * (1f - t) };
        }
        if (EngineObject.IsAlive(mPlate))
        {
            mPlate.Color = mPlateColor with { a = mPlateColor.a * (1f - t) };
        }
    }

    // The lerp's controller goes back to its pool in this frame: it is not touched again.
    private void Faded()
    {
        mFade = null;
        HandBack();
    }

    private void HandBack()
    {
        var done = mDone;
        mDone = null;
        done?.Invoke(this);
    }
}
