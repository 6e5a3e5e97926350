/*
 * Checks items moving between inventories and the world in a session of a host and one client. A
 * test builds its peers with Session, acts inside the Run of the peer that should act, then steps
 * the session with RunUntil or RunFrames until the effect shows on the other side. Kind fetches an
 * item kind from a peer's own catalogue and WorldItems lists what has been spawned there. Commands
 * reach the host only as frames run, so checks on another peer follow a wait, and where nothing
 * should happen a later valid drop serves as a marker.
 */
using System.Numerics;
using Content.Items;
using Engine.Core;
using Game.Characters;
using Game.Items;
using Game.Tests.Characters;
using TestKit.Networking;
using Xunit;

namespace Game.Tests.Items;

/// <summary>Items leaving an inventory into the world and coming back, on a host with one client: drops, pick-ups,
/// the dead player's backpack, the exchange with a second inventory, and commands a client should not get
/// through.</summary>
public sealed class ItemSessionTests
{
    private static NetSession Session()
    {
        var session = CharacterSessions.Session(1);
        // The catalogue is looked up in the World that is current, so every peer needs its own
        // copy before an id such as VT0 means anything there.
        foreach (var w in CharacterSessions.Peers(session)) w.Run(() => ItemCatalogue.Add());
        return session;
    }

    /// <summary>
    /// Catalogue entries are ItemData too, so the non-zero NetId is what keeps them out of the
    /// counts. ToList runs the query while the world is still current instead of later, outside
    /// Run.
    /// </summary>
    private static List<ItemData> WorldItems(World world)
        => world.Run(() => EngineObject.FindObjectsOfType<ItemData>().Where(i => i.NetId != 0).ToList());

    /// <summary>
    /// The index matches the number in the id, so 3 gives VT3, the rifle. Pass the world the item
    /// will be used in, because the entry belongs to that world's catalogue.
    /// </summary>
    private static ItemData Kind(World world, int index) => world.Run(() => ItemCatalogue.Items[index]);

    [Fact]
    public void A_client_s_drop_leaves_its_inventory_and_lies_in_the_world_on_every_peer()
    {
        using var session = Session();
        var client = session.Client(0);
        var mine = CharacterSessions.Mine(client);
        var bag = mine.inventory!;
        // Five beans, no tag (-1), on quick-bar position 0; the last two show up as the third and
        // fourth sections of the item text.
        client.Run(() => bag.AddItemByItemData(Kind(client, 0), 5, -1, 0));
        var dropPoint = client.Run(() => mine.Transform.Position);
        client.Run(() => bag.DropItem(Kind(client, 0), 2, -1));
        // No frame has run since the drop, so 5 - 2 = 3 shows that the client's inventory shrinks
        // at once, without waiting for the host.
        Assert.Equal(3, client.Run(() => bag.GetItemNum(Kind(client, 0))));
        session.RunUntil(() => WorldItems(client).Count == 1 && WorldItems(session.Host).Count == 1, "the dropped beans on both peers");
        var seen = WorldItems(client)[0];
        Assert.Equal(("VT0", 2, -1), (seen.ItemID, seen.Quantity, seen.NumTag));
        Assert.True(Vector3.Distance(dropPoint, client.Run(() => seen.Transform.Position)) < 0.01f, $"{dropPoint} vs {client.Run(() => seen.Transform.Position)}");

        // A whole slot of a weapon keeps its loaded rounds in the world.
        var rifle = client.Run(() => bag.AddItemByItemData(Kind(client, 3), 1, 4, -1));
        // The slot itself is passed here instead of a kind and a tag, so its tag 4 travels along
        // as NumTag. The rifle's slot then disappears and the text lists just the 3 remaining
        // beans.
        client.Run(() => bag.DropItemByCollector(rifle, 1));
        session.RunUntil(() => WorldItems(client).Any(i => i.ItemID == "VT3" && i.NumTag == 4), "the dropped rifle with 4 rounds loaded");
        Assert.Equal("VT0,|3,|-1,|0,", client.Run(bag.GetItemDataText));
    }

