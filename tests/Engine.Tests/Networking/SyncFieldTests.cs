/*
 * Checks how synced fields travel, first as exact bytes and then through live sessions. WriteFull
 * sends the whole state and stores without hooks on arrival, while WriteDelta sends masks and
 * dirty fields whose values pass through the hooks. The byte tests use an unspawned player from
 * MakePlayer. The session tests write on the host, let frames run and compare the clients' copies,
 * ending with a hand-built update message that is partly unreadable.
 */
using System.Numerics;
using Engine.Core;
using Engine.Networking.Serialization;
using TestKit;
using Xunit;

namespace Engine.Tests.Networking;

public class SyncFieldTests
{
    /// <summary>
    /// The values differ from one another, so a field written in the wrong place shows up in the
    /// hex. Target is left unset and is written as 00.
    /// </summary>
    private static TestPlayerCharacter MakePlayer(World world) => world.Run(() =>
    {
        var p = new GameObject("p").AddComponent<TestPlayerCharacter>();
        p.HP = 95;
        p.Team = 2;
        p.UserName = "Bo";
        p.CharacterKey = "K";
        p.MovementIndex = 3;
        p.Aim = new Vector3(1, 0, 0);
        p.Kills = 7;
        return p;
    });

    [Fact]
    public void Full_state_writes_every_level_base_first_without_masks()
    {
        using var world = TestWorlds.Create();
        var p = MakePlayer(world);
        var w = new NetWriter();
        p.WriteFull(w);
        //            HP   Team  "Bo"       "K"     Move  Aim (1, 0, 0)                   Kills  Target
        Assert.Equal("5F" + "02" + "02426F" + "014B" + "03" + "0000803F0000000000000000" + "07" + "00", Convert.ToHexString(w.Span));
    }

    /// <summary>
    /// Bits are numbered per leaf and middle level on top of a shared mask, so one bit can mean two
    /// fields: 0x10 is UserName in the base and Kills in the leaf. The mask is repeated at levels
    /// with fields even when none there is dirty. Masks are packed integers: 0x101 is 257 = 240 +
    /// 0x11, hence F111.
    /// </summary>
    [Theory]
    // base: mask, its dirty fields | middle: mask, its dirty fields | no-field level: nothing | leaf: mask, its fields
    [InlineData(0x01u, "01" + "5F" + "01" + "01")]
    [InlineData(0x10u, "10" + "02426F" + "10" + "10" + "07")]                     // one bit, two levels' fields
    [InlineData(0x101u, "F111" + "5F" + "F111" + "0000803F0000000000000000" + "F111")]
    [InlineData(0x40u, "40" + "40" + "014B" + "40")]                              // base writes its mask with no field dirty
    [InlineData(0x202u, "F212" + "02" + "F212" + "F212" + "00")]                  // 514 = 240 + 0x112
    public void Incremental_update_writes_each_levels_mask_then_its_dirty_fields(uint mask, string hex)
    {
        using var world = TestWorlds.Create();
        var p = MakePlayer(world);
        world.Run(() => p.SetSyncDirty(mask));
        var w = new NetWriter();
        p.WriteDelta(w);
        Assert.Equal(hex, Convert.ToHexString(w.Span));

        var copy = world.Run(() => new GameObject("copy").AddComponent<TestPlayerCharacter>());
        copy.ReadDelta(new NetReader(w.Span.ToArray()));
        // Only fields whose bit was set are compared, since the fresh copy keeps its defaults for
        // the rest.
        if ((mask & 0x10) != 0) Assert.Equal(("Bo", 7), (copy.UserName, copy.Kills));
        if ((mask & 0x01) != 0) Assert.Equal(95, copy.HP);
    }

