/*
 * Checks how a character's position travels between peers through positionSync: how often it is
 * published, which copies glide toward it and which values the server refuses. The timing tests
 * step the session frame by frame and note when the host's value changes. The others set SendRate
 * close to zero where the normal stream would hide the effect, write one sample or placement by
 * hand, and then compare transforms on the peers. Reads and writes go through the Run of the world
 * that owns the copy, and time is that world's game time.
 */
using System.Numerics;
using Engine.Core;
using Game.Characters;
using TestKit;
using TestKit.Networking;
using Xunit;

namespace Game.Tests.Characters;

public sealed class PositionSyncTests
{
    /// <summary>
    /// Game time of one world, not of the machine, so the measured gaps do not depend on how fast
    /// the test runs.
    /// </summary>
    private static float Now(World w) => w.Run(() => Time.Now);

    // Game times at which the server's published position of a character changed while it walked.
    private static List<float> PublishTimes(NetSession session, CharacterSystem onHost, float seconds)
    {
        // Compares the host's value once per frame, at 60 frames to a second, so a time is exact
        // to one frame and two changes within a frame count as one. The character has to keep
        // walking: a sample equal to the last one leaves no entry.
        var times = new List<float>();
        var last = session.Host.Run(() => onHost.positionSync);
        for (int f = 0; f < seconds * 60; f++)
        {
            session.Step();
            var now = session.Host.Run(() => onHost.positionSync);
            if (now != last) times.Add(Now(session.Host));
            last = now;
        }
        return times;
    }

    private static void AssertIntervals(List<float> times, float expected)
    {
        // Three times give two gaps. Without this check a character that never published would
        // pass, because the loop below would have nothing to compare.
        Assert.True(times.Count >= 3, $"only {times.Count} samples");
        for (int i = 1; i < times.Count; i++)
            Assert.InRange(times[i] - times[i - 1], expected - 0.02f, expected + 0.04f);   // the tick, plus up to a frame or two
    }

    [Fact]
    public void A_walking_player_publishes_five_times_a_second()
    {
        using var session = CharacterSessions.Session(1);
        var mine = CharacterSessions.Mine(session.Client(0));
        var onHost = CharacterSessions.In<CharacterSystem>(session.Host, mine);
        session.Client(0).Run(() => mine.MoveTo(Vector3.UnitX));
        // Lets the character get under way first, so the start of the walk does not distort the
        // first gap.
        session.RunFrames(10);
        AssertIntervals(PublishTimes(session, onHost, 2f), 0.2f);
    }

    [Theory]
    [InlineData(false, 1f)]    // no player near: once per second
    [InlineData(true, 0.2f)]   // a player near: the full rate
    public void A_computer_controlled_character_publishes_from_the_server(bool seen, float interval)
    {
        using var session = CharacterSessions.Session(0);
        var zombie = CharacterSessions.SpawnCreature<HumanCharacter>(session, new Vector3(3, 0.02f, -8));
        session.Host.Run(() =>
        {
            // Both flags are set by hand on the server's copy, so the rate under test depends on
            // the row and not on where a player happens to stand.
            zombie.isServerControl = true;
            zombie.isSeeAround = seen;
            zombie.MoveTo(Vector3.UnitZ);
        });
        session.RunFrames(10);
        // Four seconds, where the walking player needs two: at one sample a second, two seconds
        // could not be relied on to give the three times that AssertIntervals asks for.
        AssertIntervals(PublishTimes(session, zombie, 4f), interval);
    }

    /// <summary>
    /// Names which character is looked at and from which peer. OwnCharacter and CreatureOnServer
    /// are the copies that drive the movement; the other three only watch it.
    /// </summary>
    public enum Watched { OwnCharacter, PlayerOnHost, PlayerOnOtherClient, CreatureOnServer, CreatureOnClient }