    [Fact]
    public void Nothing_drops_when_the_inventory_does_not_hold_it()
    {
        using var session = Session();
        var client = session.Client(0);
        var bag = CharacterSessions.Mine(client).inventory!;
        client.Run(() => bag.DropItem(Kind(client, 1), 1, -1));
        // This collector is built by hand and is not one of the inventory's slots, so naming a
        // kind and a count in it is not enough to drop anything.
        client.Run(() => bag.DropItemByCollector(new ItemCollector { Item = Kind(client, 1), Num = 1 }, 1));
        client.Run(() => bag.AddItemByItemData(Kind(client, 2), 1, -1, -1));
        client.Run(() => bag.DropItem(Kind(client, 2), 1, -1));      // the marker: it arrives after the others
        session.RunUntil(() => WorldItems(session.Host).Count == 1, "the marker drop on the host");
        // A lone water item would also have satisfied the count of 1, so the id is what proves
        // that the item is the marker.
        Assert.Equal("VT2", WorldItems(session.Host)[0].ItemID);
    }

    [Fact]
    public void A_pick_up_hands_the_item_to_the_character_and_removes_it_everywhere()
    {
        using var session = Session();
        var host = session.Host;
        var clientChar = CharacterSessions.Mine(session.Client(0));
        // Finds the host's copy of the client's character; the probe goes on that copy because the
        // server is the one that hands items out.
        var onHost = CharacterSessions.In<CharacterSystem>(host, clientChar);
        var probe = host.Run(() => onHost.GameObject.AddComponent<PickupProbe>());
        // The tag comes before the quantity in this call: 7 becomes NumTag and 25 becomes
        // Quantity, which the check on the client reads back as (25, 7).
        var item = host.Run(() => Game.Core.Vantor.gameNetwork!.RequestSpawnItem(Kind(host, 2).GameObject, 7, 25, new Vector3(1, 0, 1), Quaternion.Identity)!);
        session.RunUntil(() => WorldItems(session.Client(0)).Count == 1, "the rounds on the client");
        Assert.Equal((25, 7), (WorldItems(session.Client(0))[0].Quantity, WorldItems(session.Client(0))[0].NumTag));

        host.Run(() => item.SendMessage("Pickup", onHost));
        Assert.Equal([("VT2", 25, 7)], probe.Items);
        session.RunUntil(() => WorldItems(session.Client(0)).Count == 0 && WorldItems(host).Count == 0, "the picked-up rounds gone everywhere");

        // A client's copy does nothing: only the server hands items out.
        var second = host.Run(() => Game.Core.Vantor.gameNetwork!.RequestSpawnItem(Kind(host, 0).GameObject, -1, 1, Vector3.Zero, Quaternion.Identity)!);
        session.RunUntil(() => WorldItems(session.Client(0)).Count == 1, "the beans on the client");
        var copy = WorldItems(session.Client(0))[0];
        session.Client(0).Run(() => copy.Pickup(clientChar));
        // There is no event to wait for, so a few frames give a wrong removal time to show. The
        // probe must still hold just the entry from the first pick-up.
        session.RunFrames(5);
        Assert.Single(WorldItems(session.Client(0)));
        Assert.Single(probe.Items);
        Assert.NotNull(second);
    }

