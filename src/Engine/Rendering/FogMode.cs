namespace Engine.Rendering;

/// <summary>How fog thickens with distance.</summary>
public enum FogMode
{
    /// <summary>No fog.</summary>
    None,
    /// <summary>From none at the start distance to full at the end distance.</summary>
    Linear,
    /// <summary>Visibility e^(-density × distance).</summary>
    Exponential,
    /// <summary>Visibility e^(-(density × distance)²).</summary>
    ExponentialSquared,
}
