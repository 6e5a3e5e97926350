using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.Physics;
using Game.Characters;
using Game.Combat;

namespace Game.Control;

#pragma warning disable IDE1006 // the game's established member names (tagCheck, tagDestroyerCheck)

/// <summary>
/// The character's hit and interaction rays: the seeded pellet shot with penetration, the melee cone, the look-at
/// inspection and the use ray. It decides nothing itself; it delivers "OnHit", "GetInfo" and "Pickup" to what it
/// finds and says whether it found anything. Every peer runs the same shot with the same seed and gets the same hits.
/// </summary>
public sealed class FPSRayActive : Behaviour, ICharacterRays
{
    /// <summary>How far the look-at and use rays reach, metres.</summary>
    public const float UseLength = 3f;

    /// <summary>Not consulted: the shot always sorts its hits.</summary>
    public bool Sorting;
    /// <summary>Objects with one of these tags are passed through by the shot without counting.</summary>
    public List<string> IgnoreTag = ["Player"];
    /// <summary>A hit on an object with one of these tags ends the pellet (walls stop bullets).</summary>
    public List<string> DestroyerTag = ["scene"];

    private readonly List<RaycastHit> hits = new();
    private readonly List<Collider> overlaps = new();

    /// <inheritdoc />
    public bool ShootRay(Vector3 origin, Vector3 direction, byte num, byte spread, byte seed, byte damage, float size, byte hitmax, int id, byte team)
        => Shoot(origin, direction, num, spread, seed, damage, size, hitmax, id, team, "OnHit");

    /// <summary>The shot without damage: hit boxes answer with the crosshair flash and the hit effect only.</summary>
    public bool ShootRayTest(Vector3 origin, Vector3 direction, byte num, byte spread, byte seed, byte damage, float size, byte hitmax, int id, byte team)
        => Shoot(origin, direction, num, spread, seed, damage, size, hitmax, id, team, "OnHitTest");

    /// <summary>Each pellet hits only the first collider in its way, whatever it is (no tag, self or penetration rules).</summary>
    public bool ShootSingleRay(Vector3 origin, Vector3 direction, byte num, byte spread, byte seed, byte damage, float size, int id, byte team)
        => Single(origin, direction, num, spread, seed, damage, size, id, team, "OnHit");

    /// <summary>As <see cref="ShootSingleRay"/>, without damage.</summary>
    public bool ShootSingleRayTest(Vector3 origin, Vector3 direction, byte num, byte spread, byte seed, byte damage, float size, int id, byte team)
        => Single(origin, direction, num, spread, seed, damage, size, id, team, "OnHitTest");

    private bool Single(Vector3 origin, Vector3 direction, byte num, byte spread, byte seed, byte damage, float size, int id, byte team, string message)
    {
        bool any = false;
        foreach (var pellet in PelletDirections(direction, num, spread, seed))
        {
            if (pellet == Vector3.Zero || !Physics.Raycast(origin, pellet.Normalized(), out var hit, size)) continue;
            hit.GameObject.SendMessage(message, new DamagePackage { Position = hit.Point, Direction = pellet, Normal = hit.Normal, Damage = damage, ID = id, Team = team },
                SendMessageOptions.DontRequireReceiver);
            any = true;
        }
        return any;
    }

    /// <summary>One plain shot of 50 along <paramref name="direction"/> up to 100 m, never at this object.</summary>
    public void ShootRayOnce(Vector3 origin, Vector3 direction, int id, byte team)
    {
        if (direction == Vector3.Zero || !Physics.Raycast(origin, direction.Normalized(), out var hit, 100f) || hit.GameObject == GameObject) return;
        hit.GameObject.SendMessage("OnHit", new DamagePackage { Position = hit.Point, Direction = direction, Normal = hit.Normal, Damage = 50, ID = id, Team = team },
            SendMessageOptions.DontRequireReceiver);
    }

    /// <summary>The direction of each pellet of a shot, as every peer draws it: the aim plus whole thousandths per
    /// axis in [-spread, spread - 1]; seed 0 scatters nothing.</summary>
    public static Vector3[] PelletDirections(Vector3 direction, byte num, byte spread, byte seed)
    {
        var random = new SpreadRandom(seed);
        int s = seed == 0 ? 0 : spread;
        var pellets = new Vector3[num];
        for (int i = 0; i < num; i++)
        {
            int x = random.Next(-s, s), y = random.Next(-s, s), z = random.Next(-s, s);
            pellets[i] = direction + new Vector3(x, y, z) * 0.001f;
        }
        return pellets;
    }

    private bool Shoot(Vector3 origin, Vector3 direction, byte num, byte spread, byte seed, byte damage, float size, byte hitmax, int id, byte team, string message)
    {
        bool any = false;
        foreach (var pellet in PelletDirections(direction, num, spread, seed))
        {
            if (pellet == Vector3.Zero) continue;
            Physics.RaycastAll(origin, pellet.Normalized(), hits, size, Physics.AllLayers, QueryTriggerInteraction.Collide);
            int delivered = 0;
            foreach (var hit in hits)
            {
                var c = hit.Collider;
                if (!Solid(c) || !tagCheck(c.GameObject) || IsOwn(c.Transform)) continue;
                c.GameObject.SendMessage(message, new DamagePackage
                {
                    Position = hit.Point, Direction = pellet, Normal = hit.Normal, Damage = damage, ID = id, Team = team,
                }, SendMessageOptions.DontRequireReceiver);
                if (c.GetComponent<HitMark>() is null) HitEffects.Sparks(hit.Point, hit.Normal);   // a body bleeds by its own hit box
                any = true;
                delivered++;
                if (delivered >= hitmax || tagDestroyerCheck(c.GameObject)) break;
            }
        }
        return any;
    }

