/*
 * Runs a frame in two passes over the same agent list. The first places agents on the grid, files
 * their indices in hashed buckets, copies what avoidance reads into parallel arrays and keeps the
 * path velocity from Desired. The second adds the push from Avoid, caps speed and acceleration,
 * then lets Move and Turn write the result to the agent. The arrays share the list's indices, so
 * the list must not change during Step. The first pass must finish before the second starts,
 * because Avoid also reads agents later in the list.
 */
using System.Numerics;
using Engine.Mathematics;

namespace Engine.Navigation;

/// <summary>
/// Moves every agent one frame: steering toward the next corner with braking, simple local avoidance between
/// agents (keep apart, and step to one's own right when meeting head-on, so two agents in a corridor pass),
/// acceleration and turn limits, and a clamp that keeps each agent on connected walkable cells.
/// </summary>
internal sealed class AgentCrowd
{
    /// <summary>
    /// Must stay a power of two, since Buckets - 1 serves as a bit mask on the hash.
    /// </summary>
    private const int Buckets = 1024;
    private const float BucketSize = 2f;
    /// <summary>
    /// heads[b] is the agent filed last in bucket b and next[i] the one filed before agent i; -1
    /// ends a chain.
    /// </summary>
    private readonly int[] heads = new int[Buckets];
    private int[] next = new int[64];
    private Vector3[] wanted = new Vector3[64];
    // What avoidance reads of each agent, side by side: walking the agents' objects for it costs a cache miss each.
    private Vector3[] positions = new Vector3[64];
    private float[] radii = new float[64];
    private int[] priorities = new int[64];

    public void Step(List<NavMeshAgent> agents, NavGrid grid, float dt)
    {
        int n = agents.Count;
        if (next.Length < n)
        {
            // Nothing is copied over on growth because the first pass refills indices 0 to n - 1
            // each frame.
            next = new int[n * 2];
            wanted = new Vector3[n * 2];
            positions = new Vector3[n * 2];
            radii = new float[n * 2];
            priorities = new int[n * 2];
        }
        Array.Fill(heads, -1);
        for (int i = 0; i < n; i++)
        {
            var a = agents[i];
            // A placed agent that drives its transform is not read back from it. Others take the
            // transform's position when it lies over a walkable cell, and otherwise keep their
            // last SimPosition.
            if (!a.UpdatePosition || !a.Placed)
            {
                Vector3 p = a.Transform.Position - new Vector3(0f, a.BaseOffset, 0f);
                int cell = grid.CellAt(p);
                if (cell >= 0 && grid.Walkable[cell]) { a.SimPosition = p; a.Placed = true; }
            }
            int b = Bucket(a.SimPosition);
            positions[i] = a.SimPosition;
            radii[i] = a.Radius;
            priorities[i] = a.AvoidancePriority;
            next[i] = heads[b];
            heads[b] = i;
            wanted[i] = Desired(a, dt);
            a.DesiredVelocity = wanted[i];
        }
        for (int i = 0; i < n; i++)
        {
            var a = agents[i];
            Vector3 target = wanted[i];
            if (a.ObstacleAvoidance) target += Avoid(i, target);
            float max = a.Speed;
            // Path velocity and push together may exceed the agent's speed, so the cap comes after
            // avoidance.
            if (target.LengthSquared() > max * max) target = Vector3.Normalize(target) * max;
            Vector3 v = a.Velocity;
            Vector3 change = target - v;
            // Limits the change of velocity for this frame: acceleration 8 with dt 0.02 allows
            // 0.16.
            float maxChange = a.Acceleration * dt;
            if (change.LengthSquared() > maxChange * maxChange) change = Vector3.Normalize(change) * maxChange;
            v += change;
            v.Y = 0f;
            // Move returns the velocity with blocked axes zeroed, so the next frame accelerates
            // from the motion that really happened.
            a.Velocity = Move(a, grid, v, dt);
            positions[i] = a.SimPosition; // those after it see where it went, as they always have
            Turn(a, dt);
        }
    }

