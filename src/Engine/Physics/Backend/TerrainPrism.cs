using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Engine.Physics.Backend;

/// <summary>
/// One triangle of a height field with the ground under it, as the library's convex shapes are given: the
/// triangle on top of its copy lowered to <see cref="Bottom"/>. The ground under a terrain is solid, so a body
/// that sank into it is pushed back out through the surface, never on down through a thin triangle.
/// </summary>
internal struct TerrainPrism : ISupportMappable
{
    public JVector A, B, C;
    public float Bottom;

    public readonly void SupportMap(in JVector direction, out JVector result)
    {
        if (direction.Y >= 0f)
        {
            // Upward (or level) the farthest point is a corner of the triangle itself.
            float da = JVector.Dot(A, direction), db = JVector.Dot(B, direction), dc = JVector.Dot(C, direction);
            result = da >= db && da >= dc ? A : db >= dc ? B : C;
            return;
        }
        // Downward it is a corner of the lowered copy, the one farthest along the level part of the direction.
        float ha = A.X * direction.X + A.Z * direction.Z, hb = B.X * direction.X + B.Z * direction.Z, hc = C.X * direction.X + C.Z * direction.Z;
        var top = ha >= hb && ha >= hc ? A : hb >= hc ? B : C;
        result = new JVector(top.X, Bottom, top.Z);
    }

    public readonly void GetCenter(out JVector point)
    {
        var top = (A + B + C) * (1f / 3f);
        point = new JVector(top.X, (top.Y + Bottom) * 0.5f, top.Z);
    }
}
