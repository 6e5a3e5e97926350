/*
 * Follows a player from its PlayerConnector to its character and checks what the host makes of
 * each spawn request. A connector announces its player, asks for a character by itself while
 * AutoSpawn is on, and is gone once the request is dealt with. Tests that choose the marker or the
 * moment switch AutoSpawn off and go through RequestAt, and those that need a payload of their own
 * making send it with RawSender. The user id cases set the id before joining, so that the first
 * request already carries it.
 */
using System.Numerics;
using Content.Levels;
using Engine.Core;
using Game.Core;
using Game.Network;
using Game.Tests.Support;
using TestKit.Networking;
using Xunit;

namespace Game.Tests.Network;

public sealed class PlayerSpawnTests
{
    private const string Connector = "Game.Network.PlayerConnector.";

    [Fact]
    public void Each_player_gets_one_character_standing_on_its_marker_on_every_peer()
    {
        // Starts with the host alone and adds clients one by one, so that a player's place in the
        // joining order is also the number of its marker.
        using var session = GameWorlds.Session(0);
        RequestAt(session, session.Host, 0);
        for (int i = 1; i <= 2; i++) RequestAt(session, session.Join(), i);
        Sessions.RunUntilEveryoneHasACharacter(session, 3);
        session.RunFrames(30);      // let the capsules drop the marker's few centimetres and settle
        foreach (var world in session.Clients.Prepend(session.Host))
        {
            var characters = Sessions.Characters(world);
            Assert.Equal(3, characters.Count);
            // Each peer sees three characters but may own just one of them.
            Assert.Single(characters, c => world.In(() => c.IsMine));
            foreach (var c in characters)
            {
                var p = world.In(() => c.Transform.Position);
                // The host is 0 and the clients follow in joining order, matching the markers
                // requested above. The owner is found by NetID, which is the same for a character
                // on every peer.
                int owner = session.Clients.Prepend(session.Host).ToList().FindIndex(w => Sessions.Mine(w)!.NetID == c.NetID);
                var marker = FixtureLevel.Markers[owner];
                // Only X and Z are compared with the marker. The capsule drops a little after
                // spawning, so its height is checked against 0.
                Assert.True(Vector2.Distance(new(marker.X, marker.Z), new(p.X, p.Z)) < 0.1f && MathF.Abs(p.Y) < 0.1f,
                    $"{world.Name}: the character of player {owner} at {p}, not standing on marker {marker}");
            }
        }
        var log = GameWorlds.LogLines(session.Host).ToList();
        foreach (var w in session.Clients.Prepend(session.Host))
        {
            int id = Sessions.Mine(w)!.NetID;
            Assert.Contains($"{id} has connect to the server", log);
            Assert.Contains($"Spawn player {id} info 0 key ", log);
        }
        // Once the characters stand, no connector may be left in any World.
        Assert.Empty(session.Clients.Prepend(session.Host).SelectMany(w => w.In(() => EngineObject.FindObjectsOfType<PlayerConnector>())));
    }

    /// <summary>
    /// Makes a World's player ask for a character at one marker. It first waits until the connector
    /// exists and its ConnectID is no longer -1.
    /// </summary>
    private static void RequestAt(NetSession session, Engine.Core.World world, int marker)
    {
        session.RunUntil(() => Sessions.LocalConnector(world) is { ConnectID: not -1 }, $"{world.Name}'s connector");
        var connector = Sessions.LocalConnector(world)!;
        world.Run(() =>
        {
            // Switched off in the same call as the request, or the connector could send one of its
            // own as well.
            connector.AutoSpawn = false;
            connector.RequestSpawn(marker);
        });
    }

