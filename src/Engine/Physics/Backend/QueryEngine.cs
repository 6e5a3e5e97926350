using System.Numerics;
using Engine.Core;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Engine.Physics.Backend;

/// <summary>
/// Rays, overlaps and sweeps. Jitter's tree finds the candidates; the exact tests are ours where Jitter's are
/// one-sided (triangles) or blind (terrain is answered from its height field), and every test skips a collider
/// the ray starts inside, so a short ground ray from inside a character's own capsule finds the ground.
/// </summary>
internal sealed partial class QueryEngine
{
    private readonly PhysicsSystem scene;
    private readonly DynamicTree.RayCastFilterPre visitRay;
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
        visitRay = VisitRay;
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
        scene.J.DynamicTree.RayCast(rayOrigin, rayDir, rayMax, visitRay, null, out _, out _, out _);
        var terrains = scene.Terrains;
        for (int i = 0; i < terrains.Count; i++)
        {
            var t = terrains[i];
            if (t.HeightField is not { } field || !Accepts(t)) continue;
            Vector3 local = JitterMath.ToV(rayOrigin) - t.Transform.Position;
            if (field.Raycast(local, JitterMath.ToV(rayDir), rayMax, out float d, out var n)) Record(t, d, n);
        }
    }

    // Called by Jitter for each candidate along the ray. It does the exact test itself and always answers
    // "skip", so Jitter's own (one-sided) test never runs and every candidate is seen.
    private bool VisitRay(IDynamicTreeProxy proxy)
    {
        if (proxy is not RigidBodyShape shape) return false;
        var c = scene.OwnerOf(shape);
        if (c is TerrainCollider || !Accepts(c)) return false;
        var body = shape.RigidBody;
        if (shape is TriangleShape tri)
        {
            tri.GetWorldVertices(out var a, out var b, out var cc);
            if (Triangles.Intersect(JitterMath.ToV(rayOrigin), JitterMath.ToV(rayDir), JitterMath.ToV(a), JitterMath.ToV(b), JitterMath.ToV(cc), out float t, out var n)
                && t <= rayMax)
            {
                if (Vector3.Dot(n, JitterMath.ToV(rayDir)) > 0f) n = -n;
                Record(c!, t, n);
            }
            return false;
        }
        var ori = JMatrix.CreateFromQuaternion(body.Orientation);
        var pos = body.Position;
        if (NarrowPhase.PointTest(shape, ori, pos, rayOrigin)) return false; // starts inside: not a hit
        if (NarrowPhase.RayCast(shape, body.Orientation, pos, rayOrigin, rayDir, out float lambda, out JVector normal) && lambda <= rayMax)
            Record(c!, lambda, JitterMath.ToV(normal));
        return false;
    }

    private void Record(Collider c, float distance, Vector3 normal)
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
