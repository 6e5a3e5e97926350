using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Mathematics;
using Engine.Rendering;

namespace Content.Demos;

/// <summary>Walks its character round a circle over the terrain, animating the walk by its speed.</summary>
public sealed class Wanderer : Behaviour
{
    public Vector3 Centre;
    public float Radius = 10f;
    public float Speed = 1.4f;
    public float Angle;
    public HeightMap? Ground;

    private Animator? animator;

    protected override void Start()
    {
        animator = GetComponent<Animator>();
        animator?.SetFloat("Speed", Speed);
    }

    protected override void Update()
    {
        Angle += Speed / MathF.Max(Radius, 0.1f) * Time.DeltaTime;
        var p = Centre + new Vector3(MathF.Sin(Angle), 0f, MathF.Cos(Angle)) * Radius;
        if (Ground is not null) p.Y = Ground.HeightAt(p.X, p.Z);
        Transform.Position = p;
        // Walking counter-clockwise seen from above: forward is the tangent of the circle.
        Transform.Rotation = Rotations.LookRotation(new Vector3(MathF.Cos(Angle), 0f, -MathF.Sin(Angle)));
    }
}
