using System.Numerics;

namespace Engine.Physics;

public sealed partial class Rigidbody
{
    // Continuous forces gather here and act in the next physics step (the library's own force accumulator
    // would only act a step later).
    internal Vector3 PendingForce;
    internal Vector3 PendingTorque;

    /// <summary>Applies a force (world space) at the centre of mass.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!Accepts(force)) return;
        switch (mode)
        {
            case ForceMode.Force: PendingForce += force; break;
            case ForceMode.Acceleration: PendingForce += force * Mass; break;
            case ForceMode.Impulse: Proxy!.AddLinearVelocity(force / Mass); break;
            case ForceMode.VelocityChange: Proxy!.AddLinearVelocity(force); break;
        }
        Proxy!.SetAwake(true);
    }

    /// <summary>Applies a force given in the body's local axes.</summary>
    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) => AddForce(Transform.TransformDirection(force), mode);

    /// <summary>Applies a torque (world space, N·m).</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (!Accepts(torque)) return;
        switch (mode)
        {
            case ForceMode.Force: PendingTorque += torque; break;
            case ForceMode.Acceleration: Proxy!.AddAngularVelocity(torque * World.Clock.FixedDeltaTime); break;
            case ForceMode.Impulse: Proxy!.AddAngularImpulse(torque); break;
            case ForceMode.VelocityChange: Proxy!.AddAngularVelocity(torque); break;
        }
        Proxy!.SetAwake(true);
    }

    /// <summary>Applies a torque given in the body's local axes.</summary>
    public void AddRelativeTorque(Vector3 torque, ForceMode mode = ForceMode.Force) => AddTorque(Transform.TransformDirection(torque), mode);

    /// <summary>Applies a force at a world-space point, which also turns the body.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        if (!Accepts(force) || !float.IsFinite(position.X + position.Y + position.Z)) return;
        Vector3 arm = position - WorldCenterOfMass;
        switch (mode)
        {
            case ForceMode.Force:
                PendingForce += force;
                PendingTorque += Vector3.Cross(arm, force);
                break;
            case ForceMode.Acceleration:
                PendingForce += force * Mass;
                PendingTorque += Vector3.Cross(arm, force * Mass);
                break;
            case ForceMode.Impulse:
                Proxy!.AddLinearVelocity(force / Mass);
                Proxy.AddAngularImpulse(Vector3.Cross(arm, force));
                break;
            case ForceMode.VelocityChange:
                Proxy!.AddLinearVelocity(force);
                Proxy.AddAngularImpulse(Vector3.Cross(arm, force * Mass));
                break;
        }
        Proxy!.SetAwake(true);
    }

    /// <summary>
    /// Pushes the body away from an explosion: the force is <paramref name="explosionForce"/> at the centre and
    /// falls off linearly to zero at <paramref name="explosionRadius"/> (measured to the nearest point of the
    /// body's bounds); the push direction starts from a point <paramref name="upwardsModifier"/> below the centre,
    /// which throws things upward. A radius of 0 means no fall-off.
    /// </summary>
    public void AddExplosionForce(float explosionForce, Vector3 explosionPosition, float explosionRadius, float upwardsModifier = 0f, ForceMode mode = ForceMode.Force)
    {
        if (Proxy is null || !float.IsFinite(explosionForce)) return;
        Proxy.Scene.SyncTransforms();
        Vector3 com = WorldCenterOfMass;
        Vector3 nearest = Proxy.BodyBounds.ClosestPoint(explosionPosition);
        float distance = Vector3.Distance(nearest, explosionPosition);
        float scale = 1f;
        if (explosionRadius > 0f)
        {
            if (distance >= explosionRadius) return;
            scale = 1f - distance / explosionRadius;
        }
        Vector3 from = explosionPosition - Vector3.UnitY * upwardsModifier;
        Vector3 dir = com - from;
        dir = dir.LengthSquared() > 1e-12f ? Vector3.Normalize(dir) : Vector3.UnitY;
        AddForce(dir * (explosionForce * scale), mode);
    }

    private bool Accepts(Vector3 v) => Proxy is not null && !IsKinematic && float.IsFinite(v.X + v.Y + v.Z);
}
