/*
 * Drives real characters in a session of a host and up to two clients, and checks what PlayerSave
 * writes, reads and applies to them. The usual path is to change a character inside its peer's
 * Run, save it or feed it a record, then compare the live character, the stored record and the
 * host's copy. Session, Store and Suffix supply the character, the peer's own store and the key of
 * its record. Client changes reach the host over later frames, so its copy is checked after frames
 * have run.
 */
using System.Numerics;
using Content.Items;
using Game.Characters;
using Game.Core;
using Game.Items;
using Game.Persistence;
using Game.Tests.Characters;
using TestKit.Networking;
using Xunit;

namespace Game.Tests.Persistence;

/// <summary>A real character saved and loaded on its owner's device and through the host: position (told to the
/// server), hit points, food and water, items and the slot in hand; the fresh start of a new or dead character;
/// texts that must change nothing or land under the sender's own record.</summary>
public sealed class CharacterSaveTests
{
    /// <summary>
    /// Adds the item catalogue on every peer before the character is looked up, then gives the
    /// client's character two of the first item as starter items. That is where the text
    /// VT0,|2,|-1,|0, expected of a fresh start comes from. The caller disposes the session.
    /// </summary>
    private static NetSession Session(out PlayerCharacter mine, out CharacterLiving needs)
    {
        var session = CharacterSessions.Session(1);
        foreach (var w in CharacterSessions.Peers(session)) w.Run(() => ItemCatalogue.Add());
        var client = session.Client(0);
        var character = CharacterSessions.Mine(client);
        needs = client.Run(() =>
        {
            character.inventory!.StarterItems = [new ItemDataPackage { item = ItemCatalogue.Items[0], Num = 2 }];
            return character.GetComponent<CharacterLiving>()!;
        });
        mine = character;
        return session;
    }

    private static PlayerSave Store(Engine.Core.World world) => world.Run(() => Vantor.playerSave!);

    /// <summary>
    /// Rebuilds the record's key from id, level, character key and name, joined by underscores. The
    /// id and name come from the peer's own game manager, so it fits that peer's own character and
    /// not its copy of another's.
    /// </summary>
    private static string Suffix(Engine.Core.World world, CharacterSystem c) => world.Run(()
        => Vantor.gameManager!.UserID + "_" + world.Scenes.ActiveScene.Name + "_" + c.CharacterKey + "_" + Vantor.gameManager.UserName);

    [Fact]
    public void Every_peer_has_its_own_player_id()
    {
        using var session = CharacterSessions.Session(2);
        var ids = CharacterSessions.Peers(session).Select(w => w.Run(() => Vantor.gameManager!.UserID)).ToList();
        Assert.All(ids, id => Assert.False(string.IsNullOrEmpty(id)));
        Assert.Equal(3, ids.Distinct().Count());
    }

    [Fact]
    public void A_saved_character_loads_back_as_it_was_and_the_server_sees_it_placed()
    {
        using var session = Session(out var mine, out var needs);
        var client = session.Client(0);
        var save = Store(client);
        var onHost = CharacterSessions.In<PlayerCharacter>(session.Host, mine);
        var spot = new Vector3(2.5f, 0.5f, -1.25f);
        string savedItems = client.Run(() =>
        {
            var bag = mine.inventory!;
            bag.AddItemByItemData(ItemCatalogue.Items[3], 1, 25, 0);
            bag.AddItemByItemData(ItemCatalogue.Items[1], 3, -1, 1);
            // Entry 1 is marked as in use, which is what the saved FPSItemIndex of 1 below refers
            // to.
            bag.Items[1].InUse = true;
            mine.Transform.Position = spot;
            mine.HP = 64;
            (needs.Hungry, needs.Water) = (12, 90);
            Vantor.MyMoney = 250;
            save.SavePlayer(mine);
            return bag.GetItemDataText();
        });
        var stored = client.Run(() => save.ReadData(Suffix(client, mine)));
        Assert.Equal((1, savedItems, (byte)12, (byte)90, 64), (stored.FPSItemIndex, stored.ItemData, stored.Food, stored.Water, stored.Health));
        // The text made from the live character has to match the stored record written as text, so
        // both ways out of the character agree.
        Assert.Equal(SaveText.Write(stored), client.Run(() => save.GetPlayerSaveToText(mine)));

        client.Run(() =>
        {
            // The saved values are replaced by different ones first; a load that did nothing would
            // otherwise pass.
            mine.inventory!.RemoveAllItem();
            mine.Transform.Position = Vector3.Zero;
            mine.HP = 1;
            (needs.Hungry, needs.Water) = (0, 0);
            Vantor.MyMoney = 0;
            save.LoadPlayer(mine);
        });
        Assert.Equal((savedItems, 64, (byte)12, (byte)90, 250), client.Run(() => (mine.inventory!.GetItemDataText(), mine.HP, needs.Hungry, needs.Water, Vantor.MyMoney)));
        Assert.Same(mine, client.Run(() => save.MainCharacter));
        session.RunUntil(() => session.Host.Run(() => Vector3.Distance(onHost.Transform.Position, spot) < 0.1f), "the host's copy placed at the saved spot");
        Assert.True(Vector3.Distance(spot, client.Run(() => mine.Transform.Position)) < 0.1f);
    }

