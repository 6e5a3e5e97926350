/*
 * Appends effect quads to raylib's current batch as four coloured vertices each; the renderer
 * zeroes the count before a pass and reads it afterwards.
 */
using System.Numerics;
using Raylib_cs;
using Color = Engine.Mathematics.Color;

namespace Engine.Rendering;

/// <summary>Effect quads through raylib's immediate mode (batched into few draw calls).</summary>
internal sealed class RlglQuads : IQuadSink
{
    public int Quads { get; set; }

    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color ab, Color cd)
    {
        // A full batch must be flushed before the quad starts, not between its vertices.
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.Begin(DrawMode.Quads);
        var (r0, g0, b0, a0) = ab.ToBytes();
        var (r1, g1, b1, a1) = cd.ToBytes();
        Rlgl.Color4ub(r0, g0, b0, a0);
        Rlgl.Vertex3f(a.X, a.Y, a.Z);
        Rlgl.Vertex3f(b.X, b.Y, b.Z);
        Rlgl.Color4ub(r1, g1, b1, a1);
        Rlgl.Vertex3f(c.X, c.Y, c.Z);
        Rlgl.Vertex3f(d.X, d.Y, d.Z);
        Rlgl.End();
        Quads++;
    }
}
