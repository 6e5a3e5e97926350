using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Game.Characters;
using Game.Control;

namespace Game.Combat;

#pragma warning disable IDE1006 // the game's established member names

/// <summary>
/// An explosion: once, when it starts, it hurts what lies within <see cref="Radius"/> and pushes the rigid bodies
/// there, then it goes after <see cref="Duration"/>. Every peer makes its own copy from the same projectile and so
/// the same hits; only the server's change hit points. Each damageable thing is hit once, through its hit box
/// nearest the blast, by <see cref="Damage"/> falling off linearly to nothing at the edge; scene geometry between
/// the blast and a target shields it.
/// </summary>
public class Explosion : Behaviour
{
    /// <summary>The owner's team travels with the hits, sparing the owner's team mates; otherwise it hurts everyone.</summary>
    public bool IgnoreTeam;
    /// <summary>Lifetime of the explosion object, seconds.</summary>
    public float Duration = 3f;
    /// <summary>Push strength.</summary>
    public float Force = 100f;
    /// <summary>Reach, metres.</summary>
    public float Radius = 30f;
    /// <summary>Damage at the centre.</summary>
    public byte Damage = 100;
    /// <summary>Objects with these tags always shield what lies behind them.</summary>
    public List<string> BlockerTag = ["Scene"];
    /// <summary>Network id of the player it belongs to (the thrower), -1 none.</summary>
    [RuntimeState] public int Owner = -1;
    /// <summary>That player's team.</summary>
    [RuntimeState] public byte OwnerTeamLocal;

    private readonly List<Collider> overlaps = new();
    private readonly List<RaycastHit> hits = new();

    /// <inheritdoc />
    protected override void Start()
    {
        Blast();
        Destroy(GameObject, Duration);
    }

    /// <summary>The hits and pushes of the blast; the count of things hit.</summary>
    public int Blast()
    {
        var centre = Transform.Position;
        Physics.OverlapSphere(centre, Radius, overlaps, Physics.AllLayers, QueryTriggerInteraction.Collide);
        var nearest = new Dictionary<object, (Collider Collider, float Distance)>();
        var pushed = new HashSet<Rigidbody>();
        foreach (var c in overlaps)
        {
            if (c.AttachedRigidbody is { } body && pushed.Add(body))
                body.AddExplosionForce(Force, centre, Radius, 3f, ForceMode.Impulse);
            if (!FPSRayActive.Solid(c) || c is TerrainCollider) continue;
            var key = FPSRayActive.Target(c);
            float d = Vector3.Distance(centre, c.Transform.Position);
            if (!nearest.TryGetValue(key, out var best) || d < best.Distance) nearest[key] = (c, d);
        }
        int struck = 0;
        foreach (var (key, (c, d)) in nearest)
        {
            if (d > Radius || Shielded(centre, c, key, d)) continue;
            var u = d > 1e-5f ? (c.Transform.Position - centre) / d : Vector3.UnitY;
            byte damage = (byte)MathF.Floor(Damage * (1f - d / Radius));
            c.GameObject.SendMessage("OnHit", new DamagePackage
            {
                Position = c.Transform.Position, Direction = u * Force, Normal = -u, Damage = damage, ID = Owner,
                Team = IgnoreTeam ? OwnerTeamLocal : (byte)0,
            }, SendMessageOptions.DontRequireReceiver);
            struck++;
        }
        return struck;
    }

    // Something solid of the scene between the blast and the target's box stops the blast there.
    private bool Shielded(Vector3 centre, Collider target, object key, float d)
    {
        if (d < 1e-4f) return false;
        Physics.RaycastAll(centre, (target.Transform.Position - centre) / d, hits, d + 0.2f, Physics.AllLayers, QueryTriggerInteraction.Ignore);
        foreach (var h in hits)
        {
            var c = h.Collider;
            if (!c.Exists() || c == target || c is CharacterController) continue;
            if (h.Distance >= d) break;
            if (BlockerTag.Contains(c.GameObject.Tag)) return true;
            // Anything that takes no damage itself is scenery; another body in the way does not shield.
            if (FPSRayActive.Target(c) is GameObject && !ReferenceEquals(FPSRayActive.Target(c), key) && c.GetComponent<Rigidbody>() is null) return true;
        }
        return false;
    }
}
