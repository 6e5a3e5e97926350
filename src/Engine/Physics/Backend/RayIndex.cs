using System.Numerics;

namespace Engine.Physics.Backend;

/// <summary>
/// The candidates of the ray and box queries: the static shapes placed where they stand, in a grid of columns
/// for rays (<see cref="RayGrid"/>) and in a bounding-volume tree for boxes; everything that moves (rigid bodies,
/// controllers, and static colliders seen moving, such as hit boxes on animated bones) is tested per query, as there
/// are few of them. Changes since the last build wait in a short list tested per query (see RayIndex.Changes.cs), so
/// one item dropped or one bone moved never rebuilds an index of ten thousand resting ones. Rays never walk the
/// library's tree, which holds every shape and whose traversal alone cost more than the
/// budget for a level's rays.
/// </summary>
internal sealed partial class RayIndex
{
    private struct Node
    {
        public Vector3 Min, Max;
        public int Start, Count; // a leaf's shapes; Count = 0 for an inner node, whose children are Start, Start + 1
    }

    private const int LeafSize = 4;
    private const float Margin = 1e-4f;

    private readonly PhysicsSystem scene;
    private readonly List<BodyProxy> movers = new();
    private RayShape[] shapes = [];
    private Collider?[] owners = [];
    private BodyProxy[] proxyOf = [];   // the indexed shape's body: skipped once it moved, changed or went
    private Vector3[] shapeMin = [], shapeMax = [];
    // Shapes far bigger than the rest (a level's ground slab) are tested on every ray instead of being in the
    // tree, where they would widen every node above them until each ray walked half the tree.
    private readonly List<RayShape> large = new();
    private readonly List<Collider?> largeOwners = new();
    private readonly List<BodyProxy> largeProxies = new();
    private Node[] nodes = [];
    private int shapeCount, nodeCount;
    private int[] stack = new int[64];
    private bool dirty = true;

    public RayIndex(PhysicsSystem scene) => this.scene = scene;

    /// <summary>How many times the index was built.</summary>
    public int Builds { get; private set; }

    /// <summary>Brings the index up to date; called by the queries after the transforms were synced.</summary>
    public void Refresh()
    {
        if (!dirty && !QuietLongEnough()) return;
        dirty = false;
        ClearChanges();
        Builds++;
        movers.Clear();
        var list = new List<RayShape>();
        var who = new List<Collider?>();
        var bodies = new List<BodyProxy>();
        foreach (var p in scene.Proxies)
        {
            p.InRayIndex = false;
            p.RayMover = false;
            if (p.RayShapes.Count == 0) continue;
            if (!p.IsStatic || p.MovesAfterPlacement)
            {
                p.RayMover = true;
                movers.Add(p);
                continue;
            }
            p.InRayIndex = true;
            Vector3 pos = JitterMath.ToV(p.Body.Position);
            Quaternion rot = JitterMath.ToNumerics(p.Body.Orientation);
            foreach (var r in p.RayShapes)
            {
                list.Add(r.PlaceIn(pos, rot));
                who.Add(scene.OwnerOf(r.Shape));
                bodies.Add(p);
            }
        }
        Build(list, who, bodies);
    }

    private void Build(List<RayShape> list, List<Collider?> who, List<BodyProxy> bodies)
    {
        SetAsideLarge(list, who, bodies);
        shapeCount = list.Count;
        var mins = new Vector3[shapeCount];
        var maxs = new Vector3[shapeCount];
        var order = new int[shapeCount];
        for (int i = 0; i < shapeCount; i++)
        {
            list[i].GetBounds(out mins[i], out maxs[i]);
            mins[i] -= new Vector3(Margin);   // a ray grazing a flat triangle's bounds still reaches its test
            maxs[i] += new Vector3(Margin);
            order[i] = i;
        }
        nodes = new Node[Math.Max(1, 2 * shapeCount)];
        nodeCount = 1;
        if (shapeCount > 0) Split(0, 0, shapeCount, order, mins, maxs, new float[shapeCount]);
        else nodes[0] = new Node { Min = Vector3.Zero, Max = Vector3.Zero };
        shapes = new RayShape[shapeCount];
        owners = new Collider?[shapeCount];
        proxyOf = new BodyProxy[shapeCount];
        shapeMin = new Vector3[shapeCount];
        shapeMax = new Vector3[shapeCount];
        for (int i = 0; i < shapeCount; i++)
        {
            shapes[i] = list[order[i]];
            owners[i] = who[order[i]];
            proxyOf[i] = bodies[order[i]];
            shapeMin[i] = mins[order[i]];
            shapeMax[i] = maxs[order[i]];
        }
        grid.Build(shapeMin, shapeMax, shapeCount);
    }

    private readonly RayGrid grid = new();

