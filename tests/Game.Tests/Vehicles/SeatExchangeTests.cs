/*
 * Runs a host and its clients in one process and follows seat requests through all of them. A test
 * spawns a car on the host, stands a character beside it, asks for a seat through Use, GetIn or a
 * raw Request, and then waits for the car's SeatsData text before looking at each peer's own copy
 * of the character. The host decides and the clients learn of it some frames later, so waiting has
 * to come before the assertions. Seats are judged by the seat text, by the driver's DrivingSeat
 * and transform parent, and by whether the capsule is enabled.
 */
using System.Numerics;
using Engine.Physics;
using Game.Tests.Characters;
using Game.Tests.Support;
using Engine.Core;
using TestKit.Networking;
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
        // 1.8 m to the left of the car's centre (-7.8 against -6), the same offset GetIn uses.
        Stand(session, session.Client(0), new Vector3(-7.8f, 0.05f, 3f));

        Use(session.Client(0), car);
        RunUntilSeats(session, car, Id(mine) + ",-1,");
        // The seat text and the character's own seat are separate state on each peer, so agreement
        // on the text alone would not prove that the copies are seated yet.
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
        // Client 1 is not the one getting in, so this line shows that the answer to a request
        // reaches the other clients too. Index 0 is the first entry of the seat text.
        Assert.Contains(GameWorlds.LogLines(session.Client(1)), l => l == $"Found a car netID({car.NetId}) callback : Find open seat = 0");

        session.Client(0).Run(() => Driver(session.Client(0), mine).OutVehicle());
        RunUntilSeats(session, car, "-1,-1,");
        session.RunUntil(() => CharacterSessions.Peers(session).All(w => w.Run(() => Driver(w, mine).Transform.Parent is null)), "out everywhere");
        // Half a second at 60 frames a second, so the position checked below is where the
        // character comes to rest and not where it was first put.
        session.RunFrames(30);
        foreach (var w in CharacterSessions.Peers(session))
            w.Run(() =>
            {
                var driver = Driver(w, mine);
                Assert.Null(driver.DrivingSeat);
                Assert.Null(driver.CurrentVehicle);
                Assert.True(driver.GetComponent<CharacterController>()!.Enabled, $"{w.Name}: the capsule collides again");
                // Measured in the car's own axes: X below -1.2 is more than 1.2 m to its left, and
                // Z within 1 m keeps the character level with the middle of the car.
                var local = In<Car>(w, car).Transform.InverseTransformPoint(driver.Transform.Position);
                Assert.True(local.X < -1.2f && MathF.Abs(local.Z) < 1f, $"{w.Name}: stands beside the driver's door, at {local} from the car");
            });
        Assert.Equal(100, session.Host.Run(() => CharacterSessions.In<Game.Characters.CharacterSystem>(session.Host, mine).HP));   // unhurt
    }

    /// <summary>
    /// Goes by the transform parent alone, read from the given World's copy: a character hanging
    /// under any object counts as seated, whatever its DrivingSeat says.
    /// </summary>
    private static bool Seated(World w, Game.Characters.CharacterSystem c) => w.Run(() => Driver(w, c).Transform.Parent is not null);

    [Fact]
    public void Two_requests_for_the_last_free_seat_in_one_frame_seat_one_character_and_leave_the_other_where_it_stood()
    {
        using var session = Session(2);
        var car = SpawnCar(session, new Vector3(0f, 0f, -3f));
        // The host's character takes the first of the pickup's two seats, which leaves exactly one
        // to compete for.
        GetIn(session, session.Host, car);
        var first = CharacterSessions.Mine(session.Client(0));
        var second = CharacterSessions.Mine(session.Client(1));
        Stand(session, session.Client(0), new Vector3(-1.9f, 0.05f, -3.5f));
        Stand(session, session.Client(1), new Vector3(1.9f, 0.05f, -2.5f));
        // Lets both characters settle before the reference position is read; otherwise the last
        // small drop to the ground could count as movement.
        session.RunFrames(20);
        var standing = session.Host.Run(() => CharacterSessions.In<Game.Characters.CharacterSystem>(session.Host, second).Transform.Position);

        // No frame is stepped between these two calls, so both requests leave in the same frame,
        // client 0's first. The expected winner below rests on this order.
        Use(session.Client(0), car);
        Use(session.Client(1), car);
        // The -1 answer proves that the second request was handled and found no seat. Without this
        // wait, the checks that the second character is not seated could pass before the server
        // had even looked at it.
        session.RunUntil(() => GameWorlds.LogLines(session.Client(1)).Any(l => l.EndsWith("Find open seat = -1", StringComparison.Ordinal)),
            "the full car told to the clients");
        RunUntilSeats(session, car, Id(CharacterSessions.Mine(session.Host)) + "," + Id(first) + ",");
        session.RunFrames(10);
        Assert.All(CharacterSessions.Peers(session), w => Assert.True(Seated(w, first), $"{w.Name}: the first request got the seat"));
        Assert.All(CharacterSessions.Peers(session), w => Assert.False(Seated(w, second), $"{w.Name}: nobody moved into the full car"));
        var onHost = CharacterSessions.In<Game.Characters.CharacterSystem>(session.Host, second);
        Assert.True(session.Host.Run(() => Vector3.Distance(onHost.Transform.Position, standing)) < 0.1f);
        // A refused request must not leave the capsule switched off, as it would be for a seated
        // character.
        Assert.True(session.Host.Run(() => onHost.controller!.Enabled));
    }

    /// <summary>
    /// A plain string that the compiler does not check, so it has to be kept in step by hand if the
    /// method is renamed.
    /// </summary>
    private const string RequestCall = "Game.Vehicles.CharacterDriver.CmdRequstToGetCar";

    /// <summary>
    /// Sends the call straight from the client instead of going through Interactive, so the outcome
    /// rests on the server's answer and not on anything the client's use path does first.
    /// </summary>
    private static void Request(World client, CharacterDriver driver, Car car)
        => RawSender.SendCall(client, driver.NetId, (uint)driver.ComponentIndex, RequestCall, RawSender.Args(w => w.WriteNetworkId(car.NetId)));

    [Fact]
    public void The_server_refuses_a_seat_to_a_character_far_away_one_seated_in_another_car_and_one_that_is_dead()
    {
        using var session = Session(1);
        var client = session.Client(0);
        var mine = CharacterSessions.Mine(client);
        var driver = Driver(client, mine);
        var far = SpawnCar(session, new Vector3(40f, 0f, 30f));
        var near = SpawnCar(session, new Vector3(0f, 0f, -3f), 90f);
        var other = SpawnCar(session, new Vector3(0f, 0f, 4f), 90f);
        Stand(session, client, new Vector3(0f, 0.05f, 0f));

        Request(client, driver, far);                                          // 50 m away
        // A refusal changes no state that could be waited for, so the test runs a fixed 40 frames,
        // time enough for a wrongly granted seat to show up in the text.
        session.RunFrames(40);
        Assert.Equal("-1,-1,", session.Host.Run(() => far.SeatsData));

        GetIn(session, client, near);
        session.RunFrames(40);                                                 // past the request interval
        Request(client, driver, other);                                        // within reach, but seated already
        session.RunFrames(40);
        Assert.Equal("-1,-1,", session.Host.Run(() => other.SeatsData));
        // The refused request must not cost the character the seat it already has.
        Assert.Same(In<Car>(session.Host, near), session.Host.Run(() => Driver(session.Host, mine).CurrentVehicle));

        client.Run(() => driver.OutVehicle());
        RunUntilSeats(session, near, "-1,-1,");
        // TransformPoint allows for the car's 90 degree turn. Standing 1.8 m from the centre rules
        // out distance as the reason for the next refusal, and the emptied seats rule out a full
        // car, which leaves only death.
        Stand(session, client, session.Host.Run(() => near.Transform.TransformPoint(new Vector3(-1.8f, 0.05f, 0f))));
        var onHost = CharacterSessions.In<Game.Characters.CharacterSystem>(session.Host, mine);
        // 255 is more than the 100 HP of an unhurt character, so one hit kills.
        session.Host.Run(() => onHost.ApplyDamage(255, Vector3.UnitX, -1, 0));
        session.RunFrames(40);
        Request(client, driver, near);                                         // dead, beside the car
        session.RunFrames(40);
        Assert.Equal("-1,-1,", session.Host.Run(() => near.SeatsData));
        // The request from too far away brings no seat answer at all, unlike a full car, which is
        // answered with -1.
        Assert.DoesNotContain(GameWorlds.LogLines(client), l => l.StartsWith($"Found a car netID({far.NetId})", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(0)]   // the driver
    [InlineData(1)]   // the passenger
    public void A_character_killed_on_a_seat_is_let_go_on_the_next_frame(int seat)
    {
        using var session = Session(2);
        var car = SpawnCar(session, new Vector3(0f, 0f, -3f));
        // GetIn returns only once its character is seated everywhere, so client 0 gets seat 0 and
        // client 1 gets seat 1. That is why the seat number can be used below as the client
        // number.
        GetIn(session, session.Client(0), car);
        GetIn(session, session.Client(1), car);
        var victim = CharacterSessions.Mine(session.Client(seat));
        var survivor = CharacterSessions.Mine(session.Client(1 - seat));
        var onHost = CharacterSessions.In<Game.Characters.CharacterSystem>(session.Host, victim);
        session.Host.Run(() => onHost.ApplyDamage(255, Vector3.UnitX, -1, 0));
        // One step and no waiting: the host must free the seat on the very next frame. The clients
        // get longer, through RunUntilSeats below.
        session.Step();
        // The survivor keeps its own place and does not move up: with the driver dead the text is
        // "-1,survivor,", with the passenger dead "survivor,-1,".
        string expected = seat == 0 ? "-1," + Id(survivor) + "," : Id(survivor) + ",-1,";
        Assert.Equal(expected, session.Host.Run(() => car.SeatsData));
        RunUntilSeats(session, car, expected);
        session.RunUntil(() => CharacterSessions.Peers(session).All(w => !Seated(w, victim) && w.Run(() => Driver(w, victim).DrivingSeat is null)),
            "the dead character off its seat everywhere");
        Assert.All(CharacterSessions.Peers(session), w => Assert.True(Seated(w, survivor)));
    }

    [Theory]
    [InlineData(false)]   // the car leaves the game
    [InlineData(true)]    // the car is wrecked, and goes five seconds later
    public void When_a_car_is_destroyed_its_passengers_are_let_out_and_their_capsules_collide_again(bool wrecked)
    {
        using var session = Session(1);
        var car = SpawnCar(session, new Vector3(0f, 0f, -3f));
        GetIn(session, session.Client(0), car);
        GetIn(session, session.Host, car);
        var riders = new[] { CharacterSessions.Mine(session.Client(0)), CharacterSessions.Mine(session.Host) };
        session.Host.Run(() =>
        {
            if (!wrecked) Engine.Core.EngineObject.Destroy(car.GameObject);
            else
            {
                // 10 damage against 5 HP wrecks the car through the normal damage path, where the
                // other case removes the object directly.
                car.HP = 5;
                car.ApplyDamage(10, Vector3.UnitX, -1, 0);
            }
        });
        // Three frames is far short of the wrecked car's five seconds, so the riders must be let
        // out at once and not when the car finally goes.
        session.RunFrames(3);
        foreach (var w in CharacterSessions.Peers(session)) foreach (var r in riders) Assert.False(Seated(w, r), $"{w.Name}: {r.Name} out");
        if (wrecked)
        {
            var burnt = session.Host.Run(() => car.Transform.Position);
            session.RunFrames(3 * 60);
            // The burnt-out car stays where it burnt until it goes (its engine no longer drives its body), and
            // its wreck lies by it.
            Assert.True(session.Host.Run(() => Vector3.Distance(car.Transform.Position, burnt)) < 0.1f, "the burnt car did not move");
            var wreck = session.Host.Run(() => Engine.Core.GameObject.Find("Pickup Wreck(Clone)") ?? Engine.Core.GameObject.Find("Pickup Wreck"));
            Assert.True(session.Host.Run(() => Vector3.Distance(wreck!.Transform.Position, burnt)) < 3f, "the wreck lies by it");
            // With the three seconds already run this makes about six, past the five after which
            // the burnt car goes.
            session.RunFrames(3 * 60);
        }
        foreach (var w in CharacterSessions.Peers(session))
            foreach (var rider in riders)
                w.Run(() =>
                {
                    var copy = CharacterSessions.In<Game.Characters.CharacterSystem>(w, rider);
                    // The riders hung under the car's seats, so this shows that they were detached
                    // before the car was removed and did not go with it.
                    Assert.True(copy.Exists() && copy.GameObject.ActiveInHierarchy, $"{w.Name}: {copy.Name} is still in the game");
                    Assert.True(copy.controller!.Enabled, $"{w.Name}: {copy.Name} collides again");
                    Assert.Null(Driver(w, rider).CurrentVehicle);
                });
        Assert.All(CharacterSessions.Peers(session), w => Assert.Null(NetSession.Find<Car>(w, car.NetId)));
        // Looked up on the client, after the car has gone: the wreck must exist there as well and
        // outlast the car.
        if (wrecked) Assert.NotNull(session.Client(0).Run(() => Engine.Core.GameObject.Find("Pickup Wreck(Clone)") ?? Engine.Core.GameObject.Find("Pickup Wreck")));
    }

    [Fact]
    public void A_player_joining_while_a_car_is_driven_sees_it_where_it_is_with_its_driver_on_the_seat()
    {
        using var session = Session(1);
        var car = SpawnCar(session, new Vector3(0f, 0f, -20f));
        var driving = session.Client(0);
        GetIn(session, driving, car);
        var control = session.Host.Run(() => car.GetComponent<CarControl>()!);
        DriveUntil(session, driving, new Vector2(0f, 1f), false, () => control.Speed > 20f, "20 km/h", 300);

        // Joins after the seat was taken, so it never saw the request and must seat the driver
        // from the state it receives on joining.
        var late = session.Join();
        var driver = CharacterSessions.Mine(driving);
        // Uses Find with ?. because the new peer may have no copy of the driver yet, and In would
        // throw then instead of letting the wait go on.
        session.RunUntil(() => late.Run(() => NetSession.Find<CharacterDriver>(late, driver.NetId)?.DrivingSeat) is not null,
            "the late player sees the driver seated", 120);
        late.Run(() =>
        {
            var copy = In<Car>(late, car);
            Assert.Equal(session.Host.Run(() => car.SeatsData), copy.SeatsData);
            var seated = Driver(late, driver);
            Assert.True(seated.DrivingSeat!.IsDriver);
            Assert.Same(seated.DrivingSeat.Transform, seated.Transform.Parent);
        });
        session.RunFrames(10);
        // The car may still be rolling after the throttle is let go, so the client's copy is
        // allowed to trail the host's by up to a metre.
        Assert.True(Vector3.Distance(session.Host.Run(() => car.Transform.Position), late.Run(() => In<Car>(late, car).Transform.Position)) < 1f,
            "the car where the server has it");
    }
}
