/*
 * Follows items between inventories and the world across real peers. A client acts on its own bag,
 * commands reach the host, and the host spawns or removes what every peer then sees. Each peer has
 * its own copies of the objects, so work runs inside that peer's Run, and CharacterSessions.In
 * finds another peer's copy of a character. Results that cross the network are awaited with
 * RunUntil; refusals are checked after a fixed number of frames or after a valid marker request
 * sent last. Item text has four columns, ids, counts, tags and quick bar positions, and an empty
 * bag reads "|||".
 */
using System.Numerics;
using Content.Items;
using Engine.Core;
using Game.Characters;
using Game.Items;
using Game.Tests.Characters;
using Xunit;
using static Game.Tests.Items.ItemSessions;

namespace Game.Tests.Items;

/// <summary>Items leaving an inventory into the world and coming back, on a host with one client: drops, pick-ups,
/// the dead player's backpack and the exchange with a second inventory.</summary>
public sealed class ItemSessionTests
{
    /// <summary>
    /// Looks the kind up with the given world current, so pass the peer whose inventory or network
    /// will use it.
    /// </summary>
    private static ItemData Kind(World world, int index) => world.Run(() => ItemCatalogue.Items[index]);

    [Fact]
    public void A_client_s_drop_leaves_its_inventory_and_lies_in_the_world_on_every_peer()
    {
        using var session = Session();
        var client = session.Client(0);
        var mine = CharacterSessions.Mine(client);
        var bag = mine.inventory!;
        client.Run(() => bag.AddItemByItemData(Kind(client, 0), 5, -1, 0));
        var dropPoint = client.Run(() => mine.Transform.Position);
        client.Run(() => bag.DropItem(Kind(client, 0), 2, -1));
        // No frame has run since the drop, so the client's bag must already be down from 5 to 3
        // before the host answers.
        Assert.Equal(3, client.Run(() => bag.GetItemNum(Kind(client, 0))));
        session.RunUntil(() => WorldItems(client).Count == 1 && WorldItems(session.Host).Count == 1, "the dropped beans on both peers");
        var seen = WorldItems(client)[0];
        // Beans carry no tag, so the -1 of the slot must arrive unchanged with the count of 2.
        Assert.Equal(("VT0", 2, -1), (seen.ItemID, seen.Quantity, seen.NumTag));
        Assert.True(Vector3.Distance(dropPoint, client.Run(() => seen.Transform.Position)) < 0.01f, $"{dropPoint} vs {client.Run(() => seen.Transform.Position)}");

        // A whole slot of a weapon keeps its loaded rounds in the world.
        var rifle = client.Run(() => bag.AddItemByItemData(Kind(client, 3), 1, 4, -1));
        // Dropping by collector names the exact slot, which is how its tag of 4 travels with the
        // rifle.
        client.Run(() => bag.DropItemByCollector(rifle, 1));
        session.RunUntil(() => WorldItems(client).Any(i => i.ItemID == "VT3" && i.NumTag == 4), "the dropped rifle with 4 rounds loaded");
        // The emptied rifle slot is gone from the text, while the beans keep their count of 3 and
        // quick bar position 0.
        Assert.Equal("VT0,|3,|-1,|0,", client.Run(bag.GetItemDataText));
    }

    [Fact]
    public void Dropping_more_than_a_slot_holds_lays_what_it_held()
    {
        using var session = Session();
        var client = session.Client(0);
        var bag = CharacterSessions.Mine(client).inventory!;
        client.Run(() => bag.AddItemByItemData(Kind(client, 0), 4, -1, 0));
        // Asks for 10 where the slot holds 4: the count is cut to what is there, and the slot
        // disappears.
        client.Run(() => bag.DropItem(Kind(client, 0), 10, -1));
        session.RunUntil(() => WorldItems(session.Host).Count == 1, "the dropped beans on the host");
        Assert.Equal(4, WorldItems(session.Host)[0].Quantity);
        Assert.Equal("|||", client.Run(bag.GetItemDataText));

        // More than one drop carries goes down in as many drops as it takes, nothing lost.
        client.Run(() => bag.AddItemByItemData(Kind(client, 2), 2500, -1, 0));
        // One drop carries at most 1000 units, so 2500 goes down as 1000, 1000 and 500.
        client.Run(() => bag.DropItemByCollector(bag.Items[0], 2500));
        // Waits for four items, not three, because the beans dropped earlier still lie there.
        session.RunUntil(() => WorldItems(session.Host).Count == 4, "the rounds in three drops");
        Assert.Equal([4, 500, 1000, 1000], WorldItems(session.Host).Select(i => i.Quantity).Order());
    }

