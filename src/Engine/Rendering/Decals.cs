using System.Numerics;
using Engine.Core;
using Engine.Mathematics;

namespace Engine.Rendering;

/// <summary>Small marks stuck on surfaces (bullet holes, blood): square quads lying on the surface, fading out at
/// the end of their life. Each World keeps the newest <see cref="Capacity"/>; older ones make room.</summary>
public static class Decals
{
    /// <summary>How many marks a World keeps at once.</summary>
    public const int Capacity = 256;

    /// <summary>Places a mark at a point of a surface with the given normal.</summary>
    public static void Place(Vector3 point, Vector3 normal, float size, Color color, float lifetime = 20f)
        => DecalBuffer.Of(World.Current).Place(point, normal, size, color, lifetime, World.Current.Clock.Now);

    /// <summary>Marks alive in the current World.</summary>
    public static int Count => DecalBuffer.Of(World.Current).CountAlive(World.Current.Clock.Now);

    /// <summary>Removes every mark.</summary>
    public static void Clear() => DecalBuffer.Of(World.Current).Clear();
}
