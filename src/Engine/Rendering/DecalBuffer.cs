/*
 * Keeps surface marks in a fixed ring and draws the live ones as quads. Expired marks are not
 * removed; counting and drawing skip them by comparing their end time with the passed now, so all
 * calls must share one clock.
 */
using System.Numerics;
using Engine.Core;
using Engine.Mathematics;

namespace Engine.Rendering;

/// <summary>The ring of decals of one World.</summary>
internal sealed class DecalBuffer
{
    private readonly Decal[] ring = new Decal[Decals.Capacity];
    /// <summary>
    /// Slots below used hold marks; next is the slot written next, the oldest once the ring is
    /// full.
    /// </summary>
    private int next, used;

    public static DecalBuffer Of(World world) => world.State<DecalBuffer>();

    public void Place(Vector3 point, Vector3 normal, float size, Color color, float lifetime, float now)
    {
        // The negated test also rejects a NaN size.
        if (normal.LengthSquared() < 1e-12f || !(size > 0f)) return;
        ring[next] = new Decal(point, Vector3.Normalize(normal), size, color, now + MathF.Max(0f, lifetime), MathF.Max(0f, lifetime));
        next = (next + 1) % ring.Length;
        used = Math.Min(used + 1, ring.Length);
    }

    public void Clear() => next = used = 0;

    public int CountAlive(float now)
    {
        int n = 0;
        for (int i = 0; i < used; i++) if (ring[i].Dies > now) n++;
        return n;
    }

    public void Emit(IQuadSink sink, float now)
    {
        for (int i = 0; i < used; i++)
        {
            ref readonly var d = ref ring[i];
            if (d.Dies <= now) continue;
            float left = d.Dies - now;
            // Fades over the last second, or the whole life if shorter: with 0.25 s left of 20,
            // alpha is a quarter.
            float alpha = d.Color.A * Mathx.Clamp01(left / MathF.Min(1f, MathF.Max(d.Life, 1e-3f)));
            // Crossing a near-vertical normal with Up would give almost zero length, which cannot
            // be normalised reliably.
            var tangent = Vector3.Cross(d.Normal, MathF.Abs(d.Normal.Y) > 0.9f ? Vectors.Forward : Vectors.Up);
            tangent = Vector3.Normalize(tangent) * (d.Size * 0.5f);
            var bitangent = Vector3.Cross(d.Normal, tangent);
            // Lifted off the surface so depth testing keeps it in front without fighting.
            var c = d.Point + d.Normal * 0.01f;
            var color = d.Color.WithAlpha(alpha);
            sink.Quad(c - tangent - bitangent, c + tangent - bitangent, c + tangent + bitangent, c - tangent + bitangent, color, color);
        }
    }

    private readonly record struct Decal(Vector3 Point, Vector3 Normal, float Size, Color Color, float Dies, float Life);
}
