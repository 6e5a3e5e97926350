/*
 * Counts how often a watching client's copy of a driven car gets a new pose. The watcher stands
 * 100 m from the car's start, so a RelevanceDistance of 150 makes it near and one of 30 makes it
 * far.
 */
using System.Numerics;
using Game.Core;
using Game.Vehicles;
using Xunit;

namespace Game.Tests.Vehicles;

public sealed class VehicleRelevanceTests
{
    [Theory]
    [InlineData(150f, 15)]   // the watcher 100 m away is near: the car's poses as they come
    [InlineData(30f, 0)]     // beyond 30 m: about one a second
    public void A_far_client_gets_a_driven_cars_pose_about_once_a_second(float distance, int fewestNear)
    {
        using var session = VehicleSessions.Session(2);
        session.Host.Run(() => Vantor.gameNetwork!.RelevanceDistance = distance);
        var car = VehicleSessions.SpawnCar(session, Vector3.Zero);
        VehicleSessions.Stand(session, session.Client(1), new Vector3(100f, 0f, 0f));
        VehicleSessions.GetIn(session, session.Client(0), car);
        var watched = VehicleSessions.In<Vehicle>(session.Client(1), car);
        Vector3 last = watched.positionSync;
        int changes = 0, frames = 0;
        // DriveUntil calls this before each step, so it doubles as a per-frame sampler: at most
        // one change is counted a frame, over 240 frames.
        VehicleSessions.DriveUntil(session, session.Client(0), new Vector2(0f, 1f), false, () =>
        {
            if (watched.positionSync != last) { changes++; last = watched.positionSync; }
            return ++frames > 240;
        }, "four seconds of driving", 300);
        if (fewestNear > 0) Assert.True(changes >= fewestNear, $"the near client saw {changes} poses in four seconds");
        else Assert.InRange(changes, 2, 6);
    }
}
