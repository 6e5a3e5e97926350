using Game.Items;
using Xunit;

namespace Game.Tests.Items;

/// <summary>The inventory's item text: written in list order, read back into the same slots, and bad texts that
/// neither throw nor lose what the inventory had.</summary>
public sealed class ItemTextTests
{
    [Theory]
    [InlineData("|||")]                                         // empty inventory
    [InlineData("VT2,VT3,|12,1,|-1,25,|0,-1,")]                 // rounds on quick-bar 0, a rifle with 25 loaded
    [InlineData("VT3,VT0,VT3,|1,4,1,|5,-1,0,|-1,2,-1,")]        // two rifles stay two slots, in their order
    [InlineData("VT1,|2147483647,|-1,|9,")]                     // the largest stack
    public void A_text_read_back_writes_the_same_text(string text)
    {
        using var f = new ItemFixture();
        f.Do(i => i.SetItemsFromText(text));
        Assert.Equal(text, f.Text);
    }

    [Fact]
    public void The_text_lists_ids_counts_tags_and_shortcuts_each_entry_followed_by_a_comma()
    {
        using var f = new ItemFixture();
        f.Do(i => i.AddItemByItemData(f.Rounds, 12, -1, 0));
        f.Do(i => i.AddItemByItemData(f.Rifle, 1, 25, -1));
        Assert.Equal("VT2,VT3,|12,1,|-1,25,|0,1,", f.Text);   // the rifle, held in hand, on the first free quick-bar position
    }

    [Theory]
    [InlineData("")]                                    // nothing at all
    [InlineData("VT0,VT1,")]                            // no sections
    [InlineData("VT0,|3,|-1,")]                         // three sections: a backpack text, not an inventory
    [InlineData(null)]
    public void A_text_with_fewer_than_four_sections_leaves_the_inventory_as_it_was(string? text)
    {
        using var f = new ItemFixture();
        f.Do(i => i.SetItemsFromText("VT2,VT3,|12,1,|-1,25,|0,-1,"));
        f.Do(i => i.SetItemsFromText(text!));
        Assert.Equal("VT2,VT3,|12,1,|-1,25,|0,-1,", f.Text);
    }

    [Theory]
    [InlineData("VT0,|3,|abc,|1,", "VT0,|3,|0,|1,")]                   // a tag that is not a number reads 0, not -1
    [InlineData("VT0,|x,|-1,|1,", "|||")]                              // a count that is not a number reads 0: skipped
    [InlineData("VT999,VT0,|5,3,|-1,-1,|-1,-1,", "VT0,|3,|-1,|-1,")]     // an id not in the catalogue is skipped
    [InlineData("VT0,,VT1,|3,7,2,|-1,-1,-1,|-1,-1,-1,", "VT0,VT1,|3,2,|-1,-1,|-1,-1,")]  // empty ids skipped
    [InlineData("VT0,VT0,|3,4,|-1,-1,|1,2,", "VT0,|7,|-1,|1,")]        // a stack met twice merges
    [InlineData("VT3,|4,|5,|-1,", "VT3,|1,|5,|-1,")]                   // a rifle is one unit whatever its count
    [InlineData("VT0,VT1,|-2,0,|-1,-1,|-1,-1,", "|||")]                // counts of 0 or less give nothing
    [InlineData("VT0,VT1,|3,|-1,|-1,", "VT0,VT1,|3,1,|-1,-1,|-1,-1,")] // a missing count is the default one, not nothing
    [InlineData("VT0,VT1,|,4,|,|,", "VT0,VT1,|1,4,|-1,-1,|-1,-1,")]      // an empty entry is missing too
    [InlineData("VT0,|3,|-1,|1,|extra|", "VT0,|3,|-1,|1,")]            // sections after the fourth are ignored
    [InlineData("VT0,|99999999999,|-1,|1,", "|||")]                    // a count beyond 32 bits reads 0
    [InlineData("VT0,|1e3,|-1,|1,", "|||")]                            // only plain decimal integers count
    public void Odd_entries_follow_the_reading_rules(string text, string expected)
    {
        using var f = new ItemFixture();
        f.Do(i => i.SetItemsFromText(text));
        Assert.Equal(expected, f.Text);
    }

