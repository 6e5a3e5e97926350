/*
 * Drives remote calls between a host world and client worlds and checks where the bodies run, by
 * reading the text lines that TestCalls bodies add to their Log. Calls are made inside World.Run
 * on the calling peer; session.RunUntil then steps frames until the receiving side shows the
 * effect. NetTest.In maps an object of one world to its copy in another, so both ends can be
 * compared. Malformed cases bypass the typed methods and use RawSender, which takes the object id,
 * component index, call name or id and argument bytes as given.
 */
using System.Numerics;
using Engine.Core;
using Engine.Networking;
using TestKit.Networking;
using Xunit;

namespace Engine.Tests.Networking;

public class RemoteCallTests
{
    /// <summary>
    /// Prefix of the full call names handed to RawSender, as in
    /// "Engine.Tests.Networking.TestCalls.CmdSay".
    /// </summary>
    private const string Calls = "Engine.Tests.Networking.TestCalls.";

    [Fact]
    public void A_command_from_the_owner_runs_on_the_server_and_on_a_host_at_once()
    {
        using var session = NetTest.Session(1);
        var clientPlayer = NetTest.LocalPlayer(session.Client(0)).GetComponent<TestCalls>()!;
        var onHost = NetTest.In<TestCalls>(session.Host, clientPlayer.Identity!);

        session.Client(0).Run(() => clientPlayer.CmdSay(-1, "hi"));
        Assert.Empty(clientPlayer.Log);                       // the body never runs on the client
        session.RunUntil(() => onHost.Log.Contains("cmd -1 hi"), "the host ran the owner's command");

        var hostPlayer = NetTest.LocalPlayer(session.Host).GetComponent<TestCalls>()!;
        session.Host.Run(() => hostPlayer.CmdSay(2, "host"));
        Assert.Equal(["cmd 2 host"], hostPlayer.Log);          // invoked on the server: runs at once
    }

    /// <summary>
    /// Pairs a case name, which the switch in the test turns into a message, with a fragment the
    /// host's log must contain. Keep the names in step with that switch: a name without a matching
    /// case sends nothing, so nothing would cause the expected log line.
    /// </summary>
    public static TheoryData<string, string> HostileCalls => new()
    {
        { "non-owner", "does not own" },
        { "wrong component", "aimed at a TestPlayerCharacter" },
        { "truncated", "needed" },
        { "oversized string", "exceeds the cap" },
        { "trailing bytes", "trailing" },
        { "server-only", "unknown call id" },
        { "call to clients", "not a command" },
        { "behaviour index", "which has 2" },
    };

    [Theory]
    [MemberData(nameof(HostileCalls))]
    public void Hostile_commands_are_dropped_and_logged_and_the_server_goes_on(string attack, string logged)
    {
        using var session = NetTest.Session(2);
        var attacker = session.Client(0);
        var own = NetTest.LocalPlayer(attacker);
        var victim = NetTest.LocalPlayer(session.Client(1));
        // Valid arguments for CmdSay(1, "x"), encoded as 01 01 78: the number, the string's byte
        // count and the letter. The cases below spoil either these bytes or the address around
        // them.
        var sayArgs = RawSender.Args(w => { w.WriteInt(1); w.WriteString("x"); });
        switch (attack)
        {
            case "non-owner": RawSender.SendCall(attacker, victim.NetId, 1, Calls + "CmdSay", sayArgs); break;
            // Component 0 of a player is its TestPlayerCharacter and component 1 its TestCalls, so
            // index 0 leads a valid call id to the wrong type.
            case "wrong component": RawSender.SendCall(attacker, own.NetId, 0, Calls + "CmdSay", sayArgs); break;
            // Cuts 01 01 78 down to 01 01: the string announces one byte and none follows.
            case "truncated": RawSender.SendCall(attacker, own.NetId, 1, Calls + "CmdSay", sayArgs[..^1]); break;
            case "oversized string":
                // Announces a million bytes but carries 64. The expected message names the cap, so
                // the length has to be judged before the missing bytes are noticed.
                RawSender.SendCall(attacker, own.NetId, 1, Calls + "CmdSay", RawSender.Args(w => { w.WriteInt(1); w.WritePacked(1_000_000); w.WriteBytes(new byte[64]); }));
                break;
            case "trailing bytes": RawSender.SendCall(attacker, own.NetId, 1, Calls + "CmdSay", [.. sayArgs, 0]); break;
            // GrantMoney has no registered call id, hence "unknown call id"; RpcShout in the next
            // case is registered, but as a kind that a client may not invoke on the server.
            case "server-only": RawSender.SendCall(attacker, own.NetId, 1, Calls + "GrantMoney", RawSender.Args(w => w.WriteInt(1000))); break;
            case "call to clients": RawSender.SendCall(attacker, own.NetId, 1, Calls + "RpcShout", RawSender.Args(w => w.WriteString("x"))); break;
            case "behaviour index": RawSender.SendCall(attacker, own.NetId, 9, Calls + "CmdSay", sayArgs); break;
        }
        session.RunUntil(() => session.Host.Log.Contains(logged), $"the host logged the {attack} attack");

        // Looks at all spawned objects and not just the addressed one, because a misrouted call
        // could run on another player. An object without TestCalls counts as an empty log.
        foreach (var identity in session.HostManager.Server!.Spawned)
            Assert.Empty(identity.GetComponent<TestCalls>()?.Log ?? []);
        // The server is alive and still serves the attacker's honest commands.
        var ownCalls = own.GetComponent<TestCalls>()!;
        attacker.Run(() => ownCalls.CmdSay(3, "honest"));
        var onHost = NetTest.In<TestCalls>(session.Host, own);
        session.RunUntil(() => onHost.Log.Contains("cmd 3 honest"), "the honest command ran");
    }

