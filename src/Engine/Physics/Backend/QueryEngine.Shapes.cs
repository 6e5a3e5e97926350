using System.Numerics;
using Engine.Core;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Engine.Physics.Backend;

internal sealed partial class QueryEngine
{
    private readonly DynamicTree.SweepCastFilterPre sweepPre;
    private readonly DynamicTree.SweepCastFilterPost sweepPost;
    private readonly DynamicTree.SweepCastFilterPost moverPost;
    private BodyProxy? sweepSelf;

    /// <summary>Every collider touching a sphere, each once, in the order the tree yields them.</summary>
    public void OverlapSphere(Vector3 centre, float radius, int layerMask, QueryTriggerInteraction triggers, Transform? exclude, List<Collider> results)
    {
        results.Clear();
        if (!(radius >= 0f) || !Mathematics.Mathx.IsFinite(centre)) return;
        Begin(layerMask, triggers, exclude);
        var sphere = SupportPrimitives.CreateSphere(MathF.Max(radius, 1e-5f));
        var c = JitterMath.ToJ(centre);
        var box = new JBoundingBox(c - new JVector(radius), c + new JVector(radius));
        candidates.Clear();
        scene.J.DynamicTree.Query(candidates, box);
        seen.Clear();
        foreach (var cand in candidates)
        {
            if (cand is not RigidBodyShape shape) continue;
            var owner = scene.OwnerOf(shape);
            if (!Accepts(owner) || seen.Contains(owner!)) continue;
            var body = shape.RigidBody;
            var identity = JQuaternion.Identity;
            if (!NarrowPhase.Overlap(sphere, shape, identity, body.Orientation, c, body.Position)) continue;
            seen.Add(owner!);
            results.Add(owner!);
        }
        seen.Clear();
        // Terrain stands in the tree as blocks of cells, not shapes: it is asked from its height field.
        var terrains = scene.Terrains;
        for (int i = 0; i < terrains.Count; i++)
        {
            var t = terrains[i];
            if (t.HeightField is { } field && Accepts(t) && HeightFieldQueries.TouchesSphere(field, centre - t.Transform.Position, radius)) results.Add(t);
        }
    }

    /// <summary>Sweeps a sphere and reports the first collider it meets; colliders it starts inside are skipped.</summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, float maxDistance, int layerMask, QueryTriggerInteraction triggers, Transform? exclude, out RaycastHit hit)
    {
        hit = default;
        if (!PrepareRay(origin, direction, maxDistance) || !(radius > 0f)) return false;
        Begin(layerMask, triggers, exclude);
        sweepSelf = null;
        bool any = scene.J.DynamicTree.SweepCastSphere(radius, rayOrigin, rayDir, rayMax, sweepPre, sweepPost,
            out var proxy, out _, out JVector pointB, out JVector normal, out float lambda)
            && proxy is RigidBodyShape shape && scene.OwnerOf(shape) is not null;
        if (any)
        {
            Vector3 n = -JitterMath.ToV(normal); // Jitter's sweep normal points from the moving shape into the obstacle
            hit = new RaycastHit { Collider = scene.OwnerOf((RigidBodyShape)proxy!)!, Distance = lambda, Point = JitterMath.ToV(pointB), Normal = Vector3.Normalize(n) };
        }
        // Terrain is swept from its height field; a sphere that starts under its surface starts inside it.
        var terrains = scene.Terrains;
        for (int i = 0; i < terrains.Count; i++)
        {
            var t = terrains[i];
            if (t.HeightField is not { } field || !Accepts(t)) continue;
            Vector3 local = origin - t.Transform.Position;
            if (field.Covers(local.X, local.Z) && local.Y < field.GetHeight(local.X, local.Z)) continue;
            float limit = any ? hit.Distance : rayMax;
            if (!SphereSweeps.HeightField(field, local, radius, JitterMath.ToV(rayDir), limit, out float d, out var tn, out var tp) || d >= limit) continue;
            any = true;
            hit = new RaycastHit { Collider = t, Distance = d, Point = tp + t.Transform.Position, Normal = tn };
        }
        return any;
    }

