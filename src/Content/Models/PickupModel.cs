using System.Numerics;
using Engine.Rendering;
using static Content.Models.CarParts;

namespace Content.Models;

/// <summary>
/// The pickup: a long bonnet, a two-seat cab with open windows and an open bed. 5 m long and 2 m tall with its
/// wheels on the ground at the origin, facing +Z, the driver on the left.
/// </summary>
public static class PickupModel
{
    /// <summary>Half the width of the body.</summary>
    public const float HalfWidth = 0.92f;

    /// <summary>Where the doors are: the line the windows start from.</summary>
    public const float Beltline = 1.1f;

    /// <summary>The body, cab and inside (everything lit).</summary>
    public static Mesh Body(CarPaint p)
    {
        var b = new MeshBuilder();
        const float w = HalfWidth;
        Prism(b, [new(-2.45f, 0.45f), new(2.28f, 0.45f), new(2.45f, 0.62f), new(2.45f, 0.95f), new(0.95f, Beltline), new(-2.45f, Beltline)], -w, w, p.Body);
        // The open bed: its floor seen from above, and the tailgate's edge.
        Box(b, new Vector3(-0.82f, Beltline, -2.35f), new Vector3(0.82f, Beltline + 0.012f, -0.68f), p.Inside);
        Box(b, new Vector3(-w, 1.0f, -2.47f), new Vector3(w, 1.03f, -2.44f), p.Trim);

        // The cab: roof, pillars and a back wall with its window; the side windows and the windscreen are open.
        Box(b, new Vector3(-0.88f, 1.9f, -0.6f), new Vector3(0.88f, 1.98f, 0.42f), p.Body);
        foreach (float x in new[] { -0.84f, 0.84f })
        {
            Bar(b, new Vector3(x, Beltline, 0.95f), new Vector3(x, 1.93f, 0.4f), 0.08f, p.Body);
            Bar(b, new Vector3(x, Beltline, -0.54f), new Vector3(x, 1.93f, -0.54f), 0.09f, p.Body);
            // Door seams, a handle and a mirror.
            float s = MathF.Sign(x);
            var (seamIn, seamOut) = Across(s, w - 0.006f, w + 0.006f);
            Box(b, new Vector3(seamIn, 0.5f, 0.92f), new Vector3(seamOut, Beltline, 0.95f), p.Trim);
            Box(b, new Vector3(seamIn, 0.5f, -0.56f), new Vector3(seamOut, Beltline, -0.53f), p.Trim);
            var (handleIn, handleOut) = Across(s, w, w + 0.03f);
            Box(b, new Vector3(handleIn, 0.92f, -0.4f), new Vector3(handleOut, 0.96f, -0.25f), p.Metal);
            var (mirrorIn, mirrorOut) = Across(s, 0.9f, 1.04f);
            Box(b, new Vector3(mirrorIn, 1.16f, 0.78f), new Vector3(mirrorOut, 1.3f, 0.9f), p.Trim);
        }
        Box(b, new Vector3(-0.88f, Beltline, -0.6f), new Vector3(0.88f, 1.92f, -0.5f), p.Body);
        Box(b, new Vector3(-0.62f, 1.38f, -0.612f), new Vector3(0.62f, 1.82f, -0.598f), p.Glass);

        Box(b, new Vector3(-0.84f, 1.06f, 0.64f), new Vector3(0.84f, 1.24f, 0.95f), p.Inside);
        SteeringWheel(b, Matrix4x4.CreateRotationX(-1.0f) * Matrix4x4.CreateTranslation(-0.4f, 1.3f, 0.42f), 0.17f, p.Trim, p.Metal);
        foreach (float x in new[] { -0.4f, 0.4f })
            Box(b, new Vector3(x - 0.22f, 1.05f, -0.5f), new Vector3(x + 0.22f, 1.62f, -0.36f), p.Inside);

        // Grille and bumpers.
        Box(b, new Vector3(-0.5f, 0.64f, 2.44f), new Vector3(0.5f, 0.92f, 2.47f), p.Trim);
        Box(b, new Vector3(-0.96f, 0.4f, 2.38f), new Vector3(0.96f, 0.58f, 2.56f), p.Metal);
        Box(b, new Vector3(-0.96f, 0.42f, -2.56f), new Vector3(0.96f, 0.58f, -2.4f), p.Metal);
        b.OrientAlongNormals();
        return b.Build("pickup");
    }

    /// <summary>The lamps (drawn unlit, so they glow): headlights, tail lights and indicators.</summary>
    public static Mesh Lamps(CarPaint p)
    {
        var b = new MeshBuilder();
        foreach (float s in new[] { -1f, 1f })
        {
            var (headIn, headOut) = Across(s, 0.56f, 0.86f);
            Box(b, new Vector3(headIn, 0.74f, 2.445f), new Vector3(headOut, 0.9f, 2.472f), p.Lamp);
            var (tailIn, tailOut) = Across(s, 0.7f, 0.9f);
            Box(b, new Vector3(tailIn, 0.8f, -2.472f), new Vector3(tailOut, 1.0f, -2.445f), p.TailLamp);
            var (blinkIn, blinkOut) = Across(s, 0.86f, 0.93f);
            Box(b, new Vector3(blinkIn, 0.66f, 2.3f), new Vector3(blinkOut, 0.72f, 2.45f), Indicator);
        }
        b.OrientAlongNormals();
        return b.Build("pickup lamps");
    }
}
