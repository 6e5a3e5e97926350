/*
 * Exercises CharacterInventory through ItemFixture, whose Do runs a call on the fixture's
 * inventory inside its world. The fixture's catalogue holds beans, water, rounds and the rifle as
 * VT0 to VT3. Many tests set or compare the whole inventory as text: four lists divided by bars,
 * giving each slot's item id, count, tag and quick-bar position, with -1 for no tag or position.
 * Slots are ItemCollector records, and tests often keep a reference to one to see whether a call
 * changed that record or replaced it.
 */
using Engine.Core;
using Game.Items;
using TestKit;
using Xunit;

namespace Game.Tests.Items;

/// <summary>Adding with stacking and the slot limit, removing, testing, quick-bar positions and slot moves.</summary>
public sealed class InventoryTests
{
    [Fact]
    public void A_stackable_kind_merges_into_its_slot_even_when_the_limited_inventory_is_full()
    {
        // Beans and water take both slots. Rounds would need a third and are refused, while more
        // beans need no new slot; AddItemTest has to give the same answer as the add itself.
        using var f = new ItemFixture(limited: true, limit: 2);
        var first = f.Do(i => i.AddItemByItemData(f.Beans, 3, -1, -1));
        f.Do(i => i.AddItemByItemData(f.Water, 1, -1, -1));
        Assert.False(f.Do(i => i.AddItemTest(f.Rounds, 1)));
        Assert.Null(f.Do(i => i.AddItemByItemData(f.Rounds, 1, -1, -1)));
        Assert.True(f.Do(i => i.AddItemTest(f.Beans, 5)));
        Assert.Same(first, f.Do(i => i.AddItemByItemData(f.Beans, 5, -1, -1)));
        Assert.Equal(8, first!.Num);
        Assert.Equal(2, f.Inventory.Items.Count);
    }

    [Fact]
    public void Thirty_occupied_slots_refuse_a_new_kind_but_take_more_of_a_held_stack()
    {
        using var f = new ItemFixture(limited: true);
        f.Do(i => i.AddItemByItemData(f.Beans, 1, -1, -1));
        // One slot of beans and 29 rifles make 30. The rifles go in by index because
        // AddItemByItemData would turn the second one into rounds.
        for (int n = 1; n < 30; n++) f.Do(i => i.AddItemByIndex(3, 1, 5));   // rifles by index: one slot each
        Assert.Equal(30, f.Do(i => i.OccupiedSlots()));
        Assert.False(f.Do(i => i.AddItemTest(f.Water, 1)));
        Assert.Null(f.Do(i => i.AddItemByIndex(1, 1, -1)));
        // The beans already have a slot, so two more join the first and make 3 although no slot is
        // free.
        Assert.NotNull(f.Do(i => i.AddItemByIndex(0, 2, -1)));
        Assert.Equal(3, f.Do(i => i.GetItemNumByIndex(0)));
        f.Inventory.Limited = false;
        Assert.True(f.Do(i => i.AddItemTest(f.Water, 1)));
    }

    [Fact]
    public void A_non_stackable_kind_is_one_unit_per_slot()
    {
        using var f = new ItemFixture();
        // Four are asked for, but the slot gets one unit and the other three are not put anywhere
        // else. A new slot starts unequipped, with EquipIndex -1.
        var slot = f.Do(i => i.AddItemByItemData(f.Rifle, 4, 5, 1));
        Assert.Equal((1, 5, 1, 3, -1), (slot!.Num, slot.NumTag, slot.Shortcut, slot.ItemIndex, slot.EquipIndex));
        // This way of adding does not turn a second rifle into rounds, so a second slot appears.
        f.Do(i => i.AddItemByItemDataNoLimit(f.Rifle, 1, 2, -1));
        Assert.Equal(2, f.Inventory.Items.Count);
    }

