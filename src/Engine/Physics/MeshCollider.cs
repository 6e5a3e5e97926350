using System.Numerics;

namespace Engine.Physics;

/// <summary>
/// Static level geometry made of triangles. It never moves with a rigid body: on an object under a rigid body it
/// still stands alone as static geometry. Rays hit both faces of every triangle and never slip through a shared edge.
/// </summary>
public sealed class MeshCollider : Collider
{
    /// <summary>The vertices in the object's local space.</summary>
    [field: Engine.Core.Setting]
    public Vector3[] Vertices { get; private set; } = [];

    /// <summary>Three vertex indices per triangle.</summary>
    [field: Engine.Core.Setting]
    public int[] Triangles { get; private set; } = [];

    /// <summary>Sets the triangles. Indices must be in range and come in threes.</summary>
    public void SetMesh(Vector3[] vertices, int[] triangles)
    {
        ArgumentNullException.ThrowIfNull(vertices);
        ArgumentNullException.ThrowIfNull(triangles);
        if (triangles.Length % 3 != 0) throw new ArgumentException("Triangle indices come in threes.", nameof(triangles));
        foreach (int i in triangles)
            if ((uint)i >= (uint)vertices.Length) throw new ArgumentOutOfRangeException(nameof(triangles), i, "Vertex index out of range.");
        Vertices = vertices;
        Triangles = triangles;
        ShapeChanged();
    }

    internal override bool CanMove => false;
    internal override bool AlwaysOwnBody => true;
}
