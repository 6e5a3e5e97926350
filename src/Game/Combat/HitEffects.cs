using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.Rendering;

namespace Game.Combat;

/// <summary>What a hit leaves to see: a puff of blood from a body, sparks and a bullet mark on anything else. Purely
/// for the eye; a World without a window shows none of the particles.</summary>
public static class HitEffects
{
    private static readonly Color blood = new(0.62f, 0.05f, 0.04f), spark = new(1f, 0.82f, 0.35f), mark = new(0.08f, 0.07f, 0.06f);

    /// <summary>A puff of blood flying out of the wound.</summary>
    public static void Blood(Vector3 point, Vector3 normal) => Burst("Blood Puff", point, normal, blood, 14, 0.05f, 2.2f);

    /// <summary>Sparks off the surface and a dark mark left on it for a while.</summary>
    public static void Sparks(Vector3 point, Vector3 normal)
    {
        Burst("Sparks", point, normal, spark, 10, 0.03f, 5f);
        if (normal != Vector3.Zero) Decals.Place(point + normal * 0.005f, normal, 0.07f, mark, 25f);
    }

    private static void Burst(string name, Vector3 point, Vector3 normal, Color colour, int count, float size, float speed)
    {
        if (World.Current.Headless || !Mathx.IsFinite(point)) return;
        var go = new GameObject(name);
        go.Transform.Position = point;
        var e = go.AddComponent<ParticleEmitter>();
        (e.Color, e.Size, e.Speed, e.Lifetime) = (colour, size, speed, 0.45f);
        e.Emit(point, normal, count);
        EngineObject.Destroy(go, 1f);
    }
}
