using System.Numerics;
using Content.Items;
using Engine.Core;
using Game.Characters;
using Game.Core;
using Game.Items;
using TestKit.Networking;
using Xunit;

namespace Game.Tests.Characters;

/// <summary>Picking up on a host with a client: the owning peer asks, the server consumes the world item and the
/// item lands in the owner's own inventory (a client's or the host's).</summary>
public sealed class ActionsPickupTests
{
    private static NetSession Session()
    {
        var session = CharacterSessions.Session(1);
        foreach (var w in CharacterSessions.Peers(session)) w.Run(() => Vantor.itemManager = ItemCatalogue.Add());   // as the bootstrap registers it
        return session;
    }

    // An item lying at the feet of a character, as the server sees it (a use reaches 3 m from the eye).
    private static ItemData Spawn(NetSession session, CharacterSystem near, int kind, int numtag, int num)
        => session.Host.Run(() =>
        {
            var at = CharacterSessions.In<CharacterSystem>(session.Host, near).Transform.Position + new Vector3(0.5f, 0f, 0.5f);
            return Vantor.gameNetwork!.RequestSpawnItem(ItemCatalogue.Items[kind].GameObject, numtag, num, at, Quaternion.Identity)!.GetComponent<ItemData>()!;
        });

    /// <summary>
    /// Call it only after the copy has arrived in that World, because a failed lookup here ends in
    /// a null reference.
    /// </summary>
    private static GameObject CopyOf(World w, uint netId) => NetSession.Find<ItemData>(w, netId)!.GameObject;

    // The client's character with a one-slot inventory holding one unit of a kind.
    private static PlayerCharacter OneSlotFull(NetSession session, int kind)
    {
        var mine = CharacterSessions.Mine(session.Client(0));
        session.Client(0).Run(() =>
        {
            // The limit is set on the owner's inventory, the one a pick-up fills, and the single
            // unit then occupies its only slot.
            mine.inventory!.Limited = true;
            mine.inventory.LimitedSlot = 1;
            mine.inventory.AddItemByItemData(ItemCatalogue.Items[kind], 1, -1, -1);
        });
        return mine;
    }

    /// <summary>
    /// It is also true before a peer has received the item, so the tests wait for the picking
    /// peer's copy before they use it.
    /// </summary>
    private static bool Gone(NetSession session, uint netId)
        => CharacterSessions.Peers(session).All(w => NetSession.Find<ItemData>(w, netId) is null);

    [Theory]
    [InlineData(false, 2, -1, 25, "VT2,|25,|-1,|-1,")]      // a client picks up rounds
    [InlineData(true, 2, -1, 25, "VT2,|25,|-1,|-1,")]       // the host's own character
    [InlineData(false, 3, 4, 1, "VT3,|1,|4,|0,")]           // a rifle keeps its loaded rounds and takes quick-bar 1
    public void A_pick_up_lands_in_the_owner_s_inventory_and_the_world_item_is_gone_everywhere(bool byHost, int kind, int numtag, int num, string expected)
    {
        using var session = Session();
        var peer = byHost ? session.Host : session.Client(0);
        var mine = CharacterSessions.Mine(peer);
        var item = Spawn(session, mine, kind, numtag, num);
        uint id = session.Host.Run(() => item.NetId);
        session.RunUntil(() => NetSession.Find<ItemData>(peer, id) is not null, "the item on the picking peer");

        peer.Run(() => mine.Interactive(CopyOf(peer, id)));
        session.RunUntil(() => peer.Run(mine.inventory!.GetItemDataText) == expected, "the item in the owner's inventory");
        session.RunUntil(() => Gone(session, id), "the world item gone on every peer");
        if (!byHost)
            Assert.Equal("|||", session.Host.Run(CharacterSessions.In<CharacterSystem>(session.Host, mine).inventory!.GetItemDataText));
    }