    [Fact]
    public void A_spawn_request_takes_the_ids_of_its_own_connection_and_cleans_the_name()
    {
        using var session = GameWorlds.Session(0);
        Sessions.RunUntilEveryoneHasACharacter(session, 1);
        int hostId = Sessions.Mine(session.Host)!.NetID;
        var client = session.Join();
        var connector = Sessions.LocalConnector(client)!;
        // Off before another frame runs, so that the two raw calls below are the only requests
        // from this connection.
        client.Run(() => connector.AutoSpawn = false);
        uint own = connector.NetId;
        // The payload follows the order of the command's parameters. The position, the id, the
        // name and the key each hold something the server must replace or clean, and the
        // assertions below look at each of them.
        var args = RawSender.Args(w =>
        {
            w.WriteVector3(new Vector3(500f, 500f, 500f));   // a position far off the level
            w.WriteInt(hostId);                                 // claims the host's id
            w.WriteString("");
            w.WriteString("Bo^b|,<color=red>X</color>\u0001");
            w.WriteInt(0);
            w.WriteString("k|ey");
            w.WriteInt(-1);
        });
        RawSender.SendCall(client, own, 0, Connector + "CmdRequestSpawnPlayer", args);
        RawSender.SendCall(client, own, 0, Connector + "CmdRequestSpawnPlayer", args);   // a second one in the same batch
        session.RunUntil(() => Sessions.Characters(session.Host).Count == 2, "the client's character on the host");
        session.RunFrames(10);
        var theirs = Sessions.Characters(session.Host).Single(c => c.NetID != hostId);
        session.Host.Run(() =>
        {
            // The id is that of the connector that sent the call, although the payload named the
            // host's.
            Assert.Equal((int)own, theirs.NetID);
            Assert.Equal("BobX", theirs.UserName);
            Assert.Equal("key", theirs.CharacterKey);
            // The requested point is about 866 from the origin, so a length below 20 cannot come
            // from it.
            Assert.True(theirs.Transform.Position.Length() < 20f, "placed at a marker, not at the requested position");
        });
        // The host's and the client's: the second request added no character and only left the log
        // line checked next.
        Assert.Equal(2, Sessions.Characters(session.Host).Count);
        Assert.Contains(GameWorlds.LogLines(session.Host), l => l.Contains("already has a character"));
    }

    [Fact]
    public void The_info_command_announces_the_connection_own_id_whatever_the_payload_says()
    {
        using var session = GameWorlds.Session(1);
        // Taken right after the session starts, as the connector is gone once its player has a
        // character.
        var connector = Sessions.LocalConnector(session.Client(0));
        Assert.NotNull(connector);
        uint own = connector.NetId;
        session.Client(0).Run(() => connector.CmdTellServerMyInfo(12345, "Eve", "", "v"));
        session.RunFrames(5);
        var log = GameWorlds.LogLines(session.Host).ToList();
        Assert.DoesNotContain("12345 has connect to the server", log);
        // One line is from the connector's own announcement on joining and one from the call
        // above, whose 12345 was replaced by the connection's id.
        Assert.Equal(2, log.Count(l => l == $"{own} has connect to the server"));
    }

