using System.Numerics;
using Engine.Core;

namespace Content.Demos;

/// <summary>Circles its camera slowly round a point (menu backdrops).</summary>
public sealed class OrbitCamera : Behaviour
{
    public Vector3 Target;
    public float Radius = 20f;
    public float Height = 6f;
    /// <summary>Degrees per second.</summary>
    public float Speed = 3f;
    public float Angle;

    protected override void LateUpdate()
    {
        Angle += Speed * Time.DeltaTime;
        float a = Angle * MathF.PI / 180f;
        Transform.Position = Target + new Vector3(MathF.Sin(a) * Radius, Height, -MathF.Cos(a) * Radius);
        Transform.LookAt(Target);
    }
}
