using System.Numerics;
using Content.Models;
using Engine.Core;
using Engine.Mathematics;
using Engine.Rendering;

namespace Content.Characters;

/// <summary>The zombie's body: the low-poly human with sickly grey-green skin, dark torn clothes hanging in rags,
/// a wound on the chest, and a hunched back with the head thrust forward, so it reads as dead at a glance.</summary>
public static class ZombieLook
{
    /// <summary>Skin gone grey-green.</summary>
    public static readonly Color Skin = new(0.56f, 0.64f, 0.46f);
    /// <summary>A filthy dark shirt.</summary>
    public static readonly Color Shirt = new(0.22f, 0.24f, 0.22f);
    /// <summary>Dark stained trousers.</summary>
    public static readonly Color Trousers = new(0.16f, 0.15f, 0.18f);

    private static readonly Material rag = new(new Color(0.13f, 0.13f, 0.12f), Shading.Flat) { Name = "rags" };
    private static readonly Material wound = new(new Color(0.42f, 0.07f, 0.06f), Shading.Flat) { Name = "wound" };
    private static readonly Material eyes = new(new Color(0.9f, 0.85f, 0.35f), Shading.Flat) { Name = "dead eyes" };
    // Skin showing through a ripped trouser leg.
    private static readonly Material skinPatch = new(Skin, Shading.Flat) { Name = "torn leg" };
    private static Mesh? cube;
    private static Mesh Cube => cube ??= MeshFactory.Cube();

    /// <summary>Builds a zombie under a new object (bone names as <see cref="LowPolyCharacter"/>).</summary>
    public static GameObject Build(string name, Transform parent)
    {
        var root = LowPolyCharacter.Build(name, Shirt, Trousers, parent, Skin);
        var t = root.Transform;
        // Hunched: the back bends forward and the head juts out (the animations leave these two bones alone).
        if (t.FindDeep(LowPolyCharacter.Spine) is { } spine) spine.LocalRotation = Rotations.Euler(24f, 0f, 4f);
        if (t.FindDeep(LowPolyCharacter.Head) is { } head)
        {
            head.LocalRotation = Rotations.Euler(-14f, 8f, 10f);
            Part(head, eyes, new Vector3(0.05f, 0.025f, 0.02f), new Vector3(-0.05f, 0.15f, 0.11f));
            Part(head, eyes, new Vector3(0.05f, 0.025f, 0.02f), new Vector3(0.05f, 0.14f, 0.11f));
        }
        if (t.FindDeep(LowPolyCharacter.UpperChest) is { } chest)
        {
            Part(chest, wound, new Vector3(0.14f, 0.12f, 0.02f), new Vector3(0.08f, 0.12f, 0.115f), 20f);
            // A torn shirt: strips hanging loose at the front and back and a flap off one shoulder.
            Part(chest, rag, new Vector3(0.09f, 0.2f, 0.02f), new Vector3(-0.12f, -0.06f, 0.12f), -12f);
            Part(chest, rag, new Vector3(0.07f, 0.24f, 0.02f), new Vector3(0.14f, -0.1f, -0.12f), 9f);
            Part(chest, rag, new Vector3(0.12f, 0.06f, 0.2f), new Vector3(0.24f, 0.24f, 0f), 25f);
        }
        if (t.FindDeep(LowPolyCharacter.Hips) is { } hips)
            Part(hips, rag, new Vector3(0.1f, 0.22f, 0.02f), new Vector3(-0.1f, -0.14f, 0.11f), 14f);
        if (t.FindDeep(LowPolyCharacter.LeftLowerLeg) is { } shin)
            Part(shin, skinPatch, new Vector3(0.125f, 0.12f, 0.135f), new Vector3(0f, -0.3f, 0f));
        return root;
    }

    // Extra pieces are named apart from the limbs ("… Rag"), so the dead body's colliders stay one per limb.
    private static void Part(Transform bone, Material material, Vector3 size, Vector3 at, float roll = 0f)
        => MeshRenderer.AddLimb(bone, bone.GameObject.Name + " Rag", Cube, material, at, Rotations.Euler(0f, 0f, roll), size);
}
