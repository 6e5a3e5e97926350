using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Game.Characters;
using Game.Tests.Characters;
using Game.Vehicles;
using Xunit;
using static Game.Tests.Vehicles.VehicleSessions;

namespace Game.Tests.Vehicles;

/// <summary>What a car does to what it runs into: damage by speed, at most 255, credited to the character at the
/// wheel and that character's team, once per thing however many of its parts it meets.</summary>
public sealed class CarDamageTests
{
    /// <summary>Keeps a car rolling straight ahead at a set speed.</summary>
    private sealed class Roll : Behaviour
    {
        public float Speed;

        protected override void FixedUpdate() => GetComponent<Rigidbody>()!.Velocity = Transform.Forward * Speed;
    }

    /// <summary>A thing in the car's way that keeps every blow it receives.</summary>
    private sealed class Target : Behaviour
    {
        public readonly List<DamagePackage> Blows = new();

        public void DirectDamage(DamagePackage pack) => Blows.Add(pack);
    }

    [Theory]
    [InlineData(30, 10f, 255)]   // 300 is more than a hit can carry: it is held at 255, not cut to its low bits
    [InlineData(30, 3f, 90)]
    [InlineData(18, 1.5f, 27)]
    [InlineData(200, 2f, 255)]
    [InlineData(30, 0f, 0)]      // at rest nothing is hurt
    public void A_clash_does_its_damage_per_metre_per_second_held_at_255(byte clashDamage, float speed, byte expected)
        => Assert.Equal(expected, CarDamage.ClashDamageAt(clashDamage, speed));

    [Theory]
    [InlineData(false, 1, 0)]    // the driver alone: credited
    [InlineData(true, 1, -1)]    // a passenger alone: nobody's
    [InlineData(true, 2, 1)]     // the driver on the second seat, a passenger on the first: the driver's
    public void A_car_running_into_something_at_10_metres_per_second_hurts_it_once_for_the_character_at_the_wheel(bool driverOnSecondSeat,
        int riders, int credited)
    {
        using var session = Session(2);
        var car = SpawnCar(session, new Vector3(0f, 0f, -14f), 0f, before: go =>
        {
            if (!driverOnSecondSeat) return;
            var seats = go.GetComponentsInChildren<Seat>(true);
            (seats[0].IsDriver, seats[1].IsDriver) = (false, true);
        });
        session.Host.Run(() => car.GetComponentInChildren<CarDamage>()!.ClashDamage = 30);
        var characters = new List<CharacterSystem>();
        for (int i = 0; i < riders; i++)
        {
            var c = CharacterSessions.Mine(session.Client(i));
            var onHost = CharacterSessions.In<CharacterSystem>(session.Host, c);
            session.Host.Run(() => onHost.Team = (byte)(2 + i));
            GetIn(session, session.Client(i), car);
            characters.Add(onHost);
        }
        var target = session.Host.Run(() =>
        {
            var go = new GameObject("Target");
            go.Transform.Position = car.Transform.TransformPoint(new Vector3(0f, 1f, 5f));
            go.AddComponent<BoxCollider>().Size = new Vector3(0.8f, 2f, 0.8f);
            var part = new GameObject("Arm", go.Transform);
            part.Transform.LocalPosition = new Vector3(0.5f, 0.3f, 0f);
            part.AddComponent<BoxCollider>().Size = new Vector3(0.3f, 0.3f, 0.6f);
            car.GameObject.AddComponent<Roll>().Speed = 10f;
            return go.AddComponent<Target>();
        });
        session.RunUntil(() => target.Blows.Count > 0, "the car meets the target", 120);
        session.RunFrames(10);

        var blow = Assert.Single(target.Blows);
        Assert.Equal(255, blow.Damage);
        Assert.Equal(credited < 0 ? -1 : characters[credited].NetID, blow.ID);
        Assert.Equal(credited < 0 ? 0 : characters[credited].Team, blow.Team);
        Assert.True(Vector3.Dot(Vector3.Normalize(blow.Direction), session.Host.Run(() => car.Transform.Forward)) > 0.99f);
        Assert.Equal(2f, blow.Direction.Length(), 1);   // the remains go off at the car's 10 m/s, not ten times it
        Assert.All(characters, c => Assert.Equal(100, c.HP));   // the people inside are not run over
    }

    [Fact]
    public void A_zombie_in_the_way_of_a_car_at_speed_is_run_over_for_the_driver()
    {
        using var session = Session(1);
        var car = SpawnCar(session, new Vector3(0f, 0f, -40f));
        var client = session.Client(0);
        GetIn(session, client, car);
        var driver = CharacterSessions.In<CharacterSystem>(session.Host, CharacterSessions.Mine(client));
        var zombie = CharacterSessions.SpawnCreature<CharacterSystem>(session, new Vector3(0f, 0.05f, 0f));
        var control = session.Host.Run(() => car.GetComponent<CarControl>()!);
        float speedAtHit = 0f;
        DriveUntil(session, client, new Vector2(0f, 1f), false, () =>
        {
            speedAtHit = control.Speed;
            return zombie.HP < zombie.HPmax;
        }, "the zombie struck", 900);
        session.RunFrames(5);

        Assert.True(speedAtHit > 30f, $"struck at {speedAtHit:0} km/h");
        Assert.False(session.Host.Run(() => zombie.IsAlive), "run over");
        Assert.Equal(driver.NetID, session.Host.Run(() => zombie.LastHitByID));
        Assert.Equal(100, session.Host.Run(() => driver.HP));
        Assert.True(session.Host.Run(() => car.Transform.Up.Y) > 0.9f, "the car stays on its wheels");
    }
}
