/*
 * Assembles the wolf's body from coloured boxes hung on the bone names that the animal animations
 * and the ragdoll builder look up. Build makes the Body bone under a new root, then hangs the head
 * and four legs from Body, so moving it carries the whole animal. Limb boxes later give the corpse
 * its colliders, while Detail boxes are only drawn. The materials are static and shared by every
 * wolf built, living or dead.
 */
using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.Rendering;
using static Content.Characters.LowPolyBeast;

namespace Content.Characters;

/// <summary>A wolf: grey, lean and long-legged, its head low with a long snout and pricked ears, a bushy tail held
/// out behind; about 0.85 m at the shoulder, facing +Z.</summary>
public static class LowPolyWolf
{
    private static readonly Material coat = new(new Color(0.46f, 0.47f, 0.48f), Shading.Flat) { Name = "wolf coat" };
    private static readonly Material dark = new(new Color(0.25f, 0.25f, 0.27f), Shading.Flat) { Name = "wolf back" };
    private static readonly Material pale = new(new Color(0.72f, 0.71f, 0.68f), Shading.Flat) { Name = "wolf belly" };
    private static readonly Material nose = new(new Color(0.08f, 0.08f, 0.09f), Shading.Flat) { Name = "wolf nose" };
    private static readonly Material eye = new(new Color(0.85f, 0.65f, 0.15f), Shading.Flat) { Name = "wolf eye" };

    /// <summary>Builds a wolf under a new object.</summary>
    public static GameObject Build(string name, Transform? parent = null)
    {
        var root = new GameObject(name, parent);
        // Feet meet the root's origin because 0.66 - 0.1 (leg bone) - 0.56 (leg box) = 0. The
        // wolf's clips key this same 0.66.
        var body = Bone(root.Transform, LowPolyAnimal.Body, new Vector3(0, 0.66f, 0));
        Limb(body, coat, new Vector3(0.26f, 0.26f, 0.95f), Vector3.Zero);
        Detail(body, "Back", dark, new Vector3(0.2f, 0.06f, 0.8f), new Vector3(0, 0.14f, 0.02f));
        Detail(body, "Belly", pale, new Vector3(0.2f, 0.05f, 0.6f), new Vector3(0, -0.13f, 0.1f));
        Detail(body, "Ruff", coat, new Vector3(0.32f, 0.32f, 0.24f), new Vector3(0, 0.02f, 0.36f));
        // Pitched so the far end rises; the near end, at about z -0.45, stays just inside the body
        // box, which ends at -0.475.
        Detail(body, "Tail", dark, new Vector3(0.09f, 0.09f, 0.48f), new Vector3(0, 0.02f, -0.66f), new Vector3(28f, 0f, 0f));

        // Left unrotated, since the leap clip starts and ends the head at identity.
        var head = Bone(body, LowPolyAnimal.Head, new Vector3(0, 0.08f, 0.55f));
        Limb(head, coat, new Vector3(0.22f, 0.2f, 0.24f), new Vector3(0, 0.02f, 0.08f));
        Detail(head, "Snout", pale, new Vector3(0.11f, 0.1f, 0.2f), new Vector3(0, -0.02f, 0.28f));
        Detail(head, "Nose", nose, new Vector3(0.06f, 0.05f, 0.04f), new Vector3(0, 0.01f, 0.38f));
        Detail(head, "Left ear", dark, new Vector3(0.06f, 0.12f, 0.04f), new Vector3(-0.07f, 0.16f, 0.02f), new Vector3(0f, 0f, 12f));
        Detail(head, "Right ear", dark, new Vector3(0.06f, 0.12f, 0.04f), new Vector3(0.07f, 0.16f, 0.02f), new Vector3(0f, 0f, -12f));
        // The head box's front face is at z 0.2, so half of each eye's depth stands out of it.
        Detail(head, "Left eye", eye, new Vector3(0.03f, 0.025f, 0.02f), new Vector3(-0.065f, 0.06f, 0.2f));
        Detail(head, "Right eye", eye, new Vector3(0.03f, 0.025f, 0.02f), new Vector3(0.065f, 0.06f, 0.2f));

        foreach (var (bone, x, z) in new[] { (LowPolyAnimal.FrontLeftLeg, -0.09f, 0.34f), (LowPolyAnimal.FrontRightLeg, 0.09f, 0.34f), (LowPolyAnimal.BackLeftLeg, -0.09f, -0.36f), (LowPolyAnimal.BackRightLeg, 0.09f, -0.36f) })
        {
            // The bone sits at the top of the leg and the box hangs below it, so rotating the bone
            // swings the leg from the hip.
            var leg = Bone(body, bone, new Vector3(x, -0.1f, z));
            Limb(leg, coat, new Vector3(0.07f, 0.56f, 0.08f), new Vector3(0, -0.28f, 0));
            Detail(leg, "Paw", dark, new Vector3(0.08f, 0.04f, 0.11f), new Vector3(0, -0.55f, 0.02f));
        }
        return root;
    }
}
