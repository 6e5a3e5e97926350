using System.Numerics;
using Engine.Mathematics;

namespace Engine.Physics;

public sealed partial class WheelCollider
{
    /// <summary>One physics step of suspension and tyre forces (run by the physics before the world steps).</summary>
    internal void PhysicsStep(float dt)
    {
        var rb = body;
        if (rb is null || !rb.IsActiveAndEnabled || rb.Proxy is null || dt <= 0f) return;
        var vehicle = rb.Transform;
        Vector3 up = vehicle.Up;
        Vector3 mount = Transform.TransformPoint(Center);
        float reach = SuspensionDistance + Radius;
        SprungMass = rb.Mass / Math.Max(1, CountWheels(rb));

        if (!Physics.Raycast(mount, -up, out var hit, reach, LayerMask, QueryTriggerInteraction.Ignore, vehicle.Root))
        {
            IsGrounded = false;
            hasLast = false;
            groundHit = default;
            wheelCentre = mount - up * SuspensionDistance;
            SpinFree(dt);
            return;
        }

        IsGrounded = true;
        float compression = Math.Clamp(reach - hit.Distance, 0f, SuspensionDistance);
        float compressionSpeed = hasLast ? (compression - lastCompression) / dt : 0f;
        lastCompression = compression;
        hasLast = true;
        wheelCentre = mount - up * (hit.Distance - Radius);

        // The static share of the weight plus the spring about the target position: at rest the suspension
        // sits exactly at its target.
        var spring = SuspensionSpring;
        float weight = SprungMass * MathF.Abs(Vector3.Dot(Physics.Gravity, up));
        float force = weight + spring.Spring * (compression - spring.TargetPosition * SuspensionDistance) + spring.Damper * compressionSpeed;
        force = MathF.Max(0f, force);
        rb.AddForceAtPosition(up * force, wheelCentre);

        Vector3 n = hit.Normal;
        Vector3 steerForward = Vector3.Transform(vehicle.Forward, Quaternion.CreateFromAxisAngle(up, SteerAngle * (MathF.PI / 180f)));
        Vector3 fwd = steerForward - n * Vector3.Dot(steerForward, n);
        if (fwd.LengthSquared() < 1e-8f) fwd = vehicle.Forward;
        fwd = Vector3.Normalize(fwd);
        Vector3 side = Vector3.Normalize(Vector3.Cross(n, fwd));
        Vector3 contact = hit.Point + n * ForceAppPointDistance;
        Vector3 v = rb.GetPointVelocity(hit.Point);
        float vLong = Vector3.Dot(v, fwd), vLat = Vector3.Dot(v, side);
        Vector3 g = Physics.Gravity;

        // Forces that would stop this wheel's share of the body sliding by the end of the step (gravity
        // along the ground included, so a braked car on a slope stands still instead of creeping).
        float stopLong = -SprungMass * (vLong / dt + Vector3.Dot(g, fwd));
        float stopLat = -SprungMass * (vLat / dt + Vector3.Dot(g, side));

        float drive = MotorTorque / Radius;
        float brake = MathF.Max(0f, BrakeTorque) / Radius;
        // Brakes hold up to their torque (a held car stays put); otherwise the motor drives and the tyre rolls
        // with a little resistance.
        float longForce = brake > 0f
            ? Math.Clamp(stopLong, -brake, brake) + drive
            : drive - MathF.Sign(vLong) * MathF.Min(0.015f * force, MathF.Abs(stopLong));

        float slipAngle = MathF.Atan2(vLat, MathF.Max(MathF.Abs(vLong), 0.5f));
        float latGrip = SidewaysFriction.Evaluate(slipAngle) * force;
        float latForce = Math.Clamp(stopLat, -latGrip, latGrip);
        float longGrip = ForwardFriction.Evaluate(0f) * force;
        longForce = Math.Clamp(longForce, -longGrip, longGrip);

        // Friction circle: the tyre cannot give full grip both ways at once.
        float maxGrip = MathF.Max(longGrip, latGrip);
        float total = MathF.Sqrt(longForce * longForce + latForce * latForce);
        float forwardSlip = 0f;
        if (total > maxGrip && total > 0f)
        {
            float k = maxGrip / total;
            forwardSlip = MathF.Abs(longForce) * (1f - k) / Math.Max(1f, SprungMass) * dt;
            longForce *= k;
            latForce *= k;
        }
        rb.AddForceAtPosition(fwd * longForce + side * latForce, contact);

        float rolling = vLong / Radius;
        bool spinning = brake == 0f && MathF.Abs(drive) > longGrip && longGrip > 0f;
        angularVelocity = spinning ? rolling + MathF.Sign(drive) * (MathF.Abs(drive) - longGrip) / Math.Max(1f, SprungMass) : rolling;
        if (brake > 0f && MathF.Abs(stopLong) > brake) angularVelocity = 0f; // locked
        spin = Mathx.Repeat(spin + angularVelocity * dt, 2f * MathF.PI);

        groundHit = new WheelHit
        {
            Point = hit.Point,
            Normal = n,
            ForwardDir = fwd,
            SidewaysDir = side,
            Force = force,
            ForwardSlip = spinning ? (angularVelocity - rolling) * Radius : forwardSlip,
            SidewaysSlip = slipAngle,
            Collider = hit.Collider,
        };
    }

    private void SpinFree(float dt)
    {
        float inertia = 0.5f * MathF.Max(Mass, 1f) * Radius * Radius;
        angularVelocity += MotorTorque / inertia * dt;
        if (BrakeTorque > 0f)
        {
            float slow = BrakeTorque / inertia * dt;
            angularVelocity = MathF.Abs(angularVelocity) <= slow ? 0f : angularVelocity - MathF.Sign(angularVelocity) * slow;
        }
        angularVelocity *= 0.995f;
        spin = Mathx.Repeat(spin + angularVelocity * dt, 2f * MathF.PI);
    }

    private static int CountWheels(Rigidbody rb) => rb.WheelCount;
}