    [Fact]
    public void A_character_with_nothing_in_hand_saves_no_slot_in_hand()
    {
        using var session = Session(out var mine, out _);
        var client = session.Client(0);
        var save = Store(client);
        client.Run(() =>
        {
            mine.inventory!.AddItemByItemData(ItemCatalogue.Items[1], 3, -1, 1);
            save.SavePlayer(mine);
        });
        Assert.Equal(PlayerSave.NothingInHand, client.Run(() => save.ReadData(Suffix(client, mine)).FPSItemIndex));
        // The item list holds -1 too, but between a bar and a comma; the carets pin the match to a
        // whole field of the text.
        Assert.Contains("^-1^", client.Run(() => save.GetPlayerSaveToText(mine)), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("")]                                     // no record yet: the starter items stay
    [InlineData("VT1,|3,|-1,|0,")]                       // a dead character's items (the text replaces the starter items)
    public void A_record_with_no_food_water_or_health_starts_the_character_afresh(string items)
    {
        using var session = Session(out var mine, out var needs);
        var client = session.Client(0);
        // Food and water are left unset and health is below zero, so no living state is recorded.
        // Applying it gives HPmax, 100 and 100, and -4 does not reach the character.
        var record = new PlayerSaveData { ItemData = items, Health = -4 };
        client.Run(() =>
        {
            mine.HP = 5;
            Store(client).ReceiveDataAndApply(SaveText.Write(record), mine);
        });
        Assert.Equal((mine.HPmax, (byte)100, (byte)100), client.Run(() => (mine.HP, needs.Hungry, needs.Water)));
        var text = client.Run(() => mine.inventory!.GetItemDataText());
        // Empty item text leaves the two starter items in the bag; the other case shows that item
        // text is still applied when health, food and water are refilled.
        Assert.Equal(items.Length == 0 ? "VT0,|2,|-1,|0," : items, text);
    }

    [Fact]
    public void A_fresh_record_on_the_host_s_own_character_is_no_death()
    {
        using var session = CharacterSessions.Session(0);
        var host = session.Host;
        host.Run(() => ItemCatalogue.Add());
        var mine = CharacterSessions.Mine(host);
        host.Run(() => Store(host).ApplyPlayerData(new PlayerSaveData(), mine));
        session.RunFrames(30);
        Assert.True(host.Run(() => mine.IsAlive && mine.HP == mine.HPmax));
        // A ragdoll would betray a death that a refill had hidden from the check on hit points.
        Assert.Empty(host.Run(() => Engine.Core.EngineObject.FindObjectsOfType<RagdollReplace>()));
    }

    [Fact]
    public void An_empty_position_keeps_the_character_where_it_spawned()
    {
        using var session = Session(out var mine, out _);
        var client = session.Client(0);
        var onHost = CharacterSessions.In<PlayerCharacter>(session.Host, mine);
        // Two characters may share a marker and part over the first frames; let them settle first.
        session.RunFrames(120);
        var spawned = client.Run(() => mine.Transform.Position);
        var hostSees = session.Host.Run(() => onHost.Transform.Position);
        // Health 80 keeps this from counting as a fresh start. Finding 80 hit points afterwards
        // proves the record was applied, so the character stayed put because of the empty
        // position.
        client.Run(() => Store(client).ApplyPlayerData(new PlayerSaveData { Position = "", Health = 80, Food = 1 }, mine));
        session.RunFrames(30);
        Assert.Equal(80, client.Run(() => mine.HP));
        Assert.True(Vector3.Distance(spawned, client.Run(() => mine.Transform.Position)) < 0.05f);
        Assert.True(Vector3.Distance(hostSees, session.Host.Run(() => onHost.Transform.Position)) < 0.05f);
    }

    /// <summary>
    /// A complete text has eleven fields parted by carets, the character key last. The second case
    /// stops one short, yet carries items and the position 9,9,9, so applying it in part would
    /// show.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("u^n^VT1,|3,|-1,|0,^^0^9,9,9^L^0^0^0")]     // ten fields
    public void A_short_text_changes_nothing_on_the_character(string text)
    {
        using var session = Session(out var mine, out var needs);
        var client = session.Client(0);
        var before = client.Run(() =>
        {
            mine.inventory!.AddItemByItemData(ItemCatalogue.Items[2], 7, -1, 0);
            return (mine.inventory.GetItemDataText(), mine.HP, mine.Transform.Position, needs.Hungry);
        });
        client.Run(() => Store(client).ReceiveDataAndApply(text, mine));
        Assert.Equal(before, client.Run(() => (mine.inventory!.GetItemDataText(), mine.HP, mine.Transform.Position, needs.Hungry)));
    }

    [Fact]
    public void The_host_stores_a_client_s_text_under_that_client_s_own_record()
    {
        using var session = Session(out var mine, out _);
        var client = session.Client(0);
        var host = session.Host;
        var onHost = CharacterSessions.In<PlayerCharacter>(host, mine);
        var hostSave = Store(host);
        var hostId = host.Run(() => Vantor.gameManager!.UserID);
        var text = client.Run(() => Store(client).GetPlayerSaveToText(mine));
        // Claims the host's id and the name host in eleven fields, so it is not turned away as too
        // short.
        var forged = hostId + "^host^VT3,|1,|25,|0,^^0^0,0,0^x^90^90^100^" + host.Run(() => onHost.CharacterKey);

        host.Run(() =>
        {
            hostSave.SaveToServer(text, onHost);
            hostSave.SaveToServer(forged, onHost);       // claims to be the host's own record
        });
        var stored = host.Run(() => hostSave.GetDataFromServer(onHost));
        Assert.True(SaveText.TryRead(stored, out var back));
        // The second text replaced the first: its VT3 items are kept, while id and name come from
        // the host's copy of the character and not from the text.
        Assert.Equal((host.Run(() => onHost.UserID), host.Run(() => onHost.UserName), "VT3,|1,|25,|0,"), (back.UID, back.PlayerName, back.ItemData));
        Assert.False(host.Run(() => Engine.Storage.Preferences.HasKey("ITEM_" + hostId + "_" + host.Scenes.ActiveScene.Name + "_" + onHost.CharacterKey + "_host")));
    }
}
