using System;
using System.Numerics;
using Vantrel.Engine;
using Vantrel.Engine.Loop;
using Vantrel.Engine.UI;

namespace HotUpdate.Code.Game.Popups;

/// <summary>A short text that rises from a lane and fades, then hands itself back to its pool.</summary>
public sealed class ScorePopup : ScriptComponent
{
    private const float RiseSpeed = 90f;

#pragma warning disable CS0649
    [Stored] private TextGraphic? mLabel;
#pragma warning restore CS0649
    [Stored] private float mLifetime = 0.8f;

    private float mAge;
    private Color mColor;
    private Action<ScorePopup>? mDone;

    /// <summary>Shows <paramref name="text"/> at <paramref name="position"/>; <paramref name="done"/> runs once it has faded.</summary>
    public void Show(string text, Color color, Vector2 position, Action<ScorePopup> done)
    {
        mAge = 0f;
        mColor = color;
        mDone = done;
        if (EngineObject.IsAlive(mLabel))
        {
            mLabel.Text = text;
            mLabel.Color = color;
        }
        ((UITransform)Transform).AnchoredPosition = position;
        SceneObject.SetActive(true);
        Transform.SetAsLastSibling();
    }

    protected override void OnUpdate()
    {
        if (mDone is null)
        {
            return;
        }
        mAge += Time.DeltaTime;
        var transform = (UITransform)Transform;
        transform.AnchoredPosition += new Vector2(0f, RiseSpeed * Time.DeltaTime);
        if (EngineObject.IsAlive(mLabel))
        {
            mLabel.Color = mColor with { a = mColor.a * Math.Clamp(1f - mAge / mLifetime, 0f, 1f) };
        }
        if (mAge >= mLifetime)
        {
            var done = mDone;
            mDone = null;
            done(this);
        }
    }
}
