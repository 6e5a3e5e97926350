using System.Numerics;
using Engine.Core;
using Engine.Networking;
using Engine.Networking.Transport;

namespace Game.Vehicles;

// The seat exchange and the drive input, as they travel:
//   CmdRequstToGetCar  client → server, channel 0: network id of the car
//   RpcCarCallback     server → all,    channel 0: network id of the car, network id of the driver, packed seat (-1: none)
//   CmdDrive           client → server, channel 1: float steering, float throttle, bool brake
//   CmdOutVehicle      client → server, channel 0: nothing
//   RpcOutVehicle      server → all,    channel 0: nothing
public partial class CharacterDriver
{
    /// <summary>How far the "use" ray reaches, in metres.</summary>
    public const float UseRange = 3f;

    /// <summary>What the server allows beyond the use range: the car and the character kept moving while the
    /// request travelled, and the ray starts at the eyes, not at the body.</summary>
    public const float ReachMargin = 1.5f;

    /// <summary>A character asks for a seat at most this often (each request may reach every peer).</summary>
    public const float RequestInterval = 0.5f;

    private float requestTimeTemp = float.NegativeInfinity;

    /// <summary>Asks the server for a seat in a car. Granted only to a living character that sits nowhere yet,
    /// within reach of a car that is not wrecked; then every peer hears which seat it got (-1: the car is full).</summary>
    [Command] public partial void CmdRequstToGetCar(NetworkIdentity? carid);

    private void OnCmdRequstToGetCar(NetworkIdentity? carid)
    {
        if (!carid.Exists() || carid.GetComponent<Vehicle>() is not { } vehicle) return;
        float now = Time.Now;
        if (now < requestTimeTemp + RequestInterval) return;
        requestTimeTemp = now;
        if (!MaySit(vehicle)) return;
        int seat = vehicle.FindOpenSeatID();
        vehicle.GetInTheVehicle(this, seat);
        RpcCarCallback(carid, Identity, seat);
    }

    private bool MaySit(Vehicle vehicle)
    {
        if (!character.Exists() || !character.IsAlive || character.HP < 1) return false;
        if (!vehicle.IsAlive || vehicle.HP < 1) return false;
        if (CurrentVehicle.Exists() || DrivingSeat.Exists()) return false;
        return vehicle.DistanceTo(BodyCentre()) <= UseRange + ReachMargin;
    }

    private Vector3 BodyCentre()
    {
        var t = Transform;
        if (character.Exists() && character.controller.Exists()) return t.TransformPoint(character.controller.Center);
        return t.Position + new Vector3(0f, 1f, 0f);
    }

    /// <summary>The seat the server gave, told to every peer; a full car (-1) seats nobody.</summary>
    [ClientRpc] public partial void RpcCarCallback(NetworkIdentity? carid, NetworkIdentity? driverid, int seatid);

    private void OnRpcCarCallback(NetworkIdentity? carid, NetworkIdentity? driverid, int seatid)
    {
        _ = driverid;   // the call already reaches this driver's own component
        World.Log.Info("Found a car netID(" + (carid.Exists() ? carid.NetId : 0u) + ") callback : Find open seat = " + seatid);
        // The server seated the character when it decided; its own copy of this call comes a frame later and
        // could seat it again in a car it has left or that burnt out meanwhile.
        if (IsServer) return;
        if (seatid != -1 && carid.Exists() && carid.GetComponent<Vehicle>() is { IsAlive: true } vehicle) vehicle.GetInTheVehicle(this, seatid);
    }

    /// <summary>The drive input of one frame from the driver seat. Each axis is held to [-1, 1]; input that is not
    /// a number is dropped; a passenger's input is ignored.</summary>
    [Command(Channel = TransportChannel.ReliableSequenced)] public partial void CmdDrive(float inputX, float inputY, bool brake);

    private void OnCmdDrive(float inputX, float inputY, bool brake)
    {
        if (!float.IsFinite(inputX) || !float.IsFinite(inputY)) return;
        if (!character.Exists() || !character.IsAlive) return;
        if (DrivingSeat is not { IsDriver: true } seat || seat.PassengerID != (int)NetId || !seat.VehicleRoot.Exists()) return;
        seat.VehicleRoot.Drive(new Vector2(Math.Clamp(inputX, -1f, 1f), Math.Clamp(inputY, -1f, 1f)), brake);
    }

    /// <summary>Asks to get out: the server frees the seat of the vehicle the character sits in, and every peer
    /// takes the character out.</summary>
    [Command] public partial void CmdOutVehicle();

    private void OnCmdOutVehicle()
    {
        if (Transform.Root.GetComponent<Vehicle>() is not { } vehicle) return;
        vehicle.GetOutTheVehicle(this);
        RpcOutVehicle();
    }

    /// <summary>The leave, on every peer.</summary>
    [ClientRpc] public partial void RpcOutVehicle();

    private void OnRpcOutVehicle() => NoVehicle();
}
