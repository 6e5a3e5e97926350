using System.Numerics;
using System.Runtime.CompilerServices;
using Content.Levels;
using Content.Vehicles;
using Engine.Core;
using Engine.Mathematics;
using Engine.Physics;
using Game.Characters;
using Game.Tests.Characters;
using Game.Vehicles;
using TestKit;
using TestKit.Networking;

namespace Game.Tests.Vehicles;

/// <summary>Sessions on the fixture level, widened to a 600 m field on every peer so there is room to drive,
/// with the game's own car templates and player characters.</summary>
public static class VehicleSessions
{
    /// <summary>A host and clients, each with its character standing on its marker.</summary>
    public static NetSession Session(int clients, [CallerFilePath] string file = "", [CallerLineNumber] int line = 0)
    {
        var session = CharacterSessions.Session(clients, file: file, line: line);
        foreach (var w in CharacterSessions.Peers(session))
            w.Run(() =>
            {
                var field = new GameObject("Test field") { Layer = LevelBuilder.GroundLayer };
                field.Transform.Position = new Vector3(0f, -0.5f, 0f);
                field.AddComponent<BoxCollider>().Size = new Vector3(600f, 1f, 600f);
            });
        return session;
    }

    /// <summary>Spawns a car of a template (by name) on the host, at rest on the ground, facing a heading.</summary>
    public static Car SpawnCar(NetSession session, Vector3 at, float heading = 0f, string name = VehicleTemplates.PickupName,
        Action<GameObject>? before = null)
    {
        var car = session.Host.Run(() =>
        {
            var template = name == VehicleTemplates.OffRoaderName ? VehicleTemplates.OffRoader : VehicleTemplates.Pickup;
            var go = EngineObject.Instantiate(template, at + new Vector3(0f, ParkedCars.Lift, 0f), Rotations.Euler(0f, heading, 0f));
            before?.Invoke(go);
            session.HostManager.Spawn(go);
            return go.GetComponent<Car>()!;
        });
        uint id = car.NetId;
        session.RunUntil(() => session.Clients.All(c => NetSession.Find<Car>(c, id) is not null), "the car on every client");
        return car;
    }

    /// <summary>A World's copy of a networked component.</summary>
    public static T In<T>(World world, Engine.Networking.NetworkBehaviour of) where T : class
        => NetSession.Find<T>(world, of.NetId) ?? throw new InvalidOperationException($"{world.Name} has no copy of {of.Name}");

    /// <summary>The server puts a World's own character at a point (as a spawn would) and runs until the owner and
    /// the host both have it there.</summary>
    public static void Stand(NetSession session, World owner, Vector3 at,
        [CallerFilePath] string file = "", [CallerLineNumber] int line = 0)
    {
        var mine = CharacterSessions.Mine(owner);
        var onHost = CharacterSessions.In<CharacterSystem>(session.Host, mine);
        session.Host.Run(() => onHost.ServerPlace(at, spawned: false));
        session.RunUntil(() => session.Host.Run(() => Vector3.Distance(onHost.Transform.Position, at)) < 0.3f
                && owner.Run(() => Vector3.Distance(mine.Transform.Position, at)) < 0.3f,
            $"{owner.Name}'s character at {at} on the host and its owner", 120, file, line);
    }

    /// <summary>A World's own character uses a car (the "use" interaction on the car's object).</summary>
    public static void Use(World owner, Car car)
    {
        var mine = CharacterSessions.Mine(owner);
        var copy = In<Car>(owner, car);
        owner.Run(() => mine.Interactive(copy.GameObject));
    }

    /// <summary>Seats a World's own character in a car through the use interaction (standing beside its left side
    /// first) and runs until every peer has it on the seat the server gave.</summary>
    public static void GetIn(NetSession session, World owner, Car car, [CallerFilePath] string file = "", [CallerLineNumber] int line = 0)
    {
        var mine = CharacterSessions.Mine(owner);
        var side = session.Host.Run(() => car.Transform.TransformPoint(new Vector3(-1.8f, 0.05f, 0f)));
        Stand(session, owner, side, file, line);
        Use(owner, car);
        session.RunUntil(() => CharacterSessions.Peers(session).All(w => w.Run(() => Driver(w, mine).DrivingSeat is not null)),
            $"{owner.Name}'s character seated on every peer", 120, file, line);
    }

    /// <summary>The owner holds the stick (x steers, y is the throttle) and the jump button as the brake, and its
    /// first-person controller sends them as drive commands, until the condition holds; then lets go.</summary>
    public static int DriveUntil(NetSession session, World owner, Vector2 input, bool brake, Func<bool> until, string awaited, int maxFrames,
        [CallerFilePath] string file = "", [CallerLineNumber] int line = 0)
    {
        var keys = owner.Script();
        keys.SetAxis("Horizontal", input.X);
        keys.SetAxis("Vertical", input.Y);
        if (brake) keys.PressButton("Jump");
        try
        {
            for (int frame = 0; frame <= maxFrames; frame++)
            {
                if (until()) return frame;
                session.Step();
            }
        }
        finally
        {
            keys.ClearAxis("Horizontal");
            keys.ClearAxis("Vertical");
            keys.ReleaseButton("Jump");
        }
        throw new TestKit.AwaitFailedException($"{Path.GetFileName(file)}:{line}: drove {maxFrames} frames waiting for: {awaited}");
    }

    /// <summary>The driver component of a World's copy of a character.</summary>
    public static CharacterDriver Driver(World world, CharacterSystem character) => In<CharacterDriver>(world, character);

    /// <summary>Runs until every peer's copy of the car shows a seat text.</summary>
    public static void RunUntilSeats(NetSession session, Car car, string text, int maxFrames = 120,
        [CallerFilePath] string file = "", [CallerLineNumber] int line = 0)
        => session.RunUntil(() => CharacterSessions.Peers(session).All(w => w.Run(() => In<Car>(w, car).SeatsData) == text),
            $"seat text \"{text}\" on every peer", maxFrames, file, line);

    /// <summary>The id a seat text uses for a character.</summary>
    public static string Id(CharacterSystem character) => ((int)character.NetId).ToString(System.Globalization.CultureInfo.InvariantCulture);
}
