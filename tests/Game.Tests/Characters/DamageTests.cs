/*
 * Tests how damage, death, dead bodies and respawn behave on the host and on the peers that watch.
 * Damage is applied to the host's copy, and the tests then wait until the hit points and the last
 * hitter have reached the other copies. Dead bodies are counted separately in each World. The last
 * test needs no session: it calls the network callbacks of a DamageManager by hand to fix their
 * order.
 */
using System.Numerics;
using Engine.Physics;
using Game.Characters;
using Game.Control;
using TestKit.Networking;
using Xunit;

namespace Game.Tests.Characters;

public sealed class DamageTests
{
    private const int Attacker = 77;

    // Client 0's character as the host's server holds it, and as the client plays it.
    private static (PlayerCharacter OnHost, PlayerCharacter Mine) Victim(NetSession session)
    {
        // Both results are the same networked character, matched by net id, but they live in
        // different Worlds and each must be used inside its own.
        var mine = CharacterSessions.Mine(session.Client(0));
        return (CharacterSessions.In<PlayerCharacter>(session.Host, mine), mine);
    }

    /// <summary>
    /// A hit is blocked only when both teams are equal and not 0: 1 against 1 leaves 100, while 0
    /// against 0 goes down to 70. Damage of 255 on 100 hit points must stop at 0 and not wrap round
    /// in a byte.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 30, 70)]     // below the hit points: subtracted
    [InlineData(0, 0, 100, 0)]     // exactly the hit points kills
    [InlineData(0, 0, 255, 0)]     // more: 0, never below
    [InlineData(1, 1, 30, 100)]    // a teammate: blocked
    [InlineData(1, 2, 30, 70)]     // another team
    [InlineData(1, 0, 30, 70)]     // an attacker with no team always hurts
    [InlineData(0, 1, 30, 70)]     // a victim with no team is hurt by everyone
    public void Damage_follows_the_hit_points_and_the_friendly_fire_rule(byte victimTeam, byte attackerTeam, byte damage, int expectedHP)
    {
        using var session = CharacterSessions.Session(1);
        var (onHost, mine) = Victim(session);
        session.Host.Run(() => onHost.Team = victimTeam);
        session.RunFrames(2);
        session.Host.Run(() => onHost.ApplyDamage(damage, Vector3.UnitZ, Attacker, attackerTeam));
        // A blocked hit still records its attacker. Without that condition the teammate case would
        // pass at once, since the hit points are 100 before the hit too.
        CharacterSessions.RunUntilEveryPeer<PlayerCharacter>(session, mine, c => c.HP == expectedHP && c.LastHitByID == Attacker,
            $"every peer sees {expectedHP} hit points, last hit by {Attacker}");
        foreach (var peer in CharacterSessions.Peers(session))
            Assert.Equal(expectedHP > 0, peer.Run(() => NetSession.Find<PlayerCharacter>(peer, mine.NetId)!.IsAlive));
    }

    [Fact]
    public void Death_hides_the_body_switches_control_off_and_leaves_one_dead_body_on_every_peer()
    {
        using var session = CharacterSessions.Session(1);
        var (onHost, mine) = Victim(session);
        session.Host.Run(() => onHost.ApplyDamage(200, Vector3.UnitX, Attacker, 0));
        CharacterSessions.RunUntilEveryPeer<PlayerCharacter>(session, mine, c => !c.IsAlive, "the character is dead everywhere");
        session.RunFrames(10);
        // A dead object takes no more damage but still records who hit it, and gets no second body.
        session.Host.Run(() => onHost.ApplyDamage(50, Vector3.UnitX, 88, 0));
        // The second hit comes from 88 instead of 77, so the last hitter shows that it arrived
        // although the hit points stay at 0.
        session.RunFrames(10);
        foreach (var peer in CharacterSessions.Peers(session))
        {
            var copy = NetSession.Find<PlayerCharacter>(peer, mine.NetId)!;
            // Still one after two hits: the body comes from the change to dead, not from each hit
            // on a dead character.
            Assert.Equal(1, CharacterSessions.DeadBodies(peer));
            peer.Run(() =>
            {
                Assert.Equal(0, copy.HP);
                Assert.Equal(88, copy.LastHitByID);
                Assert.False(copy.GetComponent<CharacterMotor>()!.Enabled);
                Assert.False(copy.GetComponent<CharacterController>()!.Enabled);
                Assert.False(copy.GetComponent<FPSController>()!.Enabled);
                Assert.False(copy.Transform.Find("Model")!.GameObject.ActiveSelf);
                Assert.True(copy.GameObject.ActiveSelf, "a player's object stays for the respawn");
            });
        }
    }