    private static int Bucket(Vector3 p)
    {
        // Floor, not a plain cast, keeps the squares on both sides of zero apart: X -1 gives -1, X
        // 1 gives 0.
        int x = (int)MathF.Floor(p.X / BucketSize), z = (int)MathF.Floor(p.Z / BucketSize);
        return ((x * 73856093) ^ (z * 19349663)) & (Buckets - 1);
    }

    private static Vector3 Desired(NavMeshAgent a, float dt)
    {
        var corners = a.Corners;
        if (a.IsStopped || !a.HasPath || !a.Placed) { a.RemainingDistance = a.HasPath ? a.RemainingDistance : 0f; return Vector3.Zero; }
        Vector3 pos = a.SimPosition;
        // Corners passed (or reached) are left behind.
        while (a.Corner < corners.Count - 1 && Flat(corners[a.Corner] - pos).Length() < MathF.Max(0.1f, a.Speed * dt))
            a.Corner++;
        // The length beyond the current corner is summed again only when the corner index changes,
        // so a new path must also reset TailFrom.
        if (a.TailFrom != a.Corner)
        {
            float tail = 0f;
            for (int k = a.Corner + 1; k < corners.Count; k++) tail += Flat(corners[k] - corners[k - 1]).Length();
            a.TailLength = tail;
            a.TailFrom = a.Corner;
        }
        float remaining = Flat(corners[a.Corner] - pos).Length() + a.TailLength;
        a.RemainingDistance = remaining;
        float left = remaining - a.StoppingDistance;
        if (left <= 0.02f) return Vector3.Zero;
        float speed = a.Speed;
        // The highest speed that can still brake to zero over the distance left, from v² = 2as:
        // acceleration 8 with 1 unit left gives 4.
        if (a.AutoBraking && a.Acceleration > 0f) speed = MathF.Min(speed, MathF.Sqrt(2f * a.Acceleration * left));
        speed = MathF.Min(speed, left / dt); // never past the stopping point in one frame
        Vector3 to = Flat(corners[a.Corner] - pos);
        float d = to.Length();
        return d > 1e-5f ? to / d * speed : Vector3.Zero;
    }

    /// <summary>
    /// Returns a velocity to add to the desired one, summed over neighbours in the 3 × 3 squares
    /// around the agent. Hashing can put distant agents in the same bucket, so the distance test is
    /// what decides.
    /// </summary>
    private Vector3 Avoid(int i, Vector3 desired)
    {
        Vector3 pos = positions[i], push = Vector3.Zero;
        float radius = radii[i];
        int priority = priorities[i];
        // The floor of 0.5 lets an agent that wants to stand still be pushed out of an overlap.
        float speed = MathF.Max(desired.Length(), 0.5f);
        Vector3 dir = desired.LengthSquared() > 1e-6f ? Vector3.Normalize(desired) : Vector3.Zero;
        int bx = (int)MathF.Floor(pos.X / BucketSize), bz = (int)MathF.Floor(pos.Z / BucketSize);
        for (int dz = -1; dz <= 1; dz++)
        for (int dx = -1; dx <= 1; dx++)
        {
            int b = (((bx + dx) * 73856093) ^ ((bz + dz) * 19349663)) & (Buckets - 1);
            for (int j = heads[b]; j >= 0; j = next[j])
            {
                if (j == i) continue;
                Vector3 off = Flat(positions[j] - pos);
                float dist = off.Length();
                float reach = radius + radii[j];
                if (dist > reach + 1.5f || dist < 1e-5f) continue;
                int other = priorities[j];
                // The larger priority number yields: it takes the full push, equals take half
                // each, and the smaller number only 0.15.
                float giveWay = other < priority ? 1f : other == priority ? 0.5f : 0.15f;
                Vector3 away = -off / dist;
                // Keep apart: strongest when overlapping.
                float closeness = Math.Clamp((reach + 0.3f - dist) / (reach + 0.3f), 0f, 1f);
                push += away * (closeness * speed * 2f * giveWay);
                // Meeting someone ahead: step to the right.
                if (dir != Vector3.Zero && Vector3.Dot(off, dir) > 0f)
                {
                    // Heading +Z (0, 0, 1) gives +X (1, 0, 0) as the right.
                    Vector3 right = new(dir.Z, 0f, -dir.X);
                    float lateral = Vector3.Dot(off, right);
                    if (MathF.Abs(lateral) < reach + 0.2f)
                    {
                        float urgency = Math.Clamp(1f - (dist - reach) / 1.5f, 0f, 1f);
                        // A neighbour to the right sends the agent left. One dead ahead (lateral
                        // 0) or to the left sends it right, so two agents meeting exactly head-on
                        // part to opposite sides.
                        push += right * (urgency * speed * giveWay * (lateral > 0f ? -1f : 1f));
                    }
                }
            }
        }
        return push;
    }

