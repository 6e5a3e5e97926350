/*
 * Checks how an inventory and its ItemSticker points stay in step when items are added, equipped,
 * replaced, removed or swapped. The earlier tests start a one-player session through Player(), act
 * on p.Me.inventory and let the session advance before checking results that need it. The last
 * three build a bare body in a small world, so that the test itself picks the types and order of
 * the points. Those must set Vantor.itemManager first, because catalogue indexes are looked up
 * through it. Inventory work runs inside p.In or world.Run.
 */
using Content.Items;
using Engine.Core;
using Game.Core;
using Game.Items;
using Game.Tests.Combat;
using Game.Tests.Control;
using TestKit;
using Xunit;

namespace Game.Tests.Items;

/// <summary>Equipping on the host player's own body: points filled and replaced, the item in hand and the bare
/// hands, the sticker text of the points, and a text applied to a body.</summary>
public sealed class EquipTests
{
    /// <summary>
    /// The catalogue is added before the session advances, so items can be looked up by name as
    /// soon as this returns. The caller owns the session and disposes it with using.
    /// </summary>
    private static PlayerSession Player()
    {
        var p = new PlayerSession();
        CombatSessions.WithCatalogue(p.Session);
        p.Run(2);
        return p;
    }

    /// <summary>
    /// Expects the body to have a point of this type: the null is only suppressed, so a missing
    /// point fails at its first use. Some tests call this from inside another p.In, so In must
    /// allow nesting.
    /// </summary>
    private static ItemSticker Point(PlayerSession p, EquipType type) => p.In(() => p.Me.inventory!.GetItemSticker(type)!);

    [Fact]
    public void A_rifle_goes_to_its_holster_and_the_hands_its_view_in_first_person_and_its_holster_copy_hides()
    {
        using var p = Player();
        var slot = CombatSessions.Equip(p.Host, CombatSessions.Rifle);
        p.Run(2);
        int rifle = CombatSessions.Index(p.Host, CombatSessions.Rifle);
        // One equip fills two points with the same catalogue index, the one for the hands and the
        // one for the holster.
        var (hand, holster) = (Point(p, EquipType.PrimaryUse), Point(p, EquipType.PrimaryGun));
        p.In(() =>
        {
            Assert.True(slot.InUse);
            Assert.Equal((rifle, rifle), (hand.ItemIndex, holster.ItemIndex));
            Assert.Equal(CombatSessions.Rifle + " FPS", p.Me.inventory!.FPSEquipment!.Name);
            // The holster point keeps the rifle's index while hidden, so ItemIndex alone does not
            // tell whether a point is showing.
            Assert.False(holster.IsVisible);
            // This index is the slot's position in Items, not the catalogue index compared above.
            Assert.Equal(p.Me.inventory.Items.IndexOf(slot), p.Me.inventory.GetCollectorFPSindex());
        });
    }

    [Fact]
    public void A_picked_up_gun_goes_straight_into_the_hands()
    {
        using var p = Player();
        // The last two arguments are the tag and the quick bar position; -1 leaves both unset. No
        // equip call follows, so the add alone must bring the pistol into the hands.
        p.In(() => p.Me.inventory!.AddItemByItemData(Vantor.itemManager!.GetItemDataByName(WeaponKinds.PistolName), 1, -1, -1));
        p.Run(2);
        Assert.Equal(WeaponKinds.PistolName + " FPS", p.In(() => p.Me.inventory!.FPSEquipment!.Name));
    }

    [Fact]
    public void What_can_be_held_lands_on_the_first_free_quick_bar_positions_and_the_rest_does_not()
    {
        using var p = Player();
        // The order of the adds matters: the rounds go in between the two holdable kinds to show
        // that they use up no position.
        var (food, rounds, pistol) = p.In(() => (p.Me.inventory!.AddItemByItemData(Vantor.itemManager!.GetItemDataByName("Canned Beans"), 1, -1, -1)!,
            p.Me.inventory.AddItemByItemData(Vantor.itemManager.GetItemDataByName("Rifle Rounds"), 10, -1, -1)!,
            p.Me.inventory.AddItemByItemData(Vantor.itemManager.GetItemDataByName(WeaponKinds.PistolName), 1, -1, -1)!));
        // Beans take position 0, rounds get -1, and the pistol takes 1 although it is the third
        // item added.
        Assert.Equal((0, -1, 1), (food.Shortcut, rounds.Shortcut, pistol.Shortcut));
        Assert.Same(pistol, p.In(() => p.Me.inventory!.GetItemCollectorByShortCutIndex(1)));
    }

