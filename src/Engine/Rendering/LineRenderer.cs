using System.Numerics;
using Engine.Core;
using Engine.Mathematics;

namespace Engine.Rendering;

/// <summary>A line through points (tracers, skid marks, aim guides), drawn as a ribbon facing the camera.</summary>
public sealed class LineRenderer : EffectRenderer
{
    [Setting] private List<Vector3> positions = new();

    /// <summary>Width in world units.</summary>
    public float Width = 0.05f;
    public Color StartColor = Color.White;
    public Color EndColor = Color.White;

    /// <summary>True: the points are world positions; false: local to the object's transform.</summary>
    public bool UseWorldSpace = true;

    public int PositionCount => positions.Count;

    public void SetPositions(ReadOnlySpan<Vector3> points)
    {
        positions.Clear();
        foreach (var p in points) positions.Add(p);
    }

    public void SetPosition(int index, Vector3 point) => positions[index] = point;
    public Vector3 GetPosition(int index) => positions[index];
    public void AddPosition(Vector3 point) => positions.Add(point);
    public void Clear() => positions.Clear();

    public override void Emit(IQuadSink sink, Vector3 eye)
    {
        int n = positions.Count;
        if (n < 2) return;
        var m = UseWorldSpace ? Matrix4x4.Identity : Transform.LocalToWorldMatrix;
        for (int i = 0; i + 1 < n; i++)
        {
            var p = Vector3.Transform(positions[i], m);
            var q = Vector3.Transform(positions[i + 1], m);
            Segment(sink, eye, p, q, Width, Width, Color.Lerp(StartColor, EndColor, (float)i / (n - 1)), Color.Lerp(StartColor, EndColor, (float)(i + 1) / (n - 1)));
        }
    }
}
