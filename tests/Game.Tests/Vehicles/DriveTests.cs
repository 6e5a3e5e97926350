/*
 * Drives a car through a networked session and compares the server's car with what the clients
 * see. The tests seat characters with GetIn and then feed input in one of two ways: DriveUntil
 * plays a client's stick until a condition holds, and SendDrive forges the drive command directly
 * to try values a normal controller would not send. Results are read from the host's car, since
 * the server's simulation decides, and from the client's copy where following is the point.
 */
using System.Numerics;
using Engine.Core;
using Engine.Networking.Transport;
using Game.Tests.Characters;
using Game.Vehicles;
using TestKit.Networking;
using Xunit;
using static Game.Tests.Vehicles.VehicleSessions;

namespace Game.Tests.Vehicles;

/// <summary>Driving over the network: the server runs the wheels from the driver's commands, checks them, and the
/// clients follow the car's pose, steering and engine.</summary>
public sealed class DriveTests
{
    [Fact]
    public void A_car_driven_100_metres_on_the_server_stands_within_half_a_metre_of_it_in_a_client_s_view()
    {
        using var session = Session(1);
        var car = SpawnCar(session, new Vector3(0f, 0f, -20f));
        var client = session.Client(0);
        GetIn(session, client, car);
        var control = session.Host.Run(() => car.GetComponent<CarControl>()!);
        var start = session.Host.Run(() => car.Transform.Position);
        int topGear = 0;
        // The condition also records the highest gear seen on the way, as it is evaluated
        // repeatedly while driving. Distance is measured straight from the start, so the slight
        // curve from a stick at 0.05 makes the driven path a little longer than 100 m.
        DriveUntil(session, client, new Vector2(0.05f, 1f), false, () =>
        {
            topGear = Math.Max(topGear, control.CurrentGear);
            return session.Host.Run(() => Vector3.Distance(car.Transform.Position, start)) > 100f;
        }, "100 m driven", 900);

        var onClient = In<Car>(client, car);
        var clientControl = client.Run(() => onClient.GetComponent<CarControl>()!);
        Assert.True(topGear > 0, "the gearbox shifted up on the way");
        Assert.InRange(client.Run(() => clientControl.audiopitch), 1.5f, 2f);
        // The client's wheel must show the stick's share of full lock, 0.05 times SteerAngle, to
        // three decimals.
        Assert.Equal(0.05f * control.SteerAngle, client.Run(() => clientControl.Wheel_FR!.SteerAngle), 3);   // both front wheels steer
        Assert.True(client.Run(() => onClient.GetComponentInChildren<WheelAlignment>()!.RotationValue) != 0f, "the wheels roll");

        // The car is braked to a stand and 30 more frames are run, so that the client's eased pose
        // can catch up; compared in motion, the gap would include the normal lag.
        DriveUntil(session, client, Vector2.Zero, true, () => control.Speed < 0.1f, "the car stopped", 900);
        session.RunFrames(30);
        var here = session.Host.Run(() => car.Transform.Position);
        var there = client.Run(() => onClient.Transform.Position);
        Assert.True(Vector3.Distance(here, there) < 0.5f, $"server {here}, client {there}");
        Assert.True(client.Run(() => Engine.Mathematics.Rotations.Angle(onClient.Transform.Rotation, car.Transform.Rotation)) < 2f);
        var driverThere = client.Run(() => CharacterSessions.Mine(client).Transform.Position);
        Assert.True(Vector3.Distance(driverThere, there) < 1.5f, "the driver rode along");
    }

    private const string DriveCall = "Game.Vehicles.CharacterDriver.CmdDrive";

    /// <summary>
    /// Sends the command by its full name, past the client's own driving code, so that the server's
    /// checks alone are tested. The arguments must be written in the order the command reads them:
    /// x, y, brake.
    /// </summary>
    private static void SendDrive(World client, CharacterDriver driver, float x, float y, bool brake)
        => RawSender.SendCall(client, driver.NetId, (uint)driver.ComponentIndex, DriveCall,
            RawSender.Args(w => { w.WriteFloat(x); w.WriteFloat(y); w.WriteBool(brake); }), TransportChannel.ReliableSequenced);

