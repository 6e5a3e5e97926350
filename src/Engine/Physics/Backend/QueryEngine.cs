using System.Numerics;
using Engine.Core;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Engine.Physics.Backend;

/// <summary>
/// Rays, overlaps and sweeps. Rays find their candidates in our own <see cref="RayIndex"/> and test them
/// exactly (triangles two-sided, terrain from its height field); overlaps and sweeps find theirs in Jitter's tree.
/// Every test skips a collider the ray starts inside, so a short ground ray from inside a character's own
/// capsule finds the ground.
/// </summary>
internal sealed partial class QueryEngine
{
    private readonly PhysicsSystem scene;
    private readonly List<IDynamicTreeProxy> candidates = new();
    private readonly HashSet<Collider> seen = new(ReferenceEqualityComparer.Instance);

    // State of the query under way (queries run on the World's thread, one at a time).
    private JVector rayOrigin, rayDir;
    private float rayMax;
    private int mask;
    private bool hitTriggers;
    private Transform? excluded;
    private Collider? only;
    private List<RaycastHit>? allHits;
    private RaycastHit best;
    private bool found;

    public QueryEngine(PhysicsSystem scene)
    {
        this.scene = scene;
        sweepPre = SweepPre;
        sweepPost = SweepPost;
        moverPost = MoverPost;
    }

    public bool Accepts(Collider? c)
    {
        if (c is null) return false;
        if (only is not null) return c == only;
        if ((mask & (1 << c.GameObject.Layer)) == 0) return false;
        if (c.IsTrigger && !hitTriggers) return false;
        if (excluded is not null && (c.Transform == excluded || c.Transform.IsChildOf(excluded))) return false;
        return true;
    }

    private void Begin(int layerMask, QueryTriggerInteraction triggers, Transform? exclude)
    {
        scene.SyncTransforms();
        mask = layerMask;
        hitTriggers = triggers == QueryTriggerInteraction.Collide || (triggers == QueryTriggerInteraction.UseGlobal && scene.Settings.QueriesHitTriggers);
        excluded = exclude;
        only = null;
        found = false;
        best = default;
        allHits = null;
    }

    /// <summary>Nearest hit along a ray; <paramref name="direction"/> need not be unit length.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, QueryTriggerInteraction triggers, Transform? exclude, out RaycastHit hit)
    {
        hit = default;
        if (!PrepareRay(origin, direction, maxDistance)) return false;
        Begin(layerMask, triggers, exclude);
        RunRay();
        hit = best;
        return found;
    }

    /// <summary>Every collider along a ray, nearest first, one hit per collider.</summary>
    public void RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, QueryTriggerInteraction triggers, Transform? exclude, List<RaycastHit> results)
    {
        results.Clear();
        if (!PrepareRay(origin, direction, maxDistance)) return;
        Begin(layerMask, triggers, exclude);
        allHits = results;
        RunRay();
        allHits = null;
        // One hit per collider (a mesh collider can be crossed by a ray several times): keep the nearest.
        results.Sort(static (a, b) => a.Distance.CompareTo(b.Distance));
        seen.Clear();
        int w = 0;
        for (int i = 0; i < results.Count; i++)
            if (seen.Add(results[i].Collider)) results[w++] = results[i];
        results.RemoveRange(w, results.Count - w);
        seen.Clear();
    }

    /// <summary>A ray against one collider only.</summary>
    public bool RaycastOne(Collider c, Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        if (!PrepareRay(origin, direction, maxDistance)) return false;
        Begin(-1, QueryTriggerInteraction.Collide, null);
        only = c;
        RunRay();
        only = null;
        hit = best;
        return found;
    }

    private bool PrepareRay(Vector3 origin, Vector3 direction, float maxDistance)
    {
        float len = direction.Length();
        if (!(len > 1e-12f) || !Mathematics.Mathx.IsFinite(origin) || !(maxDistance > 0f) || float.IsNaN(maxDistance)) return false;
        rayOrigin = JitterMath.ToJ(origin);
        rayDir = JitterMath.ToJ(direction / len);
        rayMax = float.IsFinite(maxDistance) ? maxDistance : 1e7f;
        return true;
    }

    private void RunRay()
    {
        var rays = scene.Rays;
        rays.Refresh();
        rays.Raycast(this, JitterMath.ToV(rayOrigin), JitterMath.ToV(rayDir), rayMax);
        var terrains = scene.Terrains;
        for (int i = 0; i < terrains.Count; i++)
        {
            var t = terrains[i];
            if (t.HeightField is not { } field || !Accepts(t)) continue;
            Vector3 local = JitterMath.ToV(rayOrigin) - t.Transform.Position;
            if (field.Raycast(local, JitterMath.ToV(rayDir), rayMax, out float d, out var n)) Record(t, d, n);
        }
    }

    /// <summary>How far the ray under way still needs looking: to the nearest hit so far, unless every hit is wanted.</summary>
    public float Reach(float maxDistance) => allHits is null && found ? MathF.Min(best.Distance, maxDistance) : maxDistance;

    /// <summary>Keeps a hit of the ray under way (the nearest, or every one when all are wanted).</summary>
    public void Record(Collider c, float distance, Vector3 normal)
    {
        float nl = normal.Length();
        normal = nl > 1e-12f ? normal / nl : -JitterMath.ToV(rayDir);
        var hit = new RaycastHit
        {
            Collider = c,
            Distance = distance,
            Point = JitterMath.ToV(rayOrigin) + JitterMath.ToV(rayDir) * distance,
            Normal = normal,
        };
        if (allHits is not null)
        {
            allHits.Add(hit);
            found = true;
            return;
        }
        if (!found || distance < best.Distance)
        {
            best = hit;
            found = true;
        }
    }
}