    /// <inheritdoc />
    /// <remarks>Each damageable thing is struck once per sweep, through its hit box nearest the origin, however many
    /// of its hit boxes lie in the cone.</remarks>
    public bool Overlap(Vector3 origin, Vector3 forward, byte damage, float size, float dot, int id, byte team)
    {
        var struck = Struck(origin, forward, size, dot);
        foreach (var (c, u) in struck)
            c.GameObject.SendMessage("OnHit", new DamagePackage
            {
                Position = c.Transform.Position, Direction = forward, Normal = u, Damage = damage, ID = id, Team = team,
            }, SendMessageOptions.DontRequireReceiver);
        return struck.Count > 0;
    }

    /// <inheritdoc />
    public bool OverlapTest(Vector3 origin, Vector3 forward, byte damage, float size, float dot, int id, byte team)
        => Struck(origin, forward, size, dot).Count > 0;

    // The colliders a sweep strikes: in the sphere and the cone, not the attacker's own, one per damageable root.
    private List<(Collider Collider, Vector3 Normal)> Struck(Vector3 origin, Vector3 forward, float size, float dot)
    {
        Physics.OverlapSphere(origin, size, overlaps, Physics.AllLayers, QueryTriggerInteraction.Collide);
        var nearest = new Dictionary<object, (Collider Collider, Vector3 Normal, float Distance)>();
        foreach (var c in overlaps)
        {
            // The ground is no target of a blow (and its hit would use up the trees' one cut a frame).
            if (!Solid(c) || c is TerrainCollider || IsOwn(c.Transform)) continue;
            var to = c.Transform.Position - origin;
            float d = to.Length();
            var u = d > 1e-6f ? to / d : forward;
            if (Vector3.Dot(u, forward) < dot) continue;
            object key = Target(c);
            if (!nearest.TryGetValue(key, out var best) || d < best.Distance) nearest[key] = (c, u, d);
        }
        return nearest.Values.Select(v => (v.Collider, v.Normal)).ToList();
    }

    /// <summary>What a hit on <paramref name="c"/> lands on: the damage receiver its hit box feeds, or the collider's
    /// own object when nothing above it takes damage.</summary>
    public static object Target(Collider c)
        => c.GetComponent<HitMark>()?.DamageManage is { } fed && fed.Exists() ? fed
            : c.GetComponentInParent<DamageManager>() is { } manager ? manager : c.GameObject;

    /// <inheritdoc />
    public void CheckingRay(Vector3 origin, Vector3 direction)
    {
        if (direction == Vector3.Zero) return;
        Physics.RaycastAll(origin, direction.Normalized(), hits, UseLength, Physics.AllLayers, QueryTriggerInteraction.Collide);
        foreach (var hit in hits)
            if (hit.Collider.Exists() && !IsOwn(hit.Transform)) hit.GameObject.SendMessage("GetInfo", null, SendMessageOptions.DontRequireReceiver);
    }

    /// <inheritdoc />
    /// <remarks>Only the nearest usable object reacts, and a solid thing that is not usable (a wall) stops the ray.</remarks>
    public void ActiveRay(Vector3 origin, Vector3 direction) => Use(origin, direction, "Pickup");

    /// <inheritdoc />
    public void ActiveLocalRay(Vector3 origin, Vector3 direction) => Use(origin, direction, "PickupLocal");

    /// <summary>The object the use ray would reach, or none.</summary>
    public GameObject? UsableAlong(Vector3 origin, Vector3 direction)
    {
        if (direction == Vector3.Zero || !Mathx.IsFinite(origin) || !Mathx.IsFinite(direction)) return null;
        Physics.RaycastAll(origin, direction.Normalized(), hits, UseLength, Physics.AllLayers, QueryTriggerInteraction.Collide);
        foreach (var hit in hits)
        {
            var c = hit.Collider;
            if (!c.Exists() || IsOwn(c.Transform)) continue;
            if (Usable.Receives(c.GameObject, "Pickup")) return c.GameObject;
            if (!c.IsTrigger) return null;
        }
        return null;
    }

    private void Use(Vector3 origin, Vector3 direction, string message)
    {
        if (UsableAlong(origin, direction) is not { } target) return;
        target.SendMessage(message, GetComponent<CharacterSystem>(), SendMessageOptions.DontRequireReceiver);
    }

    /// <summary>Whether a hit test counts <paramref name="c"/>: a solid collider, or a trigger that is a hit box
    /// (trigger areas let shots through). A body's movement capsule never counts: its hit boxes lie inside it.</summary>
    public static bool Solid(Collider? c)
        => c.Exists() && c is not CharacterController && (!c.IsTrigger || c.GetComponent<HitMark>() is not null);

    /// <summary>False when <paramref name="obj"/> carries one of <see cref="IgnoreTag"/>.</summary>
    public bool tagCheck(GameObject obj) => !IgnoreTag.Contains(obj.Tag);

    /// <summary>True when <paramref name="obj"/> carries one of <see cref="DestroyerTag"/>.</summary>
    public bool tagDestroyerCheck(GameObject obj) => DestroyerTag.Contains(obj.Tag);

    // The shooter's own object or any part of its body.
    private bool IsOwn(Transform t) => t.GameObject == GameObject || t.Root == Transform.Root;
}