    [Fact]
    public void A_late_joiner_sees_a_dead_character_hidden_and_without_a_dead_body()
    {
        using var session = CharacterSessions.Session(1);
        var (onHost, mine) = Victim(session);
        session.Host.Run(() => onHost.ApplyDamage(100, Vector3.UnitX, Attacker, 0));
        CharacterSessions.RunUntilEveryPeer<PlayerCharacter>(session, mine, c => !c.IsAlive, "the character is dead everywhere");
        // Joins only after the death, so it receives a character whose hit points are already 0
        // and never sees them fall.
        var late = session.Join();
        session.RunUntil(() => NetSession.Find<PlayerCharacter>(late, mine.NetId) is not null, "the late joiner has the dead character");
        // Leaves time for a wrongly created body to appear before the count is expected to be 0.
        session.RunFrames(10);
        var copy = NetSession.Find<PlayerCharacter>(late, mine.NetId)!;
        late.Run(() =>
        {
            Assert.False(copy.IsAlive);
            Assert.False(copy.Transform.Find("Model")!.GameObject.ActiveSelf);
        });
        Assert.Equal(0, CharacterSessions.DeadBodies(late));
    }

    [Fact]
    public void Hit_points_above_the_maximum_fall_back_on_the_next_frame()
    {
        using var session = CharacterSessions.Session(1);
        var (onHost, mine) = Victim(session);
        session.Host.Run(() => onHost.HP = 150);
        // Only the host is stepped, and one frame is enough to bring 150 down to 100; the clients
        // learn of it afterwards.
        session.Host.Step(TestKit.TestWorlds.FrameTime);
        Assert.Equal(100, session.Host.Run(() => onHost.HP));
        CharacterSessions.RunUntilEveryPeer<PlayerCharacter>(session, mine, c => c.HP == 100, "every peer at the maximum");
    }

    [Theory]
    [InlineData(false, 180f, 3.5f, 1)]   // the dead body lies for its lifetime
    [InlineData(true, 3f, 3.5f, 0)]      // dying by lifetime: gone after 3 s, and the lifetime is overwritten
    public void A_dead_body_lives_its_lifetime(bool dieByLifeTime, float lifeAfter, float waitSeconds, int bodiesLeft)
    {
        // No clients are needed, as the host is both server and viewer here.
        using var session = CharacterSessions.Session(0);
        var mine = CharacterSessions.Mine(session.Host);
        session.Host.Run(() =>
        {
            mine.dieByLifeTime = dieByLifeTime;
            mine.ApplyDamage(100, Vector3.UnitX, Attacker, 0);
        });
        // At 60 frames a second this is 150 frames, or 2.5 s, when the body must still lie there
        // in both cases.
        session.RunFrames((int)(2.5f * 60));
        Assert.Equal(1, CharacterSessions.DeadBodies(session.Host));
        // Another 60 frames bring the total to 3.5 s, half a second past the 3 s lifetime but far
        // short of 180 s.
        session.RunFrames((int)((waitSeconds - 2.5f) * 60));
        Assert.Equal(bodiesLeft, CharacterSessions.DeadBodies(session.Host));
        Assert.Equal(lifeAfter, session.Host.Run(() => mine.DeadReplaceLifeTime));
    }

    [Fact]
    public void Each_death_leaves_its_own_dead_body_across_a_respawn()
    {
        using var session = CharacterSessions.Session(1);
        var mine = CharacterSessions.Mine(session.Host);
        session.Host.Run(() => mine.ApplyDamage(100, Vector3.UnitX, Attacker, 0));
        session.RunFrames(30);
        session.Host.Run(() => mine.ReSpawn(-1));
        // The second kill has to wait for all three conditions on each peer, because hit points
        // and the respawn call can arrive separately and a copy still marked alreadyDead has not
        // finished its respawn.
        CharacterSessions.RunUntilEveryPeer<PlayerCharacter>(session, mine, c => c.IsAlive && c.HP == 100 && !c.alreadyDead, "revived everywhere");
        session.Host.Run(() => mine.ApplyDamage(100, Vector3.UnitX, Attacker, 0));
        session.RunFrames(10);
        // The first body outlasts the respawn and is counted beside the second.
        foreach (var peer in CharacterSessions.Peers(session)) Assert.Equal(2, CharacterSessions.DeadBodies(peer));
    }

    [Fact]
    public void A_respawn_whose_hit_points_arrive_before_the_respawn_call_still_leaves_a_body_at_the_next_kill()
    {
        using var world = TestKit.TestWorlds.Create();
        world.Run(() =>
        {
            // The name must end in DeadBody, because DeadBodies counts root objects by that
            // ending.
            var body = Engine.Core.GameObject.CreateTemplate("Crate DeadBody");
            var crate = new Engine.Core.GameObject("crate").AddComponent<DamageManager>();
            crate.DeadReplacement = body;
            // Starts the client side before the first change of hit points, as the later callbacks
            // are meant for a started object.
            crate.OnStartClient();
            crate.OnHPChanged(0);       // killed
            crate.OnHPChanged(100);     // the respawn's hit points arrive first
            crate.OnRespawn();          // then the respawn call
            crate.OnHPChanged(0);       // one hit kills again
        });
        world.Step(TestKit.TestWorlds.FrameTime);
        // The hit points go 0, 100, 0, so there are two deaths and one body for each, even though
        // OnRespawn ran only after the 100 had arrived.
        Assert.Equal(2, CharacterSessions.DeadBodies(world));
    }
}