    [Theory]
    [InlineData(Watched.OwnCharacter, false)]
    [InlineData(Watched.PlayerOnHost, true)]
    [InlineData(Watched.PlayerOnOtherClient, true)]
    [InlineData(Watched.CreatureOnServer, false)]
    [InlineData(Watched.CreatureOnClient, true)]
    public void Watchers_interpolate_toward_the_published_position_and_drivers_do_not(Watched who, bool interpolates)
    {
        using var session = CharacterSessions.Session(2);
        var zombie = CharacterSessions.SpawnCreature<HumanCharacter>(session, new Vector3(3, 0.02f, -8));
        var player = CharacterSessions.Mine(session.Client(0));
        session.RunFrames(10);
        // Nobody publishes during the test, so only the sample written below moves anything.
        session.Host.Run(() => { zombie.isSeeAround = true; zombie.SendRate = 1e-4f; });
        session.Client(0).Run(() => player.SendRate = 1e-4f);
        // Samples already sent get time to arrive and be walked off, so the start position read
        // below is at rest.
        session.RunFrames(15);

        bool creature = who is Watched.CreatureOnServer or Watched.CreatureOnClient;
        // Client(1) owns neither character, so it serves as the watcher for both client cases. The
        // discard arm covers PlayerOnHost and CreatureOnServer.
        var world = who switch
        {
            Watched.OwnCharacter => session.Client(0),
            Watched.PlayerOnOtherClient or Watched.CreatureOnClient => session.Client(1),
            _ => session.Host,
        };
        var copy = NetSession.Find<CharacterSystem>(world, creature ? zombie.NetId : player.NetId)!;
        var start = world.Run(() => copy.Transform.Position);
        var target = start + new Vector3(5f, 0f, 0f);
        // For the owner the sample is written straight into its own copy, so the row tests how a
        // driver treats the value and not whether it was delivered. In the other rows the host
        // writes it and the session carries it to the watcher.
        if (who == Watched.OwnCharacter) world.Run(() => copy.positionSync = target);
        else session.Host.Run(() => CharacterSessions.In<CharacterSystem>(session.Host, copy).positionSync = target);
        session.RunFrames(30);
        float moved = world.Run(() => copy.Transform.Position.X) - start.X;
        // The target lies 5 m away. After half a second a watcher must have moved visibly, at
        // least 0.3 m, and must not have run past the target; a driver must stay within 1 cm.
        if (interpolates) Assert.InRange(moved, 0.3f, 5.01f);
        else Assert.InRange(moved, -0.01f, 0.01f);
    }

