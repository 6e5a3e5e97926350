using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Engine.Physics.Backend;

internal sealed partial class TerrainContacts
{
    // A contact normal this close to the face's (about 1.8°) is taken as the library found it.
    private const float FaceDot = 0.9995f;
    // Neighbouring faces closer than this (about 2.5°) meet in a flat seam, not an edge anything can catch on.
    private static readonly float seamDot = MathF.Cos(2.5f * MathF.PI / 180f);
    // How near an edge, in metres, a contact counts as on it.
    private const float EdgeReach = 0.015f;

    /// <summary>
    /// Keeps a triangle's contact only with a normal the surface can have there: the face's own inside the
    /// triangle, and between the two faces' on a ridge. A body sliding across a seam otherwise meets the side of
    /// the next triangle's column and snags on it. A normal out of place is replaced by the nearest the surface
    /// allows and the depth measured again along it; a contact that is no contact along it is dropped.
    /// </summary>
    private static bool OnSurface(HeightField field, int ix, int iz, int half, Vector3 a, Vector3 b, Vector3 c, Vector3 origin,
        RigidBodyShape shape, ref JVector pointA, ref JVector pointB, ref JVector normal)
    {
        Vector3 f = Vector3.Normalize(Vector3.Cross(b - a, c - a));
        if (f.Y < 0f) f = -f;
        Vector3 n = JitterMath.ToV(normal);
        float nf = Vector3.Dot(n, f);
        if (nf >= FaceDot) return true;

        Barycentric(JitterMath.ToV(pointA) - origin, a, b, c, out float wa, out float wb, out float wc);
        float reach = EdgeReach / field.CellSize * 1.5f;
        Vector3 best = f, bestPoint = a;
        float bestDot = nf;
        for (int k = 0; k < 3; k++)
        {
            float w = k == 0 ? wa : k == 1 ? wb : wc;
            if (w > reach || !Neighbour(field, ix, iz, half, k, out var g, out var far)) continue;
            // The edge opposite corner k runs through the next corner.
            Vector3 e = k == 0 ? b : k == 1 ? c : a;
            float fg = Vector3.Dot(f, g);
            bool ridge = fg < seamDot && Vector3.Dot(f, far - e) < 0f;
            if (!ridge) continue;
            if (nf >= fg - 1e-4f && Vector3.Dot(n, g) >= fg - 1e-4f) return true;
            float ng = Vector3.Dot(n, g);
            if (ng > bestDot) { best = g; bestDot = ng; bestPoint = e; }
        }

        var body = shape.RigidBody;
        var away = JitterMath.ToJ(-best);
        JVector.ConjugatedTransform(away, body.Orientation, out var local);
        shape.SupportMap(local, out var deepestLocal);
        JVector.Transform(deepestLocal, body.Orientation, out var deepestTurned);
        Vector3 deepest = JitterMath.ToV(deepestTurned + body.Position);
        float depth = Vector3.Dot(best, bestPoint + origin - deepest);
        if (depth <= 0f) return false;
        pointB = JitterMath.ToJ(deepest);
        pointA = JitterMath.ToJ(deepest + best * depth);
        normal = JitterMath.ToJ(best);
        return true;
    }

    /// <summary>The weights of the corners of triangle (a, b, c) at point p, seen from above.</summary>
    private static void Barycentric(Vector3 p, Vector3 a, Vector3 b, Vector3 c, out float wa, out float wb, out float wc)
    {
        float d = (b.Z - c.Z) * (a.X - c.X) + (c.X - b.X) * (a.Z - c.Z);
        wa = ((b.Z - c.Z) * (p.X - c.X) + (c.X - b.X) * (p.Z - c.Z)) / d;
        wb = ((c.Z - a.Z) * (p.X - c.X) + (a.X - c.X) * (p.Z - c.Z)) / d;
        wc = 1f - wa - wb;
    }

    /// <summary>
    /// The face across the edge opposite corner <paramref name="corner"/> of a triangle: its upward normal and its
    /// corner off the edge. Cells split along their diagonal from (x, z) to (x + 1, z + 1) as
    /// <see cref="HeightField.GetTriangle"/> says: half 0 is (00, 11, 10), half 1 is (00, 01, 11).
    /// </summary>
    private static bool Neighbour(HeightField field, int ix, int iz, int half, int corner, out Vector3 normal, out Vector3 far)
    {
        normal = far = default;
        int nx = ix, nz = iz, nh = 1 - half;
        if (half == 0) { if (corner == 0) nx++; else if (corner == 1) nz--; }
        else { if (corner == 0) nz++; else if (corner == 2) nx--; }
        if (nx < 0 || nz < 0 || nx > field.SamplesX - 2 || nz > field.SamplesZ - 2) return false;
        field.GetTriangle(nx, nz, nh, out var a, out var b, out var c);
        normal = Vector3.Normalize(Vector3.Cross(b - a, c - a));
        if (normal.Y < 0f) normal = -normal;
        // The neighbour's corner off the shared edge (its a, b or c as above, by which edge the two share).
        far = (half, corner) switch
        {
            (0, 0) or (1, 1) => c,
            (0, 1) or (1, 2) => a,
            _ => b,
        };
        return true;
    }
}
