using System.Numerics;
using Engine.Core;
using Engine.Mathematics;

namespace Engine.Rendering;

/// <summary>
/// The light, fog and sky of one World, read by the renderer every frame (the day-night cycle changes them).
/// The sun is directional; <see cref="SunDirection"/> is the way its light travels.
/// </summary>
public sealed class RenderSettings
{
    private Vector3 sunDirection = Vector3.Normalize(new Vector3(-0.4f, -1f, 0.6f));

    /// <summary>The render settings of a World.</summary>
    public static RenderSettings Of(World world) => world.State<RenderSettings>();

    /// <summary>The render settings of the current World.</summary>
    public static RenderSettings Current => Of(World.Current);

    /// <summary>The direction the sunlight travels (normalised when set; zero is ignored).</summary>
    public Vector3 SunDirection
    {
        get => sunDirection;
        set { if (value.LengthSquared() > 1e-12f) sunDirection = Vector3.Normalize(value); }
    }

    public Color SunColor { get; set; } = new(1f, 0.96f, 0.88f);
    public float SunIntensity { get; set; } = 1f;
    public Color AmbientColor { get; set; } = new(0.38f, 0.40f, 0.45f);

    public FogMode FogMode { get; set; } = FogMode.None;
    public Color FogColor { get; set; } = new(0.78f, 0.80f, 0.83f);
    public float FogDensity { get; set; } = 0.01f;
    public float FogStartDistance { get; set; } = 20f;
    public float FogEndDistance { get; set; } = 300f;

    /// <summary>False: the sky is <see cref="SkyColor"/>; true: a gradient from <see cref="SkyTopColor"/> at the top
    /// of the picture to <see cref="SkyColor"/> at the bottom (set it to the fog colour for a seamless horizon).</summary>
    public bool SkyGradient { get; set; }
    public Color SkyColor { get; set; } = new(0.78f, 0.80f, 0.83f);
    public Color SkyTopColor { get; set; } = new(0.45f, 0.62f, 0.85f);

    /// <summary>The player's field of view (settings file); cameras without their own use it.</summary>
    public float PlayerFieldOfView { get; set; } = 60f;
}
