/*
 * Sends a host altered network messages and checks that it stays up and that objects the sender
 * does not own keep their state and owner. Call writes well-formed messages by hand,
 * CallFuzzer.Mutate alters a randomly picked one, and RawSender sends the result as one of the
 * clients. Values noted before the run are compared with those after it. The random seed is fixed,
 * so the same choices come up again when a failing run is repeated.
 */
using Engine.Networking;
using Engine.Networking.Serialization;
using TestKit.Networking;
using Xunit;
using Xunit.Abstractions;

namespace Engine.Tests.Networking;

public class FuzzTests(ITestOutputHelper output)
{
    private const string Calls = "Engine.Tests.Networking.TestCalls.";

    /// <summary>
    /// Writes the message id, the object id and index, the hash of the full call name and then the
    /// arguments. The order must match what the host reads, or the samples would not be valid to
    /// begin with.
    /// </summary>
    private static byte[] Call(uint netId, uint index, string call, Action<NetWriter> args)
    {
        var w = new NetWriter();
        w.WriteFixed32(NetworkMessageIds.Call);
        w.WritePacked(netId);
        w.WritePacked(index);
        w.WriteFixed32(Fnv1a.Hash(Calls + call));
        args(w);
        return w.Span.ToArray();
    }

    [Fact]
    public void Seeded_mutations_of_valid_messages_never_break_the_host_or_touch_what_the_sender_does_not_own()
    {
        using var session = NetTest.Session(2);
        var server = session.HostManager.Server!;
        server.MaxOffences = int.MaxValue;                        // keep the attacker connected for every mutation
        var attacker = session.Client(0);
        var own = NetTest.LocalPlayer(attacker);
        var victim = NetTest.LocalPlayer(session.Client(1));
        var crate = NetTest.SpawnCrate(session, hp: 30);
        session.RunUntil(() => NetTest.Has(attacker, crate.NetId), "the attacker has the crate");
        var victimOnHost = NetTest.In<TestPlayerCharacter>(session.Host, victim);
        var victimState = (victimOnHost.HP, victimOnHost.UserName, victimOnHost.ConnectionToClient);
        var crateOwner = crate.ConnectionToClient;

        // The samples cover the sender's own object, the crate and the other player's object. The
        // last one has to be refused even when a mutation leaves its target and call unchanged.
        var valid = new List<byte[]>
        {
            Call(own.NetId, 1, "CmdSay", w => { w.WriteInt(7); w.WriteString("hello"); }),
            Call(own.NetId, 1, "CmdAll", w =>
            {
                w.WriteInt(1); w.WriteUInt(2); w.WriteShort(3); w.WriteUShort(4); w.WriteByte(5); w.WriteSByte(-6);
                w.WriteBool(true); w.WriteFloat(0.5f); w.WriteString("x"); w.WriteVector3(default); w.WriteQuaternion(default);
                w.WriteNetworkId(crate.NetId); w.WriteNetworkId(own.NetId); w.WriteByte(3);
            }),
            Call(crate.NetId, 1, "CmdKnock", w => w.WriteByte(2)),
            Call(victim.NetId, 1, "CmdSay", w => { w.WriteInt(1); w.WriteString("not yours"); }),
        };
        var ids = new[] { own.NetId, victim.NetId, crate.NetId, 0u, 999u };
        // Includes names that no sample uses, so a mutation can also aim at other calls.
        var callIds = new[] { "CmdSay", "CmdAll", "CmdKnock", "RpcShout", "TargetWhisper", "GrantMoney" }.Select(n => Fnv1a.Hash(Calls + n)).ToArray();

        var random = new Random(20261223);
        const int mutations = 600;
        // Objects without TestCalls count as 0, and earlier log entries are subtracted later.
        int before = server.Spawned.Sum(i => i.GetComponent<TestCalls>()?.Log.Count ?? 0);
        for (int m = 0; m < mutations; m++)
        {
            var bytes = CallFuzzer.Mutate(valid[random.Next(valid.Count)], random, ids, callIds);
            RawSender.SendMessage(attacker, bytes);
            // One frame after every 20 messages makes 30 frames in all; the five after the loop
            // handle what is left.
            if (m % 20 == 19) session.RunFrames(1);
        }
        session.RunFrames(5);

        // Only reported, not asserted, since it depends on which mutations still form an accepted
        // call.
        int reached = server.Spawned.Sum(i => i.GetComponent<TestCalls>()?.Log.Count ?? 0) - before;
        output.WriteLine($"{mutations} mutated messages, {reached} reached a command body");
        Assert.True(server.IsActive && NetworkSystem.Find(attacker)!.Client!.IsConnected);
        Assert.Equal(victimState, (victimOnHost.HP, victimOnHost.UserName, victimOnHost.ConnectionToClient));
        Assert.Equal(crateOwner, crate.ConnectionToClient);
        Assert.All(victimOnHost.GetComponent<TestCalls>()!.Log, e => Assert.StartsWith("knock", e));   // the only call open to anyone
        // An object has either no owning connection or one whose player object it is; a crate that
        // had been taken over would break this.
        Assert.All(server.Spawned, i => Assert.True(i.ConnectionToClient is null || i.ConnectionToClient.PlayerObject == i));
    }
}
