using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.Rendering;
using Game.Environment;

namespace Content.Props;

/// <summary>Small landmarks of the level: a stone well, a signpost with a prompt that reads it, a weather vane
/// that turns on a roof, and the look of a tree going down.</summary>
public static class Landmarks
{
    /// <summary>A round-ish well of stacked stones with dark water, a roof on two posts and its crank.</summary>
    public static GameObject Well(Vector3 ground)
    {
        var root = new GameObject("Well");
        root.Transform.Position = ground;
        var t = root.Transform;
        for (int i = 0; i < 8; i++)
        {
            float a = i * 45f * Mathx.Deg2Rad;
            PropParts.Box(t, "Well stone", new Vector3(0.55f, 0.8f, 0.28f), new Vector3(MathF.Sin(a) * 0.62f, 0.4f, MathF.Cos(a) * 0.62f), PropParts.Stone,
                euler: new Vector3(0f, i * 45f, 0f));
        }
        PropParts.Box(t, "Well water", new Vector3(1f, 0.04f, 1f), new Vector3(0f, 0.5f, 0f), PropParts.Water, solid: false);
        foreach (float side in new[] { -1f, 1f })
            PropParts.Box(t, "Well post", new Vector3(0.12f, 1.9f, 0.12f), new Vector3(side * 0.75f, 0.95f, 0f), PropParts.DarkPlanks);
        PropParts.Box(t, "Well crank", new Vector3(1.6f, 0.08f, 0.08f), new Vector3(0f, 1.5f, 0f), PropParts.Iron, solid: false);
        foreach (float side in new[] { -1f, 1f })
            PropParts.Box(t, "Well roof", new Vector3(1.9f, 0.08f, 0.8f), new Vector3(0f, 2.05f, side * 0.3f), PropParts.Shingles, euler: new Vector3(side * 35f, 0f, 0f));
        return root;
    }

    /// <summary>A signpost whose board shows <paramref name="text"/> as a floating prompt to a player looking at it.</summary>
    public static ObjectTrigger Signpost(Vector3 ground, float yaw, string text)
    {
        var root = new GameObject("Signpost");
        root.Transform.Position = ground;
        root.Transform.Rotation = Rotations.Euler(0f, yaw, 0f);
        PropParts.Box(root.Transform, "Sign post", new Vector3(0.12f, 1.7f, 0.12f), new Vector3(0f, 0.85f, 0f), PropParts.DarkPlanks);
        var board = PropParts.Box(root.Transform, "Sign board", new Vector3(1.1f, 0.5f, 0.06f), new Vector3(0f, 1.45f, 0.08f), PropParts.Planks);
        PropParts.Box(board.Transform, "Sign writing", new Vector3(0.8f, 0.06f, 0.01f), new Vector3(0f, 0.08f, 0.035f), PropParts.LogSeams, solid: false);
        PropParts.Box(board.Transform, "Sign writing", new Vector3(0.6f, 0.06f, 0.01f), new Vector3(-0.05f, -0.08f, 0.035f), PropParts.LogSeams, solid: false);
        var prompt = board.AddComponent<ObjectTrigger>();
        prompt.ActiveText = text;
        prompt.Offset = new Vector3(0f, 0.5f, 0f);
        return prompt;
    }

    /// <summary>An arrow on a spindle that keeps turning with the wind.</summary>
    public static void WeatherVane(Transform parent, Vector3 at)
    {
        PropParts.Box(parent, "Vane spindle", new Vector3(0.04f, 0.7f, 0.04f), at + new Vector3(0f, 0.35f, 0f), PropParts.Iron, solid: false);
        var vane = new GameObject("Weather vane", parent);
        vane.Transform.LocalPosition = at + new Vector3(0f, 0.7f, 0f);
        PropParts.Box(vane.Transform, "Vane arrow", new Vector3(0.05f, 0.05f, 0.8f), Vector3.Zero, PropParts.Iron, solid: false);
        PropParts.Box(vane.Transform, "Vane tail", new Vector3(0.02f, 0.22f, 0.2f), new Vector3(0f, 0f, -0.36f), PropParts.Iron, solid: false);
        vane.AddComponent<Rotation>().Axis = new Vector3(0f, 24f, 0f);
    }

    private sealed class Templates { public GameObject? FallingTree; }

    /// <summary>The look of a felled tree going down: the tree mesh with a <see cref="FallingTree"/> (one per World).</summary>
    public static GameObject FallingTree
    {
        get
        {
            var held = World.Current.State<Templates>();
            return held.FallingTree ??= MakeFallingTree();
        }
    }

    private static GameObject MakeFallingTree()
    {
        var t = GameObject.CreateTemplate("Falling tree");
        var r = t.AddComponent<MeshRenderer>();
        r.Mesh = Models.TreeModel.Mesh;
        r.Material = Models.TreeModel.Material;
        t.AddComponent<Game.Environment.FallingTree>();
        return t;
    }
}
