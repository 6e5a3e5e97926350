using System.Numerics;
using Engine.Core;
using Engine.Networking;
using Game.Characters;

namespace Game.Vehicles;

#pragma warning disable IDE1006 // the game's established lower-case member names (incontrol, positionSync, ...) are kept

/// <summary>
/// A damageable networked thing with seats. The server owns its physics and publishes its pose and who sits where;
/// clients ease toward the published pose and seat the characters the seat text names. Characters get in through
/// the ordinary "use" interaction and are carried as children of their seat.
/// </summary>
/// <remarks>
/// Synchronised state, after the damage level's: full = VehicleID (string), SeatsData (string), positionSync
/// (three floats), rotationSync (four floats); a delta writes this level's packed mask, then the fields whose bits
/// are set: VehicleID 0x40, SeatsData 0x80, positionSync 0x100, rotationSync 0x200.
/// </remarks>
public partial class Vehicle : DamageManager
{
    /// <summary>The seats in order; the index is the seat id. Every seat below the vehicle when left empty.</summary>
    public Seat[] Seats = [];

    /// <summary>The name in the "Get in" prompt.</summary>
    public string VehicleName = "";

    /// <summary>The vehicle's network instance id as decimal text, set by the server.</summary>
    [SyncVar(0x40)] public partial string VehicleID { get; set; }

    /// <summary>A drive command with input is being applied (server).</summary>
    [RuntimeState] public bool incontrol;

    /// <summary>Who sits where: each seat's passenger id followed by ",".</summary>
    [SyncVar(0x80, Hook = nameof(OnSeatDataChanged))] public partial string SeatsData { get; set; }

    /// <summary>The server's position of the vehicle.</summary>
    [SyncVar(0x100)] public partial Vector3 positionSync { get; set; }

    /// <summary>The server's rotation of the vehicle.</summary>
    [SyncVar(0x200)] public partial Quaternion rotationSync { get; set; }

    /// <summary>Someone sits in the vehicle (a character found on a seat this frame).</summary>
    [RuntimeState] public bool hasDriver;

    private readonly PoseFollower follower = new();

    /// <summary>Sets the default rotation (its store is generated).</summary>
    public Vehicle() => syncrotationSync = Quaternion.Identity;

    /// <summary>True where this vehicle's physics runs: on the server, or anywhere it is not networked at all.</summary>
    public bool Authority => IsServer || !IsClient;

    /// <summary>The character on a driver seat, or null.</summary>
    public CharacterDriver? Driver
    {
        get
        {
            foreach (var seat in Seats)
                if (seat.Exists() && seat.IsDriver && seat.passenger.Exists()) return seat.passenger;
            return null;
        }
    }

    protected override void Awake()
    {
        if (Seats.Length == 0) Seats = GetComponentsInChildren<Seat>(true).ToArray();
        publishedIds = new int[Seats.Length];
        Array.Fill(publishedIds, int.MinValue);
        positionSync = Transform.Position;
        rotationSync = Transform.Rotation;
    }

    public override void OnStartServer()
    {
        // The server names the vehicle before its first state leaves (a dedicated server never starts a client).
        VehicleID = NetId.ToString(System.Globalization.CultureInfo.InvariantCulture);
        GenSeatsData();
    }

    public override void OnStartClient()
    {
        // A host's client starts a moment after its server; by then the server may have seated someone, and its
        // seats are the truth the text is made from.
        if (!IsServer) OnSeatDataChanged(SeatsData);
        base.OnStartClient();
    }

    protected override void Update()
    {
        UpdateFunction();
        UpdateDriver();
    }

    /// <summary>The frame of every vehicle on every peer: health clamp, seats, then the pose.</summary>
    public void UpdateFunction()
    {
        DamageUpdate();
        UpdatePassengerOnSeats();
        if (Authority)
        {
            positionSync = Transform.Position;
            rotationSync = Transform.Rotation;
            return;
        }
        // Halfway every frame to where the server's pose has got to by now: smooth however unevenly the samples
        // come, and at rest exactly the server's.
        float now = Time.Now;
        follower.Take(positionSync, rotationSync, now);
        follower.Guess(now, out var position, out var rotation);
        Transform.Position = Vector3.Lerp(Transform.Position, position, 0.5f);
        Transform.Rotation = Quaternion.Slerp(Transform.Rotation, rotation, 0.5f);
    }

    /// <summary>No driver seat with a passenger: no drive input applies.</summary>
    public void UpdateDriver()
    {
        if (Driver is null) incontrol = false;
    }

    /// <summary>Receiver of the "use" interaction: the character is asked to get in.</summary>
    public virtual void Pickup(CharacterSystem character)
    {
        if (character.Exists()) character.SendMessage("PickupCarCallback", this, SendMessageOptions.DontRequireReceiver);
    }

    /// <summary>Drive input from the driver seat; a plain vehicle has no engine.</summary>
    public virtual void Drive(Vector2 input, bool brake) { }

    /// <summary>The prompt the player sees while looking at this vehicle.</summary>
    public string InfoText => "Get in\n" + VehicleName;

    /// <summary>Local client: the prompt for the player looking at this vehicle, over the vehicle.</summary>
    public void GetInfo() => Game.Core.Vantor.Hud?.ShowInfo(InfoText, Transform.Position);
}
