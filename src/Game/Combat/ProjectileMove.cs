using Engine.Core;

namespace Game.Combat;

/// <summary>A purely visual projectile (a tracer): straight ahead at <see cref="Speed"/>, gone after 2 seconds.</summary>
public sealed class ProjectileMove : Behaviour
{
    /// <summary>Metres per second.</summary>
    public float Speed = 100f;

    /// <inheritdoc />
    protected override void Awake() => Destroy(GameObject, 2f);

    /// <inheritdoc />
    protected override void FixedUpdate() => Transform.Position += Transform.Forward * Speed * Time.FixedDeltaTime;
}
