using System.Numerics;
using Engine.Input;
using Engine.Mathematics;
using Game.Control;
using Game.Tests.Characters;
using Game.Vehicles;
using TestKit;
using Xunit;
using static Game.Tests.Vehicles.VehicleSessions;

namespace Game.Tests.Vehicles;

/// <summary>What the player sees from a car, through the game's own controller and camera rig: the seat's eyes in
/// first person with the view starting along the car and turned by the mouse while the body stays facing forward,
/// the car from behind in third person, and the view kept when getting out.</summary>
public sealed class SeatViewTests
{
    [Fact]
    public void Seated_the_camera_is_at_the_seat_s_eyes_and_the_mouse_turns_the_view_but_not_the_body()
    {
        using var session = Session(0);
        var host = session.Host;
        var me = CharacterSessions.Mine(host);
        var fps = host.Run(() => me.GetComponent<FPSController>()!);
        var camera = host.Run(() => fps.ViewCamera!.Transform);
        var car = SpawnCar(session, new Vector3(0f, 0f, -8f), 30f);
        // Beside the driver's door, looking at it (across the car): the use key gets in, and the view then starts
        // along the car.
        Stand(session, host, host.Run(() => car.Transform.TransformPoint(new Vector3(-1.9f, 0.05f, 0f))));
        host.Run(() => fps.LookAlong(car.Transform.Right + new Vector3(0f, -0.3f, 0f)));
        host.Script().Tap(KeyCode.F);
        session.RunUntil(() => host.Run(() => Driver(host, me).DrivingSeat) is not null, "seated by the use key");
        session.RunFrames(10);
        var seat = host.Run(() => Driver(host, me).DrivingSeat!);

        Assert.True(host.Run(() => Vector3.Distance(camera.Position, VehicleCamera.SeatEye(seat))) < 0.01f, "at the seat's eyes");
        Assert.True(host.Run(() => Vector3.Dot(camera.Forward, car.Transform.Forward)) > 0.98f, "looking along the car");

        host.Script().MoveMouse(new Vector2(40f, 0f));   // 60 degrees to the right
        session.RunFrames(20);
        float turned = host.Run(() => Vectors.SignedAngle(car.Transform.Forward.Flat(), camera.Forward.Flat(), Vector3.UnitY));
        Assert.InRange(turned, 55f, 65f);
        Assert.True(host.Run(() => Rotations.Angle(me.Transform.Rotation, seat.Transform.Rotation)) < 1f, "the body sits facing forward");

        // Out again: the body turns to where the view looked, and the view stays where it was.
        var looked = host.Run(() => camera.Forward);
        host.Script().Tap(KeyCode.F);
        session.RunUntil(() => host.Run(() => Driver(host, me).DrivingSeat) is null, "out of the car");
        session.RunFrames(10);
        Assert.True(host.Run(() => Vector3.Dot(camera.Forward.Flat().Normalized(), looked.Flat().Normalized())) > 0.99f, "the view kept");
        Assert.True(host.Run(() => Vector3.Dot(me.Transform.Forward, looked.Flat().Normalized())) > 0.99f, "the body faces the view");
        Assert.True(host.Run(() => Vector3.Distance(camera.Position, fps.fpsCamera!.Transform.Position)) < 0.01f, "the camera back at the eye");
    }

    [Fact]
    public void In_third_person_the_camera_follows_the_car_from_behind_and_above()
    {
        using var session = Session(0);
        var host = session.Host;
        var me = CharacterSessions.Mine(host);
        var camera = host.Run(() => me.GetComponent<FPSController>()!.ViewCamera!.Transform);
        var car = SpawnCar(session, new Vector3(0f, 0f, -8f));
        GetIn(session, host, car);
        host.Script().Tap(KeyCode.V);
        var control = host.Run(() => car.GetComponent<CarControl>()!);
        DriveUntil(session, host, new Vector2(0f, 1f), false, () => control.Speed > 30f, "30 km/h", 600);
        int frames = 0;
        DriveUntil(session, host, new Vector2(0f, 1f), false, () => ++frames > 60, "a second more at speed", 90);

        host.Run(() =>
        {
            var from = camera.Position - car.Transform.Position;
            float behind = -Vector3.Dot(from, car.Transform.Forward);
            Assert.InRange(behind, VehicleCamera.FollowDistance - 2f, VehicleCamera.FollowDistance + 0.5f);
            Assert.InRange(from.Y, VehicleCamera.FollowHeight - 1f, VehicleCamera.FollowHeight + 1f);
            var toCar = Vector3.Normalize(car.Transform.Position + new Vector3(0f, VehicleCamera.LookHeight, 0f) - camera.Position);
            Assert.True(Vector3.Dot(camera.Forward, toCar) > 0.999f, "looking at the car");
        });
    }
}
