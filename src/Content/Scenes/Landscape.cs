using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.Rendering;

namespace Content.Scenes;

/// <summary>The rolling grassland the menu, the test and the benchmark scenes stand on, and its daylight.</summary>
public static class Landscape
{
    /// <summary>The grey-white of the haze: fog and sky share it, so the far land melts into the horizon.</summary>
    public static readonly Color Haze = new(0.84f, 0.86f, 0.89f);

    /// <summary>Radius around the origin that stays flat (props and the test cube stand there).</summary>
    public const float FlatRadius = 14f;

    /// <summary>Height of the land at a point: flat near the origin, gentle hills further out.</summary>
    public static float Height(float x, float z)
    {
        float r = MathF.Sqrt(x * x + z * z);
        float blend = Mathx.Clamp01((r - FlatRadius) / 20f);
        float hills = 2.2f * MathF.Sin(x * 0.045f) * MathF.Cos(z * 0.038f) + 1.1f * MathF.Sin((x + z) * 0.11f) + 0.4f * MathF.Cos(x * 0.23f - z * 0.17f);
        return hills * blend * blend;
    }

    /// <summary>A square height map of the land, <paramref name="size"/> metres across, centred on the origin.</summary>
    public static HeightMap Map(float size = 400f, float cell = 2f)
    {
        int samples = (int)(size / cell) + 1;
        return HeightMap.FromFunction(samples, samples, cell, new Vector3(-size / 2f, 0f, -size / 2f), Height);
    }

    /// <summary>Builds the terrain object: one renderer per chunk, grass on the flat, rock where it is steep.</summary>
    public static GameObject Terrain(HeightMap map)
    {
        var root = new GameObject("Terrain");
        var grass = new Color(0.36f, 0.55f, 0.24f);
        var dry = new Color(0.55f, 0.58f, 0.30f);
        var rock = new Color(0.48f, 0.45f, 0.40f);
        var material = new Material(Color.White, Shading.Flat) { Name = "terrain" };
        int i = 0;
        foreach (var chunk in MeshFactory.Terrain(map, (p, n) =>
                 {
                     float slope = 1f - n.Y;
                     var ground = Color.Lerp(grass, dry, Mathx.Clamp01(p.Y / 3f));
                     return Color.Lerp(ground, rock, Mathx.Clamp01(slope * 6f));
                 }))
        {
            var part = new GameObject($"Terrain chunk {i++}", root.Transform);
            var r = part.AddComponent<MeshRenderer>();
            r.Mesh = chunk;
            r.Material = material;
        }
        return root;
    }

    /// <summary>Afternoon sun, soft ambient light and a linear haze from <paramref name="fogStart"/> to <paramref name="fogEnd"/>.</summary>
    public static void Daylight(World world, float fogStart = 40f, float fogEnd = 170f)
    {
        var s = RenderSettings.Of(world);
        s.SunDirection = new Vector3(-0.35f, -0.85f, 0.4f);
        s.SunColor = new Color(1f, 0.95f, 0.85f);
        s.SunIntensity = 0.85f;
        s.AmbientColor = new Color(0.42f, 0.44f, 0.50f);
        s.FogMode = FogMode.Linear;
        s.FogColor = Haze;
        s.FogStartDistance = fogStart;
        s.FogEndDistance = fogEnd;
        s.SkyGradient = false;
        s.SkyColor = Haze;
    }

    /// <summary>A camera tagged as the main one, looking from a point at another.</summary>
    public static Camera Camera(Vector3 position, Vector3 lookAt, float far = 400f)
    {
        var go = new GameObject("Main Camera") { Tag = Engine.Rendering.Camera.MainCameraTag };
        go.Transform.Position = position;
        go.Transform.LookAt(lookAt);
        var camera = go.AddComponent<Camera>();
        camera.FarClipPlane = far;
        return camera;
    }
}
