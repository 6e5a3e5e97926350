using Engine.Core;
using Engine.Physics;

namespace Game.Vehicles;

#pragma warning disable IDE1006 // the game's established member name (antiRoll) is kept

/// <summary>An anti-roll bar between the two wheels of one axle: the more one side's spring is compressed than
/// the other's, the harder both are pushed back toward level, so the car leans less in turns.</summary>
public sealed class AntiRoll : Behaviour
{
    /// <summary>The axle's left wheel.</summary>
    public WheelCollider? WheelL;

    /// <summary>The axle's right wheel.</summary>
    public WheelCollider? WheelR;

    /// <summary>Stiffness of the bar, newtons per unit of travel difference.</summary>
    public float antiRoll = 5000f;

    private Rigidbody? body;

    protected override void Start() => body = GetComponent<Rigidbody>();

    protected override void FixedUpdate()
    {
        if (!body.Exists() || !WheelL.Exists() || !WheelR.Exists()) return;
        bool groundedL = WheelL.GetGroundHit(out var hitL);
        bool groundedR = WheelR.GetGroundHit(out var hitR);
        float travelL = groundedL ? Travel(WheelL, hitL) : 1f;
        float travelR = groundedR ? Travel(WheelR, hitR) : 1f;
        float force = (travelL - travelR) * antiRoll;
        if (groundedL) body.AddForceAtPosition(WheelL.Transform.Up * -force, WheelL.Transform.Position);
        if (groundedR) body.AddForceAtPosition(WheelR.Transform.Up * force, WheelR.Transform.Position);
    }

    // How far the wheel hangs down its travel: 0 fully compressed, 1 fully extended.
    private static float Travel(WheelCollider wheel, in WheelHit hit)
        => (-wheel.Transform.InverseTransformPoint(hit.Point).Y - wheel.Radius) / wheel.SuspensionDistance;
}
