/*
 * Checks two ways of spawning on request. An object requested through gameNetwork on the host must
 * appear on the client too, while the same call on a client yields nothing. A request with a team,
 * made through the connector, must give a character without one when the level is no deathmatch.
 */
using System.Numerics;
using Content.Network;
using Engine.Networking;
using Game.Core;
using Game.Tests.Support;
using TestKit.Networking;
using Xunit;

namespace Game.Tests.Network;

public sealed class SpawnHelperTests
{
    [Fact]
    public void The_server_spawns_objects_on_every_peer_and_a_client_cannot()
    {
        using var session = GameWorlds.Session(1);
        var copy = session.Host.In(() => Vantor.gameNetwork!.RequestSpawnObject(GameContent.SessionObject, new Vector3(1f, 2f, 3f), Quaternion.Identity));
        Assert.NotNull(copy);
        uint id = copy.GetComponent<NetworkIdentity>()!.NetId;
        // The NetId is the same on each peer, so the host's copy leads to the client's.
        session.RunUntil(() => NetSession.Find<NetworkIdentity>(session.Client(0), id) is not null, "the copy on the client");
        Assert.Equal(new Vector3(1f, 2f, 3f), session.Client(0).In(() => NetSession.Find<NetworkIdentity>(session.Client(0), id)!.Transform.Position));
        Assert.Null(session.Client(0).In(() => Vantor.gameNetwork!.RequestSpawnObject(GameContent.SessionObject, Vector3.Zero, Quaternion.Identity)));
    }

    [Fact]
    public void A_team_spawn_request_outside_a_deathmatch_leaves_the_character_in_no_team_on_every_peer()
    {
        using var session = GameWorlds.Session(0);
        var client = session.Join();
        session.RunUntil(() => Sessions.LocalConnector(client) is { ConnectID: not -1 }, "the client's connector");
        client.Run(() =>
        {
            var connector = Sessions.LocalConnector(client)!;
            // Otherwise the connector could ask by itself first, and the character would come from
            // a request without a team.
            connector.AutoSpawn = false;
            connector.RequestSpawnWithTeam(2, 1);
        });
        session.RunUntil(() => Sessions.Mine(client) is not null, "the client's character");
        var mine = Sessions.Mine(client)!;
        // Teams are chosen only in a deathmatch level (its team buttons are tested there).
        session.RunFrames(5);
        // The request passed 2 and 1, so a 0 on both peers shows that neither was taken as the
        // team.
        Assert.Equal(0, client.In(() => mine.Team));
        Assert.Equal(0, Sessions.Characters(session.Host).Single(c => c.NetID == mine.NetID).Team);
    }
}
