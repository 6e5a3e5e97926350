/*
 * Checks damage, death, respawn and kill rewards in a network session of one host and up to two
 * clients, where each peer is a world holding its own copy of a character. A typical test hits the
 * host's copy inside Host.Run, asks for the respawn from the owner's copy inside Client(0).Run,
 * then steps frames until the result shows on the peers. Frames must be stepped before a change
 * reaches another peer, so an assertion made earlier sees just the local effect. Money, kills and
 * the damage flash in Vantor differ per peer and are read inside the Run of the peer that is
 * meant.
 */
using System.Numerics;
using Content.Levels;
using Game.Characters;
using Game.Core;
using TestKit.Networking;
using Xunit;

namespace Game.Tests.Characters;

public sealed class LifeTests
{
    /// <summary>
    /// Kills the first client's character with one hit of 100 on the host's copy, then steps frames
    /// until each peer reports it dead. It returns the client's copy and hands out the host's, and
    /// each must be used inside its own world's Run. The hit is enough for a character already
    /// hurt: one at 60 hit points dies as well.
    /// </summary>
    private static PlayerCharacter KillClientCharacter(NetSession session, out PlayerCharacter onHost)
    {
        var mine = CharacterSessions.Mine(session.Client(0));
        onHost = CharacterSessions.In<PlayerCharacter>(session.Host, mine);
        // A lambda cannot capture an out parameter, so the host's copy goes through a local.
        var victim = onHost;
        session.Host.Run(() => victim.ApplyDamage(100, Vector3.UnitZ, 77, 0));
        CharacterSessions.RunUntilEveryPeer<PlayerCharacter>(session, mine, c => !c.IsAlive, "dead everywhere");
        return mine;
    }

    [Theory]
    [InlineData(-1, 2)]   // ReSpawn(spawner) keeps the team
    [InlineData(3, 2)]    // outside a deathmatch no team is chosen: the one asked for is not taken
    [InlineData(0, 2)]    // nor no team at all, which the friendly-fire rule would never block
    public void A_respawn_revives_the_character_in_its_team_at_a_marker_the_server_picks_on_every_peer(int newTeam, byte expectedTeam)
    {
        // The second client stands for a peer that is neither the owner nor the server.
        using var session = CharacterSessions.Session(2);
        var mine = CharacterSessions.Mine(session.Client(0));
        var onHost = CharacterSessions.In<PlayerCharacter>(session.Host, mine);
        session.Host.Run(() => onHost.Team = 2);
        session.RunFrames(2);
        KillClientCharacter(session, out _);
        session.Client(0).Run(() =>
        {
            // A negative row value cannot be passed as a byte team, so it picks the overload that
            // takes the spawner alone. The spawner is 1 in both calls, which is why the position
            // is later compared with Markers[1].
            if (newTeam < 0) mine.ReSpawn(1);
            else mine.ReSpawn((byte)newTeam, 1);
        });
        CharacterSessions.RunUntilEveryPeer<PlayerCharacter>(session, mine, c => c.IsAlive && c.HP == 100 && c.Team == expectedTeam,
            $"alive with full hit points in team {expectedTeam} everywhere");
        // Someone else may stand on the marker too, and the two part sideways.
        foreach (var peer in CharacterSessions.Peers(session))
        {
            // Each world has its own object, found by the shared NetId. Only X and Z are compared,
            // so the height at which the body comes to rest does not matter.
            var at = peer.Run(() => NetSession.Find<PlayerCharacter>(peer, mine.NetId)!.Transform.Position);
            Assert.True(Vector2.Distance(new(FixtureLevel.Markers[1].X, FixtureLevel.Markers[1].Z), new(at.X, at.Z)) < 0.7f, $"{peer.Name}: revived at {at}");
        }
        Assert.True(session.Client(0).Run(() => mine.Transform.Find("Model")!.GameObject.ActiveSelf), "the body is shown again");
    }

