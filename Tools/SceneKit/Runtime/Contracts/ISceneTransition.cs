using System;

namespace Kestrune;

/// <summary>A screen transition around a scene switch: cover, load, uncover.</summary>
public interface ISceneTransition
{
    /// <summary>Covers the screen; <paramref name="onComplete"/> runs once it is covered.</summary>
    void FadeOutAsync(Action? onComplete);

    /// <summary>Uncovers the screen; <paramref name="onComplete"/> runs once it is uncovered.</summary>
    void FadeInAsync(Action? onComplete);

    /// <summary>0 to 0.5 while covering, 0.5 to 1 while uncovering.</summary>
    float Progress { get; }

    /// <summary>True from the start of a fade-out to the end of the fade-in after it.</summary>
    bool IsTransitioning { get; }
}