    [Theory]
    [InlineData(true, 10)]      // holding rounds: the second rifle adds a box to them
    [InlineData(false, 0)]      // no rounds yet: the second rifle becomes a new slot of rounds
    public void A_second_rifle_picked_up_becomes_its_rounds(bool holdingRounds, int roundsBefore)
    {
        using var f = new ItemFixture();
        f.Do(i => i.AddItemByItemData(f.Rifle, 1, 5, 0));
        if (holdingRounds) f.Do(i => i.AddItemByItemData(f.Rounds, roundsBefore, -1, 1));
        // With 10 rounds held, the box's Quantity is added to that slot, which keeps its quick-bar
        // position 1. With none held, a new slot takes the position 3 given here.
        var got = f.Do(i => i.AddItemByItemData(f.Rifle, 1, 5, 3));
        Assert.Same(f.Rounds, got!.Item);
        Assert.Equal(roundsBefore + f.Rounds.Quantity, f.Do(i => i.GetItemNum(f.Rounds)));
        Assert.Single(f.Inventory.Items, s => s.Item == f.Rifle);
        Assert.Equal(holdingRounds ? 1 : 3, got.Shortcut);
        // The other adds know no such rule: a slot's second rifle is a second slot.
        f.Do(i => i.AddItemByCollector(new ItemCollector { Item = f.Rifle, Num = 1 }));
        Assert.Equal(2, f.Inventory.Items.Count(s => s.Item == f.Rifle));
    }

    [Fact]
    public void A_full_limited_inventory_takes_neither_the_second_rifle_nor_its_rounds()
    {
        using var f = new ItemFixture(limited: true, limit: 1);
        f.Do(i => i.AddItemByItemData(f.Rifle, 1, 5, 0));
        // The rifle fills the only slot. The second one would become rounds, a kind not yet held,
        // and there is no slot left for them.
        Assert.Null(f.Do(i => i.AddItemByItemData(f.Rifle, 1, 5, -1)));
        Assert.Equal(0, f.Do(i => i.GetItemNum(f.Rounds)));
    }

    [Theory]
    [InlineData(4, 10, true, 0)]     // more than the slot holds: succeeds and empties the slot
    [InlineData(4, 4, true, 0)]
    [InlineData(4, 3, true, 1)]
    [InlineData(4, 0, false, 4)]
    [InlineData(4, -2, false, 4)]
    public void Removing_takes_what_is_there(int held, int taken, bool result, int left)
    {
        using var f = new ItemFixture();
        f.Do(i => i.AddItemByItemData(f.Beans, held, -1, -1));
        // CheckItem asks for the full amount while RemoveItem takes what it can. With 4 held and
        // 10 asked for, the check says false, but the removal returns true and leaves 0. Callers
        // that need the full amount have to check first.
        Assert.Equal(taken <= held && taken > 0, f.Do(i => i.CheckItem(f.Beans, taken)));
        Assert.Equal(result, f.Do(i => i.RemoveItem(f.Beans, taken)));
        Assert.Equal(left, f.Do(i => i.GetItemNum(f.Beans)));
        // A slot that reaches 0 leaves the list instead of staying as an empty record.
        Assert.Equal(left > 0, f.Inventory.Items.Count == 1);
    }

    [Fact]
    public void Each_removal_finds_its_own_slot_and_a_missing_one_changes_nothing_but_the_count()
    {
        using var f = new ItemFixture();
        f.Do(i => i.SetItemsFromText("VT0,VT3,VT1,|3,1,2,|-1,5,-1,|-1,-1,-1,"));
        // Same item and count as the first slot but a different object: slots are matched by
        // identity, not by content.
        var stranger = new ItemCollector { Item = f.Beans, Num = 3 };
        int count = f.Inventory.UpdateCount;
        Assert.False(f.Do(i => i.RemoveItemByCollector(stranger, 1)));       // not a slot of this inventory
        Assert.False(f.Do(i => i.RemoveItemByCollectorIndex(3, 1)));         // past the end
        Assert.False(f.Do(i => i.RemoveItemByCollectorIndex(-1, 1)));
        Assert.False(f.Do(i => i.RemoveItemByIndex(99, 1)));                 // not a catalogue index
        Assert.False(f.Do(i => i.RemoveItem(f.Rounds, 1)));                  // not held
        // Each of the five refused removals still raises UpdateCount by one, so a higher count
        // does not prove that the contents changed.
        Assert.Equal(count + 5, f.Inventory.UpdateCount);
        Assert.Equal("VT0,VT3,VT1,|3,1,2,|-1,5,-1,|-1,-1,-1,", f.Text);
        // Slot index 1 is the rifle, which goes and leaves beans and water.
        Assert.True(f.Do(i => i.RemoveItemByCollectorIndex(1, 1)));
        // Here 1 is the catalogue index, which means water, and its count falls from 2 to 1. It is
        // not the slot position used in the call before.
        Assert.True(f.Do(i => i.RemoveItemByIndex(1, 1)));
        Assert.True(f.Do(i => i.RemoveItemByCollector(f.Inventory.Items[0], 3)));
        Assert.Equal("VT1,|1,|-1,|-1,", f.Text);
    }