    [Fact]
    public void Two_pick_ups_of_one_item_in_one_frame_give_it_once()
    {
        using var session = CharacterSessions.Session(2);
        // This test makes its session directly, so it gives every peer a catalogue itself. The
        // picker's client needs one as well as the host.
        foreach (var w in CharacterSessions.Peers(session)) w.Run(() => Game.Core.Vantor.itemManager = ItemCatalogue.Add());
        var host = session.Host;
        var (a, b) = (CharacterSessions.Mine(session.Client(0)), CharacterSessions.Mine(session.Client(1)));
        var (onA, onB) = (CharacterSessions.In<CharacterSystem>(host, a), CharacterSessions.In<CharacterSystem>(host, b));
        // The probes sit on the host's copies of the two characters and record what each is handed
        // there.
        var probes = host.Run(() => (onA.GameObject.AddComponent<PickupProbe>(), onB.GameObject.AddComponent<PickupProbe>()));
        // The numbers are the tag, 5 loaded rounds, and then the quantity, 1.
        var item = host.Run(() => Game.Core.Vantor.gameNetwork!.RequestSpawnItem(Kind(host, 3).GameObject, 5, 1, Vector3.One, Quaternion.Identity)!);
        // One item with two colliders meets the use ray twice.
        host.Run(() => item.AddComponent<Engine.Physics.SphereCollider>());
        // All three messages go out in one Run with no frame between them, so the item cannot
        // count on having been removed; it must refuse the later pick-ups itself.
        host.Run(() =>
        {
            item.SendMessage("Pickup", onA);
            item.SendMessage("Pickup", onA);
            item.SendMessage("Pickup", onB);
        });
        // The first message wins: one item for the first character and none for the second, read
        // before any frame runs.
        Assert.Equal((1, 0), (probes.Item1.Items.Count, probes.Item2.Items.Count));
        session.RunUntil(() => WorldItems(host).Count == 0, "the rifle gone");
        session.RunUntil(() => session.Client(0).Run(a.inventory!.GetItemDataText) == "VT3,|1,|5,|0,", "the rifle with the first picker");
        // Gives a late second hand-out time to arrive before the other bag is checked.
        session.RunFrames(10);
        Assert.Equal("|||", session.Client(1).Run(b.inventory!.GetItemDataText));
    }

    [Fact]
    public void Nothing_drops_when_the_inventory_does_not_hold_it()
    {
        using var session = Session();
        var client = session.Client(0);
        var bag = CharacterSessions.Mine(client).inventory!;
        client.Run(() => bag.DropItem(Kind(client, 1), 1, -1));
        // This collector is made by hand and is not one of the bag's slots, so its count of 1 must
        // not be believed.
        client.Run(() => bag.DropItemByCollector(new ItemCollector { Item = Kind(client, 1), Num = 1 }, 1));
        client.Run(() => bag.AddItemByItemData(Kind(client, 2), 1, -1, -1));
        client.Run(() => bag.DropItem(Kind(client, 2), 1, -1));      // the marker: it arrives after the others
        // Had an earlier drop got through, it would have reached the host before the marker, and
        // the item found would be water instead of rounds.
        session.RunUntil(() => WorldItems(session.Host).Count == 1, "the marker drop on the host");
        Assert.Equal("VT2", WorldItems(session.Host)[0].ItemID);
    }

