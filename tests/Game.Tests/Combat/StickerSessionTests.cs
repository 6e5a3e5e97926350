/*
 * Checks how worn and held items travel from a player's inventory to its copies on the other peers
 * as one comma-separated sticker text. Two tests equip items in the owner's world and wait until
 * the peers show them, once over a clean link and once over a faulty one. The last sends a
 * handwritten text straight to the server command and inspects which attachment points the host
 * let it fill.
 */
using Engine.Networking.Transport.Faults;
using Game.Items;
using Game.Tests.Characters;
using TestKit.Networking;
using Xunit;
using static Game.Tests.Combat.CombatSessions;

namespace Game.Tests.Combat;

/// <summary>What a player wears and holds, as every other peer sees it on its body, and what the server lets a
/// sticker text from a client claim.</summary>
public sealed class StickerSessionTests
{
    [Fact]
    public void Others_see_the_rifle_in_a_player_s_hands_and_the_helmet_on_its_head()
    {
        using var session = Session(2);
        var player = CharacterSessions.Mine(session.Client(0));
        Equip(session.Client(0), Rifle);
        Equip(session.Client(0), Helmet);
        RunUntilShown(session, player, EquipType.PrimaryUse, Rifle);
        RunUntilShown(session, player, EquipType.Head, Helmet);
        // The holstered copy of the rifle in the hands is not shown twice.
        Assert.All(CharacterSessions.Peers(session), w => Assert.Equal(-1, w.Run(() =>
        {
            var inv = CharacterSessions.In<CharacterInventory>(w, player);
            var entries = inv.StickerTextData.Split(',');
            // Entries stand in the order of the stickers' Index, and -1 marks a point that shows
            // nothing.
            return int.Parse(entries[inv.GetItemSticker(EquipType.PrimaryGun)!.Index]);
        })));
    }

    [Fact]
    public void Under_loss_the_last_of_several_quick_changes_is_what_every_peer_shows()
    {
        // A quarter of the traffic is lost and a quarter reordered; the fixed seed keeps the
        // faults repeatable.
        var faults = new FaultyTransportOptions { Loss = 0.25, Reordering = 0.25, Latency = TimeSpan.FromMilliseconds(30), Seed = 7 };
        using var session = WithCatalogue(CharacterSessions.Session(1, faults: faults));
        var player = CharacterSessions.Mine(session.Client(0));
        // The slot is kept because the same helmet is taken off and put on again below.
        var helmet = Equip(session.Client(0), Helmet);
        // One frame apart, each change follows without waiting for the one before to be shown.
        session.RunFrames(1);
        session.Client(0).Run(() => player.inventory!.UnEquipItem(helmet));
        session.RunFrames(1);
        Equip(session.Client(0), Vest);
        session.RunFrames(1);
        session.Client(0).Run(() => player.inventory!.EquipItemByCollector(helmet));
        RunUntilShown(session, player, EquipType.Head, Helmet);
        RunUntilShown(session, player, EquipType.Armor, Vest);
        // Leaves time for delayed older texts to arrive; one that overwrote the newest would break
        // the comparison below.
        session.RunFrames(60);
        // Generated afresh from the owner's inventory, so the peers are held against the source
        // and not against another received copy.
        string final = session.Client(0).Run(player.inventory!.GenStickerTextData);
        Assert.All(CharacterSessions.Peers(session), w => Assert.Equal(final, w.Run(() => CharacterSessions.In<CharacterInventory>(w, player).StickerTextData)));
    }

    [Fact]
    public void A_client_claiming_armour_on_a_gun_point_or_a_helmet_in_its_hands_shows_nothing_there()
    {
        using var session = Session(1);
        var player = CharacterSessions.Mine(session.Client(0));
        var onClient = session.Client(0).Run(() => player.inventory!);
        int helmet = Index(session.Host, Helmet);
        // Repeats the helmet's index for each sticker: with index 5 and three stickers the text
        // would be "5,5,5,".
        string claim = session.Client(0).Run(() => string.Concat(onClient.itemStickers.Select(_ => helmet + ",")));
        RawSender.SendCall(session.Client(0), onClient.NetId, (uint)onClient.ComponentIndex, "Game.Items.CharacterInventory.CmdUpdateOtherInventory",
            RawSender.Args(w => w.WriteString(claim)));
        // The helmet on the head proves that the claim was processed, which gives the empty points
        // checked next their meaning.
        session.RunUntil(() => session.Host.Run(() => CharacterSessions.In<CharacterInventory>(session.Host, player).GetItemSticker(EquipType.Head)!.ItemIndex == helmet),
            "the helmet on the head as the host sees it");
        session.Host.Run(() =>
        {
            var inv = CharacterSessions.In<CharacterInventory>(session.Host, player);
            foreach (var point in inv.itemStickers)
                Assert.Equal(point.equipType == EquipType.Head ? helmet : -1, point.ItemIndex);
            // The chest's armour factor stays bare: the vest point holds no helmet.
            var chest = inv.Transform.FindDeep("UpperChest HitBox")!.GetComponent<Game.Combat.HitMark>()!;
            // A factor of 1 lets the full damage through. The head's 0.6 is what remains after the
            // helmet's 0.4, and shows that the claim did count where it fits.
            Assert.Equal(1f, chest.ArmorFactor());
            Assert.Equal(0.6f, inv.Transform.FindDeep("Head HitBox")!.GetComponent<Game.Combat.HitMark>()!.ArmorFactor(), 3);
        });
    }
}
