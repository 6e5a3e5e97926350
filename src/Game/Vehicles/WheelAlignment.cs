using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.Physics;

namespace Game.Vehicles;

/// <summary>Puts a visible wheel on its wheel collider (on the ground, steered, rolling) and leaves skid marks
/// behind it while the tyre skids: one per <see cref="MarkSpacing"/> metres, not one per frame.</summary>
public sealed class WheelAlignment : Behaviour
{
    /// <summary>Distance between two skid marks of one wheel, metres.</summary>
    public const float MarkSpacing = 0.3f;

    /// <summary>The wheel collider this wheel shows.</summary>
    public WheelCollider? CorrespondingCollider;

    /// <summary>Template of one skid mark (none: no marks).</summary>
    public GameObject? SlipPrefab;

    /// <summary>Accumulated rolling angle, degrees.</summary>
    [RuntimeState] public float RotationValue;

    private Vector3 lastMark;
    private bool marking;
    private SkidMarks? marks;

    protected override void Update()
    {
        var c = CorrespondingCollider;
        if (!c.Exists()) return;
        var ct = c.Transform;
        Vector3 centre = ct.TransformPoint(c.Center);
        Vector3 up = ct.Up;
        Vector3 position = Physics.Raycast(centre, -up, out var hit, c.SuspensionDistance + c.Radius, c.LayerMask, QueryTriggerInteraction.Ignore, ct.Root)
            ? hit.Point + up * c.Radius
            : centre - up * c.SuspensionDistance;
        var rotation = ct.Rotation * Rotations.AngleAxis(c.SteerAngle, Vector3.UnitY) * Rotations.AngleAxis(RotationValue, Vector3.UnitX);
        Transform.SetPositionAndRotation(position, rotation);
        RotationValue = Mathx.Repeat(RotationValue + c.Rpm * 6f * Time.UnscaledDeltaTime, 360f);
        Skid(c);
    }

    private void Skid(WheelCollider c)
    {
        if (!SlipPrefab.Exists()) return;
        marks ??= SkidMarks.Of(World);
        float now = Time.Now;
        marks.Expire(now);
        // Marks go on the ground only: one laid on another car's roof would hang in the air once it drove off.
        if (!c.GetGroundHit(out var ground) || !WheelSlip.Skids(ground) || ground.Collider?.AttachedRigidbody is not null)
        {
            marking = false;
            return;
        }
        if (marking && Vector3.DistanceSquared(ground.Point, lastMark) < MarkSpacing * MarkSpacing) return;
        lastMark = ground.Point;
        marking = true;
        // Lying on the ground along the tyre's track, a little above it so it does not flicker.
        var along = Rotations.LookRotation(ground.ForwardDir, ground.Normal);
        marks.Place(SlipPrefab, ground.Point + ground.Normal * 0.02f, along, now);
    }
}
