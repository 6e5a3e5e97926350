/*
 * Checks the player list in both its forms, the PlayersData text that peers exchange and the
 * entries and teams read from it. Changes are made on the host, or sent to it as commands, and the
 * tests then run the session until the other peers' lists agree. ScoreSessions supplies sessions
 * in which each player is already listed everywhere under its World's name. The cases follow an
 * entry from joining through new info to leaving, with or without a character.
 */
using Game.Network;
using Game.Tests.Characters;
using TestKit.Networking;
using Xunit;

namespace Game.Tests.Network;

public sealed class PlayerListTests
{
    [Fact]
    public void The_players_text_lists_every_player_in_sections_and_every_peer_reads_it_alike()
    {
        using var session = ScoreSessions.Session(1);
        int h = CharacterSessions.Mine(session.Host).NetID, c = CharacterSessions.Mine(session.Client(0)).NetID;
        // Each value ends in a comma and | parts the six sections: ids, teams, two runs of
        // numbers, names and the list of teams. Both players have the empty team, so the second
        // section is two bare commas, while the last holds that team once, as one comma.
        string expected = $"{h},{c},|,,|0,0,|0,0,|host,client-0,|,";   // the only team is the empty name
        foreach (var peer in CharacterSessions.Peers(session))
        {
            var list = ScoreSessions.List(peer);
            peer.Run(() =>
            {
                Assert.Equal(expected, list.PlayersData);
                Assert.Equal([new PlayerData(h, 0, "", 0, "host"), new PlayerData(c, 0, "", 0, "client-0")], list.PlayerList);
                Assert.Equal([""], list.TeamsList);
            });
        }
    }

    [Fact]
    public void Info_again_keeps_one_entry_resets_the_score_and_names_and_teams_are_cleaned_on_the_server()
    {
        using var session = ScoreSessions.Session(1);
        int c = CharacterSessions.Mine(session.Client(0)).NetID;
        var list = ScoreSessions.List(session.Host);
        session.Host.Run(() =>
        {
            // Scored first so that the reset shows: none of 3, 2 or the 9 passed next is in the
            // entry expected below.
            list.AddScore(c, 3, 2);
            // Separators and tags are dropped, so the name becomes "BobX" and the team "RedTeam".
            // A comma or | left in a name would shift the values after it for whoever reads the
            // text.
            list.UpdatePlayerInfo(c, 9, 1, "Bo|b,<b>X</b>", "Red,|Team", "key", true);
            list.AddScore(12345, 1, 1);                      // not listed: nothing changes
        });
        session.RunUntil(() => ScoreSessions.Entry(session.Client(0), c).Name == "BobX", "the new info on the client");
        foreach (var peer in CharacterSessions.Peers(session))
        {
            var players = ScoreSessions.Players(peer);
            Assert.Equal(2, players.Count);
            // Still at index 1 behind the host: the second info changed the entry in place.
            Assert.Equal(new PlayerData(c, 0, "RedTeam", 1, "BobX"), players[1]);
            // The empty team, which the host's entry still has, stays listed before the new one.
            Assert.Equal(["", "RedTeam"], peer.Run(() => ScoreSessions.List(peer).TeamsList.ToList()));
        }
    }

    /// <summary>
    /// The last row has three ids, of which the empty one is skipped with its column, leaving
    /// players 5 and 7. Its teams a, b, a count as a and b, and the empty name makes three.
    /// </summary>
    [Theory]
    [InlineData("", 0, 0)]                                   // no sections at all
    [InlineData("5,|a,|1,|2,|n,", 0, 0)]                     // five sections
    [InlineData("5,6,|a,|x,|2,|n,|a,", 2, 2)]                // short sections and a bad number read as empty and 0
    [InlineData("5,,7,|a,,b,|1,,2,|0,,0,|n,,m,|a,b,a,", 2, 3)] // empty ids are skipped; teams kept once, "" included
    public void Reading_a_players_text_tolerates_what_it_cannot_line_up(string text, int players, int teams)
    {
        using var session = ScoreSessions.Session(0);
        var list = ScoreSessions.List(session.Host);
        session.Host.Run(() =>
        {
            // The host's own entry is in the list before this call, so the rows that expect 0 also
            // show that reading replaces the old entries.
            list.ReadData(text);
            Assert.Equal(players, list.PlayerList.Count);
            Assert.Equal(teams, list.TeamsList.Count);
            // Only the third row gives 2 and 2. Its player 6 has no value in the sections after
            // the ids, so its entry is all zeros and empty texts.
            if (players == 2 && teams == 2) Assert.Equal(new PlayerData(6, 0, "", 0, ""), list.PlayerList[1]);
        });
    }