    /// <summary>
    /// A null id stands for the host's own, which is known only at run time. In the other rows a
    /// first client plays under the well-formed id, so the first row collides with it and the last
    /// two fail on their form alone.
    /// </summary>
    [Theory]
    [InlineData("6955B900-D693A400-3B9AC9FF", PlayerConnector.UserIdInUseMessage)]   // another player plays under it
    [InlineData(null, PlayerConnector.UserIdInUseMessage)]                           // the host's own id
    [InlineData("6955B900-D693A400-3B9AC9FF_x", PlayerConnector.InvalidUserIdMessage)] // not of the game's form
    [InlineData("device-1", PlayerConnector.InvalidUserIdMessage)]
    public void A_spawn_request_under_an_id_that_is_taken_or_forged_is_told_why_and_sent_away_and_an_empty_one_plays(string? claimed, string reason)
    {
        using var session = GameWorlds.Session(0);
        Sessions.RunUntilEveryoneHasACharacter(session, 1);
        string id = claimed ?? session.Host.In(() => Vantor.gameManager!.UserID);
        if (claimed is not null)
        {
            session.Join(before: m => m.World.Run(() => Vantor.gameManager!.UserID = "6955B900-D693A400-3B9AC9FF"));
            session.RunUntil(() => Sessions.Characters(session.Host).Count == 2, "the first client's character");
        }
        int players = Sessions.Characters(session.Host).Count;
        // Both clients join the same session, so the refusal of one is checked while the other is
        // let in.
        var refused = session.Join(before: m => m.World.Run(() => Vantor.gameManager!.UserID = id));
        var empty = session.Join(before: m => m.World.Run(() => Vantor.gameManager!.UserID = ""));
        // With a claimed id there are two players before this and three after; in the host's case
        // one and then two.
        session.RunUntil(() => Sessions.Characters(session.Host).Count == players + 1 && Sessions.Mine(empty) is not null, "the client without an id plays");
        session.RunUntil(() => NetSession.Manager(refused).Client is null, "the refused client sent away");
        Assert.Null(Sessions.Mine(refused));
        // Read after the connection has closed, so the reason must have reached the client before
        // it was sent away.
        Assert.Contains(reason, refused.In(() => Game.UI.HudMessages.Recent.Select(m => m.Text).ToList()));
        // The host's own connection counts too, so the number equals that of the players and
        // leaves no room for the refused client.
        Assert.Equal(players + 1, session.HostManager.Server!.Connections.Count);
        Assert.Equal(players + 1, ScoreSessions.Players(session.Host).Count);   // its entry went with it
        Assert.Contains(GameWorlds.LogLines(session.Host), l => l.Contains("Spawn refused for"));
    }

    [Fact]
    public void A_client_claiming_the_host_s_id_before_the_host_s_own_character_exists_is_sent_away()
    {
        using var session = GameWorlds.Session(0);
        session.RunUntil(() => Sessions.LocalConnector(session.Host) is { ConnectID: not -1 }, "the host's connector");
        // Keeps the host without a character, so the refusal cannot come from comparing the id
        // with those of characters already in play.
        session.Host.Run(() => Sessions.LocalConnector(session.Host)!.AutoSpawn = false);
        string hostId = session.Host.In(() => Vantor.gameManager!.UserID);
        var thief = session.Join(before: m => m.World.Run(() => Vantor.gameManager!.UserID = hostId));
        session.RunUntil(() => NetSession.Manager(thief).Client is null, "the client under the host's id sent away");
        // The host can still spawn under its own id after the other client's attempt.
        RequestAt(session, session.Host, 0);
        session.RunUntil(() => Sessions.Mine(session.Host) is not null, "the host's own character");
    }

    [Fact]
    public void The_host_pointer_is_locked_for_its_own_character_only()
    {
        using var session = GameWorlds.Session(0);
        Sessions.RunUntilEveryoneHasACharacter(session, 1);
        Assert.True(session.Host.In(() => MouseLock.MouseLocked));
        session.Host.Run(() => Vantor.Hud!.OpenPanelByName("InGameMenu"));    // the player opened the in-game menu
        // One frame for the pointer to follow the opened panel.
        session.RunFrames(1);
        Assert.False(session.Host.In(() => MouseLock.MouseLocked));
        session.Join();
        Sessions.RunUntilEveryoneHasACharacter(session, 2);
        // The second player's character appears in the host's World as well; if any spawn locked
        // the pointer, it would be locked again under the open menu.
        Assert.False(session.Host.In(() => MouseLock.MouseLocked));
    }

    [Fact]
    public void An_unknown_preset_creates_no_character_and_the_connector_still_goes()
    {
        using var session = GameWorlds.Session(0);
        // Set before any frame runs, so that the connector's automatic request carries it.
        session.Host.Run(() => Vantor.gameManager!.CharacterIndex = 5);   // the spawn request sends the game manager's preset
        // A character that never comes gives no condition to wait for, so the test runs a fixed
        // time that leaves room for the request.
        session.RunFrames(120);
        Assert.Empty(Sessions.Characters(session.Host));
        Assert.Empty(session.Host.In(() => EngineObject.FindObjectsOfType<PlayerConnector>()));
    }
}
