using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.Rendering;
using static Content.Characters.LowPolyBeast;

namespace Content.Characters;

/// <summary>A deer: warm brown with a pale rump and throat, slender long legs, a raised neck and a head crowned with
/// branching antlers; about 1.1 m at the shoulder, facing +Z.</summary>
public static class LowPolyDeer
{
    private static readonly Material coat = new(new Color(0.55f, 0.36f, 0.2f), Shading.Flat) { Name = "deer coat" };
    private static readonly Material pale = new(new Color(0.88f, 0.82f, 0.7f), Shading.Flat) { Name = "deer rump" };
    private static readonly Material hoof = new(new Color(0.16f, 0.12f, 0.1f), Shading.Flat) { Name = "deer hoof" };
    private static readonly Material antler = new(new Color(0.82f, 0.74f, 0.58f), Shading.Flat) { Name = "antler" };

    /// <summary>Forward lean of the neck when the head is up, degrees.</summary>
    public const float RaisedNeck = 28f;

    /// <summary>Builds a deer under a new object.</summary>
    public static GameObject Build(string name, Transform? parent = null)
    {
        var root = new GameObject(name, parent);
        var body = Bone(root.Transform, LowPolyAnimal.Body, new Vector3(0, 0.95f, 0));
        Limb(body, coat, new Vector3(0.34f, 0.36f, 1.0f), Vector3.Zero);
        Detail(body, "Rump", pale, new Vector3(0.26f, 0.24f, 0.05f), new Vector3(0, 0.04f, -0.5f));
        Detail(body, "Tail", pale, new Vector3(0.08f, 0.12f, 0.05f), new Vector3(0, 0.12f, -0.53f), new Vector3(-20f, 0f, 0f));

        // The head bone sits at the base of the neck, so the grazing animation swings neck and head down together.
        var head = Bone(body, LowPolyAnimal.Head, new Vector3(0, 0.12f, 0.42f));
        head.LocalRotation = Rotations.Euler(RaisedNeck, 0f, 0f);
        Limb(head, coat, new Vector3(0.16f, 0.5f, 0.18f), new Vector3(0, 0.24f, 0.02f));
        Detail(head, "Throat", pale, new Vector3(0.1f, 0.34f, 0.05f), new Vector3(0, 0.2f, 0.1f));
        Detail(head, "Skull", coat, new Vector3(0.16f, 0.16f, 0.3f), new Vector3(0, 0.52f, 0.1f), new Vector3(-RaisedNeck, 0f, 0f));
        Detail(head, "Muzzle", hoof, new Vector3(0.08f, 0.06f, 0.05f), new Vector3(0, 0.47f, 0.26f), new Vector3(-RaisedNeck, 0f, 0f));
        Detail(head, "Left ear", coat, new Vector3(0.12f, 0.05f, 0.03f), new Vector3(-0.12f, 0.6f, 0.02f), new Vector3(-RaisedNeck, 0f, 25f));
        Detail(head, "Right ear", coat, new Vector3(0.12f, 0.05f, 0.03f), new Vector3(0.12f, 0.6f, 0.02f), new Vector3(-RaisedNeck, 0f, -25f));
        foreach (float side in new[] { -1f, 1f })
        {
            string s = side < 0f ? "Left" : "Right";
            // Beam up and out, then tines branching forward and back.
            Detail(head, s + " antler", antler, new Vector3(0.03f, 0.34f, 0.03f), new Vector3(side * 0.1f, 0.76f, 0f), new Vector3(-RaisedNeck - 10f, 0f, -side * 22f));
            Detail(head, s + " antler top", antler, new Vector3(0.025f, 0.2f, 0.025f), new Vector3(side * 0.2f, 0.96f, -0.06f), new Vector3(-RaisedNeck - 25f, 0f, -side * 45f));
            Detail(head, s + " tine front", antler, new Vector3(0.025f, 0.16f, 0.025f), new Vector3(side * 0.12f, 0.8f, 0.1f), new Vector3(-RaisedNeck + 50f, 0f, -side * 10f));
            Detail(head, s + " tine back", antler, new Vector3(0.025f, 0.14f, 0.025f), new Vector3(side * 0.17f, 0.9f, -0.1f), new Vector3(-RaisedNeck - 40f, 0f, -side * 20f));
        }

        foreach (var (bone, x, z) in new[] { (LowPolyAnimal.FrontLeftLeg, -0.11f, 0.38f), (LowPolyAnimal.FrontRightLeg, 0.11f, 0.38f), (LowPolyAnimal.BackLeftLeg, -0.11f, -0.38f), (LowPolyAnimal.BackRightLeg, 0.11f, -0.38f) })
        {
            var leg = Bone(body, bone, new Vector3(x, -0.14f, z));
            Limb(leg, coat, new Vector3(0.07f, 0.8f, 0.08f), new Vector3(0, -0.4f, 0));
            Detail(leg, "Hoof", hoof, new Vector3(0.075f, 0.06f, 0.09f), new Vector3(0, -0.8f, 0.01f));
        }
        return root;
    }
}
