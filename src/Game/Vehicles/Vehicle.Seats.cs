using System.Globalization;
using System.Text;
using Engine.Core;
using Engine.Physics;

namespace Game.Vehicles;

public partial class Vehicle
{
    // The ids the seat text was last built from, so the text is built only when someone got in or out.
    private int[] publishedIds = [];
    private readonly StringBuilder seatText = new();

    /// <summary>The first empty seat, or -1 when every seat is taken.</summary>
    public int FindOpenSeatID()
    {
        for (int i = 0; i < Seats.Length; i++)
            if (Seats[i].PassengerID == -1) return i;
        return -1;
    }

    /// <summary>Puts a character on a seat (by id); nothing for a missing character or a seat that is not there.</summary>
    public void GetInTheVehicle(CharacterDriver? driver, int seatID)
    {
        if (!driver.Exists() || seatID < 0 || seatID >= Seats.Length) return;
        driver.CurrentVehicle = this;
        Seats[seatID].PassengerID = (int)driver.NetId;
        Seats[seatID].passenger = driver;
    }

    /// <summary>Frees the seat of a character; a character on no seat changes nothing.</summary>
    public void GetOutTheVehicle(CharacterDriver driver)
    {
        int id = (int)driver.NetId;
        World.Log.Info("Get out this car " + id);
        foreach (var seat in Seats)
        {
            if (seat.PassengerID != id) continue;
            seat.PassengerID = -1;
            return;
        }
    }

    /// <summary>The server publishes who sits where; the text is rebuilt only when an id changed.</summary>
    public void GenSeatsData()
    {
        if (!Authority) return;
        bool changed = false;
        for (int i = 0; i < Seats.Length; i++)
        {
            if (publishedIds[i] == Seats[i].PassengerID) continue;
            publishedIds[i] = Seats[i].PassengerID;
            changed = true;
        }
        if (!changed) return;
        seatText.Clear();
        for (int i = 0; i < Seats.Length; i++) seatText.Append(Seats[i].PassengerID.ToString(CultureInfo.InvariantCulture)).Append(',');
        SeatsData = seatText.ToString();
    }

    /// <summary>Takes a new seat text: a text with fewer entries than seats is ignored; an entry that is not a
    /// number reads as an empty seat (not as instance id 0).</summary>
    public void OnSeatDataChanged(string seatsdata)
    {
        SeatsData = seatsdata;
        var pieces = (seatsdata ?? "").Split(',');
        if (pieces.Length < Seats.Length) return;
        for (int i = 0; i < Seats.Length; i++)
            Seats[i].PassengerID = int.TryParse(pieces[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out int id) ? id : -1;
    }

    /// <summary>Seats the characters the seat ids name (as children of their seats, capsule off) and frees the
    /// seats of the dead; empty seats let go of whoever is left on them. The server then publishes the text.</summary>
    public void UpdatePassengerOnSeats()
    {
        hasDriver = false;
        foreach (var seat in Seats)
        {
            if (seat.PassengerID == -1)
            {
                seat.CleanSeat();
                continue;
            }
            var sitter = FindSitter(seat);
            if (sitter is null)
            {
                // The server knows every networked object: an id it cannot find left the game, and so the seat.
                if (IsServer) seat.PassengerID = -1;
                continue;
            }
            if (sitter.character is { IsAlive: false })
            {
                seat.PassengerID = -1;   // let go on the next frame
                continue;
            }
            sitter.SitOn(seat, this);
            hasDriver = true;
        }
        GenSeatsData();
    }

    private CharacterDriver? FindSitter(Seat seat)
    {
        if (seat.passenger is { } known && known.Exists() && (int)known.NetId == seat.PassengerID) return known;
        if (ResolveNetworkIdentity((uint)seat.PassengerID) is not { } identity) return null;
        var driver = identity.GetComponent<CharacterDriver>();
        if (driver is not null) seat.passenger = driver;
        return driver;
    }

    /// <summary>Everyone out, here and (on the server) in the published text: the vehicle is dying or leaving.
    /// Seats are emptied on every peer, or the next frame would seat everyone again until the server's text came.</summary>
    public void CleanAllSeats()
    {
        foreach (var seat in Seats)
        {
            if (!seat.Exists()) continue;
            seat.PassengerID = -1;
            seat.CleanSeat();
        }
        if (Authority && Seats.Length > 0) GenSeatsData();
    }

    /// <summary>The nearest point of this vehicle's solid body to a point (the point itself when there is no body).</summary>
    public float DistanceTo(System.Numerics.Vector3 point)
    {
        float best = float.PositiveInfinity;
        foreach (var c in GetComponents<Collider>())
        {
            if (c.IsTrigger || !c.IsActiveAndEnabled) continue;
            best = MathF.Min(best, System.Numerics.Vector3.Distance(point, c.ClosestPoint(point)));
        }
        return float.IsPositiveInfinity(best) ? System.Numerics.Vector3.Distance(point, Transform.Position) : best;
    }
}
