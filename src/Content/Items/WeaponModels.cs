using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.Rendering;

namespace Content.Items;

/// <summary>
/// Low-poly models of the weapons and worn things, made of boxes: the same shape serves the view in the hands
/// (first-person layer), the copy on the body and, scaled, the item lying on the ground. Each reads at a glance:
/// the rifle's long barrel and curved magazine, the pistol's short grip, the shotgun's pump, the axe's head.
/// </summary>
public static class WeaponModels
{
    private static readonly Dictionary<string, Material> materials = new();

    private static readonly Color steelColour = new(0.22f, 0.23f, 0.25f), woodColour = new(0.45f, 0.29f, 0.16f), oliveColour = new(0.33f, 0.37f, 0.22f);

    private static Material Paint(Color c, string name)
    {
        lock (materials)
        {
            if (!materials.TryGetValue(name, out var m)) materials[name] = m = new Material(c, Shading.Flat) { Name = name };
            return m;
        }
    }

    private static void Part(GameObject root, string name, Vector3 size, Vector3 at, Material m, int layer, Quaternion? turn = null)
    {
        var part = new GameObject(name, root.Transform) { Layer = layer };
        part.Transform.LocalPosition = at;
        part.Transform.LocalRotation = turn ?? Quaternion.Identity;
        var r = part.AddComponent<MeshRenderer>();
        r.Mesh = MeshFactory.Box(size, name);
        r.Material = m;
    }

    /// <summary>An automatic rifle pointing along +Z: wooden stock, dark receiver, long barrel, curved magazine.</summary>
    public static void Rifle(GameObject root, int layer)
    {
        var steel = Paint(steelColour, "gun steel");
        var wood = Paint(woodColour, "gun wood");
        Part(root, "Stock", new Vector3(0.05f, 0.09f, 0.22f), new Vector3(0f, -0.02f, -0.2f), wood, layer);
        Part(root, "Receiver", new Vector3(0.06f, 0.08f, 0.3f), new Vector3(0f, 0f, 0.05f), steel, layer);
        Part(root, "Handguard", new Vector3(0.055f, 0.06f, 0.2f), new Vector3(0f, -0.005f, 0.3f), wood, layer);
        Part(root, "Barrel", new Vector3(0.022f, 0.022f, 0.3f), new Vector3(0f, 0.015f, 0.5f), steel, layer);
        Part(root, "Sight", new Vector3(0.015f, 0.035f, 0.03f), new Vector3(0f, 0.05f, 0.15f), steel, layer);
        Part(root, "Magazine", new Vector3(0.04f, 0.16f, 0.06f), new Vector3(0f, -0.1f, 0.1f), steel, layer, Rotations.Euler(-15f, 0f, 0f));
        Part(root, "Grip", new Vector3(0.04f, 0.09f, 0.04f), new Vector3(0f, -0.07f, -0.04f), wood, layer, Rotations.Euler(20f, 0f, 0f));
    }

    /// <summary>A bolt-action hunting rifle: long wooden body, slim barrel, a scope on top.</summary>
    public static void HuntingRifle(GameObject root, int layer)
    {
        var steel = Paint(steelColour, "gun steel");
        var wood = Paint(new Color(0.55f, 0.35f, 0.18f), "hunting wood");
        Part(root, "Stock", new Vector3(0.05f, 0.1f, 0.62f), new Vector3(0f, -0.02f, -0.05f), wood, layer);
        Part(root, "Barrel", new Vector3(0.02f, 0.02f, 0.45f), new Vector3(0f, 0.035f, 0.45f), steel, layer);
        Part(root, "Scope", new Vector3(0.04f, 0.04f, 0.22f), new Vector3(0f, 0.085f, 0.05f), steel, layer);
        Part(root, "Bolt", new Vector3(0.06f, 0.015f, 0.015f), new Vector3(0.04f, 0.04f, -0.02f), steel, layer);
    }

    /// <summary>A pistol: a short dark slide over a wooden grip.</summary>
    public static void Pistol(GameObject root, int layer)
    {
        var steel = Paint(steelColour, "gun steel");
        Part(root, "Slide", new Vector3(0.035f, 0.045f, 0.2f), new Vector3(0f, 0.02f, 0.05f), steel, layer);
        Part(root, "Grip", new Vector3(0.032f, 0.11f, 0.05f), new Vector3(0f, -0.05f, -0.02f), Paint(woodColour, "gun wood"), layer, Rotations.Euler(15f, 0f, 0f));
        Part(root, "Guard", new Vector3(0.01f, 0.03f, 0.05f), new Vector3(0f, -0.015f, 0.03f), steel, layer);
    }

