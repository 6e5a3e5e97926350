using System.Numerics;
using Engine.Mathematics;

namespace Engine.Rendering;

/// <summary>A square that always faces the camera at its object's position (muzzle flash, markers).</summary>
public sealed class Billboard : EffectRenderer
{
    public float Size = 0.5f;
    public Color Color = Color.White;

    public override void Emit(IQuadSink sink, Vector3 eye) => Facing(sink, eye, Transform.Position, Size, Color);
}