    [Fact]
    public void A_dead_player_s_backpack_carries_its_inventory_text_to_whoever_picks_it_up()
    {
        using var session = Session();
        var (host, client) = (session.Host, session.Client(0));
        var clientChar = CharacterSessions.Mine(client);
        var onHost = CharacterSessions.In<CharacterSystem>(host, clientChar);
        // The backpack kind is set on the host's copy alone, since the host does the spawning; the
        // client only sends its text.
        host.Run(() => onHost.GetComponent<CharacterItemDroper>()!.Backpack = ItemCatalogue.Backpack);
        var bag = clientChar.inventory!;
        // Reads as 4 beans without a tag on quick-bar 0, and one rifle with 5 rounds loaded on
        // quick-bar 1.
        client.Run(() => bag.SetItemsFromText("VT0,VT3,|4,1,|-1,5,|0,1,"));

        // Only the owner's own copy sends: the host's copy of this character stays silent.
        host.Run(() => onHost.GetComponent<CharacterItemDroper>()!.DropItem());
        client.Run(() => clientChar.GetComponent<CharacterItemDroper>()!.DropItem());
        session.RunUntil(() => WorldItems(client).OfType<ItemBackpack>().Any(), "the backpack on the client");
        var backpacks = host.Run(() => EngineObject.FindObjectsOfType<ItemBackpack>().Where(b => b.NetId != 0).ToList());
        // Comparing the whole list also checks the number: DropItem ran on two peers, yet one
        // backpack exists.
        Assert.Equal(["VT0,VT3,|4,1,|-1,5,|0,1,"], backpacks.Select(b => b.SyncItemdata));
        Assert.Equal("VT0,VT3,|4,1,|-1,5,|0,1,", client.Run(bag.GetItemDataText));    // the dying inventory is untouched

        var hostChar = CharacterSessions.Mine(host);
        var probe = host.Run(() => hostChar.GameObject.AddComponent<PickupProbe>());
        // The picker ends up with the same ids, counts and tags, but with quick-bar positions
        // -1,-1 instead of 0,1, because a backpack's text does not carry positions over.
        host.Run(() => backpacks[0].SendMessage("Pickup", hostChar));
        Assert.Equal(["VT0,VT3,|4,1,|-1,5,|0,1,"], probe.Backpacks);
        Assert.Empty(probe.Items);
        session.RunUntil(() => !WorldItems(client).OfType<ItemBackpack>().Any(), "the backpack gone on the client");
        // The picker's own inventory takes the belongings (the host's own character: through its local client).
        session.RunUntil(() => host.Run(hostChar.inventory!.GetItemDataText) == "VT0,VT3,|4,1,|-1,5,|-1,-1,", "the belongings in the picker's inventory");
    }

    [Fact]
    public void A_player_killed_on_the_server_leaves_its_belongings_where_it_fell()
    {
        using var session = Session();
        var (host, client) = (session.Host, session.Client(0));
        var mine = CharacterSessions.Mine(client);
        var onHost = CharacterSessions.In<PlayerCharacter>(host, mine);
        host.Run(() => onHost.GetComponent<CharacterItemDroper>()!.Backpack = ItemCatalogue.Backpack);
        // The belongings are set on the client, whose copy sends the drop, while the damage below
        // is dealt on the host. The test therefore covers the way from a death on the server to
        // the owner and back.
        client.Run(() => mine.inventory!.SetItemsFromText("VT1,|2,|-1,|0,"));
        host.Run(() => onHost.ApplyDamage(100, Vector3.UnitZ, 77, 0));
        session.RunUntil(() => host.Run(() => EngineObject.FindObjectsOfType<ItemBackpack>().Any(b => b.NetId != 0)), "the backpack on the host");
        var backpack = host.Run(() => EngineObject.FindObjectsOfType<ItemBackpack>().Single(b => b.NetId != 0));
        Assert.Equal("VT1,|2,|-1,|0,", backpack.SyncItemdata);
        Assert.True(Vector3.Distance(host.Run(() => onHost.Transform.Position), host.Run(() => backpack.Transform.Position)) < 1f);
    }

    [Fact]
    public void A_backpack_text_cannot_break_the_save_record_it_lands_in()
    {
        using var session = Session();
        var (host, client) = (session.Host, session.Client(0));
        var clientChar = CharacterSessions.Mine(client);
        var onHost = CharacterSessions.In<CharacterSystem>(host, clientChar);
        host.Run(() => onHost.GetComponent<CharacterItemDroper>()!.Backpack = ItemCatalogue.Backpack);
        // Calling the command directly skips DropItem, which would send the inventory's own text,
        // so the text can hold characters no catalogue id has.
        client.Run(() => clientChar.GetComponent<CharacterItemDroper>()!.CmdDropItem("VT0,^x^,|1,1,|-1,-1,|-1,-1,"));
        session.RunUntil(() => host.Run(() => EngineObject.FindObjectsOfType<ItemBackpack>().Any(b => b.NetId != 0)), "the backpack on the host");
        var text = host.Run(() => EngineObject.FindObjectsOfType<ItemBackpack>().Single(b => b.NetId != 0).SyncItemdata);
        // Just the two carets are gone: ^x^ becomes x, while the commas and bars that divide
        // entries and sections stay.
        Assert.Equal("VT0,x,|1,1,|-1,-1,|-1,-1,", text);
    }

