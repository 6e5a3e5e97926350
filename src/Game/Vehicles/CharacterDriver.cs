using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.Networking;
using Game.Characters;

namespace Game.Vehicles;

#pragma warning disable IDE1006 // the game's established lower-case member name (character) is kept

/// <summary>
/// The character's side of driving: asks the server for a seat in a vehicle it uses, sends the drive input from the
/// driver seat and asks to get out. Which seat it sits on follows from the vehicle's seat text; this component
/// keeps the character's own references to that seat and vehicle and takes the character out again.
/// </summary>
public partial class CharacterDriver : NetworkBehaviour
{
    /// <summary>The seat the character sits on, or none (set every frame by the vehicle's seating).</summary>
    [RuntimeState] public Seat? DrivingSeat;

    /// <summary>The character on this object (found at start).</summary>
    [RuntimeState] public CharacterSystem? character;

    /// <summary>The vehicle the character is in, or none.</summary>
    [RuntimeState] public Vehicle? CurrentVehicle;

    /// <summary>Seconds after getting out during which the vehicle left does not hurt the one who left it (it may
    /// still roll against the door it was left by).</summary>
    public const float StepOutGrace = 1.5f;

    private Vehicle? leftVehicle;
    private float leftAt = float.NegativeInfinity;

    protected override void Awake() => character = GetComponent<CharacterSystem>();

    /// <summary>Whether the character got out of <paramref name="vehicle"/> a moment ago.</summary>
    public bool JustLeft(Vehicle vehicle) => leftVehicle == vehicle && Time.Now < leftAt + StepOutGrace;

    protected override void Start() => character ??= GetComponent<CharacterSystem>();

    /// <summary>Whether the character sits on a seat, driver's or passenger's: the controller then sends its
    /// movement as drive input (the server ignores a passenger's) and the use key gets it out.</summary>
    public virtual bool HasDrivingSeat() => DrivingSeat.Exists();

    /// <summary>Sends the drive input of this frame: x steers, y is the throttle, the brake holds the rear wheels.
    /// The stick at rest is sent once, not every frame: the car coasts on it until told otherwise.</summary>
    public virtual void Drive(Vector2 input, bool brake)
    {
        bool idle = input == Vector2.Zero && !brake;
        if (idle && idleSent) return;
        idleSent = idle;
        CmdDrive(input.X, input.Y, brake);
    }

    private bool idleSent;

    /// <summary>Asks to get out of the vehicle.</summary>
    public virtual void OutVehicle() => CmdOutVehicle();

    /// <summary>Receiver of "PickupCarCallback" from a vehicle the character used: asks the server for a seat.</summary>
    public void PickupCarCallback(Vehicle car)
    {
        if (car.Exists() && car.Identity is { } identity) CmdRequstToGetCar(identity);
    }

    /// <summary>Leaves the vehicle on this peer: out of the seat beside the door, the capsule colliding again, no
    /// seat and no vehicle. Run by seat cleaning, by the leave call, and at death and respawn.</summary>
    public void NoVehicle()
    {
        if (Transform.Parent is { } parent && parent.GetComponent<Seat>() is { } seat) LeaveSeat(seat);
        else if (Transform.Parent is not null) Transform.SetParent(null, true);
        if (character.Exists())
        {
            if (character.controller.Exists()) character.controller.Enabled = true;
            character.isSeated = false;
        }
        DrivingSeat = null;
        CurrentVehicle = null;
    }

    /// <summary>Seats the character: under the seat, at its place, capsule off. Run every frame while seated.</summary>
    internal void SitOn(Seat seat, Vehicle vehicle)
    {
        var t = Transform;
        if (t.Parent != seat.Transform)
        {
            t.SetParent(seat.Transform, true);
            t.LocalRotation = Quaternion.Identity;   // facing the way the seat faces
        }
        t.LocalPosition = Vector3.Zero;
        CurrentVehicle = vehicle;
        DrivingSeat = seat;
        if (!character.Exists()) return;
        if (character.controller.Exists()) character.controller.Enabled = false;
        character.isSeated = true;   // the car carries it: its samples are not held to walking speed
    }

    /// <summary>Takes the character off a seat to stand beside the vehicle, upright and facing where it faced.</summary>
    internal void LeaveSeat(Seat seat)
    {
        var t = Transform;
        Vector3 at = seat.ExitPoint();
        float heading = t.EulerAngles.Y;
        t.SetParent(null, true);
        t.SetPositionAndRotation(at, Rotations.Euler(0f, heading, 0f));
        if (DrivingSeat == seat) DrivingSeat = null;
        (leftVehicle, leftAt) = (seat.VehicleRoot, Time.Now);
        if (character.Exists()) character.isSeated = false;
        // Watchers take the step out as the newest sample instead of gliding back to the last one from the seat.
        if (character.Exists())
        {
            character.positionSync = at;
            character.positionSyncTmp = character.positionLastTrip = character.positionLate = at;
        }
    }
}