    [Fact]
    public void Nothing_in_hand_shows_the_bare_hands_and_reads_as_no_slot()
    {
        using var p = Player();
        p.In(() =>
        {
            // The bare hands are a view of their own, so FPSEquipment is not null when nothing is
            // held. Only the index of -1 tells the two cases apart.
            Assert.Equal(WeaponKinds.HandsName + " FPS", p.Me.inventory!.FPSEquipment!.Name);
            Assert.Equal(-1, p.Me.inventory.GetCollectorFPSindex());
        });
    }

    [Fact]
    public void Removing_the_last_unit_of_the_item_in_hand_empties_its_points_and_the_bare_hands_come_back()
    {
        using var p = Player();
        CombatSessions.Equip(p.Host, CombatSessions.Rifle);
        p.Run(2);
        var rifle = p.In(() => Vantor.itemManager!.GetItemDataByName(CombatSessions.Rifle)!);
        // Removal goes by kind and count, not by slot, so the inventory itself must find the
        // equipped slot and clear both of its points.
        p.In(() => p.Me.inventory!.RemoveItem(rifle, 1));
        p.Run(1);
        p.In(() =>
        {
            Assert.True(Point(p, EquipType.PrimaryUse).IsEmpty());
            Assert.True(Point(p, EquipType.PrimaryGun).IsEmpty());
            Assert.Equal(WeaponKinds.HandsName + " FPS", p.Me.inventory!.FPSEquipment!.Name);
        });
    }

    [Fact]
    public void A_picked_up_helmet_goes_on_a_bare_head_and_a_spare_one_stays_in_the_bag()
    {
        using var p = Player();
        var helmet = p.In(() => Vantor.itemManager!.GetItemDataByName(CombatSessions.Helmet)!);
        var worn = p.In(() => p.Me.inventory!.AddItemByItemData(helmet, 1, -1, -1)!);
        p.Run(2);
        var head = Point(p, EquipType.Head);
        // EquipIndex holds the Index of the point that wears the item, and -1 when it is not worn.
        Assert.Equal(head.Index, p.In(() => worn.EquipIndex));
        // The head point is taken now, so the same call that dressed the bare head must leave this
        // helmet at -1.
        var spare = p.In(() => p.Me.inventory!.AddItemByItemData(helmet, 1, -1, -1)!);
        p.Run(2);
        Assert.Equal((head.Index, -1), p.In(() => (worn.EquipIndex, spare.EquipIndex)));
        // Counts the models under the point: a second child would mean both helmets are drawn on
        // one head.
        Assert.Equal(1, p.In(() => head.Transform.ChildCount));
    }

    [Fact]
    public void A_second_helmet_replaces_the_first_on_the_one_head_point()
    {
        using var p = Player();
        var first = CombatSessions.Equip(p.Host, CombatSessions.Helmet);
        var second = p.In(() =>
        {
            var inv = p.Me.inventory!;
            var slot = inv.AddItemByItemDataNoLimit(Vantor.itemManager!.GetItemDataByName(CombatSessions.Helmet)!, 1, -1, -1)!;
            // The explicit equip is needed, since merely adding a helmet to a covered head leaves
            // it in the bag.
            inv.EquipItemByCollector(slot);
            return slot;
        });
        p.Run(1);
        var head = Point(p, EquipType.Head);
        p.In(() =>
        {
            // The replaced slot must go back to -1, or two slots would claim the same point.
            Assert.Equal((-1, head.Index), (first.EquipIndex, second.EquipIndex));
            Assert.Equal(1, head.Transform.ChildCount);
        });
    }