    [Fact]
    public void A_full_inventory_takes_nothing_and_the_item_goes_back_to_the_ground_where_the_owner_stands_with_a_message()
    {
        using var session = Session();
        var (client, mine) = (session.Client(0), OneSlotFull(session, 0));
        var item = Spawn(session, mine, 1, -1, 2);
        uint id = session.Host.Run(() => item.NetId);
        session.RunUntil(() => NetSession.Find<ItemData>(client, id) is not null, "the water on the client");
        client.Run(() => mine.Interactive(CopyOf(client, id)));
        session.RunUntil(() => Gone(session, id), "the picked-up water gone everywhere");
        session.RunUntil(() => LooseWater(session.Host).Count == 1, "the water back on the ground on the host");
        var back = LooseWater(session.Host)[0];
        Assert.Equal((2, -1), (back.Quantity, back.NumTag));
        var standing = session.Host.Run(() => CharacterSessions.In<CharacterSystem>(session.Host, mine).Transform.Position);
        Assert.InRange(Vector3.Distance(standing, session.Host.Run(() => back.Transform.Position)), 0f, 1f);
        Assert.Equal("VT0,|1,|-1,|0,", client.Run(mine.inventory!.GetItemDataText));
        Assert.Contains(CharacterSystem.InventoryFullMessage, client.Run(() => Game.UI.HudMessages.Recent.Select(m => m.Text).ToList()));
    }

    private static List<ItemData> LooseWater(World w)
        => w.Run(() => EngineObject.FindObjectsOfType<ItemData>().Where(i => i.NetId != 0 && i.ItemID == "VT1").ToList());

    [Fact]
    public void A_backpack_s_belongings_go_to_the_owner_beyond_its_slot_limit()
    {
        using var session = Session();
        var (client, mine) = (session.Client(0), OneSlotFull(session, 1));
        var backpack = (ItemBackpack)Spawn(session, mine, 4, -1, 1);
        // An empty id is skipped, an unparsable count gives nothing, the quick-bar list is not read (the water picked
        // up first is on quick-bar 1).
        session.Host.Run(() => backpack.SetDropItem("VT0,,VT3,VT2,|4,9,1,x,|-1,0,5,0,|3,3,3,3,"));
        uint id = session.Host.Run(() => backpack.NetId);
        session.RunUntil(() => NetSession.Find<ItemData>(client, id) is not null, "the backpack on the client");
        int before = client.Run(() => mine.inventory!.UpdateCount);

        client.Run(() => mine.Interactive(CopyOf(client, id)));
        session.RunUntil(() => client.Run(mine.inventory!.GetItemDataText) == "VT1,VT0,VT3,|1,4,1,|-1,-1,5,|0,-1,-1,", "the belongings in the inventory");
        Assert.True(client.Run(() => mine.inventory!.UpdateCount) > before);
        session.RunUntil(() => Gone(session, id), "the backpack gone everywhere");
    }

    [Fact]
    public void The_use_ray_is_cast_by_the_owner_at_once_and_by_the_server_a_watcher_casts_nothing()
    {
        using var session = Session();
        var mine = CharacterSessions.Mine(session.Client(0));
        var probes = CharacterSessions.Peers(session).ToDictionary(w => w,
            w => w.Run(() => CharacterSessions.In<CharacterSystem>(w, mine).GameObject.AddComponent<ActionsRayProbe>()));
        var onHost = CharacterSessions.In<CharacterSystem>(session.Host, mine);
        var at = session.Client(0).Run(mine.EyePosition);
        // The player's own input casts the inspection ray every frame; here only the calls below may.
        session.Client(0).Run(() => mine.GetComponent<Game.Control.FPSInputController>()!.Enabled = false);

        session.Host.Run(() => onHost.Interactive(Vector3.Zero, Vector3.UnitZ));       // the host only watches this character
        session.Client(0).Run(() =>
        {
            mine.Checking(at, Vector3.UnitZ);
            mine.Interactive(at, Vector3.UnitZ);
        });
        Assert.Equal([("check", at), ("active local", at)], probes[session.Client(0)].Uses);
        session.RunUntil(() => probes[session.Host].Uses.Count > 0, "the server's use ray");
        session.RunFrames(10);
        Assert.Equal([("active", at)], probes[session.Host].Uses);
        Assert.Equal(2, probes[session.Client(0)].Uses.Count);
    }
}
