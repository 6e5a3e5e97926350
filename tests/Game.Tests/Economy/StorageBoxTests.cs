/*
 * Tests storage boxes between a server and its clients: what is stored, what is published and
 * which transfers the server accepts. PlaceBox makes a box with a given unique id and PlainBox one
 * without; Fill sets contents from a text, and Open links a client's character to the box. The
 * client's inventory then sends requests, and the tests compare the server's text with the
 * client's view. The link is PeerTrade on the inventory, and it must exist on the server for a
 * transfer to succeed. Requests and answers take frames to travel, so an assert with no frames in
 * between checks what the client did by itself.
 */
using System.Numerics;
using Content.Items;
using Game.Characters;
using Game.Items;
using Game.Tests.Characters;
using Game.UI;
using Xunit;
using static Game.Tests.Economy.EconomySessions;

namespace Game.Tests.Economy;

/// <summary>Storage boxes: what the server stores and publishes, who may still trade, and the box that vanishes
/// when empty.</summary>
public sealed class StorageBoxTests
{
    /// <summary>
    /// The four parts are item ids, counts and two further lists, here one stack of 5 of VT1, which
    /// the clients count as "Water Bottle". An empty box has the same bars with nothing between
    /// them: "|||".
    /// </summary>
    private const string FiveWater = "VT1,|5,|-1,|-1,";

    /// <summary>
    /// Both boxes get the same contents and both are published to the client, but just the placed
    /// one has an entry in the host's preferences. The plain box is looked up by its own StockID,
    /// so the test would notice if it were stored under that.
    /// </summary>
    [Fact]
    public void A_placed_box_is_stored_under_its_unique_id_once_its_contents_change_and_a_plain_box_never()
    {
        using var session = Session(1);
        var host = session.Host;
        var near = Where(session.Client(0));
        var placed = PlaceBox(session, near + new Vector3(1f, 0f, 0f), "5F0A-1B-2C");
        var plain = PlainBox(session, near + new Vector3(-1f, 0f, 0f));
        session.RunFrames(2);
        Assert.Equal("|||", host.Preferences.GetString("5F0A-1B-2C"));                // an empty box is stored at once
        Fill(session, placed, FiveWater);
        Fill(session, plain, FiveWater);
        session.RunFrames(2);
        Assert.Equal(FiveWater, host.Preferences.GetString("5F0A-1B-2C"));
        Assert.False(host.Preferences.HasKey(host.Run(() => plain.StockID)));
        session.RunUntil(() => Contents(session.Client(0), placed) == FiveWater && Contents(session.Client(0), plain) == FiveWater, "both published");
    }

    /// <summary>
    /// The text is stored before the box is placed, because the box takes its contents from that
    /// key when it starts. A box that ignored the key would show "|||" on the client.
    /// </summary>
    [Fact]
    public void A_box_placed_again_with_a_stored_id_starts_with_what_is_stored_there()
    {
        using var session = Session(1);
        session.Host.Run(() => session.Host.Preferences.SetString("77-1-9", FiveWater));
        var box = PlaceBox(session, Where(session.Client(0)) + Vector3.UnitX, "77-1-9");
        session.RunUntil(() => Contents(session.Client(0), box) == FiveWater, "the stored contents on the client");
    }

    /// <summary>
    /// The empty box writes "|||" under its own id, which would destroy the text that could not be
    /// read. It is therefore copied to the id plus the suffix, and the test checks both keys.
    /// </summary>
    [Fact]
    public void An_unreadable_stored_text_is_kept_aside_and_the_box_starts_empty()
    {
        using var session = Session(1);
        session.Host.Run(() => session.Host.Preferences.SetString("77-1-A", "not an item text"));
        PlaceBox(session, Where(session.Client(0)) + Vector3.UnitX, "77-1-A");
        session.RunFrames(2);
        Assert.Equal("not an item text", session.Host.Preferences.GetString("77-1-A" + ItemStocker.UnreadableSuffix));
        Assert.Equal("|||", session.Host.Preferences.GetString("77-1-A"));
    }