    [Fact]
    public void A_command_opted_out_of_ownership_is_accepted_from_any_client()
    {
        using var session = NetTest.Session(1);
        var crate = NetTest.SpawnCrate(session);
        session.RunUntil(() => NetTest.Has(session.Client(0), crate.NetId), "the crate reached the client");
        var copy = NetTest.In<TestCalls>(session.Client(0), crate);
        session.Client(0).Run(() =>
        {
            // Both calls leave the same client in the same Run, so the different outcome comes
            // from the ownership rule of the two commands.
            copy.CmdKnock(3);
            copy.CmdSay(1, "not mine");   // not sent: the client does not own the crate
        });
        var onHost = crate.GetComponent<TestCalls>()!;
        string knock = $"knock 3 from {session.ConnectionOf(0).ConnectionId}";   // the body hears who sent it
        session.RunUntil(() => onHost.Log.Contains(knock), "the host ran the knock");
        // RunUntil stops as soon as the knock shows; the extra frames give a wrongly sent CmdSay
        // time to arrive before the exact comparison.
        session.RunFrames(5);
        Assert.Equal([knock], onHost.Log);
        Assert.True(session.Client(0).Log.Contains("does not own"));
    }

    [Fact]
    public void A_peer_that_keeps_sending_malformed_messages_is_disconnected()
    {
        using var session = NetTest.Session(2);
        var attacker = session.Client(0);
        var own = NetTest.LocalPlayer(attacker);
        // One bad call is merely dropped, as the hostile cases show, while a run of them ends the
        // connection. Twelve is enough to cross the limit.
        for (int i = 0; i < 12; i++) RawSender.SendCall(attacker, own.NetId, 1, 0xDEADBEEF, []);
        session.RunUntil(() => !NetSession.Manager(attacker).IsNetworkActive, "the attacker was disconnected");
        Assert.Contains("malformed", NetSession.Manager(attacker).LastDisconnectReason);
        // The penalty falls on the sending peer alone; the other client stays connected.
        Assert.True(NetworkSystem.Find(session.Client(1))!.Client!.IsConnected);
    }