    /// <summary>Moves the shapes whose size is many times the typical one (and a good part of the whole) out of
    /// <paramref name="list"/> into the ones every ray tests.</summary>
    private void SetAsideLarge(List<RayShape> list, List<Collider?> who, List<BodyProxy> bodies)
    {
        large.Clear();
        largeOwners.Clear();
        largeProxies.Clear();
        if (list.Count < 16) return;
        var sizes = new float[list.Count];
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        for (int i = 0; i < list.Count; i++)
        {
            list[i].GetBounds(out var a, out var b);
            Vector3 e = b - a;
            sizes[i] = MathF.Max(e.X, MathF.Max(e.Y, e.Z));
            min = Vector3.Min(min, a);
            max = Vector3.Max(max, b);
        }
        var sorted = (float[])sizes.Clone();
        Array.Sort(sorted);
        float typical = sorted[sorted.Length / 2];
        Vector3 whole = max - min;
        float span = MathF.Max(whole.X, MathF.Max(whole.Y, whole.Z));
        int w = 0;
        for (int i = 0; i < list.Count; i++)
        {
            if (sizes[i] > 16f * typical && sizes[i] > 0.1f * span && large.Count < 8)
            {
                large.Add(list[i]);
                largeOwners.Add(who[i]);
                largeProxies.Add(bodies[i]);
                continue;
            }
            list[w] = list[i];
            who[w] = who[i];
            bodies[w] = bodies[i];
            w++;
        }
        list.RemoveRange(w, list.Count - w);
        who.RemoveRange(w, who.Count - w);
        bodies.RemoveRange(w, bodies.Count - w);
    }

    // Median split along the longest axis of the shapes' centres.
    private void Split(int node, int start, int count, int[] order, Vector3[] mins, Vector3[] maxs, float[] keys)
    {
        Vector3 min = mins[order[start]], max = maxs[order[start]];
        Vector3 cmin = (min + max) * 0.5f, cmax = cmin;
        for (int i = start; i < start + count; i++)
        {
            int k = order[i];
            min = Vector3.Min(min, mins[k]);
            max = Vector3.Max(max, maxs[k]);
            Vector3 c = (mins[k] + maxs[k]) * 0.5f;
            cmin = Vector3.Min(cmin, c);
            cmax = Vector3.Max(cmax, c);
        }
        nodes[node].Min = min;
        nodes[node].Max = max;
        if (count <= LeafSize)
        {
            nodes[node].Start = start;
            nodes[node].Count = count;
            return;
        }
        Vector3 ext = cmax - cmin;
        int axis = ext.X >= ext.Y && ext.X >= ext.Z ? 0 : ext.Y >= ext.Z ? 1 : 2;
        for (int i = start; i < start + count; i++)
        {
            int k = order[i];
            Vector3 c = (mins[k] + maxs[k]) * 0.5f;
            keys[i] = axis == 0 ? c.X : axis == 1 ? c.Y : c.Z;
        }
        Array.Sort(keys, order, start, count);
        int half = count / 2;
        int left = nodeCount;
        nodeCount += 2;
        nodes[node].Start = left;
        nodes[node].Count = 0;
        Split(left, start, half, order, mins, maxs, keys);
        Split(left + 1, start + half, count - half, order, mins, maxs, keys);
    }

    /// <summary>Offers every shape the ray may hit to <paramref name="q"/>: the large ones, then the grid's
    /// columns in the ray's order until one begins beyond the nearest hit so far, then the moving bodies.</summary>
    public void Raycast(QueryEngine q, Vector3 o, Vector3 d, float maxDistance)
    {
        Vector3 inv = new(SafeInverse(d.X), SafeInverse(d.Y), SafeInverse(d.Z));
        // The large shapes first: the ground a ray meets usually cuts the walk through the tree short.
        for (int i = 0; i < large.Count; i++)
        {
            var c = largeOwners[i];
            if (c is null || largeProxies[i].RayIndexStale || !q.Accepts(c)) continue;
            if (large[i].Raycast(o, d, q.Reach(maxDistance), out float lt, out var ln)) q.Record(c, lt, ln);
        }
        if (shapeCount > 0 && !grid.Empty)
        {
            grid.BeginRay();
            var walk = new RayGrid.Walk(grid, o, d, q.Reach(maxDistance));
            while (walk.Next(out int column, out float enter))
            {
                if (enter > q.Reach(maxDistance)) break; // every later column starts farther still
                foreach (int i in grid.Column(column))
                {
                    if (!grid.FirstVisit(i)) continue;
                    var c = owners[i];
                    if (c is null || proxyOf[i].RayIndexStale || !Slab(shapeMin[i], shapeMax[i], o, inv, q.Reach(maxDistance), out _) || !q.Accepts(c)) continue;
                    if (shapes[i].Raycast(o, d, q.Reach(maxDistance), out float t, out var normal)) q.Record(c, t, normal);
                }
            }
        }
        RaycastEach(movers, q, o, d, inv, maxDistance);
        RaycastEach(changed, q, o, d, inv, maxDistance);
    }