    [Fact]
    public void Many_changes_in_one_frame_publish_the_contents_once()
    {
        using var session = Session(1);
        var box = PlainBox(session, Where(session.Client(0)) + Vector3.UnitX);
        var copy = Copy(session.Client(0), box)!;
        // Lets the empty contents reach the client first, so that the list of seen texts begins
        // with "|||".
        session.RunFrames(5);
        var texts = new List<string> { session.Client(0).Run(() => copy.DataText) };
        session.Host.Run(() =>
        {
            var inv = box.GetComponent<CharacterInventory>()!;
            // Four single rounds go in within one world.Run, so no frame ends between them, and
            // they join into one stack of 4.
            for (int i = 0; i < 4; i++) inv.AddItemByItemDataNoLimit(ItemCatalogue.Find("Rifle Rounds"), 1, -1, -1);
        });
        for (int frame = 0; frame < 30; frame++)
        {
            session.Step();
            var t = session.Client(0).Run(() => copy.DataText);
            // Looks at the client's copy after each frame and notes a text when it differs from
            // the last. If every add were published by itself, counts 1, 2 and 3 could show up
            // here; the expected list goes straight from empty to 4.
            if (texts.Count == 0 || texts[^1] != t) texts.Add(t);
        }
        Assert.Equal(["|||", "VT2,|4,|-1,|-1,"], texts);
    }

    /// <summary>
    /// Two risks are covered: a copy on the late joiner that removes itself because it starts out
    /// empty, and a removal that does not reach all peers. The box is filled early, the joiner must
    /// see the contents along with the copy, and 120 further frames must pass without a loss. After
    /// the emptying, the box still stands 45 frames later, and then has to vanish on the host, the
    /// first client and the late joiner.
    /// </summary>
    [Fact]
    public void A_late_joiner_near_a_filled_box_that_goes_when_empty_keeps_it_and_an_emptied_box_goes_everywhere()
    {
        using var session = Session(1, level: Content.Levels.Deadacre.Name);
        var box = PlainBox(session, Where(session.Client(0)) + Vector3.UnitX, b => b.DestroyIfEmpty = true);
        Fill(session, box, FiveWater);                                                 // within its first second: it stays
        var late = Join(session, Content.Levels.Deadacre.Name);
        session.RunUntil(() => Copy(late, box) is not null, "the box on the late joiner");
        Assert.Equal(FiveWater, Contents(late, box));                                 // its copy has the contents at once
        session.RunFrames(120);
        Assert.All(CharacterSessions.Peers(session), w => Assert.NotNull(Copy(w, box)));

        session.Host.Run(() => box.GetComponent<CharacterInventory>()!.RemoveAllItem());
        session.RunFrames(45);
        Assert.NotNull(Copy(session.Host, box));                                      // not at once: a second later
        session.RunUntil(() => CharacterSessions.Peers(session).All(w => Copy(w, box) is null), "the empty box gone on every peer", 60);
    }

    [Fact]
    public void Walking_away_from_an_open_box_closes_it_and_the_server_refuses_further_transfers()
    {
        using var session = Session(1);
        var client = session.Client(0);
        var start = Where(client);
        var box = PlainBox(session, start + new Vector3(1f, 0f, 0f));
        Fill(session, box, FiveWater);
        Open(session, client, box);
        var mine = CharacterSessions.Mine(client);
        var onHost = CharacterSessions.In<CharacterSystem>(session.Host, mine);
        var copy = Copy(client, box)!;
        // characterTemp on the client's copy is the character that has the box open. It is checked
        // as set here, so that the later wait for null proves a change.
        Assert.Same(mine, client.Run(() => copy.characterTemp));

        client.Run(() => mine.Transform.Position = start + new Vector3(-1.5f, 0f, 0f));   // 2.5 m from the box
        // Both ends have to let go: the client's copy drops its user, and the server's inventory
        // drops its trade partner.
        session.RunUntil(() => client.Run(() => copy.characterTemp) is null && session.Host.Run(() => onHost.inventory!.PeerTrade) is null,
            "the box closed on the client and the server");
        Assert.Null(client.Run(() => mine.inventory!.PeerTrade));
        // Calls the command itself, so the request goes out although the client's own link is
        // gone, and the refusal has to come from the server. It asks for slot 0, 5 pieces, VT1,
        // which matches the contents exactly; the missing link is the reason left for refusing.
        client.Run(() => mine.inventory!.CmdRemoveItemSync(0, 5, "VT1"));
        session.RunFrames(20);
        Assert.Equal(FiveWater, Contents(session.Host, box));
        Assert.Equal(0, client.Run(() => mine.inventory!.GetItemNum(Kind(client, "Water Bottle"))));
    }