    [Fact]
    public void A_hit_taken_just_after_a_respawn_stays_taken_on_a_host()
    {
        using var session = CharacterSessions.Session(1);
        var mine = KillClientCharacter(session, out var onHost);
        session.Client(0).Run(() => mine.ReSpawn(-1));
        // Waits for the host alone, not for the other peers: the hit has to land while the respawn
        // is still on its way to them.
        session.RunUntil(() => session.Host.Run(() => onHost.IsAlive), "revived on the server");
        session.Host.Run(() => onHost.ApplyDamage(30, Vector3.UnitZ, 77, 0));
        session.RunFrames(20);   // the host's own copy of the respawn call arrives meanwhile
        // 100 after the respawn less 30 is 70. If the late copy of the respawn call filled the hit
        // points a second time, this would read 100 and the wait would fail.
        CharacterSessions.RunUntilEveryPeer<PlayerCharacter>(session, mine, c => c.HP == 70, "the hit kept on every peer");
        Assert.Equal(70, session.Host.Run(() => onHost.HP));
    }

    [Fact]
    public void A_respawn_asked_while_alive_is_refused_and_a_healed_dead_body_is_still_dead()
    {
        using var session = CharacterSessions.Session(1);
        var mine = CharacterSessions.Mine(session.Client(0));
        var onHost = CharacterSessions.In<PlayerCharacter>(session.Host, mine);
        session.Host.Run(() => onHost.ApplyDamage(40, Vector3.UnitZ, 77, 0));
        session.RunFrames(5);
        // Calls the command directly on the client's copy. Had the server taken it, the hit points
        // would be back at 100 and not at the 60 left by the hit of 40, and the team could have
        // left 0.
        session.Client(0).Run(() => mine.CmdRespawn(4, -1));   // a living character healing itself at will
        session.RunFrames(20);
        Assert.Equal(60, session.Host.Run(() => onHost.HP));
        Assert.Equal(0, session.Host.Run(() => onHost.Team));

        KillClientCharacter(session, out _);
        session.Host.Run(() => onHost.HP = 50);                // healing short of the maximum does not revive
        session.RunFrames(5);
        Assert.False(session.Host.Run(() => onHost.IsAlive));
        // The same command passes now because the character is dead, although its hit points stood
        // at 50 when it was sent.
        session.Client(0).Run(() => mine.CmdRespawn(0, -1));
        CharacterSessions.RunUntilEveryPeer<PlayerCharacter>(session, mine, c => c.IsAlive && c.HP == 100, "revived by a respawn while dead");
    }

    [Fact]
    public void A_death_announced_by_a_client_is_refused()
    {
        using var session = CharacterSessions.Session(1);
        var mine = CharacterSessions.Mine(session.Client(0));
        var onHost = CharacterSessions.In<PlayerCharacter>(session.Host, mine);
        // The arguments are written by hand and have to keep this order and these types. NetID,
        // the number put among them, is a different member from NetId, which addresses the object
        // in the next call.
        var args = RawSender.Args(w => { w.WriteInt(5); w.WriteInt(mine.NetID); w.WriteString("Kill"); });
        RawSender.SendCall(session.Client(0), mine.NetId, (uint)mine.ComponentIndex, "Game.Characters.DamageManager.CmdOnDead", args);
        session.RunFrames(20);
        foreach (var peer in CharacterSessions.Peers(session))
        {
            var copy = NetSession.Find<PlayerCharacter>(peer, mine.NetId)!;
            // -1 is the value a copy holds until a death has been handled, so it shows more than
            // IsAlive does: the handlers did not run even briefly.
            Assert.Equal(-1, peer.Run(() => copy.DeathKillerID));   // no death handlers ran
            Assert.True(peer.Run(() => copy.IsAlive));
        }
        Assert.Equal(100, session.Host.Run(() => onHost.HP));
    }