    [Fact]
    public void The_exchange_commands_act_on_the_other_inventory_on_the_server()
    {
        using var session = Session();
        var (host, client) = (session.Host, session.Client(0));
        var clientChar = CharacterSessions.Mine(client);
        var onHost = CharacterSessions.In<CharacterSystem>(host, clientChar);
        var box = host.Run(() => new GameObject("box").AddComponent<CharacterInventory>());
        host.Run(() => box.SetItemsFromText("VT1,VT2,|3,20,|-1,-1,|-1,-1,"));
        // The link is made on the host's copy of the character, so commands sent from the client's
        // bag act on the box there. The box is a plain host object, which is why its text is read
        // on the host.
        host.Run(() => onHost.inventory!.PeerTrade = box);
        var bag = clientChar.inventory!;
        var beans = client.Run(() => bag.AddItemByItemData(Kind(client, 0), 6, -1, 2)!);

        // Offers 4 of the 6 beans for position 3, which adds the box's third entry, VT0 with count
        // 4 and shortcut 3.
        client.Run(() => bag.AddItemByCollectorSync(beans, 4, 3));
        client.Run(() => bag.CmdRemoveItemSync(99, 1));             // no slot there
        client.Run(() => bag.CmdRemoveItemSync(-5, 1));
        // Slot 1 holds the 20 rounds, so 15 remain.
        client.Run(() => bag.CmdRemoveItemSync(1, 5));
        client.Run(() => bag.CmdAddItemSync("VT42", 3, -1, -1));     // not in the catalogue
        // Slot 0 is overwritten, not added to: the 3 waters give way to one rifle with tag 5.
        client.Run(() => bag.CmdPutCollector("VT3", 0, 1, 5));
        session.RunUntil(() => host.Run(box.GetItemDataText) == "VT3,VT2,VT0,|1,15,4,|5,-1,-1,|-1,-1,3,", "the box changed by the commands");
    }

    [Fact]
    public void Drops_a_client_should_not_get_through_spawn_nothing()
    {
        using var session = Session();
        var (host, client) = (session.Host, session.Client(0));
        var bag = CharacterSessions.Mine(client).inventory!;
        // The client's copy of the host character's inventory, an object this client does not own.
        var hostsBag = CharacterSessions.In<CharacterInventory>(client, CharacterSessions.Mine(host));
        // The commands are called directly, so the checks in DropItem play no part and the result
        // rests on what the command accepts.
        client.Run(() => bag.CmdDropitem("VT99", -1, 1, Vector3.Zero, Quaternion.Identity));                   // unknown kind
        client.Run(() => bag.CmdDropitem("VT0", -1, 0, Vector3.Zero, Quaternion.Identity));                    // nothing
        client.Run(() => bag.CmdDropitem("VT0", -1, -3, Vector3.Zero, Quaternion.Identity));
        client.Run(() => bag.CmdDropitem("VT0", -1, 1, new Vector3(float.NaN, 0, 0), Quaternion.Identity));    // nowhere
        client.Run(() => hostsBag.CmdDropitem("VT0", -1, 1, Vector3.Zero, Quaternion.Identity));               // not its own
        client.Run(() => bag.CmdDropitem("VT1", -1, 2, Vector3.One, new Quaternion(0, 0, 0, 0)));              // the marker
        // Waiting for at least one item, not exactly one, lets an unwanted extra reach the Single
        // check below instead of ending as a timeout. The three further frames leave room for a
        // late one.
        session.RunUntil(() => WorldItems(host).Count >= 1, "the marker drop on the host");
        session.RunFrames(3);
        var item = Assert.Single(WorldItems(host));
        Assert.Equal(("VT1", 2), (item.ItemID, item.Quantity));
        // A quaternion of four zeros describes no rotation; the marker still spawns, with the
        // identity in its place.
        Assert.Equal(Quaternion.Identity, host.Run(() => item.Transform.Rotation));
    }
}
