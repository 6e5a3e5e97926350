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

    /// <summary>The layer of things in the player's hands, drawn by the first-person camera only.</summary>
    public const int FirstPersonLayer = 10;

    /// <summary>The held item, relative to the first-person camera (which sits where the main camera is).</summary>
    public static readonly Vector3 HeldItemOffset = new(0.42f, -0.3f, 0.85f);
    public static readonly Color HeldItemColor = new(0.15f, 0.35f, 0.85f);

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
        var camera = Landscape.Camera(CameraPosition, CameraTarget);
        camera.CullingMask = ~(1 << FirstPersonLayer);
        FirstPersonView(camera);
        Effects(map);

        var cube = new GameObject("Red Cube");
        cube.Transform.Position = CubePosition;
        var r = cube.AddComponent<MeshRenderer>();
        r.Mesh = MeshFactory.Cube(CubeSize);
        r.Material = new Material(CubeColor, Shading.Flat) { Name = "red" };

        var trees = new GameObject("Trees").AddComponent<InstancedMeshRenderer>();
        trees.Mesh = TreeModel.Mesh;
        trees.Material = TreeModel.Material;
        trees.LodMesh = TreeModel.Lod;
        trees.LodDistance = TreeModel.LodDistance;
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

    // The item in hand is drawn by its own camera after the world, on cleared depth: a post standing between the
    // eye and the item, nearer than the item, must not hide it.
    private static void FirstPersonView(Camera main)
    {
        var eye = new GameObject("First Person Camera", main.Transform);
        var fp = eye.AddComponent<Camera>();
        fp.Depth = 1f;
        fp.ClearFlags = CameraClearFlags.DepthOnly;
        fp.CullingMask = 1 << FirstPersonLayer;
        fp.NearClipPlane = 0.05f;
        fp.FarClipPlane = 10f;

        var item = new GameObject("Held Item", eye.Transform) { Layer = FirstPersonLayer };
        item.Transform.LocalPosition = HeldItemOffset;
        item.Transform.LocalRotation = Rotations.Euler(0, -8, 0);
        var r = item.AddComponent<MeshRenderer>();
        r.Mesh = MeshFactory.Box(new Vector3(0.08f, 0.1f, 0.35f));
        r.Material = new Material(HeldItemColor, Shading.Flat) { Name = "held item" };

        var post = new GameObject("Post");
        post.Transform.Position = main.Transform.TransformPoint(HeldItemOffset * 0.5f);
        var p = post.AddComponent<MeshRenderer>();
        p.Mesh = MeshFactory.Box(new Vector3(0.05f, 0.05f, 0.02f));
        p.Material = new Material(new Color(0.5f, 0.5f, 0.5f)) { Name = "post" };
        post.Transform.Rotation = main.Transform.Rotation;
    }

    // Skid marks, a tracer, a decal, a billboard and sparks on the left of the picture, clear of the checked pixels.
    private static void Effects(HeightMap map)
    {
        var skid = new GameObject("Skid Mark").AddComponent<LineRenderer>();
        skid.Width = 0.25f;
        skid.StartColor = skid.EndColor = new Color(0.12f, 0.12f, 0.12f, 0.8f);
        skid.SetPositions([new Vector3(-7f, 0.03f, 1f), new Vector3(-6f, 0.03f, 4f), new Vector3(-4.5f, 0.03f, 7f)]);

        var tracer = new GameObject("Tracer").AddComponent<LineRenderer>();
        tracer.Width = 0.04f;
        tracer.StartColor = new Color(1f, 0.9f, 0.4f, 0f);
        tracer.EndColor = new Color(1f, 0.9f, 0.4f, 1f);
        tracer.SetPositions([new Vector3(-9f, 1.2f, 2f), new Vector3(-3f, 1.5f, 12f)]);

        var billboard = new GameObject("Marker");
        billboard.Transform.Position = new Vector3(-5f, 2.4f, 9f);
        billboard.AddComponent<Billboard>().Color = new Color(1f, 0.6f, 0.1f, 0.9f);

        var sparks = new GameObject("Sparks");
        sparks.Transform.Position = new Vector3(-3.5f, map.HeightAt(-3.5f, 5f) + 0.3f, 5f);
        sparks.Transform.Rotation = Rotations.Euler(-80, 0, 0);
        sparks.AddComponent<ParticleEmitter>();
        sparks.AddComponent<Demos.SparkFountain>();

        var marks = new GameObject("Hit Marks").AddComponent<Demos.HitMarks>();
        marks.Points = [new Vector3(-6f, 0f, 9f), new Vector3(-5.4f, 0f, 9.3f)];
    }
}