    [Fact]
    public void Calls_to_clients_reach_every_client_and_target_calls_only_theirs()
    {
        using var session = NetTest.Session(2);
        var crate = NetTest.SpawnCrate(session);
        session.RunUntil(() => NetTest.Has(session.Client(1), crate.NetId), "the crate reached the clients");
        var hostCalls = crate.GetComponent<TestCalls>()!;
        session.Host.Run(() =>
        {
            hostCalls.RpcShout("all");
            hostCalls.RpcFast(new Vector3(2.5f, 0, 0));
            hostCalls.TargetWhisper(session.ConnectionOf(1), "just you");
        });
        Assert.Empty(hostCalls.Log);                            // a host's client receives them like any client
        var one = NetTest.In<TestCalls>(session.Client(0), crate);
        var two = NetTest.In<TestCalls>(session.Client(1), crate);
        // Client 1 expects three lines because the whisper is addressed to its connection; client
        // 0 and the host's own client expect two.
        session.RunUntil(() => two.Log.Count == 3 && one.Log.Count == 2 && hostCalls.Log.Count == 2, "every client got its calls");
        // Order holds within a channel; the unreliable call travels on its own channel.
        Assert.Equal(["fast 2.5", "rpc all"], one.Log.Order());
        Assert.Equal(["fast 2.5", "rpc all", "target just you"], two.Log.Order());
        Assert.Equal(["fast 2.5", "rpc all"], hostCalls.Log.Order());

        // A target call to the host's own player reaches the host's local client (every pick-up of a solo game).
        var hostPlayer = NetTest.LocalPlayer(session.Host).GetComponent<TestCalls>()!;
        session.Host.Run(() => hostPlayer.TargetWhisper(hostPlayer.ConnectionToClient!, "host"));
        session.RunUntil(() => hostPlayer.Log.Contains("target host"), "the host's client got its target call");
        Assert.DoesNotContain("target host", NetTest.In<TestCalls>(session.Client(0), hostPlayer.Identity!).Log);
    }

    [Fact]
    public void Arguments_of_every_supported_type_round_trip_in_order()
    {
        using var session = NetTest.Session(1);
        var crate = NetTest.SpawnCrate(session);
        session.RunUntil(() => NetTest.Has(session.Client(0), crate.NetId), "the crate reached the client");
        var player = NetTest.LocalPlayer(session.Client(0));
        var calls = player.GetComponent<TestCalls>()!;
        var crateHere = NetTest.In<NetworkIdentity>(session.Client(0), crate);
        // 4,000,000,000 is above int.MaxValue and 65000 above short.MaxValue, so reading either
        // with the wrong signedness would change the logged text. The non-ASCII string checks that
        // its length is counted in encoded bytes.
        session.Client(0).Run(() => calls.CmdAll(-5, 4_000_000_000, -300, 65000, 255, -7, true, 0.25f, "żółw ✓",
            new Vector3(1, -2, 3.5f), new Quaternion(0.5f, 0.5f, -0.5f, 0.5f), crateHere, crateHere.GameObject, TestKind.Bow));
        var onHost = NetTest.In<TestCalls>(session.Host, player);
        session.RunUntil(() => onHost.Log.Count == 1, "the host ran the command");
        // The client passed its own copies of the crate, yet the body prints the host crate's id
        // and name, so references are resolved again in the receiving world. Doubled braces stand
        // for literal ones in an interpolated string.
        Assert.Equal($"all -5 4000000000 -300 65000 255 -7 True 0.25 żółw ✓ <1, -2, 3.5> {{X:0.5 Y:0.5 Z:-0.5 W:0.5}} {crate.NetId} Crate Bow", onHost.Log[0]);
    }

    [Fact]
    public void Calls_on_objects_that_are_not_spawned_are_not_sent_and_plain_objects_just_work()
    {
        using var session = NetTest.Session(1);
        // Instantiated without being spawned on the network, so the call below has no clients to
        // go to.
        var loose = session.Host.Run(() => EngineObject.Instantiate(NetTestContent.Of(session.Host).Crate));
        var calls = loose.GetComponent<TestCalls>()!;
        session.Host.Run(() => calls.RpcShout("nobody hears"));
        session.RunFrames(5);
        Assert.Empty(calls.Log);
        Assert.True(session.Host.Log.Contains("RpcShout on 'Crate' not sent"));

        // In the menu (no network at all) a networked object is a plain object.
        using var menu = TestKit.TestWorlds.Create("menu");
        menu.Run(() => NetTestContent.Build(menu));
        var prop = menu.Run(() => EngineObject.FindObjectOfType<TestDamage>()!);
        menu.Run(() =>
        {
            // These must work without a session and without throwing. The field simply takes the
            // value and no hook runs, unlike on a host, where a write calls the hook at once.
            prop.HP = 9;
            prop.GetComponent<TestCalls>()!.CmdSay(1, "x");
            prop.GetComponent<TestCalls>()!.RpcShout("x");
        });
        Assert.Equal(9, prop.HP);
        Assert.Empty(prop.HookCalls);
    }
}
