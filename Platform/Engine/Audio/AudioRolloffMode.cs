namespace Vantrel.Engine.Audio;

/// <summary>How a spatial source's loudness falls with its distance from the listener.</summary>
public enum AudioRolloffMode
{
    /// <summary>Full volume up to the minimum distance, then minimum distance over distance, held from the maximum distance on.</summary>
    Logarithmic = 0,

    /// <summary>Full volume up to the minimum distance, falling in a straight line to silence at the maximum distance.</summary>
    Linear = 1,

    /// <summary>The source's own curve, read at the distance divided by the maximum distance.</summary>
    Custom = 2,
}
