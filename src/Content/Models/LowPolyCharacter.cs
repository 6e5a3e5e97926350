using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.Rendering;

namespace Content.Models;

/// <summary>
/// The low-poly human: a tree of bone transforms named as the animation and hit boxes expect, each with a box for
/// its limb hanging from the joint. About 1.8 m tall with its feet at the object's origin, facing +Z.
/// </summary>
public static class LowPolyCharacter
{
    public const string Hips = "Hips", Spine = "Spine", UpperChest = "UpperChest", Head = "Head";
    public const string LeftUpperArm = "LeftUpperArm", LeftLowerArm = "LeftLowerArm", RightUpperArm = "RightUpperArm", RightLowerArm = "RightLowerArm";
    public const string LeftUpperLeg = "LeftUpperLeg", LeftLowerLeg = "LeftLowerLeg", RightUpperLeg = "RightUpperLeg", RightLowerLeg = "RightLowerLeg";

    private static Mesh? cube;
    private static Mesh Cube => cube ??= MeshFactory.Cube();

    // Limbs of one colour share a material, so a crowd's limbs are drawn together; recolour a character by giving
    // its renderers a material of their own.
    private static readonly Dictionary<Color, Material> materials = new();

    private static Material Paint(Color color, string name)
    {
        lock (materials)
        {
            if (!materials.TryGetValue(color, out var m)) materials[color] = m = new Material(color) { Name = name };
            return m;
        }
    }

    /// <summary>The skin of the living.</summary>
    public static readonly Color HealthySkin = new(0.86f, 0.68f, 0.55f);

    /// <summary>Builds a character under a new object (with <paramref name="skinColor"/>, or healthy skin).</summary>
    public static GameObject Build(string name, Color shirt, Color trousers, Transform? parent = null, Color? skinColor = null)
    {
        var skin = Paint(skinColor ?? HealthySkin, "skin");
        var top = Paint(shirt, "shirt");
        var legs = Paint(trousers, "trousers");

        var root = new GameObject(name, parent);
        var hips = Bone(root.Transform, Hips, new Vector3(0, 0.95f, 0));
        Limb(hips, legs, new Vector3(0.34f, 0.16f, 0.2f), 0f);
        var spine = Bone(hips, Spine, new Vector3(0, 0.1f, 0));
        Limb(spine, top, new Vector3(0.36f, 0.28f, 0.2f), 0.14f);
        var chest = Bone(spine, UpperChest, new Vector3(0, 0.28f, 0));
        Limb(chest, top, new Vector3(0.42f, 0.26f, 0.22f), 0.13f);
        var head = Bone(chest, Head, new Vector3(0, 0.3f, 0));
        Limb(head, skin, new Vector3(0.22f, 0.24f, 0.22f), 0.12f);

        foreach (var (side, upper, lower) in new[] { (-1f, LeftUpperArm, LeftLowerArm), (1f, RightUpperArm, RightLowerArm) })
        {
            var u = Bone(chest, upper, new Vector3(side * 0.27f, 0.22f, 0));
            Limb(u, top, new Vector3(0.11f, 0.3f, 0.11f), -0.15f);
            var l = Bone(u, lower, new Vector3(0, -0.3f, 0));
            Limb(l, skin, new Vector3(0.09f, 0.28f, 0.09f), -0.14f);
        }
        foreach (var (side, upper, lower) in new[] { (-1f, LeftUpperLeg, LeftLowerLeg), (1f, RightUpperLeg, RightLowerLeg) })
        {
            var u = Bone(hips, upper, new Vector3(side * 0.1f, -0.05f, 0));
            Limb(u, legs, new Vector3(0.14f, 0.44f, 0.15f), -0.22f);
            var l = Bone(u, lower, new Vector3(0, -0.44f, 0));
            Limb(l, legs, new Vector3(0.12f, 0.44f, 0.13f), -0.22f);
        }
        return root;
    }

    private static Transform Bone(Transform parent, string name, Vector3 localPosition)
    {
        var bone = new GameObject(name, parent);
        bone.Transform.LocalPosition = localPosition;
        return bone.Transform;
    }

    // The box hangs from its joint (negative centre) or stands on it, so rotating the bone swings the limb about the joint.
    private static void Limb(Transform bone, Material material, Vector3 size, float centreY)
        => MeshRenderer.AddLimb(bone, bone.GameObject.Name + " Mesh", Cube, material, new Vector3(0, centreY, 0), null, size);
}