    [Fact]
    public void A_pick_up_hands_the_item_to_the_character_and_removes_it_everywhere()
    {
        using var session = Session();
        var host = session.Host;
        var clientChar = CharacterSessions.Mine(session.Client(0));
        var onHost = CharacterSessions.In<CharacterSystem>(host, clientChar);
        var probe = host.Run(() => onHost.GameObject.AddComponent<PickupProbe>());
        // Tag 7 and quantity 25 differ on purpose, so a mix-up of the two on the way to the client
        // would show.
        var item = host.Run(() => Game.Core.Vantor.gameNetwork!.RequestSpawnItem(Kind(host, 2).GameObject, 7, 25, new Vector3(1, 0, 1), Quaternion.Identity)!);
        session.RunUntil(() => WorldItems(session.Client(0)).Count == 1, "the rounds on the client");
        Assert.Equal((25, 7), (WorldItems(session.Client(0))[0].Quantity, WorldItems(session.Client(0))[0].NumTag));

        host.Run(() => item.SendMessage("Pickup", onHost));
        // Read straight after the message: the hand-over happens at once on the host, and only the
        // removal is awaited below.
        Assert.Equal([("VT2", 25, 7)], probe.Items);
        session.RunUntil(() => WorldItems(session.Client(0)).Count == 0 && WorldItems(host).Count == 0, "the picked-up rounds gone everywhere");

        // A client's copy does nothing: only the server hands items out.
        var second = host.Run(() => Game.Core.Vantor.gameNetwork!.RequestSpawnItem(Kind(host, 0).GameObject, -1, 1, Vector3.Zero, Quaternion.Identity)!);
        session.RunUntil(() => WorldItems(session.Client(0)).Count == 1, "the beans on the client");
        var copy = WorldItems(session.Client(0))[0];
        // Calls Pickup directly on the client's copy, which must neither remove the beans nor hand
        // them out.
        session.Client(0).Run(() => copy.Pickup(clientChar));
        session.RunFrames(5);
        Assert.Single(WorldItems(session.Client(0)));
        // The one entry is still the rounds from the first pick-up, so the beans added nothing.
        Assert.Single(probe.Items);
        Assert.NotNull(second);
    }

    /// <summary>
    /// Leaves out backpacks with a NetId of 0, so one that was not spawned on the network does not
    /// count. ToList runs the query while the world is still current.
    /// </summary>
    private static List<ItemBackpack> Backpacks(World world)
        => world.Run(() => EngineObject.FindObjectsOfType<ItemBackpack>().Where(b => b.NetId != 0).ToList());

    [Fact]
    public void A_dead_player_s_backpack_carries_its_belongings_to_whoever_picks_it_up_and_the_dead_keep_none()
    {
        using var session = Session();
        var (host, client) = (session.Host, session.Client(0));
        var clientChar = CharacterSessions.Mine(client);
        var onHost = CharacterSessions.In<CharacterSystem>(host, clientChar);
        // The host's copy of the character is given the backpack to lay, since the host is the one
        // that spawns it.
        host.Run(() => onHost.GetComponent<CharacterItemDroper>()!.Backpack = ItemCatalogue.Backpack);
        var bag = clientChar.inventory!;
        client.Run(() => bag.SetItemsFromText("VT0,VT3,|4,1,|-1,5,|0,1,"));
        // Saving before the death puts the belongings into the save, so the later check proves
        // that dying clears the save and not just the bag.
        client.Run(() => clientChar.SaveCharacterData(false));

        // Only the owner's own copy sends: the host's copy of this character stays silent.
        host.Run(() => onHost.GetComponent<CharacterItemDroper>()!.DropItem());
        Kill(session, clientChar);
        session.RunUntil(() => Backpacks(client).Count == 1, "the backpack on the client");
        var backpacks = Backpacks(host);
        // Comparing the whole list also proves that there is exactly one backpack, holding the
        // text as the client's bag had it.
        Assert.Equal(["VT0,VT3,|4,1,|-1,5,|0,1,"], backpacks.Select(b => b.SyncItemdata));
        // The belongings are in the backpack now: the dead character holds none, and its save holds none.
        Assert.Equal("|||", client.Run(bag.GetItemDataText));
        Assert.Equal("|||", client.Run(() => Game.Core.Vantor.playerSave!.ReadData(clientChar.SaveKey).ItemData));

        var hostChar = CharacterSessions.Mine(host);
        var probe = host.Run(() => hostChar.GameObject.AddComponent<PickupProbe>());
        // The belongings are handed over as one text, not item by item. Quick bar positions 0 and
        // 1 do not carry over: both read -1 in the picker's bag.
        host.Run(() => backpacks[0].SendMessage("Pickup", hostChar));
        Assert.Equal(["VT0,VT3,|4,1,|-1,5,|0,1,"], probe.Backpacks);
        Assert.Empty(probe.Items);
        session.RunUntil(() => Backpacks(client).Count == 0, "the backpack gone on the client");
        // The picker's own inventory takes the belongings (the host's own character: through its local client).
        session.RunUntil(() => host.Run(hostChar.inventory!.GetItemDataText) == "VT0,VT3,|4,1,|-1,5,|-1,-1,", "the belongings in the picker's inventory");

        // Respawned, and loaded again from its save: still nothing of what it dropped.
        client.Run(() => clientChar.ReSpawn(-1));
        // Loading has to wait until the character is alive on every peer, so that the check below
        // is about the save and not about a respawn still under way.
        CharacterSessions.RunUntilEveryPeer<CharacterSystem>(session, clientChar, c => c.IsAlive, "alive again everywhere");
        // If the save had kept the belongings, this load would bring them back and they would
        // exist twice.
        client.Run(() => clientChar.LoadCharacterData(false));
        session.RunFrames(10);
        Assert.Equal("|||", client.Run(bag.GetItemDataText));
    }

