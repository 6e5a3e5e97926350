using System.Numerics;
using Engine.Core;
using Engine.Mathematics;

namespace Engine.Rendering;

/// <summary>A simple effect drawn as camera-facing quads after the meshes (lines, trails, billboards, sparks).</summary>
public abstract class EffectRenderer : Behaviour
{
    internal int RegistryIndex = -1;

    /// <summary>Puts this effect's quads, as seen from a camera at <paramref name="eye"/>, into the sink.</summary>
    public abstract void Emit(IQuadSink sink, Vector3 eye);

    protected internal override void OnEnable() => SceneRenderers.Of(World).Effects.Add(this);
    protected internal override void OnDisable() => SceneRenderers.Of(World).Effects.Remove(this);

    /// <summary>One ribbon segment from p to q, as wide as given at each end, turned toward the eye.</summary>
    protected static void Segment(IQuadSink sink, Vector3 eye, Vector3 p, Vector3 q, float widthP, float widthQ, Color colorP, Color colorQ)
    {
        var along = q - p;
        if (along.LengthSquared() < 1e-12f) return;
        var side = Vector3.Cross(along, eye - (p + q) * 0.5f);
        if (side.LengthSquared() < 1e-12f) return;
        side = Vector3.Normalize(side);
        sink.Quad(p - side * (widthP * 0.5f), p + side * (widthP * 0.5f), q + side * (widthQ * 0.5f), q - side * (widthQ * 0.5f), colorP, colorQ);
    }

    /// <summary>A square of the given size centred at a point, facing the eye.</summary>
    protected static void Facing(IQuadSink sink, Vector3 eye, Vector3 centre, float size, Color color)
    {
        var toEye = eye - centre;
        if (toEye.LengthSquared() < 1e-12f) return;
        toEye = Vector3.Normalize(toEye);
        var right = Vector3.Cross(MathF.Abs(toEye.Y) > 0.99f ? Vectors.Forward : Vectors.Up, toEye);
        right = Vector3.Normalize(right) * (size * 0.5f);
        var up = Vector3.Cross(toEye, right);
        sink.Quad(centre - right - up, centre + right - up, centre + right + up, centre - right + up, color, color);
    }
}
