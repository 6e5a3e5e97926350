using System.Numerics;
using Content.Characters;
using Engine.Core;
using Engine.Networking;
using Engine.Physics;
using Game.Characters;
using Game.Environment;
using Game.Items;

namespace Content.Props;

/// <summary>
/// The treasure box: an iron-banded wooden chest that breaks under blows or shots and may leave something useful
/// behind; its broken planks scatter as a dead body does and settle. Made once per World (the network knows
/// the box by its name).
/// </summary>
public sealed class TreasureBoxes
{
    /// <summary>The template's name.</summary>
    public const string Name = "TreasureBox";
    private static readonly Vector3 size = new(0.9f, 0.6f, 0.6f);

    private GameObject? box;

    /// <summary>The spawnable box.</summary>
    public static GameObject Template => World.Current.State<TreasureBoxes>().box ??= Make();

    /// <summary>What a box may hold: <paramref name="loot"/> is set into every copy made from now on.</summary>
    public static void Fill(ItemData[] loot) => Template.GetComponent<TreasureBox>()!.Item = loot;

    private static GameObject Make()
    {
        var t = GameObject.CreateTemplate(Name);
        t.Layer = PropParts.SolidLayer;
        t.AddComponent<NetworkIdentity>();
        var solid = t.AddComponent<BoxCollider>();
        solid.Size = size;
        solid.Center = new Vector3(0f, size.Y / 2f, 0f);
        Chest(t.Transform);
        var b = t.AddComponent<TreasureBox>();
        b.HPmax = 40;
        b.HP = 40;
        b.DropRate = 0.8f;
        b.DeadReplaceLifeTime = 20f;
        b.DeadReplacement = Broken();
        return t;
    }

    private static void Chest(Transform t)
    {
        float w = size.X, h = size.Y, d = size.Z;
        PropParts.Box(t, "Chest", new Vector3(w, h * 0.7f, d), new Vector3(0f, h * 0.35f, 0f), PropParts.Planks, solid: false);
        PropParts.Box(t, "Lid", new Vector3(w + 0.04f, h * 0.3f, d + 0.04f), new Vector3(0f, h * 0.85f, 0f), PropParts.DarkPlanks, solid: false);
        foreach (float x in new[] { -w * 0.32f, w * 0.32f })
            PropParts.Box(t, "Band", new Vector3(0.07f, h + 0.03f, d + 0.06f), new Vector3(x, h / 2f, 0f), PropParts.Iron, solid: false);
        PropParts.Box(t, "Clasp", new Vector3(0.12f, 0.16f, 0.05f), new Vector3(0f, h * 0.68f, d / 2f + 0.03f), PropParts.Brass, solid: false);
    }

    // The planks of a broken box, each its own body, falling apart from where the box stood.
    private static GameObject Broken()
    {
        var root = GameObject.CreateTemplate(Name + " Broken");
        float w = size.X, h = size.Y, d = size.Z;
        var pieces = new (Vector3 Size, Vector3 At, Vector3 Euler)[]
        {
            (new Vector3(w, 0.05f, d), new Vector3(0f, 0.03f, 0f), Vector3.Zero),
            (new Vector3(w, h * 0.6f, 0.05f), new Vector3(0f, h * 0.35f, d / 2f), new Vector3(-25f, 0f, 0f)),
            (new Vector3(w, h * 0.6f, 0.05f), new Vector3(0f, h * 0.35f, -d / 2f), new Vector3(30f, 0f, 0f)),
            (new Vector3(0.05f, h * 0.6f, d), new Vector3(w / 2f, h * 0.35f, 0f), new Vector3(0f, 0f, -35f)),
            (new Vector3(w + 0.04f, 0.06f, d + 0.04f), new Vector3(0.1f, h * 0.9f, 0f), new Vector3(10f, 20f, 15f)),
        };
        int i = 0;
        foreach (var (s, at, euler) in pieces)
        {
            var piece = PropParts.Box(root.Transform, "Piece " + i++, s, at, i % 2 == 0 ? PropParts.Planks : PropParts.DarkPlanks, euler: euler);
            piece.Layer = DeadBodies.Layer;
            piece.AddComponent<Rigidbody>().Mass = 2f;
        }
        root.AddComponent<RagdollReplace>();
        return root;
    }
}
