using System.Numerics;
using Engine.Core;
using Engine.Mathematics;

namespace Engine.Rendering;

/// <summary>A fading ribbon behind a moving object (tracers, tyre marks): the positions of the last
/// <see cref="Time"/> seconds, thinning and fading with age.</summary>
public sealed class TrailRenderer : EffectRenderer
{
    private readonly Queue<(Vector3 Position, float Born)> points = new();
    private Vector3[] scratch = new Vector3[16];
    private float[] ages = new float[16];

    /// <summary>How long a point of the trail lives, in seconds.</summary>
    public float Time = 0.5f;
    public float Width = 0.1f;
    public Color Color = Color.White;

    /// <summary>The object moves at least this far before the trail gets a new point.</summary>
    public float MinVertexDistance = 0.1f;

    /// <summary>Whether new points are added.</summary>
    public bool Emitting = true;

    public int PointCount => points.Count;

    public void Clear() => points.Clear();

    protected internal override void LateUpdate()
    {
        float now = World.Clock.Now;
        while (points.Count > 0 && now - points.Peek().Born > Time) points.Dequeue();
        if (!Emitting) return;
        var p = Transform.Position;
        if (points.Count == 0 || Vector3.DistanceSquared(LastPoint(), p) >= MinVertexDistance * MinVertexDistance) points.Enqueue((p, now));
    }

    private Vector3 LastPoint()
    {
        Vector3 last = default;
        foreach (var q in points) last = q.Position;
        return last;
    }

    public override void Emit(IQuadSink sink, Vector3 eye)
    {
        int n = points.Count;
        if (n < 1) return;
        if (scratch.Length < n + 1)
        {
            scratch = new Vector3[(n + 1) * 2];
            ages = new float[(n + 1) * 2];
        }
        float now = World.Clock.Now, life = MathF.Max(Time, 1e-4f);
        int i = 0;
        foreach (var (position, born) in points)
        {
            scratch[i] = position;
            ages[i++] = Mathx.Clamp01((now - born) / life);
        }
        scratch[i] = Transform.Position;
        ages[i++] = 0f;
        for (int k = 0; k + 1 < i; k++)
            Segment(sink, eye, scratch[k], scratch[k + 1], Width * (1f - ages[k]), Width * (1f - ages[k + 1]),
                Color.WithAlpha(Color.A * (1f - ages[k])), Color.WithAlpha(Color.A * (1f - ages[k + 1])));
    }
}
