using System.Numerics;
using Content.Models;
using Engine.Core;
using Engine.Mathematics;
using Engine.Rendering;

namespace Content.Scenes;

/// <summary>
/// The picture the window test checks: a lit terrain under haze, a red cube at a known point, trees fading into a
/// grey-white horizon, and a line of text at a known place.
/// </summary>
public static class RenderTestScene
{
    public const string Name = "render-test";

    public static readonly Vector3 CameraPosition = new(0f, 3.5f, -9f);
    public static readonly Vector3 CameraTarget = new(0f, 1.2f, 6f);
    public static readonly Vector3 CubePosition = new(2.5f, 0.75f, 2f);
    public const float CubeSize = 1.5f;
    public static readonly Color CubeColor = new(0.85f, 0.08f, 0.06f);

    /// <summary>A point a few metres over the ground well beyond the end of the fog, with nothing in front of it:
    /// it shows the far grey-white horizon.</summary>
    public static Vector3 FarHorizonPoint => new(75f, Landscape.Height(75f, 190f) + 6f, 190f);

    public const string Caption = "Vantor render test: fog, sun and text";
    public static readonly Vector2 CaptionPosition = new(40f, 40f);
    public const float CaptionSize = 32f;
    public static readonly Color CaptionColor = new(0.08f, 0.08f, 0.12f);

    public static void Register(SceneManager scenes) => scenes.Register(Name, Build);

    private static void Build(Scene scene)
    {
        var world = World.Current;
        Landscape.Daylight(world, fogStart: 30f, fogEnd: 160f);
        var map = Landscape.Map();
        Landscape.Terrain(map);
        Landscape.Camera(CameraPosition, CameraTarget);

        var cube = new GameObject("Red Cube");
        cube.Transform.Position = CubePosition;
        var r = cube.AddComponent<MeshRenderer>();
        r.Mesh = MeshFactory.Cube(CubeSize);
        r.Material = new Material(CubeColor, Shading.Flat) { Name = "red" };

        var trees = new GameObject("Trees").AddComponent<InstancedMeshRenderer>();
        trees.Mesh = TreeModel.Mesh;
        trees.Material = TreeModel.Material;
        for (int i = 0; i < 60; i++)
        {
            float x = -60f + (i % 12) * 11f, z = 25f + (i / 12) * 28f;
            trees.Add(new Vector3(x, map.HeightAt(x, z), z), Rotations.Euler(0, i * 37f, 0), Vector3.One);
        }

        var caption = new GameObject("Caption").AddComponent<ScreenLabel>();
        caption.Text = Caption;
        caption.Position = CaptionPosition;
        caption.Size = CaptionSize;
        caption.Color = CaptionColor;
    }
}
