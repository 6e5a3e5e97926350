using System.Numerics;
using Engine.Mathematics;

namespace Engine.Rendering;

/// <summary>Where effects put their geometry: unlit, double-sided quads in world space (a, b, c, d around the
/// quad), ab the colour at a and b, cd at c and d.</summary>
public interface IQuadSink
{
    void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color ab, Color cd);
}