    [Fact]
    public void Two_samples_in_one_instant_take_the_newest_and_never_make_the_position_non_finite()
    {
        using var session = CharacterSessions.Session(1);
        var zombie = CharacterSessions.SpawnCreature<HumanCharacter>(session, new Vector3(3, 0.02f, -8));
        session.RunFrames(10);
        var copy = NetSession.Find<CharacterSystem>(session.Client(0), zombie.NetId)!;
        var client = session.Client(0);
        var start = client.Run(() => copy.Transform.Position);
        client.Run(() => Time.TimeScale = 0f);   // paused: the two samples arrive at the same game time
        client.Run(() => copy.positionSync = start + new Vector3(1, 0, 0));
        // Steps the client's world alone. With the time scale at 0 the gap between the two samples
        // is zero, and a speed worked out by dividing by it would be infinite or not a number.
        client.Step(TestWorlds.FrameTime);
        client.Run(() => copy.positionSync = start + new Vector3(2, 0, 0));
        for (int i = 0; i < 20; i++) client.Step(TestWorlds.FrameTime);
        var p = client.Run(() => copy.Transform.Position);
        Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z), $"position {p}");
        // The newest sample, 2 m from the start, wins over the first at 1 m, compared to two
        // decimals.
        Assert.Equal(start.X + 2f, p.X, 2);
        for (int i = 0; i < 3; i++) client.Step(0f);   // frames of no length: no speed can be measured over them
        var v = client.Run(() => copy.MoveVelocity);
        Assert.True(float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z), $"move velocity {v}");
    }

    [Fact]
    public void Non_finite_positions_and_headings_from_a_client_are_dropped()
    {
        using var session = CharacterSessions.Session(1);
        var mine = CharacterSessions.Mine(session.Client(0));
        var onHost = CharacterSessions.In<CharacterSystem>(session.Host, mine);
        session.RunFrames(60);   // two characters drawn onto one marker have parted by then
        var before = session.Host.Run(() => onHost.positionSync);
        session.Client(0).Run(() =>
        {
            mine.CmdUpdateTransform(new Vector3(float.NaN, 0, 0), 0f);
            // Sends the position the server already holds, so the infinite heading is the only
            // thing wrong with this call. The calls around it each spoil one position component.
            mine.CmdUpdateTransform(before, float.PositiveInfinity);
            mine.CmdOnSpawned(new Vector3(0, float.NegativeInfinity, 0));
        });
        session.RunFrames(10);
        foreach (var peer in CharacterSessions.Peers(session))
        {
            var copy = NetSession.Find<CharacterSystem>(peer, mine.NetId)!;
            var p = peer.Run(() => copy.Transform.Position);
            Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z), $"{peer.Name}: {p}");
            Assert.True(float.IsFinite(peer.Run(() => copy.rotationYSync)));
            Assert.InRange(Vector3.Distance(p, before), 0f, 0.1f);
        }
    }

    [Fact]
    public void An_owner_s_placement_soon_after_its_spawn_jumps_there_on_every_peer_and_a_second_or_a_late_one_is_refused()
    {
        using var session = CharacterSessions.Session(1);
        var mine = CharacterSessions.Mine(session.Client(0));
        var onHost = CharacterSessions.In<CharacterSystem>(session.Host, mine);
        // With the regular samples silenced, a change of positionSync on the host can be put down
        // to a placement or a respawn.
        session.Client(0).Run(() => mine.SendRate = 1e-4f);   // only the placements move the server's copy
        session.RunFrames(20);
        var point = new Vector3(10f, 0f, -10f);
        session.Client(0).Run(() => mine.CmdOnSpawned(point));   // its loaded position
        session.RunFrames(3);
        foreach (var peer in CharacterSessions.Peers(session))
        {
            var copy = NetSession.Find<CharacterSystem>(peer, mine.NetId)!;
            for (int i = 0; i < 20; i++)
            {
                // Read on each of twenty frames: a copy gliding to the point, or drawn back to
                // where it was, would show up as a distance above 0.1 m.
                Assert.InRange(Vector3.Distance(peer.Run(() => copy.Transform.Position), point), 0f, 0.1f);
                session.Step();
            }
        }

        // A second one is a teleport.
        session.Client(0).Run(() => mine.CmdOnSpawned(new Vector3(-10f, 0f, 10f)));
        session.RunFrames(10);
        // The refused point lies about 28 m from the first one, so a placement that was taken
        // could not pass for tolerance.
        Assert.InRange(Vector3.Distance(session.Host.Run(() => onHost.positionSync), point), 0f, 0.1f);

        // After a respawn (the server places the character itself) there is one again, for a while only.
        session.Host.Run(() => onHost.ApplyDamage(255, Vector3.UnitZ, 77, 0));
        CharacterSessions.RunUntilEveryPeer<CharacterSystem>(session, mine, c => !c.IsAlive, "dead everywhere");
        session.Client(0).Run(() => mine.ReSpawn(-1));
        CharacterSessions.RunUntilEveryPeer<CharacterSystem>(session, mine, c => c.IsAlive, "alive again everywhere");
        // Where the server put the character, taken as the value that the late placement must
        // leave untouched.
        var respawned = session.Host.Run(() => onHost.positionSync);
        // The window is in seconds, so it is turned into frames at 60 a second, and 30 frames more
        // carry the test half a second past its end.
        session.RunFrames((int)(CharacterSystem.OwnPlacementWindow * 60) + 30);
        session.Client(0).Run(() => mine.CmdOnSpawned(point));
        session.RunFrames(10);
        Assert.Equal(respawned, session.Host.Run(() => onHost.positionSync));
    }
}