    [Fact]
    public void A_player_who_leaves_is_removed_on_every_peer_and_a_late_joiner_reads_the_list_at_once()
    {
        using var session = ScoreSessions.Session(2);
        // Taken before the disconnect, since the id is read from a character that leaves with its
        // player.
        int gone = CharacterSessions.Mine(session.Client(0)).NetID;
        session.Client(0).Run(() => Game.Core.Vantor.gameNetwork!.Disconnect());
        session.RunUntil(() => new[] { session.Host, session.Client(1) }.All(w => ScoreSessions.Players(w).Count == 2),
            "the leaver removed from the host's and the other client's lists");
        Assert.DoesNotContain(ScoreSessions.Players(session.Client(1)), p => p.ID == gone);
        Assert.Contains(Game.Tests.Support.GameWorlds.LogLines(session.Host), l => l == gone + " Removed");

        // Joined without waiting, so that the list can be looked at on the first frame that has
        // the session object.
        var late = session.Join(wait: false);
        // The first receipt of the session object already fills the list, before the joiner's own info returns.
        session.RunUntil(() => late.Run(() => Game.Core.Vantor.NetworkObject()) is not null, "the session object on the late joiner");
        // The two are the host and the remaining client; the joiner's own entry would make three.
        Assert.Equal(2, ScoreSessions.Players(late).Count);
    }

    [Fact]
    public void A_player_who_leaves_before_getting_a_character_is_removed_too()
    {
        using var session = ScoreSessions.Session(1);
        // Switched off on the template before the connector is made from it, so this player is
        // listed by its info alone and never asks for a character.
        var waiting = session.Join(before: m => ((GameNetwork)m).PlayerTemplate!.GetComponent<PlayerConnector>()!.AutoSpawn = false);
        session.RunUntil(() => ScoreSessions.Players(session.Host).Count == 3, "the waiting player listed");
        waiting.Run(() => Game.Core.Vantor.gameNetwork!.Disconnect());
        session.RunUntil(() => new[] { session.Host, session.Client(0) }.All(w => ScoreSessions.Players(w).Count == 2), "the waiting player gone from every list");
    }

    [Fact]
    public void Names_and_teams_of_any_length_are_cut_at_the_command_and_the_session_goes_on()
    {
        using var session = ScoreSessions.Session(1);
        var client = session.Client(0);
        int id = CharacterSessions.Mine(client).NetID;
        var connector = session.Join(before: m => ((GameNetwork)m).PlayerTemplate!.GetComponent<PlayerConnector>()!.AutoSpawn = false);
        uint own = Support.Sessions.LocalConnector(connector)!.NetId;
        var huge = new string('T', 30001);
        // Written in the order of the command's parameters: an id, the name, the team and a last
        // text. The call is sent raw, with a name of 20000 characters and a team of 30001.
        var args = RawSender.Args(w => { w.WriteInt(0); w.WriteString(new string('N', 20000)); w.WriteString(huge); w.WriteString("v\n[ERR] FORGED"); });
        for (int i = 0; i < 4; i++) RawSender.SendCall(connector, own, 0, "Game.Network.PlayerConnector.CmdTellServerMyInfo", args);
        session.RunFrames(30);
        // Single also demands that the four calls left one entry, filed under the connector's
        // NetId and not under the 0 in the payload.
        var entry = ScoreSessions.Players(session.Host).Single(p => p.ID == (int)own);
        Assert.Equal((new string('N', 24), new string('T', 24)), (entry.Name, entry.Team));
        // With names and teams cut at 24 characters, three players fit well within 400; uncut,
        // this one entry would add more than 50000.
        Assert.InRange(ScoreSessions.List(session.Host).PlayersData.Length, 1, 400);
        // Every peer still reads the list, and the players still play.
        session.RunUntil(() => CharacterSessions.Peers(session).All(w => ScoreSessions.Players(w).Any(p => p.ID == (int)own && p.Name.Length == 24)), "the cut entry on every peer");
        client.Run(() => Game.Core.Vantor.NetworkObject()!.chatLog!.Send("still here"));
        session.RunUntil(() => session.Host.Run(() => Game.Core.Vantor.NetworkObject()!.chatLog!.Log).Contains("still here"), "a chat line after it");
        Assert.Contains(ScoreSessions.Players(session.Host), p => p.ID == id);
    }
}
