using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Engine.Physics.Backend;

/// <summary>
/// A block of a terrain's cells standing in the library's tree in place of their triangles: the tree pairs it
/// with every body shape whose box reaches it, and <see cref="TerrainContacts"/> answers those pairs from the
/// height field. A few dozen blocks replace tens of thousands of triangle shapes.
/// </summary>
internal sealed class TerrainPatch(TerrainCollider terrain, BodyProxy body, int firstX, int firstZ, int cellsX, int cellsZ, JBoundingBox box) : IDynamicTreeProxy
{
    public TerrainCollider Terrain { get; } = terrain;

    /// <summary>The terrain's static body (without shapes), the first body of every contact with it.</summary>
    public BodyProxy Body { get; } = body;

    public int FirstX { get; } = firstX;
    public int FirstZ { get; } = firstZ;
    public int CellsX { get; } = cellsX;
    public int CellsZ { get; } = cellsZ;

    public int NodePtr { get; set; }

    public int SetIndex { get; set; } = -1;

    public JVector Velocity => JVector.Zero;

    public JBoundingBox WorldBoundingBox { get; } = box;
}
