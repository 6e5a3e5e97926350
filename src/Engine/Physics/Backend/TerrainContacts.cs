using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Engine.Physics.Backend;

/// <summary>
/// Terrain contacts answered from the height field, as the rays already are: each terrain stands in the library's
/// tree as a few blocks of cells (<see cref="TerrainPatch"/>), and when the tree pairs a block with a moving body's
/// shape, the triangles under the shape's box are tested against it one by one and their contacts registered
/// with the library's solver. Nothing is built per triangle, so a level of 80,000 terrain triangles costs a few
/// dozen tree entries to put in place, whenever it loads.
/// </summary>
internal sealed partial class TerrainContacts(PhysicsSystem scene) : IBroadPhaseFilter
{
    /// <summary>Cells along each side of a block.</summary>
    internal const int PatchCells = 32;

    private readonly Dictionary<TerrainCollider, Placed> placed = new(ReferenceEqualityComparer.Instance);
    // The physics steps single-threaded on the World's thread (see PhysicsSystem.FixedStep), so one manifold
    // serves every pair in turn.
    private CollisionManifold manifold;

    private sealed class Placed
    {
        public readonly List<TerrainPatch> Patches = new();
        /// <summary>The first identifier of the terrain's contact pairs (the second is the body shape's).</summary>
        public ulong Id;
    }

    /// <summary>Blocks in the tree (tests and benchmarks read it).</summary>
    public int PatchCount
    {
        get
        {
            int n = 0;
            foreach (var p in placed.Values) n += p.Patches.Count;
            return n;
        }
    }

    /// <summary>Puts a terrain's blocks in the tree where it stands now, replacing any it had.</summary>
    public void Place(TerrainCollider terrain, BodyProxy body)
    {
        Remove(terrain);
        if (terrain.HeightField is not { } field) return;
        var entry = new Placed { Id = Jitter2.World.RequestId(2 * (field.SamplesX - 1) * (field.SamplesZ - 1)).Item1 };
        Vector3 o = terrain.Transform.Position;
        for (int z0 = 0; z0 < field.SamplesZ - 1; z0 += PatchCells)
        for (int x0 = 0; x0 < field.SamplesX - 1; x0 += PatchCells)
        {
            int nx = Math.Min(PatchCells, field.SamplesX - 1 - x0), nz = Math.Min(PatchCells, field.SamplesZ - 1 - z0);
            float lo = float.MaxValue, hi = float.MinValue;
            for (int z = z0; z <= z0 + nz; z++)
            for (int x = x0; x <= x0 + nx; x++)
            {
                lo = MathF.Min(lo, field[x, z]);
                hi = MathF.Max(hi, field[x, z]);
            }
            float s = field.CellSize;
            // The ground under the surface is solid: the box reaches down as far as a body may sink and still come out.
            var min = new Vector3(o.X + x0 * s, o.Y + lo - MaxSink, o.Z + z0 * s);
            var max = new Vector3(o.X + (x0 + nx) * s, o.Y + hi, o.Z + (z0 + nz) * s);
            var patch = new TerrainPatch(terrain, body, x0, z0, nx, nz, new JBoundingBox(JitterMath.ToJ(min), JitterMath.ToJ(max)));
            scene.J.DynamicTree.AddProxy(patch, active: false);
            entry.Patches.Add(patch);
        }
        placed[terrain] = entry;
    }

    /// <summary>Takes a terrain's blocks out of the tree.</summary>
    public void Remove(TerrainCollider terrain)
    {
        if (!placed.Remove(terrain, out var entry)) return;
        foreach (var p in entry.Patches) scene.J.DynamicTree.RemoveProxy(p);
    }

    /// <summary>How deep under the surface a body's lowest point may be and still be pushed back out of it
    /// (deeper, <see cref="PhysicsSystem"/> lifts the body back on top).</summary>
    internal const float MaxSink = 2f;

    // Deeper than this the minimum-penetration search of the library's MPR is refined with EPA.
    private const float EpaThreshold = 0.02f;

