namespace Engine.Audio;

/// <summary>How a spatial source fades with distance from the listener.</summary>
public enum AudioRolloff
{
    /// <summary>Full up to the minimum distance, then minimum / distance (as sound fades in the open), silent
    /// beyond the maximum distance.</summary>
    Logarithmic,
    /// <summary>Full at the minimum distance, falling in a straight line to silence at the maximum.</summary>
    Linear,
}
