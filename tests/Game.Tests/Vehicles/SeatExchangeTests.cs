using System.Numerics;
using Engine.Physics;
using Game.Tests.Characters;
using Game.Tests.Support;
using Game.Vehicles;
using Xunit;
using static Game.Tests.Vehicles.VehicleSessions;

namespace Game.Tests.Vehicles;

/// <summary>Getting in and out: the use interaction asks for a seat, the server picks it, every peer seats the
/// character under it with its capsule off, and leaving puts it beside the car with the capsule on again.</summary>
public sealed class SeatExchangeTests
{
    [Fact]
    public void A_character_that_uses_a_car_sits_in_the_first_free_seat_everywhere_and_steps_out_beside_it()
    {
        using var session = Session(2);
        var mine = CharacterSessions.Mine(session.Client(0));
        var car = SpawnCar(session, new Vector3(-6f, 0f, 3f));
        Stand(session, session.Client(0), new Vector3(-7.8f, 0.05f, 3f));

        Use(session.Client(0), car);
        RunUntilSeats(session, car, Id(mine) + ",-1,");
        session.RunUntil(() => CharacterSessions.Peers(session).All(w => w.Run(() => Driver(w, mine).DrivingSeat is { IsDriver: true })),
            "the driver seat taken on every peer");
        foreach (var w in CharacterSessions.Peers(session))
            w.Run(() =>
            {
                var driver = Driver(w, mine);
                Assert.Same(In<Car>(w, car), driver.CurrentVehicle);
                Assert.Same(driver.DrivingSeat!.Transform, driver.Transform.Parent);
                Assert.False(driver.GetComponent<CharacterController>()!.Enabled, $"{w.Name}: the capsule is off while seated");
            });
        Assert.Contains(GameWorlds.LogLines(session.Client(1)), l => l == $"Found a car netID({car.NetId}) callback : Find open seat = 0");

        session.Client(0).Run(() => Driver(session.Client(0), mine).OutVehicle());
        RunUntilSeats(session, car, "-1,-1,");
        session.RunUntil(() => CharacterSessions.Peers(session).All(w => w.Run(() => Driver(w, mine).Transform.Parent is null)), "out everywhere");
        session.RunFrames(30);
        foreach (var w in CharacterSessions.Peers(session))
            w.Run(() =>
            {
                var driver = Driver(w, mine);
                Assert.Null(driver.DrivingSeat);
                Assert.Null(driver.CurrentVehicle);
                Assert.True(driver.GetComponent<CharacterController>()!.Enabled, $"{w.Name}: the capsule collides again");
                var local = In<Car>(w, car).Transform.InverseTransformPoint(driver.Transform.Position);
                Assert.True(local.X < -1.2f && MathF.Abs(local.Z) < 1f, $"{w.Name}: stands beside the driver's door, at {local} from the car");
            });
    }
}
