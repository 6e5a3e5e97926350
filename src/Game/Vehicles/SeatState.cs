using System.Text.Json;
using Engine.Core;
using Game.Characters;

namespace Game.Vehicles;

/// <summary>The state snapshot's "vehicle" of a character: null on foot, else the vehicle's network id, the seat's
/// index and whether that seat steers.</summary>
public static class SeatState
{
    public static void Write(Utf8JsonWriter w, CharacterSystem c)
    {
        var driver = c.GetComponent<CharacterDriver>();
        if (driver?.DrivingSeat is not { } seat || driver.CurrentVehicle is not { } vehicle || !vehicle.Exists())
        {
            w.WriteNull("vehicle");
            return;
        }
        w.WriteStartObject("vehicle");
        w.WriteNumber("netId", vehicle.NetId);
        w.WriteNumber("seat", Array.IndexOf(vehicle.Seats, seat));
        w.WriteBoolean("driver", seat.IsDriver);
        w.WriteEndObject();
    }
}