    [Fact]
    public void Emptying_unequips_every_slot_before_clearing_the_list()
    {
        using var f = new ItemFixture();
        f.Do(i => i.SetItemsFromText("VT3,VT0,|1,2,|5,-1,|-1,-1,"));
        // A copy of the list, so the slot records can still be examined after Items has been
        // cleared.
        var slots = f.Inventory.Items.ToList();
        slots[0].EquipIndex = 2;
        slots[0].InUse = true;
        slots[1].EquipIndex = 0;
        f.Do(i => i.RemoveAllItem());
        Assert.Empty(f.Inventory.Items);
        // The records themselves are reset as well, so anything still holding one sees it
        // unequipped, out of use and at 0.
        Assert.All(slots, s => Assert.Equal((-1, false, 0), (s.EquipIndex, s.InUse, s.Num)));
    }

    [Fact]
    public void Quick_bar_positions_move_between_slots()
    {
        using var f = new ItemFixture();
        f.Do(i => i.SetItemsFromText("VT0,VT1,VT2,|1,1,1,|-1,-1,-1,|-1,2,5,"));
        var (a, b, c) = (f.Inventory.Items[0], f.Inventory.Items[1], f.Inventory.Items[2]);
        // Gives position 2 to a and takes it from b, which held it, so that no two slots share a
        // position.
        f.Do(i => i.DeleteShortcut(a, 2));
        Assert.Equal((2, -1), (a.Shortcut, b.Shortcut));
        Assert.Same(a, f.Do(i => i.GetItemCollectorByShortCutIndex(2)));
        // The positions change hands: a had 2 and c had 5.
        f.Do(i => i.SwarpShortcut(a, c));
        Assert.Equal((5, 2), (a.Shortcut, c.Shortcut));
        // The first argument receives: b had none and takes c's position, 2.
        f.Do(i => i.CopyShortcut(b, c));
        Assert.Equal(2, b.Shortcut);
        Assert.Null(f.Do(i => i.GetItemCollectorByShortCutIndex(7)));
    }

    [Fact]
    public void Slot_moves_swap_and_overwrite_contents_but_not_places()
    {
        using var f = new ItemFixture();
        f.Do(i => i.SetItemsFromText("VT0,VT3,|4,1,|-1,5,|0,1,"));
        f.World.RunFrames(1);
        var (a, b) = (f.Inventory.Items[0], f.Inventory.Items[1]);
        Assert.Equal((0, 1), (a.InventoryIndex, b.InventoryIndex));
        // Item, count, tag and quick-bar position all change sides, but each record keeps its
        // place, so a is still slot 0 and now holds the rifle.
        f.Do(i => i.SwarpCollector(a, b));
        Assert.Equal("VT3,VT0,|1,4,|5,-1,|1,0,", f.Text);
        Assert.Equal((0, 1), (a.InventoryIndex, b.InventoryIndex));
        // The arguments are item id, place, count and tag. The slot's old quick-bar position 0 is
        // not kept but becomes -1.
        f.Do(i => i.putCollector("VT1", 1, 6, -1));
        Assert.Equal("VT3,VT1,|1,6,|5,-1,|1,-1,", f.Text);
        // ItemIndex has to follow the new item, or look-ups by catalogue index would still find
        // the old kind in this slot.
        Assert.Equal(1, b.ItemIndex);
        f.Do(i => i.putCollector("VT1", 9, 6, -1));                // no slot there: nothing
        // The given record has no quick-bar position, so the position 1 that slot 0 held is
        // overwritten with -1.
        f.Do(i => i.PutCollector(new ItemCollector { Item = f.Rounds, Num = 30, NumTag = -1 }, 0));
        Assert.Equal("VT2,VT1,|30,6,|-1,-1,|-1,-1,", f.Text);
    }