    /// <summary>
    /// Differs from walking away in that the request follows at once, with no frames in which the
    /// client could close the box. The server must judge by where it has the character, 9 m off,
    /// and it also clears the link, so PeerTrade ends as null on its side.
    /// </summary>
    [Fact]
    public void A_client_far_from_the_box_that_never_closed_it_is_refused_and_unlinked()
    {
        using var session = Session(1);
        var client = session.Client(0);
        var box = PlainBox(session, Where(client) + new Vector3(1f, 0f, 0f));
        Fill(session, box, FiveWater);
        Open(session, client, box);
        var mine = CharacterSessions.Mine(client);
        var onHost = CharacterSessions.In<CharacterSystem>(session.Host, mine);
        // The server moves the character off; the hostile client asks on as if the box were still beside it.
        session.Host.Run(() => onHost.ServerPlace(Where(client) + new Vector3(0f, 0f, 9f), spawned: false));
        client.Run(() => mine.inventory!.CmdRemoveItemSync(0, 5, "VT1"));
        session.RunFrames(20);
        Assert.Equal(FiveWater, Contents(session.Host, box));
        Assert.Null(session.Host.Run(() => onHost.inventory!.PeerTrade));
    }

    [Fact]
    public void Two_clients_taking_the_last_stack_at_once_leave_it_to_exactly_one()
    {
        using var session = Session(2);
        var (a, b) = (session.Client(0), session.Client(1));
        var spot = Where(a);
        Place(session, b, spot + new Vector3(0f, 0f, 1.2f));
        // The box stands midway between the two players: one is at the spot, the other 1.2 further
        // along z, and the box is 1 aside at 0.6. Both are about 1.17 away, so neither is favoured
        // by distance.
        var box = PlainBox(session, spot + new Vector3(1f, 0f, 0.6f));
        Fill(session, box, FiveWater);
        var inA = Open(session, a, box);
        var inB = Open(session, b, box);
        session.RunUntil(() => Contents(a, box) == FiveWater && Contents(b, box) == FiveWater, "both see the stack");
        var (ma, mb) = (CharacterSessions.Mine(a), CharacterSessions.Mine(b));
        // Both requests are made before another frame runs, so each client still sees the full
        // stack when it asks.
        a.Run(() => ma.inventory!.RemoveItemByCollectorSync(inA.Items[0], 5));
        b.Run(() => mb.inventory!.RemoveItemByCollectorSync(inB.Items[0], 5));
        Assert.Equal(0, a.Run(() => ma.inventory!.GetItemNum(Kind(a, "Water Bottle"))));   // nothing before the server says
        session.RunUntil(() => Contents(session.Host, box) == "|||", "the stack taken");
        // The box is empty as soon as the first take succeeds. The extra frames let the winner's
        // items arrive, and would also let a wrongly granted second stack show up.
        session.RunFrames(30);
        int gotA = a.Run(() => ma.inventory!.GetItemNum(Kind(a, "Water Bottle")));
        int gotB = b.Run(() => mb.inventory!.GetItemNum(Kind(b, "Water Bottle")));
        Assert.Equal(5, gotA + gotB);
        // A sum of 5 alone would accept a split such as 3 and 2. With one count at zero, the
        // outcomes left are 5 and 0 or 0 and 5.
        Assert.Contains(0, new[] { gotA, gotB });
    }

    /// <summary>
    /// The box holds one stack in slot 0, so slot 1 is just past the end. Slots -1, 1, 1000000 and
    /// the occupied 0 all give the same text: VT1 with 5, then VT0 with 3. Counts of 0 and -5 leave
    /// the text as it was.
    /// </summary>
    [Theory]
    [InlineData(-1, 3, true)]
    [InlineData(1, 3, true)]          // the slot count: at the end
    [InlineData(1000000, 3, true)]
    [InlineData(0, 3, true)]          // a slot that holds something: never overwritten, added at the end
    [InlineData(-1, 0, false)]
    [InlineData(-1, -5, false)]
    public void A_put_goes_at_the_end_or_into_an_empty_slot_and_a_count_below_one_is_refused(int invid, int num, bool taken)
    {
        using var session = Session(1);
        var client = session.Client(0);
        var box = PlainBox(session, Where(client) + new Vector3(1f, 0f, 0f));
        Fill(session, box, FiveWater);
        Open(session, client, box);
        var bag = CharacterSessions.Mine(client).inventory!;
        // The command is called directly, so slot and count reach the server exactly as the row
        // gives them.
        client.Run(() => bag.CmdPutCollector("VT0", invid, num, -1));
        session.RunFrames(20);
        Assert.Equal(taken ? "VT1,VT0,|5,3,|-1,-1,|-1,-1," : FiveWater, Contents(session.Host, box));
        Assert.Equal(0, client.Run(() => bag.GetItemNum(Kind(client, "Canned Beans"))));     // nothing comes back either
    }