    /// <summary>
    /// Each axis is held to -1..1 on its own, so -7 becomes -1 while 0.25 passes unchanged. A value
    /// that is not finite drops the whole input: with (0.1, infinity) the valid 0.1 is not taken
    /// either and both axes stay at 0.5.
    /// </summary>
    [Theory]
    [InlineData(1000f, 1000f, 1f, 1f)]         // held to full lock and full throttle
    [InlineData(-7f, 0.25f, -1f, 0.25f)]
    [InlineData(float.NaN, 1f, 0.5f, 0.5f)]    // not a number: the last good input stays
    [InlineData(0.1f, float.PositiveInfinity, 0.5f, 0.5f)]
    public void Drive_input_is_held_to_full_lock_and_input_that_is_not_a_number_is_dropped(float x, float y, float expectedX, float expectedY)
    {
        using var session = Session(1);
        var car = SpawnCar(session, new Vector3(0f, 0f, -20f));
        var client = session.Client(0);
        GetIn(session, client, car);
        var mine = CharacterSessions.Mine(client);
        var driver = Driver(client, mine);
        // The player's own controller would send the stick at rest every frame: only the forged commands go.
        client.Run(() => mine.GetComponent<Game.Control.FPSInputController>()!.Enabled = false);
        // A known input other than zero goes first. Without it, an input that was dropped could
        // not be told from one that reset the car to rest.
        SendDrive(client, driver, 0.5f, 0.5f, false);
        session.RunUntil(() => car.inputTemp == new Vector2(0.5f, 0.5f), "the first input on the server");
        SendDrive(client, driver, x, y, false);
        // A dropped input changes nothing that could be waited for, so a fixed few frames give the
        // command time to arrive.
        session.RunFrames(3);
        Assert.Equal(new Vector2(expectedX, expectedY), car.inputTemp);
        Assert.True(session.Host.Run(() => Engine.Mathematics.Mathx.IsFinite(car.Transform.Position)));
        Assert.InRange(session.Host.Run(() => car.GetComponent<CarControl>()!.steerAngleTemp), -30f, 30f);
    }

    [Fact]
    public void A_passenger_s_drive_input_is_ignored_and_a_car_whose_driver_left_stops_with_its_passenger_in_it()
    {
        using var session = Session(2);
        var car = SpawnCar(session, new Vector3(0f, 0f, -20f));
        var (driving, riding) = (session.Client(0), session.Client(1));
        // The order of boarding decides the roles: the first client in gets the wheel and the
        // second rides.
        GetIn(session, driving, car);
        GetIn(session, riding, car);
        var start = session.Host.Run(() => car.Transform.Position);
        // Here the timeout is the expected result. The passenger holds full throttle and full
        // lock, and the wait must fail because the car's input never leaves zero.
        Assert.Throws<TestKit.AwaitFailedException>(() => DriveUntil(session, riding, new Vector2(1f, 1f), false, () => car.inputTemp != Vector2.Zero, "", 60));
        Assert.Equal(Vector2.Zero, car.inputTemp);
        Assert.True(session.Host.Run(() => Vector3.Distance(car.Transform.Position, start)) < 0.05f, "the car did not move");

        var control = session.Host.Run(() => car.GetComponent<CarControl>()!);
        DriveUntil(session, driving, new Vector2(0f, 1f), false, () => control.Speed > 25f, "25 km/h", 300);
        // The driver gets out without releasing the throttle, so the car can stop only if the
        // server lets go of the last input itself.
        driving.Run(() => Driver(driving, CharacterSessions.Mine(driving)).OutVehicle());   // throttle still held
        session.RunUntil(() => control.Speed < 0.5f, "the car stopped without its driver", 600);
        Assert.False(car.incontrol);
        // A passenger's place is also held in DrivingSeat, so a value here means still seated, not
        // in control.
        Assert.NotNull(session.Host.Run(() => Driver(session.Host, CharacterSessions.Mine(riding)).DrivingSeat));
    }
}
