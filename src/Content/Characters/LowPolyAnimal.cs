using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.Rendering;

namespace Content.Characters;

/// <summary>The low-poly four-legged animal (a wolf-sized beast): named bones with a box limb each, about 0.9 m
/// tall at the back with its feet at the object's origin, facing +Z.</summary>
public static class LowPolyAnimal
{
    public const string Body = "Body", Head = "Head";
    public const string FrontLeftLeg = "FrontLeftLeg", FrontRightLeg = "FrontRightLeg", BackLeftLeg = "BackLeftLeg", BackRightLeg = "BackRightLeg";

    /// <summary>Builds an animal under a new object.</summary>
    public static GameObject Build(string name, Color fur, Transform? parent = null)
    {
        var coat = new Material(fur) { Name = "fur" };
        var root = new GameObject(name, parent);
        var body = Bone(root.Transform, Body, new Vector3(0, 0.6f, 0));
        Limb(body, coat, new Vector3(0.36f, 0.32f, 1.0f), Vector3.Zero);
        var head = Bone(body, Head, new Vector3(0, 0.12f, 0.55f));
        Limb(head, coat, new Vector3(0.26f, 0.24f, 0.36f), new Vector3(0, 0.02f, 0.14f));
        foreach (var (bone, x, z) in new[] { (FrontLeftLeg, -0.13f, 0.38f), (FrontRightLeg, 0.13f, 0.38f), (BackLeftLeg, -0.13f, -0.38f), (BackRightLeg, 0.13f, -0.38f) })
        {
            // The joint sits at 0.6 - 0.1 = 0.5 m and the 0.5 m box hangs from it, centred 0.25 m
            // below, so the foot reaches height 0 and the leg swings from its top.
            var leg = Bone(body, bone, new Vector3(x, -0.1f, z));
            Limb(leg, coat, new Vector3(0.1f, 0.5f, 0.1f), new Vector3(0, -0.25f, 0));
        }
        return root;
    }

    private static Transform Bone(Transform parent, string name, Vector3 localPosition) => LowPolyBeast.Bone(parent, name, localPosition);

    private static void Limb(Transform bone, Material material, Vector3 size, Vector3 centre) => LowPolyBeast.Limb(bone, material, size, centre);
}
