/*
 * Registers a builder under the menu's scene name and, when it runs, fills the current world with
 * the backdrop first and the menu objects last. One height map feeds both the terrain mesh and the
 * tree planting, so trunks meet the ground drawn under them. Crate, barrel and figures use fixed
 * heights instead, which works because the land is exactly zero within Landscape.FlatRadius of the
 * origin.
 */
using System.Numerics;
using Content.Demos;
using Content.Models;
using Content.Network;
using Engine.Animation;
using Engine.Core;
using Engine.Mathematics;
using Engine.Rendering;
using Game.Core;

namespace Content.Scenes;

/// <summary>The main menu scene: where every normal start begins. Behind the menu a lit meadow turns slowly under
/// the title.</summary>
public static class MainMenuScene
{
    public const string Name = "mainmenu";

    public static void Register(SceneManager scenes) => scenes.Register(Name, Build);

    private static void Build(Scene scene)
    {
        new GameObject("Main Menu");
        var world = World.Current;
        Landscape.Daylight(world, fogStart: 35f, fogEnd: 180f);
        // Must follow Daylight, which turns the gradient off and would undo these two settings;
        // its haze stays as the fog colour.
        var settings = RenderSettings.Of(world);
        settings.SkyGradient = true;
        settings.SkyTopColor = new Color(0.52f, 0.66f, 0.86f);

        // Spans -150 to 150 m on both axes, so trees drawn within 140 m always have land under
        // them.
        var map = Landscape.Map(300f, 2f);
        Landscape.Terrain(map);
        var camera = Landscape.Camera(new Vector3(0f, 6f, -20f), Vector3.Zero, far: 320f);
        var orbit = camera.GameObject.AddComponent<OrbitCamera>();
        orbit.Target = new Vector3(0f, 1.2f, 0f);
        orbit.Radius = 9f;
        orbit.Height = 2.2f;

        var trees = new GameObject("Trees").AddComponent<InstancedMeshRenderer>();
        trees.Mesh = TreeModel.Mesh;
        trees.Material = TreeModel.Material;
        trees.LodMesh = TreeModel.Lod;
        trees.LodDistance = TreeModel.LodDistance;
        // The fixed seed gives the same wood on each build. Draws run x, z, then yaw and scale for
        // accepted points, so adding or reordering one moves the trees after it.
        var rng = new SeededRandom(3);
        while (trees.Count < 400)
        {
            float x = rng.Range(-140f, 140f), z = rng.Range(-140f, 140f);
            // Keeps an 18 m clearing round the props. A rejected point adds no tree, so the loop
            // draws again until 400 stand.
            if (x * x + z * z < 18f * 18f) continue;
            trees.Add(new Vector3(x, map.HeightAt(x, z), z), Rotations.Euler(0, rng.Range(0f, 360f), 0), new Vector3(rng.Range(0.8f, 1.4f)));
        }

        var camp = new GameObject("Crate");
        // Height is half the 0.8 m edge, resting the cube on the flat ground; the barrel's 0.45 is
        // likewise half of 0.9.
        camp.Transform.Position = new Vector3(1.5f, 0.4f, 1f);
        camp.Transform.Rotation = Rotations.Euler(0, 20, 0);
        var crate = camp.AddComponent<MeshRenderer>();
        crate.Mesh = MeshFactory.Cube(0.8f);

        var barrel = new GameObject("Barrel");
        barrel.Transform.Position = new Vector3(-2.2f, 0.45f, 1.4f);
        var drum = barrel.AddComponent<MeshRenderer>();
        drum.Mesh = MeshFactory.Cylinder(0.3f, 0.9f, 14);
        drum.Material = new Material(new Color(0.35f, 0.45f, 0.55f), Shading.Smooth) { Name = "barrel" };
        crate.Material = new Material(Color.White, Shading.Flat, Textures.Planks.Texture) { Name = "crate" };

        for (int i = 0; i < 2; i++)
        {
            var c = LowPolyCharacter.Build($"Survivor {i}", i == 0 ? new Color(0.25f, 0.35f, 0.6f) : new Color(0.6f, 0.3f, 0.2f), new Color(0.25f, 0.25f, 0.28f));
            c.Transform.Position = new Vector3(i == 0 ? -1f : 0.2f, 0f, i == 0 ? 0.5f : -0.6f);
            c.Transform.Rotation = Rotations.Euler(0, i == 0 ? 140f : -30f, 0);
            c.AddComponent<Animator>().Controller = CharacterAnimations.Controller;
        }

        var title = new GameObject("Title");
        var label = title.AddComponent<ScreenLabel>();
        label.Text = "Vantor";
        label.Size = 96f;
        label.Font = Font.DefaultBold;
        label.Color = new Color(0.12f, 0.14f, 0.18f);
        title.AddComponent<CentredTitle>().HeightFraction = 0.12f;

        var menu = Content.UI.MainMenuCanvas.Add();
        new GameObject("Title Keys").AddComponent<TitleKeys>().Panels = menu;
        MenuManagers.Add(Name);
    }
}