    /// <summary>Sweeps an upright capsule for a character controller: solid colliders only, the controller's own
    /// body excluded, layers by the collision matrix.</summary>
    internal bool SweepCapsule(BodyProxy self, float radius, float halfLength, Vector3 centre, Vector3 direction, float distance, int layerMask,
        bool solidsNear, out Vector3 point, out Vector3 normal, out float travelled, out Collider? other)
    {
        point = normal = default;
        travelled = distance;
        other = null;
        // The sweep starts a little behind the capsule: a surface it already touches then shows up ahead of the
        // start instead of at distance zero, where the library's sweep may overlook it (a capsule made exactly
        // touching the ground fell through on its first move). Distances below are from the real centre again,
        // so a surface closer than the back-off comes back negative.
        Vector3 unit = direction.LengthSquared() > 0f ? Vector3.Normalize(direction) : direction;
        centre -= unit * SweepBackOff;
        distance += SweepBackOff;
        travelled = distance;
        if (!PrepareRay(centre, direction, distance)) return false;
        Begin(layerMask, QueryTriggerInteraction.Ignore, null);
        sweepSelf = self;
        capsuleBottom = centre - new Vector3(0f, halfLength, 0f);
        capsuleAxis = new Vector3(0f, 2f * halfLength, 0f);
        capsuleRadius = radius;
        triBest = distance;
        triOther = null;
        var orientation = JQuaternion.Identity;
        JVector pB = default, n = default;
        float lambda = 0f;
        IDynamicTreeProxy? proxy = null;
        if (solidsNear)
        {
            // The library's sweep is the costly part: skip it when no solid's bounds reach this sweep's path.
            var ext = new Vector3(radius, halfLength + radius, radius) + new Vector3(0.01f);
            Vector3 to = centre + JitterMath.ToV(rayDir) * distance;
            scene.Rays.Refresh();
            solidsNear = scene.Rays.AnyInBox(this, self, Vector3.Min(centre, to) - ext, Vector3.Max(centre, to) + ext);
        }
        bool any = solidsNear && scene.J.DynamicTree.SweepCastCapsule(radius, halfLength, orientation, rayOrigin, rayDir, rayMax, sweepPre, moverPost,
            out proxy, out _, out pB, out n, out lambda);
        sweepSelf = null;
        if (any && proxy is RigidBodyShape shape)
        {
            other = scene.OwnerOf(shape);
            point = JitterMath.ToV(pB);
            normal = -JitterMath.ToV(n); // Jitter's sweep normal points from the moving shape into the obstacle
            float nl = normal.Length();
            normal = nl > 1e-9f ? normal / nl : -JitterMath.ToV(rayDir);
            travelled = lambda;
        }
        if (triOther is not null && (!any || triBest < travelled))
        {
            any = true;
            other = triOther;
            travelled = triBest;
            normal = triNormal;
            point = triPoint;
        }
        triOther = null;
        // Terrain is swept exactly from its height field, with the bottom sphere alone: the capsule is that
        // sphere raised by up to its axis length, and whatever clears a height field stays clear raised, so
        // nothing above the bottom sphere can touch the field first. For the same reason a move straight up
        // never meets it.
        var terrains = scene.Terrains;
        Vector3 dir = JitterMath.ToV(rayDir);
        if (dir.Y < 0.9999f)
        {
            for (int i = 0; i < terrains.Count; i++)
            {
                var t = terrains[i];
                if (t.HeightField is not { } field || !Accepts(t)) continue;
                Vector3 bottom = centre - t.Transform.Position - new Vector3(0f, halfLength, 0f);
                float limit = any ? travelled : distance;
                if (SphereSweeps.HeightField(field, bottom, radius, dir, limit, out float tt, out var tn, out var tp) && tt < limit)
                {
                    any = true;
                    travelled = tt;
                    normal = tn;
                    point = tp + t.Transform.Position;
                    other = t;
                }
            }
        }
        travelled -= SweepBackOff;
        return any;
    }

    /// <summary>How far behind the capsule its sweeps start (see <see cref="SweepCapsule"/>).</summary>
    internal const float SweepBackOff = 0.01f;

