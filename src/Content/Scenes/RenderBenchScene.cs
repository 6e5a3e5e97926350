/*
 * Builds the scene a rendering benchmark runs on. Terrain, instanced trees and walkers all hang
 * under one "Full Scene" object, which is handed to a RenderBenchDirector at the end. The height
 * map has to come first, because trees and walkers take their ground from it.
 */
using System.Numerics;
using Content.Demos;
using Content.Models;
using Engine.Animation;
using Engine.Core;
using Engine.Mathematics;
using Engine.Rendering;

namespace Content.Scenes;

/// <summary>The render benchmark: an empty scene, then terrain with 2,000 trees and 50 walking characters.</summary>
public static class RenderBenchScene
{
    public const string Name = "render-bench";
    public const int Trees = 2000;
    public const int Characters = 50;

    public static void Register(SceneManager scenes) => scenes.Register(Name, Build);

    private static void Build(Scene scene)
    {
        var world = World.Current;
        Landscape.Daylight(world, fogStart: 60f, fogEnd: 260f);
        Landscape.Camera(new Vector3(0f, 9f, -40f), new Vector3(0f, 0f, 20f), far: 400f);

        var full = new GameObject("Full Scene");
        var map = Landscape.Map();
        Landscape.Terrain(map).Transform.SetParent(full.Transform);

        var trees = new GameObject("Trees", full.Transform).AddComponent<InstancedMeshRenderer>();
        trees.Mesh = TreeModel.Mesh;
        trees.Material = TreeModel.Material;
        trees.LodMesh = TreeModel.Lod;
        trees.LodDistance = TreeModel.LodDistance;
        // The fixed seed repeats the same layout on each run; adding or reordering a draw below
        // moves the trees that follow.
        var rng = new SeededRandom(7);
        // Counts trees placed, not attempts, so a point rejected by the clearing is drawn again
        // and the total still reaches Trees.
        while (trees.Count < Trees)
        {
            float x = rng.Range(-190f, 190f), z = rng.Range(-150f, 190f);
            if (MathF.Abs(x) < 16f && MathF.Abs(z) < 16f) continue;   // a clearing for the walkers
            float s = rng.Range(0.8f, 1.3f);
            trees.Add(new Vector3(x, map.HeightAt(x, z), z), Rotations.Euler(0, rng.Range(0f, 360f), 0), new Vector3(s));
        }

        for (int i = 0; i < Characters; i++)
        {
            var shirt = Color.Lerp(new Color(0.2f, 0.3f, 0.7f), new Color(0.75f, 0.35f, 0.2f), i / (float)Characters);
            var c = LowPolyCharacter.Build($"Walker {i}", shirt, new Color(0.25f, 0.25f, 0.3f), full.Transform);
            c.AddComponent<Animator>().Controller = CharacterAnimations.Controller;
            var w = c.AddComponent<Wanderer>();
            // Radii cycle through 3, 5.5, 8, 10.5 and 13, below the clearing's half-width of 16.
            // Walker 7 gets radius 8 and speed 1.5.
            w.Radius = 3f + (i % 5) * 2.5f;
            w.Angle = i * 0.9f;
            w.Speed = 1.2f + (i % 3) * 0.3f;
            w.Ground = map;
        }

        var director = new GameObject("Bench Director").AddComponent<RenderBenchDirector>();
        director.FullScene = full;
    }
}
