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
        using var session = GameWorlds.Session(0);
        RequestAt(session, session.Host, 0);
        for (int i = 1; i <= 2; i++) RequestAt(session, session.Join(), i);
        Sessions.RunUntilEveryoneHasACharacter(session, 3);
        session.RunFrames(30);      // let the capsules drop the marker's few centimetres and settle
        foreach (var world in session.Clients.Prepend(session.Host))
        {
            var characters = Sessions.Characters(world);
            Assert.Equal(3, characters.Count);
            Assert.Single(characters, c => world.In(() => c.IsMine));
            foreach (var c in characters)
            {
                var p = world.In(() => c.Transform.Position);
                int owner = session.Clients.Prepend(session.Host).ToList().FindIndex(w => Sessions.Mine(w)!.NetID == c.NetID);
                var marker = FixtureLevel.Markers[owner];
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
        Assert.Empty(session.Clients.Prepend(session.Host).SelectMany(w => w.In(() => EngineObject.FindObjectsOfType<PlayerConnector>())));
    }

    private static void RequestAt(NetSession session, Engine.Core.World world, int marker)
    {
        session.RunUntil(() => Sessions.LocalConnector(world) is { ConnectID: not -1 }, $"{world.Name}'s connector");
        var connector = Sessions.LocalConnector(world)!;
        world.Run(() =>
        {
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
        client.Run(() => connector.AutoSpawn = false);
        uint own = connector.NetId;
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
            Assert.Equal((int)own, theirs.NetID);
            Assert.Equal("BobX", theirs.UserName);
            Assert.Equal("key", theirs.CharacterKey);
            Assert.True(theirs.Transform.Position.Length() < 20f, "placed at a marker, not at the requested position");
        });
        Assert.Equal(2, Sessions.Characters(session.Host).Count);
        Assert.Contains(GameWorlds.LogLines(session.Host), l => l.Contains("already has a character"));
    }

    [Fact]
    public void The_info_command_announces_the_connection_own_id_whatever_the_payload_says()
    {
        using var session = GameWorlds.Session(1);
        var connector = Sessions.LocalConnector(session.Client(0));
        Assert.NotNull(connector);
        uint own = connector.NetId;
        session.Client(0).Run(() => connector.CmdTellServerMyInfo(12345, "Eve", "", "v"));
        session.RunFrames(5);
        var log = GameWorlds.LogLines(session.Host).ToList();
        Assert.DoesNotContain("12345 has connect to the server", log);
        Assert.Equal(2, log.Count(l => l == $"{own} has connect to the server"));
    }

    [Fact]
    public void A_user_id_in_use_by_another_player_is_refused_and_an_empty_one_is_not()
    {
        using var session = GameWorlds.Session(0);
        Sessions.RunUntilEveryoneHasACharacter(session, 1);
        var first = session.Join(before: m => m.World.Run(() => Vantor.gameManager!.UserID = "device-1"));
        session.RunUntil(() => Sessions.Characters(session.Host).Count == 2, "the first client's character");
        var second = session.Join(before: m => m.World.Run(() => Vantor.gameManager!.UserID = "device-1"));
        var third = session.Join(before: m => m.World.Run(() => Vantor.gameManager!.UserID = ""));
        session.RunUntil(() => Sessions.Characters(session.Host).Count == 3 && Sessions.LocalConnector(second) is null, "the third client's character");
        session.RunFrames(120);
        Assert.Equal(3, Sessions.Characters(session.Host).Count);
        Assert.Null(Sessions.Mine(second));
        Assert.NotNull(Sessions.Mine(third));
        Assert.Contains(GameWorlds.LogLines(session.Host), l => l.Contains("user id already in use"));
    }

    [Fact]
    public void The_host_pointer_is_locked_for_its_own_character_only()
    {
        using var session = GameWorlds.Session(0);
        Sessions.RunUntilEveryoneHasACharacter(session, 1);
        Assert.True(session.Host.In(() => MouseLock.MouseLocked));
        session.Host.Run(() => Vantor.Hud!.OpenPanelByName("InGameMenu"));    // the player opened the in-game menu
        session.RunFrames(1);
        Assert.False(session.Host.In(() => MouseLock.MouseLocked));
        session.Join();
        Sessions.RunUntilEveryoneHasACharacter(session, 2);
        Assert.False(session.Host.In(() => MouseLock.MouseLocked));
    }

    [Fact]
    public void An_unknown_preset_creates_no_character_and_the_connector_still_goes()
    {
        using var session = GameWorlds.Session(0);
        session.Host.Run(() => Vantor.characterManager!.CharacterIndex = 5);
        session.RunFrames(120);
        Assert.Empty(Sessions.Characters(session.Host));
        Assert.Empty(session.Host.In(() => EngineObject.FindObjectsOfType<PlayerConnector>()));
    }
}
