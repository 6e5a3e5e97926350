using System.Numerics;
using Engine.Core;
using Engine.Physics;

namespace Game.Environment;

/// <summary>A kinematic platform going back and forth between its start and <see cref="Travel"/> away, easing at
/// both ends; it moves in the physics step so characters standing on it are carried smoothly.</summary>
public sealed class MovingPlatform : Behaviour
{
    /// <summary>Offset from the start to the far end, metres.</summary>
    public Vector3 Travel = new(0f, 0f, 10f);
    /// <summary>Seconds for one way.</summary>
    public float Period = 6f;

    private Vector3 start;
    private Rigidbody? body;
    private float phase;

    /// <inheritdoc />
    protected override void Start()
    {
        start = Transform.Position;
        body = GetComponent<Rigidbody>();
    }

    /// <inheritdoc />
    protected override void FixedUpdate()
    {
        if (Period <= 0f) return;
        phase += Time.FixedDeltaTime / Period;
        float t = 0.5f - 0.5f * MathF.Cos(phase * MathF.PI);
        var target = start + Travel * t;
        if (body is not null) body.MovePosition(target);
        else Transform.Position = target;
    }
}