    [Fact]
    public void A_put_the_server_refuses_comes_back_and_a_take_with_no_room_is_never_asked()
    {
        using var session = Session(1);
        var client = session.Client(0);
        // One slot, which the water then takes up, makes the box full for any other kind of item.
        var box = PlainBox(session, Where(client) + new Vector3(1f, 0f, 0f), b => (b.GetComponent<CharacterInventory>()!.Limited, b.GetComponent<CharacterInventory>()!.LimitedSlot) = (true, 1));
        Fill(session, box, FiveWater);
        var inBox = Open(session, client, box);
        var bag = CharacterSessions.Mine(client).inventory!;
        var beans = client.Run(() => bag.AddItemByItemData(Kind(client, "Canned Beans"), 4, -1, -1)!);
        client.Run(() => bag.PutCollectorSync(beans, -1));                             // the box is full
        // The beans leave the bag as soon as the put is asked for, before the server has answered.
        // The refusal then has to return all 4, or they would be lost.
        Assert.Equal(0, client.Run(() => bag.GetItemNum(Kind(client, "Canned Beans"))));
        session.RunUntil(() => client.Run(() => bag.GetItemNum(Kind(client, "Canned Beans"))) == 4, "the beans back in the bag");
        Assert.Equal(FiveWater, Contents(session.Host, box));

        // Now the bag is the full side: its single slot holds the returned beans, so there is no
        // room for water.
        client.Run(() => (bag.Limited, bag.LimitedSlot) = (true, 1));
        client.Run(() => bag.RemoveItemByCollectorSync(inBox.Items[0], 5));
        // No frame has run since the take, so the message comes from the client's own check. The
        // frames that follow confirm that the box keeps its 5.
        Assert.Contains(client.Run(() => HudMessages.Recent), m => m.Text == CharacterSystem.InventoryFullMessage);
        session.RunFrames(20);
        Assert.Equal(FiveWater, Contents(session.Host, box));
    }

    /// <summary>
    /// Two separate refusals. The living player interacts with its copy of a box 9 m away, then the
    /// dead one is handed a box 1 m away. In the second case distance cannot be the reason, and
    /// Pickup is called on the server, so nothing on the client stands in the way.
    /// </summary>
    [Fact]
    public void A_dead_player_or_one_beyond_reach_never_opens_a_box()
    {
        using var session = Session(1);
        var client = session.Client(0);
        var mine = CharacterSessions.Mine(client);
        var far = PlainBox(session, Where(client) + new Vector3(9f, 0f, 0f));
        client.Run(() => mine.Interactive(Copy(client, far)!.GameObject));
        session.RunFrames(20);
        Assert.Null(client.Run(() => mine.inventory!.PeerTrade));

        var near = PlainBox(session, Where(client) + new Vector3(1f, 0f, 0f));
        Game.Tests.Items.ItemSessions.Kill(session, mine);
        var onHost = CharacterSessions.In<CharacterSystem>(session.Host, mine);
        session.Host.Run(() => near.Pickup(onHost));                                   // even asked on the server itself
        session.RunFrames(20);
        Assert.Null(session.Host.Run(() => onHost.inventory!.PeerTrade));
        Assert.Null(client.Run(() => mine.inventory!.PeerTrade));
    }

    /// <summary>
    /// The 40 puts carry one piece each and stack together, so the count in the box is the number
    /// of requests let through. They are sent within one world.Run, leaving no frames between them
    /// for the allowance to recover. With a burst of 10, for instance, the text would read VT0 with
    /// 10 and the other 30 would be gone.
    /// </summary>
    [Fact]
    public void Exchange_requests_beyond_the_rate_are_dropped()
    {
        using var session = Session(1);
        var client = session.Client(0);
        var box = PlainBox(session, Where(client) + new Vector3(1f, 0f, 0f));
        Open(session, client, box);
        var bag = CharacterSessions.Mine(client).inventory!;
        client.Run(() =>
        {
            for (int i = 0; i < 40; i++) bag.CmdPutCollector("VT0", -1, 1, -1);
        });
        session.RunFrames(20);
        Assert.Equal($"VT0,|{(int)CharacterInventory.TradeBurst},|-1,|-1,", Contents(session.Host, box));
    }
}