    [Fact]
    public void A_player_killed_on_the_server_leaves_its_belongings_where_it_fell()
    {
        using var session = Session();
        var (host, client) = (session.Host, session.Client(0));
        var mine = CharacterSessions.Mine(client);
        var onHost = CharacterSessions.In<PlayerCharacter>(host, mine);
        host.Run(() => onHost.GetComponent<CharacterItemDroper>()!.Backpack = ItemCatalogue.Backpack);
        // Only the client's bag is filled, yet the death happens on the host, so the backpack's
        // text shows that the owner's contents made it across.
        client.Run(() => mine.inventory!.SetItemsFromText("VT1,|2,|-1,|0,"));
        host.Run(() => onHost.ApplyDamage(100, Vector3.UnitZ, 77, 0));
        session.RunUntil(() => host.Run(() => EngineObject.FindObjectsOfType<ItemBackpack>().Any(b => b.NetId != 0)), "the backpack on the host");
        // Single throws if a second spawned backpack exists, so this checks the count too.
        var backpack = host.Run(() => EngineObject.FindObjectsOfType<ItemBackpack>().Single(b => b.NetId != 0));
        Assert.Equal("VT1,|2,|-1,|0,", backpack.SyncItemdata);
        // Both positions are read on the host, so the client's view of the character plays no
        // part.
        Assert.True(Vector3.Distance(host.Run(() => onHost.Transform.Position), host.Run(() => backpack.Transform.Position)) < 1f);
    }