    [Fact]
    public void Queries_on_an_empty_inventory_give_none()
    {
        using var f = new ItemFixture();
        Assert.Null(f.Do(i => i.GetLatestItemCollector()));
        Assert.Null(f.Do(i => i.GetItemCollectorByEquipIndex(0)));
        Assert.Equal(0, f.Do(i => i.GetItemNum(f.Beans)));
        Assert.False(f.Do(i => i.CheckItemByIndex(0, 1)));
        f.Do(i => i.SetItemsFromText("VT0,VT1,|1,1,|-1,-1,|-1,-1,"));
        // The latest slot is the last in the list, here the water.
        Assert.Same(f.Water, f.Do(i => i.GetLatestItemCollector())!.Item);
    }

    [Fact]
    public void A_stack_stops_at_the_largest_count_instead_of_turning_negative()
    {
        using var f = new ItemFixture();
        f.Do(i => i.AddItemByItemData(f.Beans, int.MaxValue - 1, -1, -1));
        // A plain int sum, 2147483646 + 5, would wrap to -2147483645; the count stops at
        // int.MaxValue instead.
        f.Do(i => i.AddItemByItemData(f.Beans, 5, -1, -1));
        Assert.Equal(int.MaxValue, f.Do(i => i.GetItemNum(f.Beans)));
    }

    [Fact]
    public void Nothing_is_added_without_a_catalogue_a_kind_or_units()
    {
        using var f = new ItemFixture();
        var outsider = f.World.Run(() => GameObject.CreateTemplate("outsider").AddComponent<ItemData>());
        // The id has the catalogue's form, but no entry 77 exists, so the item cannot be resolved.
        outsider.ItemID = "VT77";
        Assert.Null(f.Do(i => i.AddItemByItemData(outsider, 1, -1, -1)));
        Assert.Null(f.Do(i => i.AddItemByItemData(null, 1, -1, -1)));
        Assert.Null(f.Do(i => i.AddItemByItemData(f.Beans, 0, -1, -1)));
        Assert.Null(f.Do(i => i.AddItemByIndex(-1, 1, -1)));
        Assert.False(f.Do(i => i.AddItemTest(new ItemCollector(), 1)));
        // Without its catalogue the inventory has nothing to resolve items with, so even beans are
        // refused. The frame afterwards is needed for the destruction to take effect.
        f.World.Run(() => EngineObject.Destroy(f.Catalogue.GameObject));
        f.World.RunFrames(1);
        Assert.Null(f.Do(i => i.AddItemByItemData(f.Beans, 1, -1, -1)));
        Assert.Empty(f.Inventory.Items);
    }

    [Fact]
    public void Starter_items_take_quick_bar_positions_in_order()
    {
        using var f = new ItemFixture();
        f.Do(i => i.AddItemByItemData(f.Water, 9, -1, -1));
        // The null entry is skipped without using up a quick-bar position, so the beans get 1 and
        // not 2. The rifle's count is left at its default and comes out as 1.
        f.Inventory.StarterItems = [new() { item = f.Rifle }, new() { item = null }, new() { item = f.Beans, Num = 3 }];
        f.Do(i => i.ApplyStarterItem());
        // The water added beforehand is gone: applying the starter items replaces the contents
        // instead of adding to them.
        Assert.Equal("VT3,VT0,|1,3,|-1,-1,|0,1,", f.Text);
        Assert.True(f.Inventory.IsReady);
    }

