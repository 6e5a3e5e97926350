/*
 * Runs whole sessions, a host world plus client worlds stepped together, through spawning, scene
 * matching, player replacement, leaving, refusal, crashes and bad links. Changes are made inside
 * World.Run on the peer that makes them, and RunUntil steps frames until the other peers show the
 * result. Tests that check manager callbacks build their session with RecordingSession and read
 * the lines through Events; the others use NetTest.Session. Ids needed after an object is
 * destroyed are copied first, since the object cannot be relied on for them afterwards.
 */
using System.Numerics;
using Engine.Core;
using Engine.Networking;
using Engine.Networking.Transport.Faults;
using TestKit.Networking;
using Xunit;

namespace Engine.Tests.Networking;

public class SessionTests
{
    /// <summary>
    /// Like a plain test session, but with RecordingManager as the manager component. The shared
    /// configuration is applied first, so the optional callback can override its settings, as the
    /// offline scene test does.
    /// </summary>
    private static NetSession RecordingSession(int clients, Action<NetworkManager>? configure = null)
        => NetSession.HostWithClients(clients, NetTestContent.Build, m =>
        {
            NetTestContent.Configure(m);
            configure?.Invoke(m);
        }, go => go.AddComponent<RecordingManager>());

    /// <summary>
    /// The cast holds for worlds made by RecordingSession, which adds a RecordingManager to them.
    /// </summary>
    private static RecordingManager Events(World world) => (RecordingManager)NetSession.Manager(world);

    [Fact]
    public void Spawned_objects_reach_every_client_with_pose_and_state_and_leave_with_their_destruction()
    {
        using var session = NetTest.Session(3);
        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f);
        var crate = NetTest.SpawnCrate(session, hp: 42);
        session.Host.Run(() => crate.Transform.Rotation = rotation);
        var second = NetTest.SpawnCrate(session);
        Assert.True(second.NetId > crate.NetId);
        session.RunUntil(() => session.Clients.All(c => NetTest.Has(c, crate.NetId)), "every client has the crate");
        foreach (var client in session.Clients)
        {
            // The wait above ends as soon as the object exists, and the values are checked without
            // another frame, so pose and state have to arrive together with the spawn.
            var copy = NetTest.In<TestDamage>(client, crate);
            Assert.Equal((42, new Vector3(1, 2, 3)), (copy.HP, copy.Transform.Position));
            // A crate has no owning client, so its copy is a client object with neither authority
            // nor local player status.
            Assert.Equal((false, true, false, false), (copy.IsServer, copy.IsClient, copy.HasAuthority, copy.IsLocalPlayer));
        }
        // The host's client side is told of the spawn like other clients, so IsClient may turn
        // true some frames after IsServer.
        session.RunUntil(() => crate.IsClient, "the host's own client learnt of the crate");
        Assert.True(crate.IsServer);                               // one object on a host, both sides