    [Fact]
    public void A_client_write_is_local_and_the_next_update_replaces_it_and_hooks_see_new_values()
    {
        using var session = NetTest.Session(2);
        var hostPlayer = NetTest.LocalPlayer(session.Host).GetComponent<TestPlayerCharacter>()!;
        var onClient = NetTest.In<TestPlayerCharacter>(session.Client(0), hostPlayer.Identity!);

        session.Client(0).Run(() => onClient.HP = 1);   // not sent anywhere
        // Gives a wrongly sent value time to reach the host, and the host time to overwrite the
        // client's, before both are checked.
        session.RunFrames(10);
        Assert.Equal(0, hostPlayer.HP);
        Assert.Equal(1, onClient.HP);

        hostPlayer.HookCalls.Clear();
        session.Host.Run(() => hostPlayer.HP = 50);
        // On a host the hook runs at once, with the new value, before the field holds it.
        Assert.Equal([(50, 0)], hostPlayer.HookCalls);
        Assert.Equal(50, hostPlayer.HP);

        session.RunUntil(() => onClient.HP == 50, "client 0 sees the server's hit points");
        Assert.Equal(50, onClient.HookCalls[^1].Value);   // an incremental value goes through the hook
        var other = NetTest.In<TestPlayerCharacter>(session.Client(1), hostPlayer.Identity!);
        session.RunUntil(() => other.HP == 50, "client 1 sees the server's hit points");
    }

    [Fact]
    public void A_late_joiner_sees_current_values_stored_without_hooks_and_references_resolve()
    {
        using var session = NetTest.Session(1);
        var crate = NetTest.SpawnCrate(session);
        var hostPlayer = NetTest.LocalPlayer(session.Host).GetComponent<TestPlayerCharacter>()!;
        session.Host.Run(() =>
        {
            hostPlayer.HP = 77;
            hostPlayer.UserName = "Ana";
            hostPlayer.Aim = new Vector3(0, 1, 0);
            hostPlayer.Target = crate;
        });
        // Lets the changes go out before the newcomer joins, so that it has to learn them from the
        // full state.
        session.RunFrames(5);

        var late = session.Join();
        var copy = NetTest.In<TestPlayerCharacter>(late, hostPlayer.Identity!);
        Assert.Equal((77, "Ana", new Vector3(0, 1, 0)), (copy.HP, copy.UserName, copy.Aim));
        Assert.Empty(copy.HookCalls);                                   // a full state stores directly
        // The reference resolves to the newcomer's own copy of the crate, not to the host's
        // object.
        Assert.Same(NetTest.In<Engine.Networking.NetworkIdentity>(late, crate), copy.Target);
        Assert.Equal(30, NetTest.In<TestDamage>(late, crate).HP);
    }

    [Fact]
    public void A_payload_that_fails_to_read_is_skipped_by_its_length_and_logged_by_component()
    {
        using var session = NetTest.Session(1);
        var first = NetTest.SpawnCrate(session, hp: 1);
        var second = NetTest.SpawnCrate(session, hp: 2);
        var client = session.Client(0);
        session.RunUntil(() => NetTest.Has(client, second.NetId), "the client has both crates");

        // Layout by hand: the message id, the number of objects, then per object its id and number
        // of components, and per component its index, payload length and payload. The small
        // numbers here pack into one byte, so the length 2 covers a mask byte and a value byte.
        var w = new NetWriter();
        w.WriteFixed32(Engine.Networking.NetworkMessageIds.Update);
        w.WritePacked(3);
        w.WritePacked(first.NetId); w.WritePacked(1);                       // a broken TestDamage payload...
        // FC is no valid start of a packed integer, so reading fails at the mask. The length 2 is
        // what lets the reader step over both bytes and find the next object.
        w.WritePacked(0); w.WritePacked(2); w.WriteRawByte(0xFC); w.WriteRawByte(0xFC);
        w.WritePacked(999); w.WritePacked(1);                               // ...an object the client does not have...
        w.WritePacked(0); w.WritePacked(2); w.WritePacked(0x01); w.WritePacked(5);
        w.WritePacked(second.NetId); w.WritePacked(1);                      // ...and a good one after them
        // Mask 0x01 selects HP, which takes the value 66.
        w.WritePacked(0); w.WritePacked(2); w.WritePacked(0x01); w.WritePacked(66);
        // Queued straight on the host's connection to this client, so the message arrives like a
        // real update.
        session.ConnectionOf(0).Enqueue(w.Span, 0);
        var copy = NetTest.In<TestDamage>(client, second);
        session.RunUntil(() => copy.HP == 66, "the good update applied");
        // The unreadable payload left the first crate's HP at its spawn value.
        Assert.Equal(1, NetTest.In<TestDamage>(client, first).HP);
        Assert.True(client.Log.Contains("update of TestDamage on 'Crate"));
    }
}
