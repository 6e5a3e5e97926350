namespace Engine.Rendering;

/// <summary>How a material's surface takes the light.</summary>
public enum Shading
{
    /// <summary>One normal per triangle: the faceted low-poly look.</summary>
    Flat,
    /// <summary>Normals interpolated across triangles.</summary>
    Smooth,
    /// <summary>No light at all: the colour as it is (effects, sky props).</summary>
    Unlit,
}