    [Fact]
    public void The_sticker_text_names_what_each_visible_point_shows()
    {
        using var world = TestWorlds.Create("points");
        world.Run(() =>
        {
            Vantor.itemManager = ItemCatalogue.Add();
            var body = new GameObject("body");
            var types = new[] { EquipType.Armor, EquipType.Head, EquipType.SecondaryGun, EquipType.PrimaryGun, EquipType.Foot };
            // The order of creation gives the order of the text entries: head is the second and
            // primary gun the fourth.
            foreach (var t in types) new GameObject(t + " point", body.Transform).AddComponent<ItemSticker>().equipType = t;
            var inv = body.AddComponent<CharacterInventory>();
            Assert.Equal("-1,-1,-1,-1,-1,", inv.GenStickerTextData());

            int helmet = Vantor.itemManager.GetIndexByName(CombatSessions.Helmet), rifle = Vantor.itemManager.GetIndexByName(CombatSessions.Rifle);
            inv.onReceivedStickers($"-1,{helmet},-1,{rifle},-1,");
            Assert.Equal($"-1,{helmet},-1,{rifle},-1,", inv.GenStickerTextData());

            // Not a number: that point stays; past the last point: ignored; -1: emptied.
            inv.onReceivedStickers($"-1,abc,-1,-1,-1,{rifle},");
            // The helmet survives the unreadable entry, the fourth entry's -1 clears the rifle,
            // and the rifle in the sixth entry shows up nowhere, as there are five points.
            Assert.Equal($"-1,{helmet},-1,-1,-1,", inv.GenStickerTextData());
            inv.itemStickers[1].Visible(false);
            Assert.Equal("-1,-1,-1,-1,-1,", inv.GenStickerTextData());   // hidden reads as nothing
        });
    }

    [Fact]
    public void The_server_keeps_of_a_sticker_text_only_what_each_point_can_show()
    {
        using var world = TestWorlds.Create("points");
        world.Run(() =>
        {
            Vantor.itemManager = ItemCatalogue.Add();
            var body = new GameObject("body");
            foreach (var t in new[] { EquipType.PrimaryUse, EquipType.Head, EquipType.PrimaryGun, EquipType.FPSItemView })
                new GameObject(t + " point", body.Transform).AddComponent<ItemSticker>().equipType = t;
            var inv = body.AddComponent<CharacterInventory>();
            var m = Vantor.itemManager;
            int helmet = m.GetIndexByName(CombatSessions.Helmet), rifle = m.GetIndexByName(CombatSessions.Rifle), beans = m.GetIndexByName("Canned Beans");
            // The rifle passes for the hands and its gun point, but the first-person view point
            // takes none and becomes -1.
            Assert.Equal($"{rifle},{helmet},{rifle},-1,", inv.AllowedStickerText($"{rifle},{helmet},{rifle},{rifle},"));
            Assert.Equal("-1,-1,-1,-1,", inv.AllowedStickerText($"{helmet},{rifle},{helmet},{helmet},"));   // armour in the hands or on a gun point
            // Beans cannot be shown in the hands, the second entry is no number and 10000 lies
            // past the catalogue. The fourth entry is missing and is filled with -1.
            Assert.Equal("-1,-1,-1,-1,", inv.AllowedStickerText($"{beans},abc,10000,"));
            Assert.Equal("-1,-1,-1,-1,", inv.AllowedStickerText(""));
            Assert.Equal($"-1,{helmet},-1,-1,", inv.AllowedStickerText($"-1,{helmet},-1,-1,{helmet},{helmet},{helmet},"));   // one entry per point
        });
    }

    [Fact]
    public void Swapping_with_an_empty_point_moves_the_item_and_never_shows_it_twice()
    {
        using var world = TestWorlds.Create("points");
        world.Run(() =>
        {
            Vantor.itemManager = ItemCatalogue.Add();
            var body = new GameObject("body");
            // Both points accept the same type, so only the swap can decide which of them ends up
            // with the rifle.
            for (int i = 0; i < 2; i++) new GameObject("gun point " + i, body.Transform).AddComponent<ItemSticker>().equipType = EquipType.PrimaryGun;
            var inv = body.AddComponent<CharacterInventory>();
            var slot = inv.AddItemByItemDataNoLimit(Vantor.itemManager.GetItemDataByName(CombatSessions.Rifle)!, 1, -1, -1)!;
            inv.EquipItem(slot);
            Assert.Equal(0, slot.EquipIndex);
            inv.SwapEquppedSticker(inv.itemStickers[0], inv.itemStickers[1]);
            int rifle = Vantor.itemManager.GetIndexByName(CombatSessions.Rifle);
            Assert.Equal($"-1,{rifle},", inv.GenStickerTextData());
            // The slot's EquipIndex must follow the model from 0 to 1, or slot and point would
            // disagree.
            Assert.Equal(1, slot.EquipIndex);
        });
    }
}