    [Fact]
    public void The_killer_of_a_zombie_is_paid_even_when_its_dead_body_is_shot_at_once()
    {
        using var session = CharacterSessions.Session(1);
        var hostPlayer = CharacterSessions.Mine(session.Host);
        var zombie = CharacterSessions.SpawnCreature<HumanCharacter>(session, new Vector3(3, 0.02f, 3));
        session.RunFrames(5);
        // Balances are noted before the kill and compared as differences, so the test does not
        // depend on what a session starts with.
        int money = session.Host.Run(() => Vantor.MyMoney), kills = session.Host.Run(() => Vantor.MyKilled);
        int clientMoney = session.Client(0).Run(() => Vantor.MyMoney);
        session.Host.Run(() =>
        {
            // Both hits fall in one Run, with no frame between them. The first kills in the name
            // of the host's player; the second only replaces LastHitByID with 999. The reward must
            // therefore follow the one who killed, not the last one who hit.
            zombie.ApplyDamage(255, Vector3.UnitZ, hostPlayer.NetID, 0);
            zombie.ApplyDamage(10, Vector3.UnitZ, 999, 0);   // the body is shot again before the death is told
        });
        session.RunFrames(10);
        Assert.Equal(999, session.Host.Run(() => zombie.LastHitByID));
        Assert.Equal(money + zombie.earnMoney, session.Host.Run(() => Vantor.MyMoney));
        Assert.Equal(kills + 1, session.Host.Run(() => Vantor.MyKilled));
        // The kill belongs to the host's player, so the client's balance must not move.
        Assert.Equal(clientMoney, session.Client(0).Run(() => Vantor.MyMoney));
        // A zombie is not kept for a respawn: gone on every peer after 5 s.
        session.RunUntil(() => CharacterSessions.Peers(session).All(w => NetSession.Find<HumanCharacter>(w, zombie.NetId) is null),
            "the zombie is destroyed everywhere", 6 * 60);
    }

    [Theory]
    [InlineData(false)]   // the scene has no player manager
    [InlineData(true)]    // the player manager has no character yet
    public void Hits_land_before_the_local_player_has_a_character(bool withManager)
    {
        using var session = CharacterSessions.Session(0);
        var zombie = CharacterSessions.SpawnCreature<HumanCharacter>(session, new Vector3(3, 0.02f, 3));
        session.RunFrames(3);
        session.Host.Run(() =>
        {
            // The reference is cleared in the same Run as the hit, so no frame passes in which it
            // could be set again.
            if (withManager) Vantor.playerManager!.PlayingCharacter = null;
            else Vantor.playerManager = null;
            zombie.ApplyDamage(30, Vector3.UnitZ, 5, 0);
        });
        Assert.Equal(70, session.Host.Run(() => zombie.HP));
        // With no local character there is nobody whose screen should flash, while the hit itself
        // still counts: 100 less 30 gave the 70 above.
        Assert.False(session.Host.Run(() => Vantor.damaged));
    }

    [Fact]
    public void A_hit_on_the_local_player_flashes_its_own_HUD_only()
    {
        using var session = CharacterSessions.Session(1);
        var mine = CharacterSessions.Mine(session.Client(0));
        var onHost = CharacterSessions.In<PlayerCharacter>(session.Host, mine);
        session.Host.Run(() => onHost.ApplyDamage(5, Vector3.UnitZ, 77, 0));
        Assert.False(session.Host.Run(() => Vantor.damaged));
        session.Client(0).Run(() => mine.ApplyDamage(5, Vector3.UnitZ, 77, 0));   // the client's own hit test
        // No frame has been stepped since the host's hit, so the flag can only come from the
        // client's own call.
        Assert.True(session.Client(0).Run(() => Vantor.damaged));
        session.RunFrames(5);
        // 100 less the host's 5. A result of 90 would mean the client's call had been counted too.
        Assert.Equal(95, session.Host.Run(() => onHost.HP));   // the client's run subtracted nothing
    }

    /// <summary>
    /// Losing 100 takes 150 to 50, while 60 would go to -40 and is held at 0.
    /// </summary>
    [Theory]
    [InlineData(150, 50)]
    [InlineData(60, 0)]   // never below 0
    public void The_local_player_dying_in_a_human_body_pays_100(int money, int expected)
    {
        using var session = CharacterSessions.Session(1);
        var hostPlayer = CharacterSessions.Mine(session.Host);
        var body = CharacterSessions.SpawnCreature<HumanCharacter>(session, new Vector3(3, 0.02f, 3));
        session.Host.Run(() =>
        {
            body.NetID = hostPlayer.NetID;   // a human body that is the host's player
            Vantor.MyMoney = money;
        });
        // The client's balance is noted as well, because the price of the death must be taken on
        // the host alone.
        int clientMoney = session.Client(0).Run(() => Vantor.MyMoney);
        session.RunFrames(3);
        session.Host.Run(() => body.ApplyDamage(255, Vector3.UnitZ, 42, 0));
        session.RunFrames(10);
        Assert.Equal(expected, session.Host.Run(() => Vantor.MyMoney));
        Assert.Equal(clientMoney, session.Client(0).Run(() => Vantor.MyMoney));
    }
}