    /// <summary>Pairs with a terrain block are answered here and never reach the library's own tests.</summary>
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is TerrainPatch a)
        {
            if (proxyB is RigidBodyShape sb) Touch(a, sb);
            return false;
        }
        if (proxyB is TerrainPatch b)
        {
            if (proxyA is RigidBodyShape sa) Touch(b, sa);
            return false;
        }
        return true;
    }

    private void Touch(TerrainPatch patch, RigidBodyShape shape)
    {
        var body = shape.RigidBody;
        if (body is null || body.MotionType != MotionType.Dynamic || !body.IsActive) return;
        var terrain = patch.Terrain;
        if (terrain.HeightField is null || terrain.IsTrigger || !placed.TryGetValue(terrain, out var entry)) return;
        var owner = scene.OwnerOf(shape);
        if (owner is null || owner.IsTrigger) return;
        if ((scene.Settings.CollisionMask(owner.GameObject.Layer) & (1 << terrain.GameObject.Layer)) == 0) return;
        if (scene.Filter.Ignores(patch.Body, body)) return;
        Triangles(patch, shape, entry.Id, register: true);
    }

    /// <summary>Whether a shape (a trigger's) reaches the surface of a block or lies under it.</summary>
    public bool Overlaps(TerrainPatch patch, RigidBodyShape shape)
        => shape.RigidBody is not null && patch.Terrain.HeightField is not null && Triangles(patch, shape, 0, register: false);

    /// <summary>Tests the triangles under a shape's box; registers their contacts, or only says whether any touches.</summary>
    private bool Triangles(TerrainPatch patch, RigidBodyShape shape, ulong id, bool register)
    {
        var terrain = patch.Terrain;
        var field = terrain.HeightField!;
        var body = shape.RigidBody;
        bool any = false;
        Vector3 o = terrain.Transform.Position;
        var box = shape.WorldBoundingBox;
        Vector3 min = JitterMath.ToV(box.Min) - o, max = JitterMath.ToV(box.Max) - o;
        float s = field.CellSize;
        int x0 = Math.Max(patch.FirstX, (int)MathF.Floor(min.X / s)), x1 = Math.Min(patch.FirstX + patch.CellsX - 1, (int)MathF.Floor(max.X / s));
        int z0 = Math.Max(patch.FirstZ, (int)MathF.Floor(min.Z / s)), z1 = Math.Min(patch.FirstZ + patch.CellsZ - 1, (int)MathF.Floor(max.Z / s));
        var origin = JitterMath.ToJ(o);
        var identity = JQuaternion.Identity;
        var orientation = body.Orientation;
        var position = body.Position;
        for (int iz = z0; iz <= z1; iz++)
        for (int ix = x0; ix <= x1; ix++)
        for (int half = 0; half < 2; half++)
        {
            field.GetTriangle(ix, iz, half, out var a, out var b, out var c);
            float top = MathF.Max(a.Y, MathF.Max(b.Y, c.Y)), low = MathF.Min(a.Y, MathF.Min(b.Y, c.Y));
            if (top < min.Y || low - MaxSink > max.Y) continue; // above the triangle, or sunk past its ground
            var prism = new TerrainPrism { A = JitterMath.ToJ(a), B = JitterMath.ToJ(b), C = JitterMath.ToJ(c), Bottom = low - MaxSink };
            if (!NarrowPhase.MprEpa(prism, shape, identity, orientation, origin, position,
                    out JVector pA, out JVector pB, out JVector n, out _, EpaThreshold)) continue;
            if (!register) return true;
            if (!OnSurface(field, ix, iz, half, a, b, c, o, shape, ref pA, ref pB, ref n)) continue;
            manifold.BuildManifold(prism, shape, identity, orientation, origin, position, pA, pB, n);
            // One pair per triangle, as the library pairs a mesh's triangles: each keeps its own steady manifold.
            ulong triangle = id + (ulong)(2 * (ix + iz * (field.SamplesX - 1)) + half);
            scene.J.RegisterContact(triangle, shape.ShapeId, patch.Body.Body, body, n, ref manifold, ContactData.SolveMode.None);
            any = true;
        }
        return any;
    }
}