        uint id = crate.NetId;
        session.Host.Run(() => EngineObject.Destroy(crate.GameObject));
        session.RunUntil(() => session.Clients.All(c => !NetTest.Has(c, id)), "every client lost the crate");
        // Spawned after the first crate is gone, to show that the freed id is not handed out
        // again.
        var later = NetTest.SpawnCrate(session);
        Assert.True(later.NetId > second.NetId);                   // ids are never reused within a session
    }

    [Fact]
    public void Messages_for_an_object_a_client_destroyed_itself_are_ignored_quietly()
    {
        using var session = NetTest.Session(1);
        var crate = NetTest.SpawnCrate(session);
        var client = session.Client(0);
        session.RunUntil(() => NetTest.Has(client, crate.NetId), "the client has the crate");
        var copy = NetTest.In<TestDamage>(client, crate);
        // Destroyed on the client alone; the server still counts the object as spawned there and
        // goes on sending for it.
        client.Run(() => EngineObject.Destroy(copy.GameObject));
        session.RunFrames(2);
        session.Host.Run(() =>
        {
            // A state update, a call and later the removal all reach a client that no longer has
            // the object, which covers three kinds of late message.
            crate.GetComponent<TestDamage>()!.HP = 1;
            crate.GetComponent<TestCalls>()!.RpcShout("late");
        });
        session.RunFrames(5);
        session.Host.Run(() => EngineObject.Destroy(crate.GameObject));
        session.RunFrames(5);
        // Such messages are a normal race between peers, so they must not log at Warning or above.
        Assert.DoesNotContain(client.Log.Entries, e => e.Level >= Engine.Diagnostics.LogLevel.Warning);
    }

    [Fact]
    public void Scene_objects_are_matched_by_scene_order_and_late_joiners_get_their_state()
    {
        using var session = NetTest.Session(1);
        // Relies on FindObjectsOfType returning the doors in scene order; the next assertion
        // confirms it before the indexes are used.
        var doors = session.Host.Run(() => EngineObject.FindObjectsOfType<TestDamage>()).Where(d => d.Name.StartsWith("Door")).ToList();
        Assert.Equal(["Door A", "Door B"], doors.Select(d => d.Name));
        session.Host.Run(() =>
        {
            // Different values for the two doors, so that swapped matching would show up as a
            // wrong HP and not just as a wrong name.
            doors[0].HP = 1;
            doors[1].HP = 2;
        });
        // This client joins after the doors changed, so it never saw the changes as updates and
        // depends on the state sent on joining.
        var late = session.Join();
        foreach (var client in session.Clients)
        {
            Assert.False(NetworkSystem.Find(client)!.Client!.IsLoadingScene);
            session.RunUntil(() => NetTest.In<TestDamage>(client, doors[0].Identity!).HP == 1, $"{client.Name} sees door A's state");
            Assert.Equal("Door A", NetTest.In<TestDamage>(client, doors[0].Identity!).Name);
            Assert.Equal(("Door B", 2), (NetTest.In<TestDamage>(client, doors[1].Identity!).Name, NetTest.In<TestDamage>(client, doors[1].Identity!).HP));
        }
        Assert.Same(late, session.Client(1));
    }

    [Fact]
    public void The_player_object_can_be_replaced_by_another_object()
    {
        using var session = RecordingSession(2);
        var client = session.Client(0);
        var connection = session.ConnectionOf(0);
        var connector = connection.PlayerObject!;
        // The replacement comes before the old object is destroyed, so the connection goes from
        // one player object straight to the next.
        var character = session.Host.Run(() =>
        {
            var go = EngineObject.Instantiate(NetTestContent.Of(session.Host).Character);
            go.GetComponent<TestPlayerCharacter>()!.UserName = "Ana";
            var id = session.HostManager.Server!.ReplacePlayerForConnection(connection, go);
            EngineObject.Destroy(connector.GameObject);      // the character replaces the connection object
            return id;
        });
        // Has is tested first, so In is not asked for a copy that has not arrived.
        session.RunUntil(() => NetTest.Has(client, character.NetId) && NetTest.In<NetworkIdentity>(client, character).IsLocalPlayer,
            "the client's new player object arrived as its local player");
        var mine = NetTest.In<TestPlayerCharacter>(client, character);
        Assert.True(mine.HasAuthority);
        Assert.Equal("Ana", mine.UserName);
        Assert.Same(character, connection.PlayerObject);
        var elsewhere = NetTest.In<NetworkIdentity>(session.Client(1), character);
        // The other client holds a copy of the character too, but without ownership.
        Assert.False(elsewhere.IsLocalPlayer || elsewhere.HasAuthority);
        session.RunUntil(() => !NetTest.Has(client, connector.NetId), "the old connection object left");

        // The new owner commands it; the other client cannot.
        var calls = mine.GetComponent<TestCalls>()!;
        client.Run(() => calls.CmdSay(1, "mine"));
        session.RunUntil(() => character.GetComponent<TestCalls>()!.Log.Contains("cmd 1 mine"), "the new owner's command ran");
        Assert.Contains(Events(session.Host).Events, e => e.StartsWith("ready "));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_leaving_client_takes_its_player_and_returns_to_the_offline_scene(bool offlineScene)
    {
        // In the false case the offline scene is cleared, and the leaver is expected to stay in
        // the level it was in.
        using var session = RecordingSession(2, m => { if (!offlineScene) m.OfflineScene = ""; });
        var leaving = session.Client(0);
        var player = NetTest.LocalPlayer(leaving);
        var othersCopy = NetTest.LocalPlayer(session.Client(1));
        // The leaver's copy of the other client's player. It is kept to prove that leaving clears
        // away the copies of other peers' objects as well as the leaver's own player.
        var othersCopyHere = NetTest.In<NetworkIdentity>(leaving, othersCopy);
        // Copied before StopClient, because the player object is destroyed by it and the waits
        // below still need the id.
        uint id = player.NetId;
        leaving.Run(() => NetSession.Manager(leaving).StopClient());
        session.RunUntil(() => !NetTest.Has(session.Host, id) && !NetTest.Has(session.Client(1), id), "the leaver's player is gone everywhere");
        Assert.Equal(offlineScene ? NetTestContent.Menu : NetTestContent.Level, leaving.Scenes.ActiveScene.Name);
        Assert.False(player.Exists() || othersCopyHere.Exists());          // the session's copies left with it
        Assert.Contains(Events(session.Host).Events, e => e.StartsWith("disconnect "));
        // The leaver asked for this itself, hence ClosedLocally; clients whose host stops get
        // ClosedRemotely.
        Assert.Contains(Events(leaving).Events, e => e.StartsWith("client disconnect ClosedLocally"));
    }

    [Fact]
    public void Clients_that_lose_their_host_return_to_the_offline_scene_with_a_reason()
    {
        using var session = RecordingSession(2);
        session.Host.Run(() => session.HostManager.StopHost());
        foreach (var client in session.Clients)
        {
            session.RunUntil(() => client.Scenes.ActiveScene.Name == NetTestContent.Menu, $"{client.Name} is back in the menu");
            Assert.False(NetSession.Manager(client).IsNetworkActive);
            // The reason outlives the connection, so a menu can still show it once the manager is
            // no longer active.
            Assert.Contains("server stopped", NetSession.Manager(client).LastDisconnectReason);
            Assert.Contains(Events(client).Events, e => e.StartsWith("client disconnect ClosedRemotely"));
        }
        Assert.Equal(NetTestContent.Menu, session.Host.Scenes.ActiveScene.Name);
        Assert.Empty(session.Host.Run(() => EngineObject.FindObjectsOfType<TestPlayerCharacter>()));
    }

    [Theory]
    [InlineData("version", "Version mismatch: the server runs 0.1.0, this game is 9.9")]
    [InlineData("full", "The server is full.")]
    [InlineData("solo", "nothing listens")]    // a solo host admits nobody: it does not even listen
    public void Refused_connections_tell_the_client_why(string why, string reason)
    {
        // The host's own connection counts towards MaxConnections: with a limit of 4, the host and
        // three clients fill the server and the next one to join is refused. In the solo case a
        // limit of 1 leaves room for the host alone.
        using var session = NetTest.Session(why == "full" ? 3 : 0, m => m.MaxConnections = why == "solo" ? 1 : 4);
        // Does not wait for a join that is meant to fail. The version is changed before the client
        // starts, so its first attempt already carries the wrong one.
        var refused = session.Join(wait: false, before: m => { if (why == "version") m.VersionKey = "9.9"; });
        session.RunUntil(() => NetSession.Manager(refused).LastDisconnectReason.Length > 0, "the client was refused");
        Assert.StartsWith(reason, NetSession.Manager(refused).LastDisconnectReason);
        Assert.Equal(NetTestContent.Menu, refused.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void A_client_whose_host_vanishes_times_out_back_to_the_offline_scene()
    {
        using var session = RecordingSession(1);
        var client = session.Client(0);
        // Crashes the host's transport instead of stopping the host, so the client must find out
        // by silence. That is why the event says TimedOut and the wait is given 480 frames.
        session.MemoryTransports.First(t => t.World == session.Host).Transport.Crash();
        session.RunUntil(() => client.Scenes.ActiveScene.Name == NetTestContent.Menu, "the client gave up on its host", maxFrames: 60 * 8);
        Assert.Contains(Events(client).Events, e => e.StartsWith("client disconnect TimedOut"));
        Assert.NotEmpty(NetSession.Manager(client).LastDisconnectReason);
    }

    [Fact]
    public void Network_callbacks_run_where_the_object_lives()
    {
        using var session = NetTest.Session(1);
        var crate = NetTest.SpawnCrate(session);
        var client = session.Client(0);
        session.RunUntil(() => NetTest.Has(client, crate.NetId) && crate.IsClient, "the crate is on both peers");
        uint id = crate.NetId;
        session.Host.Run(() => EngineObject.Destroy(crate.GameObject));
        session.RunUntil(() => !NetTest.Has(client, id), "the crate left the client");
        session.RunFrames(2);

        // Reduces the lifecycle log to callback names: an entry "start client#5" becomes "start
        // client". Start entries are matched by the crate's id, while those beginning with "stop"
        // are kept whatever their id, so this works as long as nothing but the crate stops during
        // the test.
        string Calls(World w) => string.Join(",", LifecycleLog.Of(w).Entries.Where(e => e.EndsWith($"#{id}") || e.StartsWith("stop")).Select(e => e.Split('#')[0]));
        // On a host the two sides are nested: the server side starts first and stops last.
        Assert.Equal("start server,start client,stop client,stop server", Calls(session.Host));
        Assert.Equal("start client,stop client", Calls(client));
        Assert.Contains($"local player#{NetTest.LocalPlayer(client).NetId}", LifecycleLog.Of(client).Entries);
        // The host holds the same player object but is not the peer that controls it, so this
        // callback must not run there.
        Assert.DoesNotContain($"local player#{NetTest.LocalPlayer(client).NetId}", LifecycleLog.Of(session.Host).Entries);
    }

    [Fact]
    public void Leaving_while_the_connection_is_still_being_set_up_leaves_nothing_behind()
    {
        using var session = NetTest.Session(1);
        var quitter = session.Join(wait: false);
        // Stops before a single frame has been stepped for the join, while the connection is still
        // being set up.
        quitter.Run(() => NetSession.Manager(quitter).StopAll());
        Assert.False(NetSession.Manager(quitter).IsNetworkActive);
        // Gives leftovers of the aborted attempt, such as a late accept or scene load, time to
        // show themselves before the checks.
        session.RunFrames(30);
        Assert.Equal(2, session.HostManager.Server!.Connections.Count);      // the host's own and client 0
        Assert.Equal(NetTestContent.Menu, quitter.Scenes.ActiveScene.Name);

        // The same World can join again afterwards; it knows while it is still loading the session's scene.
        quitter.Run(() => NetSession.Manager(quitter).StartClient());
        session.RunUntil(() => NetSession.Manager(quitter).IsClientLoadingScene, "the second attempt is loading the level");
        // A client that is loading the scene is connected but not yet ready; readiness comes after
        // the load.
        Assert.False(NetworkSystem.Find(quitter)!.Client!.IsReady);
        // The null-conditional chain lets the wait run on if the network system or its client does
        // not exist yet.
        session.RunUntil(() => NetworkSystem.Find(quitter)?.Client?.IsReady == true, "the second attempt joined");
        Assert.False(NetSession.Manager(quitter).IsClientLoadingScene);
    }

    [Fact]
    public void Under_seeded_latency_loss_and_reordering_reliable_calls_and_state_still_arrive_in_order()
    {
        // The fixed seed keeps the pattern of faults repeatable. Loss, duplication and reordering
        // are high enough to touch many of the messages sent over forty frames.
        var faults = new FaultyTransportOptions
        {
            Seed = 3, Latency = TimeSpan.FromMilliseconds(100), Jitter = TimeSpan.FromMilliseconds(20),
            Loss = 0.2, Duplication = 0.1, Reordering = 0.2,
        };
        using var session = NetSession.HostWithClients(2, NetTestContent.Build, NetTestContent.Configure, faults: faults);
        var crate = NetTest.SpawnCrate(session);
        session.RunUntil(() => session.Clients.All(c => NetTest.Has(c, crate.NetId)), "the crate reached both clients");
        var calls = crate.GetComponent<TestCalls>()!;
        var damage = crate.GetComponent<TestDamage>()!;
        for (int i = 0; i < 40; i++)
        {
            // A for loop shares one variable between its iterations, so the lambda captures a copy
            // that belongs to this one.
            int n = i;
            session.Host.Run(() =>
            {
                calls.RpcShout($"{n}");
                calls.RpcFast(new System.Numerics.Vector3(n, 0, 0));
                // State differs from calls here: clients need not see all forty values, so the end
                // of the test waits just for the last one, 39.
                damage.HP = n;
            });
            session.Step();
        }
        foreach (var client in session.Clients)
        {
            var log = NetTest.In<TestCalls>(client, crate).Log;
            session.RunUntil(() => log.Count(e => e.StartsWith("rpc")) == 40, $"{client.Name} got every reliable call");
            // Compares the whole sequence, so a lost, repeated or swapped reliable call fails the
            // test, whereas the check on the fast calls goes by set and tolerates all three.
            Assert.Equal(Enumerable.Range(0, 40).Select(i => $"rpc {i}"), log.Where(e => e.StartsWith("rpc")));
            // The unreliable channel may lose, repeat or reorder its calls, but carries only what was sent.
            Assert.Subset(Enumerable.Range(0, 40).Select(i => $"fast {i}").ToHashSet(), log.Where(e => e.StartsWith("fast")).ToHashSet());
            session.RunUntil(() => NetTest.In<TestDamage>(client, crate).HP == 39, $"{client.Name} has the last state");
        }
    }

    [Theory]
    [InlineData("port taken")]
    [InlineData("port out of range")]
    public void A_session_that_cannot_start_says_why_and_leaves_the_network_idle(string what)
    {
        using var session = NetTest.Session(0);
        var other = session.Join(wait: false);
        var manager = NetSession.Manager(other);
        // Join has already started this client; it is stopped and its captured log cleared so that
        // the checks below see the new attempt alone.
        other.Run(manager.StopAll);
        other.Log.ClearCaptured();
        if (what == "port taken") other.Run(manager.StartHost);      // the host already listens on that memory port
        else
        {
            // Above 65535, the highest port number, so the attempt has to fail while connecting
            // and be reported through LastDisconnectReason, not by an exception.
            manager.NetworkPort = 70000;
            other.Run(manager.StartClient);
        }
        Assert.False(manager.IsNetworkActive);
        Assert.True(what == "port taken" ? other.Log.Contains("Cannot start the server on port 7777") : manager.LastDisconnectReason.Contains("Cannot connect"));
        session.RunFrames(3);
    }
}