    [Fact]
    public void Nearby_items_are_listed_as_new_slot_records_within_the_radius()
    {
        using var f = new ItemFixture();
        f.World.Run(() =>
        {
            // The rounds lie at distance 2 and the beans at 6, so a radius of 3 finds the first
            // alone and a radius of 10 finds both. SetupDrop takes the tag first, so these are 12
            // rounds with tag 3.
            EngineObject.Instantiate(f.Rounds.GameObject, new System.Numerics.Vector3(2f, 0f, 0f), System.Numerics.Quaternion.Identity)
                .GetComponent<ItemData>()!.SetupDrop(3, 12);
            EngineObject.Instantiate(f.Beans.GameObject, new System.Numerics.Vector3(0f, 0f, 6f), System.Numerics.Quaternion.Identity);
        });
        var near = f.Do(i => i.GetAllItemAround(3f));
        var slot = Assert.Single(near);
        Assert.Equal(("VT2", 12, 3), (slot.Item!.ItemID, slot.Num, slot.NumTag));
        // Listing picks nothing up: the record describes the item on the ground and is not a slot
        // of the inventory.
        Assert.DoesNotContain(slot, f.Inventory.Items);
        Assert.Equal(2, f.Do(i => i.GetAllItemAround(10f)).Length);     // the templates themselves are not in the world
    }

    /// <summary>
    /// In these rows a cap goes when at least as many caps are held as there are head points: 2
    /// against 1, 1 against 1, 2 against 1. With 1 cap against 2 points nothing goes.
    /// </summary>
    [Theory]
    [InlineData(1, new[] { 0, -1 }, true, new[] { 0 })]      // an unequipped cap goes first
    [InlineData(1, new[] { 0 }, true, new int[0])]           // the only head point is taken: its cap goes
    [InlineData(2, new[] { 0 }, false, new[] { 0 })]         // a second head point is still free
    [InlineData(1, new[] { -1, -1 }, true, new[] { -1 })]
    public void A_unique_item_makes_room_on_its_equipment_type(int headPoints, int[] capsEquippedTo, bool dropped, int[] left)
    {
        using var f = new ItemFixture();
        var bag = f.World.Run(() =>
        {
            var go = new GameObject("wearer");
            for (int n = 0; n < headPoints; n++)
            {
                var point = new GameObject("head " + n).AddComponent<ItemSticker>();
                point.equipType = EquipType.Head;
                // The points are placed under the wearer before the inventory is added, so they
                // are there when it gathers itemStickers.
                point.Transform.SetParent(go.Transform);
            }
            // A point of another type, which must not count as room for a cap: if it did, the
            // second row would have a free point and drop nothing.
            var feet = new GameObject("feet").AddComponent<ItemSticker>();
            feet.equipType = EquipType.Foot;
            feet.Transform.SetParent(go.Transform);
            return go.AddComponent<CharacterInventory>();
        });
        f.World.Run(() =>
        {
            bag.AddItemByItemData(f.Beans, 2, -1, -1);
            // Each cap gets a slot of its own, and setting EquipIndex on the returned record marks
            // it as worn without going through the equipping code.
            foreach (int e in capsEquippedTo) bag.AddItemByItemData(f.Cap, 1, -1, -1)!.EquipIndex = e;
        });
        Assert.Equal(headPoints + 1, bag.itemStickers.Length);
        Assert.Equal(dropped, f.World.Run(() => bag.DropItemBySameEquipType(f.Cap)));
        Assert.Equal(left, bag.Items.Where(s => s.Item == f.Cap).Select(s => s.EquipIndex));
        Assert.False(f.World.Run(() => bag.DropItemBySameEquipType(f.Beans)));      // no equipment: no rule
        Assert.Equal(2, f.World.Run(() => bag.GetItemNum(f.Beans)));
    }

    [Fact]
    public void Dropping_by_attachment_point_takes_the_whole_slot_equipped_there()
    {
        using var f = new ItemFixture();
        var sticker = f.World.Run(() => new GameObject("hands").AddComponent<ItemSticker>());
        f.Do(i => i.SetItemsFromText("VT2,VT3,|30,1,|-1,5,|-1,-1,"));
        // A slot belongs to the attachment point whose Index equals its EquipIndex, so matching 3
        // with 3 is enough to link the rounds to the sticker.
        f.Inventory.Items[0].EquipIndex = 3;
        sticker.Index = 3;
        // All 30 rounds go with the one call, and the rifle, equipped nowhere, stays. A second
        // call finds no slot at that point and returns false.
        Assert.True(f.Do(i => i.DropItemBySticker(sticker)));
        Assert.Equal("VT3,|1,|5,|-1,", f.Text);
        Assert.False(f.Do(i => i.DropItemBySticker(sticker)));
    }
}