    [Fact]
    public void A_backpack_is_laid_only_for_a_dead_character_once_per_death_and_only_with_catalogue_items()
    {
        using var session = Session();
        var (host, client) = (session.Host, session.Client(0));
        var clientChar = CharacterSessions.Mine(client);
        var onHost = CharacterSessions.In<CharacterSystem>(host, clientChar);
        host.Run(() => onHost.GetComponent<CharacterItemDroper>()!.Backpack = ItemCatalogue.Backpack);
        var droper = clientChar.GetComponent<CharacterItemDroper>()!;
        // Four entries: beans, two ids the catalogue does not know, and 5000 rounds. The unknown
        // ones must vanish from every column and the 5000 be cut to 1000.
        const string forged = "VT0,^x^,VT99,VT2,|1,1,1,5000,|-1,-1,-1,-1,|-1,-1,-1,-1,";

        client.Run(() => droper.CmdDropItem("VT2,|10,|-1,|-1,"));            // alive: a backpack out of nothing
        // A refusal gives nothing to wait for, so a fixed number of frames lets the command arrive
        // and a wrong backpack appear.
        session.RunFrames(20);
        Assert.Empty(Backpacks(host));

        client.Run(() => clientChar.inventory!.SetItemsFromText("VT1,|2,|-1,|0,"));
        Kill(session, clientChar);
        session.RunUntil(() => Backpacks(host).Count == 1, "the dead player's backpack");
        // The character is still dead here, so being dead is not enough: the death has already had
        // its backpack.
        client.Run(() => droper.CmdDropItem(forged));                         // a second one for the same death
        session.RunFrames(20);
        Assert.Equal(["VT1,|2,|-1,|0,"], Backpacks(host).Select(b => b.SyncItemdata));

        // Respawned and dead again with nothing on it: the death's one backpack holds only what the catalogue knows,
        // in counts one drop may carry, and nothing that would split the save record it lands in.
        client.Run(() => clientChar.ReSpawn(-1));
        // The second kill must find a living character on every peer, or it would not count as a
        // new death.
        CharacterSessions.RunUntilEveryPeer<CharacterSystem>(session, clientChar, c => c.IsAlive, "alive again everywhere");
        Kill(session, clientChar);
        // The bag is empty this time, so no backpack is laid by the death itself, and the command
        // below is the first for it.
        session.RunFrames(20);
        client.Run(() => droper.CmdDropItem(forged));
        // The first backpack was not picked up and still lies there, which makes two.
        session.RunUntil(() => Backpacks(host).Count == 2, "the second death's backpack");
        // Looks for the text anywhere in the list, because the order in which the two are found is
        // not relied on.
        Assert.Contains("VT0,VT2,|1,1000,|-1,-1,|-1,-1,", Backpacks(host).Select(b => b.SyncItemdata));
    }

    [Fact]
    public void The_exchange_commands_act_on_the_other_inventory_on_the_server_and_never_overwrite_a_slot()
    {
        using var session = Session();
        var (host, client) = (session.Host, session.Client(0));
        var clientChar = CharacterSessions.Mine(client);
        // The box starts with 3 water in slot 0 and 20 rounds in slot 1; the slot numbers in the
        // commands below refer to that.
        var box = OpenBox(session, clientChar);
        var bag = clientChar.inventory!;
        var beans = client.Run(() => bag.AddItemByItemData(Kind(client, 0), 6, -1, 2)!);

        // Puts 4 of the 6 beans into the box with quick bar position 3, which returns in the last
        // column of its text.
        client.Run(() => bag.AddItemByCollectorSync(beans, 4, 3));
        client.Run(() => bag.CmdRemoveItemSync(99, 1, "VT1"));       // no slot there
        client.Run(() => bag.CmdRemoveItemSync(-5, 1, "VT1"));
        // The request names the kind it expects. Slot 0 holds water, not rounds, so nothing may be
        // taken.
        client.Run(() => bag.CmdRemoveItemSync(0, 1, "VT2"));        // the slot holds something else now
        // Slot and kind agree here: 5 of the 20 rounds leave, and the box keeps 15.
        client.Run(() => bag.CmdRemoveItemSync(1, 5, "VT2"));
        client.Run(() => bag.CmdAddItemSync("VT42", 3, -1, -1));     // not in the catalogue
        client.Run(() => bag.CmdAddItemSync("VT0\n[ERR] FORGED", 3, -1, -1));   // a forged log line
        client.Run(() => bag.CmdPutCollector("VT3", 0, 1, 5));        // slot 0 holds water: added at the end
        // Water stays at 3 and rounds drop to 15, then the beans and the rifle follow in the order
        // they were sent. The rifle's command comes last, so its arrival shows that the refused
        // ones before it have been dealt with.
        session.RunUntil(() => host.Run(box.GetItemDataText) == "VT1,VT2,VT0,VT3,|3,15,4,1,|-1,-1,-1,5,|-1,-1,3,-1,", "the box changed by the commands");
        // The beans left the bag when they were put in; the rounds came only once the server had taken them.
        session.RunUntil(() => client.Run(() => bag.GetItemNum(Kind(client, 2))) == 5, "the five rounds taken arrive");
        // 6 beans less the 4 put in the box leave 2.
        Assert.Equal(2, client.Run(() => bag.GetItemNum(Kind(client, 0))));
        // The id sent above contains a line break, so an entry that copied it unchanged would
        // contain one as well.
        Assert.DoesNotContain(Game.Tests.Support.GameWorlds.LogLines(host), l => l.Contains('\n'));
    }

}