    [Fact]
    public void A_text_ignores_the_slot_limit_and_the_empty_text_empties_the_inventory()
    {
        using var f = new ItemFixture(limited: true, limit: 1);
        f.Do(i => i.SetItemsFromText("VT0,VT1,VT2,|1,1,1,|-1,-1,-1,|-1,-1,-1,"));
        Assert.Equal(3, f.Do(i => i.OccupiedSlots()));
        f.Do(i => i.SetItemsFromText("|||"));
        Assert.Empty(f.Inventory.Items);
    }

    [Fact]
    public void A_backpack_text_adds_to_what_is_held_without_limit_or_quick_bar_positions()
    {
        using var f = new ItemFixture(limited: true, limit: 1);
        f.Do(i => i.AddItemByItemData(f.Beans, 2, -1, 4));
        f.Do(i => i.AddItemFromText("VT0,VT3,VT1,|3,1,2,|-1,5,-1,|7,8,9,"));
        Assert.Equal("VT0,VT3,VT1,|5,1,2,|-1,5,-1,|4,-1,-1,", f.Text);
        f.Do(i => i.AddItemFromText("VT1,|1,"));       // two sections: not a backpack text
        Assert.Equal(2, f.Do(i => i.GetItemNum(f.Water)));
    }

    [Fact]
    public void Every_text_operation_counts_a_change_even_when_it_changes_nothing()
    {
        using var f = new ItemFixture();
        int before = f.Inventory.UpdateCount;
        f.Do(i => i.SetItemsFromText("nonsense"));
        f.Do(i => i.AddItemFromText("nonsense"));
        Assert.Equal(before + 2, f.Inventory.UpdateCount);
    }

    [Theory]
    [InlineData("VT0,VT3,|4,1,|-1,5,|0,1,", "VT0,VT3,|4,1,|-1,5,|0,1,")]        // a real inventory stays as it is
    [InlineData("VT0,VT3,|4,1,|-1,5,", "VT0,VT3,|4,1,|-1,5,|-1,-1,")]          // a three-section backpack text
    [InlineData("VT0,^x^,VT9999,|1,1,1,|-1,-1,-1,|-1,-1,-1,", "VT0,|1,|-1,|-1,")] // ids outside the catalogue go
    [InlineData("VT0,VT1,|0,-5,|-1,-1,|-1,-1,", null)]                           // counts below one: nothing is left
    [InlineData("VT2,VT3,|999999,7,|-1,5,|-1,-1,", "VT2,VT3,|1000,1,|-1,5,|-1,-1,")] // counts cut to what one drop carries
    [InlineData("VT0,|3,", null)]                                                // not an item text
    [InlineData(null, null)]
    public void A_peer_s_backpack_text_keeps_only_what_the_catalogue_could_have_given(string? sent, string? kept)
    {
        using var f = new ItemFixture();
        Assert.Equal(kept, f.World.Run(() => ItemText.FromPeer(sent, f.Catalogue)));
    }

    [Fact]
    public void A_peer_s_backpack_text_is_bounded_in_length_and_entries()
    {
        using var f = new ItemFixture();
        string Many(int n) => string.Concat(Enumerable.Repeat("VT0,", n)) + "|" + string.Concat(Enumerable.Repeat("1,", n)) + "|" + string.Concat(Enumerable.Repeat("-1,", n)) + "|";
        var kept = f.World.Run(() => ItemText.FromPeer(Many(ItemText.MaxPeerEntries + 50), f.Catalogue));
        Assert.Equal(ItemText.MaxPeerEntries, ItemText.Read(kept, 4)!.Count);
        Assert.Null(f.World.Run(() => ItemText.FromPeer(new string('V', ItemText.MaxPeerTextLength + 1) + "|||", f.Catalogue)));
    }
}
