using System.Numerics;
using Engine.Core;
using Engine.Physics;

namespace Game.Vehicles;

#pragma warning disable IDE1006 // the game's established lower-case member name (passenger) is kept

/// <summary>
/// One seat of a vehicle, on a child object of it: who sits there (by network instance id), whether it steers,
/// where the sitter's eyes are and where the sitter steps out. The sitter's feet go to this object's position.
/// </summary>
public sealed class Seat : Behaviour
{
    // The body of a character is about this wide and tall where it must fit to step out.
    private const float BodyRadius = 0.3f;

    /// <summary>The vehicle this seat belongs to (the one at the root of the hierarchy when not set).</summary>
    public Vehicle? VehicleRoot;

    /// <summary>A label; no rule reads it.</summary>
    public string SeatID = "S1";

    /// <summary>Kept for the content; no rule reads it.</summary>
    public string CharacterID = "";

    /// <summary>Network instance id of the seated character; -1 when empty.</summary>
    [RuntimeState] public int PassengerID = -1;

    /// <summary>This seat steers the vehicle.</summary>
    public bool IsDriver;

    /// <summary>Cleared by <see cref="CheckSeat"/>.</summary>
    [RuntimeState] public bool Active;

    /// <summary>The seated character's driver component.</summary>
    [RuntimeState] public CharacterDriver? passenger;

    /// <summary>Where the sitter's eyes are: the first-person view from this seat.</summary>
    public Transform? Eye;

    /// <summary>Where the sitter stands after getting out (beside this seat's door, on the ground).</summary>
    public Transform? Exit;

    protected override void Awake() => FindVehicle();

    protected override void Start() => FindVehicle();

    private void FindVehicle()
    {
        if (!VehicleRoot.Exists()) VehicleRoot = Transform.Root.GetComponent<Vehicle>();
    }

    /// <summary>Lets go of whoever is here: every character under the seat is detached, and the seat's passenger
    /// leaves the vehicle (unless it sits in another one by now).</summary>
    public void CleanSeat()
    {
        var t = Transform;
        for (int i = t.ChildCount - 1; i >= 0; i--)
            if (t.GetChild(i).GetComponent<CharacterDriver>() is { } sitter) sitter.LeaveSeat(this);
        if (passenger is not { } p) return;
        passenger = null;
        if (p.Exists() && (p.CurrentVehicle is null || p.CurrentVehicle == VehicleRoot)) p.NoVehicle();
    }

    /// <summary>When nobody is under the seat: not active and no passenger. Nothing in the game calls it.</summary>
    public void CheckSeat()
    {
        if (Transform.ChildCount > 0) return;
        Active = false;
        passenger = null;
    }

    /// <summary>Where someone getting out of this seat stands: this seat's exit when there is room, else another
    /// seat's, else on the roof. Returned on the ground below the chosen point.</summary>
    public Vector3 ExitPoint()
    {
        if (Exit.Exists() && HasRoom(Exit.Position)) return OnGround(Exit.Position);
        if (VehicleRoot.Exists())
            foreach (var other in VehicleRoot.Seats)
                if (other.Exists() && other.Exit.Exists() && HasRoom(other.Exit.Position)) return OnGround(other.Exit.Position);
        return Transform.Position + Transform.Up * 2.2f;
    }

    private static bool HasRoom(Vector3 feet)
        => !Physics.CheckSphere(feet + new Vector3(0f, 0.6f, 0f), BodyRadius, Physics.AllLayers, QueryTriggerInteraction.Ignore)
           && !Physics.CheckSphere(feet + new Vector3(0f, 1.4f, 0f), BodyRadius, Physics.AllLayers, QueryTriggerInteraction.Ignore);

    private static Vector3 OnGround(Vector3 feet)
    {
        Vector3 from = feet + new Vector3(0f, 1f, 0f);
        return Physics.Raycast(from, -Vector3.UnitY, out var hit, 3f, Physics.AllLayers, QueryTriggerInteraction.Ignore)
            ? hit.Point + new Vector3(0f, 0.05f, 0f)
            : feet;
    }
}