    private bool SweepPre(IDynamicTreeProxy proxy)
    {
        if (proxy is not RigidBodyShape shape) return false;
        if (sweepSelf is not null && shape.RigidBody == sweepSelf.Body) return false;
        var c = scene.OwnerOf(shape);
        if (!Accepts(c)) return false;
        if (sweepSelf is null || shape is not TriangleShape tri) return true;
        // A mover against a mesh: the library's sweep against a lone flat triangle lets a capsule sink a little
        // at its edges each move, so triangles are swept exactly here and skipped by the library.
        tri.GetWorldVertices(out var a, out var b, out var e);
        if (CapsuleSweeps.Triangle(capsuleBottom, capsuleAxis, capsuleRadius, JitterMath.ToV(rayDir),
                JitterMath.ToV(a), JitterMath.ToV(b), JitterMath.ToV(e), ref triBest, ref triNormal, ref triPoint))
            triOther = c;
        return false;
    }

    // The mover's capsule and its nearest triangle so far, during a capsule sweep.
    private Vector3 capsuleBottom, capsuleAxis, triNormal, triPoint;
    private float capsuleRadius, triBest;
    private Collider? triOther;

    private static bool SweepPost(DynamicTree.SweepCastResult r) => r.Lambda > 0f;

    // A mover already touching a surface it moves away from is not stopped by it; one it moves into is.
    private bool MoverPost(DynamicTree.SweepCastResult r) => r.Lambda > 0f || JVector.Dot(r.Normal, rayDir) > 1e-4f;

    /// <summary>The nearest point of one collider to a position.</summary>
    public Vector3 ClosestPoint(Collider c, Vector3 position)
    {
        scene.SyncTransforms();
        if (c.Proxy is null) return position;
        if (c is TerrainCollider terrain)
            return terrain.HeightField is { } field ? HeightFieldQueries.ClosestPoint(field, position - terrain.Transform.Position) + terrain.Transform.Position : position;
        var p = JitterMath.ToJ(position);
        Vector3 bestPoint = position;
        float bestD = float.MaxValue;
        var point = SupportPrimitives.CreatePoint();
        foreach (var s in c.Proxy.Shapes)
        {
            if (scene.OwnerOf(s) != c) continue;
            var body = s.RigidBody;
            if (s is TriangleShape)
            {
                var b = s.WorldBoundingBox;
                Vector3 q = Vector3.Clamp(position, JitterMath.ToV(b.Min), JitterMath.ToV(b.Max));
                float dq = Vector3.DistanceSquared(q, position);
                if (dq < bestD) { bestD = dq; bestPoint = q; }
                continue;
            }
            if (NarrowPhase.PointTest(s, JMatrix.CreateFromQuaternion(body.Orientation), body.Position, p)) return position;
            var identity = JQuaternion.Identity;
            if (NarrowPhase.Distance(point, s, identity, body.Orientation, p, body.Position, out _, out JVector pointB, out _, out float dist)
                && dist * dist < bestD)
            {
                bestD = dist * dist;
                bestPoint = JitterMath.ToV(pointB);
            }
        }
        return bestPoint;
    }

    /// <summary>True when a solid collider other than terrain (which movers handle from its height field) and the
    /// mover itself lies in the box: a mover in the open then skips the general sweeps altogether.</summary>
    internal bool AnySolidNear(BodyProxy self, Vector3 min, Vector3 max, int layerMask)
    {
        // Asked of our own index, which holds static shapes only where they stand: cheaper than the library's tree.
        Begin(layerMask, QueryTriggerInteraction.Ignore, null);
        scene.Rays.Refresh();
        return scene.Rays.AnyInBox(this, self, min, max);
    }

