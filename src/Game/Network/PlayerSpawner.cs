using System.Numerics;
using Engine.Core;
using Engine.Physics;

namespace Game.Network;

/// <summary>A spawn marker; its position is a spawn point and its scale an area around it.</summary>
public sealed class PlayerSpawner : Behaviour
{
    /// <summary>Added to the ground point found below a spawn point.</summary>
    public Vector3 Offset = new(0f, 1f, 0f);

    /// <summary>A random whole-metre point inside the marker's area, on the ground.</summary>
    public Vector3 SpawnPoint()
    {
        var p = Transform.Position;
        var scale = Transform.LocalScale;
        int hx = (int)(scale.X / 2f), hz = (int)(scale.Z / 2f);
        var rng = World.Random;
        p.X += hx > 0 ? rng.Range(-hx, hx) : 0;
        p.Z += hz > 0 ? rng.Range(-hz, hz) : 0;
        return DetectGround(p);
    }

    /// <summary>The ground point straight below <paramref name="position"/> (within 1000 m) plus
    /// <see cref="Offset"/>, or the position itself when nothing is below.</summary>
    public Vector3 DetectGround(Vector3 position)
    {
        if (Physics.Raycast(position, -Vector3.UnitY, out var hit, 1000f)) return hit.Point + Offset;
        return position;
    }
}
