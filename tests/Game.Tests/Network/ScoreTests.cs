/*
 * Follows damage dealt on the host through to what each peer's player list and kill lines show.
 * The kill tests apply damage to the host's copy of a character and wait for the entries to reach
 * the other Worlds, because scores arrive some frames later. The last test drives the scoreboard
 * toggle with scripted keys on a host without clients.
 */
using System.Numerics;
using Game.Characters;
using Game.Tests.Characters;
using Xunit;

namespace Game.Tests.Network;

public sealed class ScoreTests
{
    /// <summary>
    /// Selects the attacker id given to ApplyDamage: another player's, the victim's own, or one
    /// that no listed player has.
    /// </summary>
    public enum Killer { OtherPlayer, Self, Unlisted }

    [Theory]
    [InlineData(Killer.OtherPlayer, 1, "client-1 <color='#FF9900'>Kill</color> client-0")]
    [InlineData(Killer.Self, 0, null)]                                                     // a suicide: no line
    [InlineData(Killer.Unlisted, 0, "N/A <color='#FF9900'>Kill</color> client-0")]       // a computer-controlled killer
    public void A_death_shows_in_scores_deaths_and_the_kill_feed_on_every_peer(Killer killer, int killerScore, string? line)
    {
        using var session = ScoreSessions.Session(2);
        var victim = CharacterSessions.Mine(session.Client(0));
        var other = CharacterSessions.Mine(session.Client(1));
        // For example, OtherPlayer passes client-1's NetID, so client-1 scores 1 and is named in
        // the line. 999 finds no entry, so nobody scores and the line says N/A.
        int attacker = killer switch { Killer.OtherPlayer => other.NetID, Killer.Self => victim.NetID, _ => 999 };
        var onHost = CharacterSessions.In<PlayerCharacter>(session.Host, victim);
        session.Host.Run(() => onHost.ApplyDamage(100, Vector3.UnitZ, attacker, 0));

        session.RunUntil(() => CharacterSessions.Peers(session).All(w => ScoreSessions.Entry(w, victim.NetID).Dead == 1),
            "the victim's death counted on every peer");
        // The wait above covers only the death count; these frames let the score and the kill line
        // arrive too before they are compared.
        session.RunFrames(5);
        foreach (var peer in CharacterSessions.Peers(session))
        {
            var v = ScoreSessions.Entry(peer, victim.NetID);
            Assert.Equal(("client-0", 0, 1), (v.Name, v.Score, v.Dead));
            var o = ScoreSessions.Entry(peer, other.NetID);
            Assert.Equal((killerScore, 0), (o.Score, o.Dead));
            var lines = ScoreSessions.KillTexts(peer);
            if (line is null) Assert.Empty(lines);
            else Assert.Equal([line], lines);
        }
    }

    [Fact]
    public void Kills_add_up_and_a_respawned_player_keeps_its_score()
    {
        using var session = ScoreSessions.Session(1);
        var host = CharacterSessions.Mine(session.Host);
        var client = CharacterSessions.Mine(session.Client(0));
        var onHost = CharacterSessions.In<PlayerCharacter>(session.Host, client);
        for (int round = 1; round <= 2; round++)
        {
            session.Host.Run(() => onHost.ApplyDamage(255, Vector3.UnitZ, host.NetID, 0));
            // The lambda captures this copy, because a for loop shares its variable between
            // rounds.
            int expected = round;
            session.RunUntil(() => ScoreSessions.Entry(session.Client(0), host.NetID).Score == expected, $"{expected} kills seen by the client");
            session.Client(0).Run(() => client.ReSpawn(-1));
            // The next round's damage must meet a living character on the host, so the revival has
            // to be seen on both peers first.
            CharacterSessions.RunUntilEveryPeer<PlayerCharacter>(session, client, c => c.IsAlive, "revived");
        }
        // Two rounds give two deaths in the victim's entry and two kill lines, which shows that
        // respawning resets neither.
        Assert.Equal(2, ScoreSessions.Entry(session.Host, client.NetID).Dead);
        Assert.Equal(2, ScoreSessions.KillTexts(session.Client(0)).Count);
    }

    [Fact]
    public void Tab_flips_the_scoreboard_toggle_once_per_press()
    {
        using var session = ScoreSessions.Session(0);
        var scores = session.Host.Run(() => Game.Core.Vantor.NetworkObject()!.scoreManager!);
        var keys = TestKit.TestWorlds.Script(session.Host);
        keys.Press(Engine.Input.KeyCode.Tab);
        session.RunFrames(5);                              // held: one flip
        Assert.True(session.Host.Run(() => scores.Toggle));
        // The release has to be seen in a frame of its own before the tap can count as a new
        // press. The second flip then brings the toggle back to false.
        keys.Release(Engine.Input.KeyCode.Tab);
        session.RunFrames(2);
        keys.Tap(Engine.Input.KeyCode.Tab);
        session.RunFrames(2);
        Assert.False(session.Host.Run(() => scores.Toggle));
    }
}
