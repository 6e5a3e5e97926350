using System.Numerics;
using Engine.Rendering;
using static Content.Models.CarParts;

namespace Content.Models;

/// <summary>
/// The off-roader: a tall, boxy four-seater on big wheels, with a bull bar, a snorkel, a roof rack and a spare
/// wheel on its back. 4.6 m long and 2.3 m tall with its wheels on the ground at the origin, facing +Z.
/// </summary>
public static class OffRoaderModel
{
    /// <summary>Half the width of the body.</summary>
    public const float HalfWidth = 0.98f;

    /// <summary>Where the doors are: the line the windows start from.</summary>
    public const float Beltline = 1.3f;

    /// <summary>The body, cab and inside (everything lit), with the spare wheel's rim and tyre.</summary>
    public static Mesh Body(CarPaint p, Mesh spare)
    {
        var b = new MeshBuilder();
        const float w = HalfWidth;
        Prism(b, [new(-2.25f, 0.6f), new(2.1f, 0.6f), new(2.25f, 0.78f), new(2.25f, 1.22f), new(1.15f, Beltline), new(-2.25f, Beltline)], -w, w, p.Body);

        Box(b, new Vector3(-0.94f, 2.12f, -2.25f), new Vector3(0.94f, 2.22f, 0.58f), p.Body);
        foreach (float x in new[] { -0.9f, 0.9f })
        {
            float s = MathF.Sign(x);
            Bar(b, new Vector3(x, Beltline, 1.12f), new Vector3(x, 2.15f, 0.56f), 0.09f, p.Body);
            Bar(b, new Vector3(x, Beltline, -0.45f), new Vector3(x, 2.15f, -0.45f), 0.1f, p.Body);
            var (panelIn, panelOut) = Across(s, 0.86f, 0.94f);
            Box(b, new Vector3(panelIn, Beltline, -2.25f), new Vector3(panelOut, 2.15f, -1.85f), p.Body);
            var (seamIn, seamOut) = Across(s, w - 0.006f, w + 0.006f);
            foreach (float z in new[] { 1.1f, -0.45f, -1.85f })
                Box(b, new Vector3(seamIn, 0.66f, z - 0.015f), new Vector3(seamOut, Beltline, z + 0.015f), p.Trim);
            var (mirrorIn, mirrorOut) = Across(s, 0.96f, 1.12f);
            Box(b, new Vector3(mirrorIn, 1.36f, 0.95f), new Vector3(mirrorOut, 1.52f, 1.06f), p.Trim);
            // Wheel-arch flares over both axles.
            var (flareIn, flareOut) = Across(s, w - 0.02f, w + 0.06f);
            foreach (float z in new[] { 1.4f, -1.4f })
                Box(b, new Vector3(flareIn, 0.98f, z - 0.58f), new Vector3(flareOut, 1.06f, z + 0.58f), p.Trim);
            // Roof rack rails.
            Bar(b, new Vector3(s * 0.8f, 2.34f, -2.05f), new Vector3(s * 0.8f, 2.34f, 0.4f), 0.05f, p.Trim);
            Bar(b, new Vector3(s * 0.8f, 2.22f, -2.0f), new Vector3(s * 0.8f, 2.34f, -2.0f), 0.04f, p.Trim);
            Bar(b, new Vector3(s * 0.8f, 2.22f, 0.35f), new Vector3(s * 0.8f, 2.34f, 0.35f), 0.04f, p.Trim);
        }
        for (float z = -1.8f; z <= 0.4f; z += 0.55f) Bar(b, new Vector3(-0.8f, 2.34f, z), new Vector3(0.8f, 2.34f, z), 0.04f, p.Trim);
        Box(b, new Vector3(-0.94f, Beltline, -2.25f), new Vector3(0.94f, 2.15f, -2.15f), p.Body);
        Box(b, new Vector3(-0.6f, 1.5f, -2.262f), new Vector3(0.6f, 2.02f, -2.248f), p.Glass);
        // The snorkel climbs the right pillar.
        Bar(b, new Vector3(1.01f, 0.95f, 1.2f), new Vector3(1.01f, 2.05f, 0.78f), 0.1f, p.Trim);

        Box(b, new Vector3(-0.9f, 1.24f, 0.82f), new Vector3(0.9f, 1.44f, 1.12f), p.Inside);
        SteeringWheel(b, Matrix4x4.CreateRotationX(-1.05f) * Matrix4x4.CreateTranslation(-0.42f, 1.46f, 0.45f), 0.18f, p.Trim, p.Metal);
        foreach (float z in new[] { -0.3f, -1.4f })
            foreach (float x in new[] { -0.42f, 0.42f })
                Box(b, new Vector3(x - 0.24f, 1.25f, z - 0.14f), new Vector3(x + 0.24f, 1.82f, z), p.Inside);

        // Bull bar, bumpers and the spare wheel.
        Box(b, new Vector3(-0.55f, 0.82f, 2.24f), new Vector3(0.55f, 1.14f, 2.27f), p.Trim);
        Box(b, new Vector3(-1f, 0.52f, 2.22f), new Vector3(1f, 0.72f, 2.42f), p.Trim);
        Box(b, new Vector3(-1f, 0.55f, -2.42f), new Vector3(1f, 0.74f, -2.22f), p.Trim);
        foreach (float x in new[] { -0.45f, 0.45f }) Bar(b, new Vector3(x, 0.7f, 2.4f), new Vector3(x, 1.28f, 2.36f), 0.06f, p.Metal);
        Bar(b, new Vector3(-0.5f, 1.25f, 2.37f), new Vector3(0.5f, 1.25f, 2.37f), 0.06f, p.Metal);
        b.Append(spare, Matrix4x4.CreateRotationY(MathF.PI / 2f) * Matrix4x4.CreateTranslation(0f, 1.45f, -2.45f));
        b.OrientAlongNormals();
        return b.Build("off-roader");
    }

    /// <summary>The lamps (drawn unlit, so they glow): round-faced headlights, tail lights and indicators.</summary>
    public static Mesh Lamps(CarPaint p)
    {
        var b = new MeshBuilder();
        var face = Matrix4x4.CreateRotationX(MathF.PI / 2f);
        foreach (float s in new[] { -1f, 1f })
        {
            b.Append(MeshFactory.Cylinder(0.11f, 0.03f, 10), face * Matrix4x4.CreateTranslation(s * 0.74f, 1.02f, 2.255f), p.Lamp);
            var (tailIn, tailOut) = Across(s, 0.78f, 0.96f);
            Box(b, new Vector3(tailIn, 0.9f, -2.272f), new Vector3(tailOut, 1.15f, -2.245f), p.TailLamp);
            var (blinkIn, blinkOut) = Across(s, 0.5f, 0.6f);
            Box(b, new Vector3(blinkIn, 0.96f, 2.245f), new Vector3(blinkOut, 1.06f, 2.268f), Indicator);
        }
        b.OrientAlongNormals();
        return b.Build("off-roader lamps");
    }
}