    /// <summary>Moves as far as the velocity goes while staying on connected cells, sliding along edges.</summary>
    private static Vector3 Move(NavMeshAgent a, NavGrid grid, Vector3 v, float dt)
    {
        Vector3 pos = a.SimPosition;
        int from = grid.CellAt(pos);
        Vector3 step = v * dt;
        Vector3 to = pos + step;
        if (!Allowed(grid, from, grid.CellAt(to)))
        {
            // When the full step is refused, X alone is tried before Z alone, and the velocity on
            // the dropped axis is cleared.
            Vector3 xOnly = pos + new Vector3(step.X, 0f, 0f), zOnly = pos + new Vector3(0f, 0f, step.Z);
            if (Allowed(grid, from, grid.CellAt(xOnly))) { to = xOnly; v.Z = 0f; }
            else if (Allowed(grid, from, grid.CellAt(zOnly))) { to = zOnly; v.X = 0f; }
            else { to = pos; v = Vector3.Zero; }
        }
        int cell = grid.CellAt(to);
        to.Y = cell >= 0 ? grid.HeightAt(to, grid.Heights[cell]) : pos.Y;
        a.SimPosition = to;
        if (a.UpdatePosition) a.Transform.Position = to + new Vector3(0f, a.BaseOffset, 0f);
        return v;
    }

    private static bool Allowed(NavGrid grid, int from, int to)
    {
        if (to < 0 || !grid.Walkable[to]) return false;
        // An agent off the grid or on a blocked cell may step onto any walkable cell, which lets
        // it return to the mesh.
        if (from == to || from < 0 || !grid.Walkable[from]) return true;
        int w = grid.Width;
        int dx = Math.Abs(from % w - to % w), dz = Math.Abs(from / w - to / w);
        // Links join only adjacent cells, so a step that jumps further is checked along the line
        // between the two centres.
        return dx <= 1 && dz <= 1 ? grid.Connected(from, to) : grid.LineWalkable(grid.CellCentre(from), grid.CellCentre(to));
    }

    private static void Turn(NavMeshAgent a, float dt)
    {
        if (!a.UpdateRotation) return;
        Vector3 v = Flat(a.Velocity);
        // The limit is squared: below 0.1 units per second the agent keeps its facing, so small
        // pushes do not spin it.
        if (v.LengthSquared() < 0.01f) return;
        var want = Yaw(Vector3.Normalize(v));
        a.Transform.Rotation = Rotations.RotateTowards(a.Transform.Rotation, want, a.AngularSpeed * dt);
    }

    // Facing a level direction is a turn about the vertical alone: the half-angle formulas give it without the
    // general look rotation's matrix (the same rotation, up to rounding).
    private static Quaternion Yaw(Vector3 dir)
    {
        // Expects a level unit vector, whose Z is the cosine of the yaw; the sign of X picks the
        // side. (1, 0, 0) gives Y and W of about 0.707, a quarter turn from +Z to +X.
        float c = Math.Clamp(dir.Z, -1f, 1f);
        float half = MathF.Sqrt(MathF.Max(0f, (1f + c) * 0.5f)), s = MathF.Sqrt(MathF.Max(0f, (1f - c) * 0.5f));
        return new Quaternion(0f, dir.X < 0f ? -s : s, 0f, half);
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