    /// <summary>A pump shotgun: a thick barrel over the magazine tube, a ribbed wooden pump, a wooden stock.</summary>
    public static void Shotgun(GameObject root, int layer)
    {
        var steel = Paint(steelColour, "gun steel");
        var wood = Paint(new Color(0.5f, 0.3f, 0.15f), "shotgun wood");
        Part(root, "Stock", new Vector3(0.055f, 0.1f, 0.28f), new Vector3(0f, -0.03f, -0.2f), wood, layer);
        Part(root, "Receiver", new Vector3(0.06f, 0.075f, 0.18f), new Vector3(0f, 0f, 0.02f), steel, layer);
        Part(root, "Barrel", new Vector3(0.035f, 0.035f, 0.55f), new Vector3(0f, 0.02f, 0.38f), steel, layer);
        Part(root, "Tube", new Vector3(0.028f, 0.028f, 0.45f), new Vector3(0f, -0.02f, 0.33f), steel, layer);
        Part(root, "Pump", new Vector3(0.05f, 0.05f, 0.16f), new Vector3(0f, -0.02f, 0.3f), wood, layer);
    }

    /// <summary>An axe: a long wooden haft with a steel head and a bright edge.</summary>
    public static void Axe(GameObject root, int layer)
    {
        Part(root, "Haft", new Vector3(0.035f, 0.035f, 0.6f), new Vector3(0f, 0f, 0.1f), Paint(new Color(0.6f, 0.42f, 0.22f), "axe haft"), layer);
        Part(root, "Head", new Vector3(0.03f, 0.14f, 0.09f), new Vector3(0f, 0.06f, 0.37f), Paint(steelColour, "gun steel"), layer);
        Part(root, "Edge", new Vector3(0.032f, 0.03f, 0.1f), new Vector3(0f, 0.14f, 0.37f), Paint(new Color(0.8f, 0.82f, 0.85f), "axe edge"), layer);
    }

    /// <summary>The bare hands: two fists at the ends of the sleeves, raised for a punch.</summary>
    public static void Fists(GameObject root, int layer)
    {
        var skin = Paint(Models.LowPolyCharacter.HealthySkin, "fist skin");
        var sleeve = Paint(new Color(0.25f, 0.4f, 0.3f), "sleeve");
        foreach (float x in new[] { 0f, -0.42f })
        {
            // The fists raised a little ahead of slimmer sleeves, so from the eye they read as fists, not as two boards.
            Part(root, "Fist", new Vector3(0.07f, 0.075f, 0.08f), new Vector3(x, 0.05f, 0.17f), skin, layer);
            Part(root, "Sleeve", new Vector3(0.055f, 0.055f, 0.24f), new Vector3(x, -0.01f, 0.01f), sleeve, layer, Rotations.Euler(-16f, 0f, 0f));
        }
    }

    /// <summary>A helmet: an olive dome with a brim.</summary>
    public static void Helmet(GameObject root, int layer)
    {
        var olive = Paint(oliveColour, "helmet olive");
        Part(root, "Dome", new Vector3(0.27f, 0.12f, 0.29f), new Vector3(0f, 0.04f, 0f), olive, layer);
        Part(root, "Brim", new Vector3(0.31f, 0.03f, 0.33f), new Vector3(0f, -0.02f, 0.01f), olive, layer);
    }

    /// <summary>A vest: a thick olive plate front and back.</summary>
    public static void Vest(GameObject root, int layer)
    {
        var olive = Paint(new Color(0.28f, 0.32f, 0.2f), "vest olive");
        Part(root, "Front Plate", new Vector3(0.44f, 0.3f, 0.06f), new Vector3(0f, 0f, 0.12f), olive, layer);
        Part(root, "Back Plate", new Vector3(0.44f, 0.3f, 0.06f), new Vector3(0f, 0f, -0.12f), olive, layer);
        Part(root, "Pouches", new Vector3(0.3f, 0.07f, 0.05f), new Vector3(0f, -0.1f, 0.16f), Paint(steelColour, "gun steel"), layer);
    }
}