    /// <summary>How far to move an upright capsule to get it out of the deepest solid overlap; false when it
    /// overlaps nothing.</summary>
    internal bool CapsulePenetration(BodyProxy self, float radius, float halfLength, Vector3 centre, int layerMask, bool solidsNear, out Vector3 push)
    {
        push = Vector3.Zero;
        if (!solidsNear) return TerrainPenetration(radius, halfLength, centre, layerMask, out push);
        Begin(layerMask, QueryTriggerInteraction.Ignore, null);
        var capsule = SupportPrimitives.CreateCapsule(radius, halfLength);
        var c = JitterMath.ToJ(centre);
        var ext = new JVector(radius, halfLength + radius, radius);
        var box = new JBoundingBox(c - ext, c + ext);
        candidates.Clear();
        scene.J.DynamicTree.Query(candidates, box);
        float deepest = 1e-4f;
        var identity = JQuaternion.Identity;
        foreach (var cand in candidates)
        {
            if (cand is not RigidBodyShape shape || shape.RigidBody == self.Body) continue;
            var owner = scene.OwnerOf(shape);
            if (owner is TerrainCollider || !Accepts(owner)) continue;
            if (owner is CharacterController other)
            {
                if (CapsuleOverlap(self, radius, halfLength, centre, other, out var apart, out float depth) && depth > deepest)
                {
                    deepest = depth;
                    push = apart * (depth + 1e-4f);
                }
                continue;
            }
            var body = shape.RigidBody;
            if (!NarrowPhase.MprEpa(capsule, shape, identity, body.Orientation, c, body.Position,
                    out _, out _, out JVector normal, out float penetration)) continue;
            if (penetration <= deepest) continue;
            deepest = penetration;
            push = -JitterMath.ToV(normal) * (penetration + 1e-4f); // the normal would move the other shape out
        }
        if (push == Vector3.Zero) return TerrainPenetration(radius, halfLength, centre, layerMask, out push);
        return true;
    }

    /// <summary>Two upright capsules overlapping: they part sideways (never up, which would stand one on the
    /// other's head), and two made at the very same spot part along a direction fixed by their order.</summary>
    private static bool CapsuleOverlap(BodyProxy self, float radius, float halfLength, Vector3 centre, CharacterController other, out Vector3 apart, out float depth)
    {
        apart = Vector3.Zero;
        depth = 0f;
        Vector3 oc = other.WorldCenter;
        float oHalf = MathF.Max(0f, other.Height * 0.5f - other.Radius);
        // Vertical overlap of the two axes, widened by the end caps.
        float gapY = MathF.Abs(centre.Y - oc.Y) - halfLength - oHalf;
        float reach = radius + other.Radius;
        var d = new Vector2(centre.X - oc.X, centre.Z - oc.Z);
        float dl = d.Length();
        float sideReach = gapY <= 0f ? reach : (gapY < reach ? MathF.Sqrt(reach * reach - gapY * gapY) : 0f);
        depth = sideReach - dl;
        if (depth <= 0f) return false;
        if (dl > 1e-5f) apart = new Vector3(d.X / dl, 0f, d.Y / dl);
        else apart = self.Id > (other.Proxy?.Id ?? 0) ? Vector3.UnitX : -Vector3.UnitX;
        return true;
    }

    /// <summary>Lifts a capsule whose bottom sphere sank into a terrain: on ground with normal n the sphere rests
    /// r / n.y above the surface, measured straight up.</summary>
    private bool TerrainPenetration(float radius, float halfLength, Vector3 centre, int layerMask, out Vector3 push)
    {
        push = Vector3.Zero;
        Begin(layerMask, QueryTriggerInteraction.Ignore, null);
        var terrains = scene.Terrains;
        for (int i = 0; i < terrains.Count; i++)
        {
            var t = terrains[i];
            if (t.HeightField is not { } field || !Accepts(t)) continue;
            Vector3 local = centre - t.Transform.Position - new Vector3(0f, halfLength, 0f);
            if (!field.Covers(local.X, local.Z)) continue;
            float gap = local.Y - field.GetHeight(local.X, local.Z);
            float need = radius / MathF.Max(field.GetNormal(local.X, local.Z).Y, 0.2f);
            if (gap < need - 1e-4f && gap > -radius - halfLength) push.Y = MathF.Max(push.Y, need - gap + 1e-4f);
        }
        return push != Vector3.Zero;
    }
}
