using System;
using Vantrel.Engine;

namespace Kestrune;

/// <summary>A pooled panel animation on unscaled time; give it back with <see cref="Recycle"/> when done with it.</summary>
public interface IUIAnimation
{
    /// <summary>Seconds.</summary>
    float Duration { get; }

    bool IsPlaying { get; }

    /// <summary>Plays on <paramref name="target"/>; <paramref name="onComplete"/> runs once at the end, never after <see cref="Stop"/>.</summary>
    void Play(UITransform? target, Action? onComplete = null);

    /// <summary>The same with a call-back that receives <paramref name="state"/>, so callers need no closure.</summary>
    void Play(UITransform? target, Action<object?>? onComplete, object? state);

    /// <summary>Stops a running play; no completion call-back follows.</summary>
    void Stop();

    /// <summary>Puts the target into the animation's start state.</summary>
    void Reset(UITransform? target);

    /// <summary>Puts the target into the animation's end state.</summary>
    void SetToEndState(UITransform? target);

    void Recycle();
}
