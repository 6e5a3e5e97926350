using System.Numerics;
using Content.Levels;
using Content.Vehicles;
using Engine.Core;
using Engine.Mathematics;
using Engine.Physics;
using Game.Vehicles;
using TestKit;

namespace Game.Tests.Vehicles;

/// <summary>One car of the game's templates resting on a wide flat field in a World without a network (the car
/// then runs its own physics, as a server does), for the rules that need no session.</summary>
public sealed class CarFixture : IDisposable
{
    public readonly World World = TestWorlds.Create("cars");
    public readonly Car Car;
    public readonly CarControl Control;

    public CarFixture(string name = VehicleTemplates.PickupName, Action<GameObject>? before = null)
    {
        Car = World.Run(() =>
        {
            var field = new GameObject("Test field") { Layer = LevelBuilder.GroundLayer };
            field.Transform.Position = new Vector3(0f, -0.5f, 0f);
            field.AddComponent<BoxCollider>().Size = new Vector3(600f, 1f, 600f);
            var template = name == VehicleTemplates.OffRoaderName ? VehicleTemplates.OffRoader : VehicleTemplates.Pickup;
            var go = EngineObject.Instantiate(template, new Vector3(0f, ParkedCars.Lift, 0f), Rotations.Euler(0f, 0f, 0f));
            before?.Invoke(go);
            return go.GetComponent<Car>()!;
        });
        Control = World.Run(() => Car.GetComponent<CarControl>()!);
        World.RunSeconds(1f);   // settle onto the springs
    }

    /// <summary>The four wheels: front left, front right, rear left, rear right.</summary>
    public WheelCollider[] Wheels => [Control.Wheel_FL!, Control.Wheel_FR!, Control.Wheel_RL!, Control.Wheel_RR!];

    public void Dispose() => World.Dispose();
}