    /// <summary>Tests the shapes of bodies that are not in the index, each where it stands now.</summary>
    private void RaycastEach(List<BodyProxy> bodies, QueryEngine q, Vector3 o, Vector3 d, Vector3 inv, float maxDistance)
    {
        for (int m = 0; m < bodies.Count; m++)
        {
            var p = bodies[m];
            if (p.Removed) continue;
            Vector3 pos = JitterMath.ToV(p.Body.Position);
            Quaternion rot = JitterMath.ToNumerics(p.Body.Orientation);
            var list = p.RayShapes;
            for (int i = 0; i < list.Count; i++)
            {
                var box = list[i].Shape.WorldBoundingBox;
                if (!Slab(JitterMath.ToV(box.Min) - new Vector3(Margin), JitterMath.ToV(box.Max) + new Vector3(Margin), o, inv, q.Reach(maxDistance), out _)) continue;
                var c = scene.OwnerOf(list[i].Shape);
                if (c is null || !q.Accepts(c)) continue;
                if (list[i].PlaceIn(pos, rot).Raycast(o, d, q.Reach(maxDistance), out float t, out var normal)) q.Record(c, t, normal);
            }
        }
    }

    /// <summary>Whether a shape accepted by <paramref name="q"/>, not of <paramref name="self"/>, has bounds
    /// overlapping the box.</summary>
    public bool AnyInBox(QueryEngine q, BodyProxy self, Vector3 min, Vector3 max)
    {
        for (int i = 0; i < large.Count; i++)
        {
            if (largeProxies[i].RayIndexStale) continue;
            large[i].GetBounds(out var a, out var b);
            if (Overlaps(a, b, min, max) && largeOwners[i] is { } c && q.Accepts(c)) return true;
        }
        if (shapeCount > 0)
        {
            int top = 0;
            stack[top++] = 0;
            while (top > 0)
            {
                ref readonly Node n = ref nodes[stack[--top]];
                if (!Overlaps(n.Min, n.Max, min, max)) continue;
                if (n.Count == 0)
                {
                    if (top + 2 > stack.Length) Array.Resize(ref stack, stack.Length * 2);
                    stack[top++] = n.Start;
                    stack[top++] = n.Start + 1;
                    continue;
                }
                for (int i = n.Start; i < n.Start + n.Count; i++)
                    if (!proxyOf[i].RayIndexStale && Overlaps(shapeMin[i], shapeMax[i], min, max) && owners[i] is { } c && q.Accepts(c)) return true;
            }
        }
        return AnyOfInBox(movers, q, self, min, max) || AnyOfInBox(changed, q, self, min, max);
    }

    private bool AnyOfInBox(List<BodyProxy> bodies, QueryEngine q, BodyProxy self, Vector3 min, Vector3 max)
    {
        for (int m = 0; m < bodies.Count; m++)
        {
            var p = bodies[m];
            if (p == self || p.Removed) continue;
            var list = p.RayShapes;
            for (int i = 0; i < list.Count; i++)
            {
                var box = list[i].Shape.WorldBoundingBox; // kept by the library wherever the body is put
                if (Overlaps(JitterMath.ToV(box.Min), JitterMath.ToV(box.Max), min, max) && scene.OwnerOf(list[i].Shape) is { } c && q.Accepts(c)) return true;
            }
        }
        return false;
    }

    private static bool Overlaps(Vector3 aMin, Vector3 aMax, Vector3 bMin, Vector3 bMax)
        => aMin.X <= bMax.X && aMax.X >= bMin.X && aMin.Y <= bMax.Y && aMax.Y >= bMin.Y && aMin.Z <= bMax.Z && aMax.Z >= bMin.Z;

    private static float SafeInverse(float v) => MathF.Abs(v) > 1e-20f ? 1f / v : (v >= 0f ? 1e30f : -1e30f);

    /// <summary>Whether the ray from <paramref name="o"/> meets the box before <paramref name="limit"/>, and where
    /// it enters (0 when it starts inside).</summary>
    private static bool Slab(Vector3 min, Vector3 max, Vector3 o, Vector3 inv, float limit, out float enter)
    {
        // Axis by axis with an early way out: most boxes are missed on the first or second axis.
        float t0 = (min.X - o.X) * inv.X, t1 = (max.X - o.X) * inv.X;
        if (t0 > t1) (t0, t1) = (t1, t0);
        enter = t0 > 0f ? t0 : 0f;
        float exit = t1 < limit ? t1 : limit;
        if (enter > exit) return false;
        t0 = (min.Y - o.Y) * inv.Y; t1 = (max.Y - o.Y) * inv.Y;
        if (t0 > t1) (t0, t1) = (t1, t0);
        if (t0 > enter) enter = t0;
        if (t1 < exit) exit = t1;
        if (enter > exit) return false;
        t0 = (min.Z - o.Z) * inv.Z; t1 = (max.Z - o.Z) * inv.Z;
        if (t0 > t1) (t0, t1) = (t1, t0);
        if (t0 > enter) enter = t0;
        if (t1 < exit) exit = t1;
        return enter <= exit;
    }
}
