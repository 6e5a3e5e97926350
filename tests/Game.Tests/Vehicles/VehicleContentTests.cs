/*
 * Checks the shipped car templates and the level that uses them in a single World, with no
 * session. The first test finds each template by name in GameNetwork's spawnable list and reads
 * its components without spawning it; the second loads Dead Acre, lets physics run and then looks
 * at the parked cars. Both start from GameWorlds.Menu.
 */
using System.Numerics;
using Content.Vehicles;
using Engine.Core;
using Engine.Networking;
using Engine.Rendering;
using Game.Network;
using Game.Tests.Support;
using Game.Vehicles;
using TestKit;
using Xunit;

namespace Game.Tests.Vehicles;

/// <summary>The cars the game ships: what each template carries, that the session knows them by name, and where
/// Dead Acre parks them.</summary>
public sealed class VehicleContentTests
{
    [Theory]
    [InlineData(VehicleTemplates.PickupName, 2, MortorType.Rear)]
    [InlineData(VehicleTemplates.OffRoaderName, 4, MortorType.FourWheel)]
    public void Each_car_template_is_spawnable_by_name_with_its_seats_drive_and_turning_wheels(string name, int seats, MortorType drive)
    {
        using var world = GameWorlds.Menu();
        world.Run(() =>
        {
            var network = EngineObject.FindObjectOfType<GameNetwork>()!;
            // Assert.Single also returns the match, so a missing name and a name listed twice both
            // fail here.
            var t = Assert.Single(network.SpawnableTemplates, s => s.Name == name);
            Assert.NotNull(t.GetComponent<NetworkIdentity>());
            var car = t.GetComponent<Car>()!;
            var control = t.GetComponent<CarControl>()!;
            Assert.Equal(drive, control.Type);
            Assert.Equal(seats, t.GetComponentsInChildren<Seat>(true).Count);
            Assert.Single(t.GetComponentsInChildren<Seat>(true), s => s.IsDriver);
            Assert.All(t.GetComponentsInChildren<Seat>(true), s => Assert.True(s.Eye.Exists() && s.Exit.Exists()));
            var wheels = t.GetComponentsInChildren<WheelAlignment>(true);
            Assert.Equal(4, wheels.Count);
            // Compared in order: the wheels must come in the hierarchy as front left, front right,
            // rear left, rear right, each tied to the collider that CarControl holds for that
            // place.
            Assert.Equal([control.Wheel_FL, control.Wheel_FR, control.Wheel_RL, control.Wheel_RR], wheels.Select(w => w.CorrespondingCollider));
            Assert.All(wheels, w => Assert.NotNull(w.SlipPrefab));
            // Damage taken by this part has to lead back to the same Car.
            Assert.Same(car, t.GetComponentInChildren<CarDamage>(true)!.Root);
            Assert.NotNull(car.DeadReplacement);
            Assert.True(control.engineAudio is { Clip: not null, Loop: true }, "an engine that is heard");
            Assert.True(control.skidAudio is { Clip: not null }, "tyres that squeal");
            Assert.Contains(t.GetComponentsInChildren<MeshRenderer>(true), r => r.Material?.Shading == Shading.Unlit);   // lamps
        });
    }

    [Fact]
    public void Dead_acre_parks_cars_that_stand_on_their_wheels_one_of_them_near_the_spawn_markers()
    {
        using var world = GameWorlds.Menu();
        world.Run(() => world.Scenes.Load(Content.Levels.Deadacre.Name));
        // Gives the cars time to drop onto their wheels and come to rest before they are judged.
        world.RunSeconds(2f);
        world.Run(() =>
        {
            var cars = EngineObject.FindObjectsOfType<Car>();
            Assert.InRange(cars.Count, 2, 3);
            var markers = EngineObject.FindObjectsOfType<PlayerSpawner>();
            // One car within 30 m of any marker is enough; the others may stand anywhere.
            Assert.Contains(cars, c => markers.Any(m => Vector3.Distance(m.Transform.Position, c.Transform.Position) < 30f));
            foreach (var car in cars)
            {
                var control = car.GetComponent<CarControl>()!;
                Assert.All(new[] { control.Wheel_FL!, control.Wheel_FR!, control.Wheel_RL!, control.Wheel_RR! }, w => Assert.True(w.IsGrounded, $"{car.Name} stands on its wheels"));
                // An up vector with Y above 0.9 allows a lean of about 25 degrees, enough for
                // sloping ground but not for a car on its side.
                Assert.True(car.Transform.Up.Y > 0.9f, $"{car.Name} stands upright");
            }
        });
    }
}
