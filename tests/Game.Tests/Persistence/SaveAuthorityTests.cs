/*
 * Follows saved state between a client and the host, through SaveCharacterData and
 * LoadCharacterData on the character and SaveToServer and SaveToLocal on the store. A typical test
 * takes the client's and the host's copy of one character, acts on one side, runs frames so that
 * messages can cross, and compares the copies or the preference stores. The host takes a loaded
 * state for a limited time after a spawn and files records under the character's identity, not the
 * text's. Money and kills stay with the player who owns them.
 */
using System.Numerics;
using Content.Items;
using Engine.Storage;
using Game.Characters;
using Game.Core;
using Game.Persistence;
using Game.Tests.Characters;
using TestKit.Networking;
using Xunit;

namespace Game.Tests.Persistence;

/// <summary>What a save carries between a client and the server: loaded hit points, food and water reach the
/// server once per spawn and within their ranges, the client's money stays its own, and the host writes records
/// only for its players and only a few each.</summary>
public sealed class SaveAuthorityTests
{
    private static NetSession Session(out PlayerCharacter mine, out PlayerCharacter onHost)
    {
        var session = CharacterSessions.Session(1);
        foreach (var w in CharacterSessions.Peers(session)) w.Run(() => ItemCatalogue.Add());
        mine = CharacterSessions.Mine(session.Client(0));
        onHost = CharacterSessions.In<PlayerCharacter>(session.Host, mine);
        return session;
    }

    /// <summary>
    /// The item text ||| is four empty lists. Saving on the host files the record under the
    /// character's own id, while a local save goes by the id in the text.
    /// </summary>
    private static string Record(int health, byte food, byte water)
        => SaveText.Write(new PlayerSaveData { UID = "6955B900-0-1", ItemData = "|||", Health = health, Food = food, Water = water });

    private static (int HP, int Food, int Water) State(Engine.Core.World w, CharacterSystem c)
    {
        var copy = NetSession.Find<CharacterSystem>(w, c.NetId)!;
        var needs = NetSession.Find<CharacterLiving>(w, c.NetId)!;
        return w.Run(() => (copy.HP, (int)needs.Hungry, (int)needs.Water));
    }

    /// <summary>
    /// Hit points, food and water end at 100 at most: 500, 250 and 7 become 100, 100 and 7. With
    /// health 0 the record's food 30 and water 20 are passed over and all three start at 100.
    /// </summary>
    [Theory]
    [InlineData(true, 40, 30, 20, 40, 30, 20)]
    [InlineData(false, 40, 30, 20, 40, 30, 20)]
    [InlineData(true, 500, 250, 7, 100, 100, 7)]     // held to the ranges
    [InlineData(false, 500, 250, 7, 100, 100, 7)]
    [InlineData(false, 0, 30, 20, 100, 100, 100)]    // 0 or less: a new or dead character's record starts full
    public void Loaded_hit_points_food_and_water_reach_the_server_and_every_peer(bool fromHost, int health, byte food, byte water, int hp, int f, int w)
    {
        using var session = Session(out var mine, out var onHost);
        var client = session.Client(0);
        // A local save is filed under the id, key and name in its text, so these are set to the
        // client's own; otherwise the load would look under another key and find nothing.
        if (fromHost) session.Host.Run(() => Vantor.playerSave!.SaveToServer(Record(health, food, water), onHost));
        else client.Run(() => Vantor.playerSave!.SaveToLocal(SaveText.Write(SaveText.TryRead(Record(health, food, water), out var r)
            ? r with { UID = Vantor.gameManager!.UserID, CharacterKey = mine.CharacterKey, PlayerName = mine.UserName } : r)));
        client.Run(() => mine.LoadCharacterData(fromHost));
        session.RunUntil(() => CharacterSessions.Peers(session).All(p => State(p, mine) == (hp, f, w)), $"{hp} hit points, food {f}, water {w} on every peer");
        session.RunFrames(30);   // and the server's next word does not take them back
        Assert.All(CharacterSessions.Peers(session), p => Assert.Equal((hp, f, w), State(p, mine)));
    }

    [Fact]
    public void The_loaded_state_is_taken_once_per_spawn_and_only_soon_after_it()
    {
        using var session = Session(out var mine, out var onHost);
        var client = session.Client(0);
        // Sends the command straight over the network instead of through LoadCharacterData, so the
        // test decides when and how often it arrives.
        void Claim(int health) => RawSender.SendCall(client, mine.NetId, (uint)mine.ComponentIndex, "Game.Characters.CharacterSystem.CmdLoadedState",
            RawSender.Args(wr => { wr.WriteInt(health); wr.WriteByte(100); wr.WriteByte(100); }));
        session.Host.Run(() => onHost.HP = 30);
        Claim(60);
        session.RunUntil(() => session.Host.Run(() => onHost.HP) == 60, "the first loaded state taken");
        // Back to 30, so that a refused claim can be told from an accepted one.
        session.Host.Run(() => onHost.HP = 30);
        Claim(100);                                         // a second one would heal at will
        session.RunFrames(20);
        Assert.Equal(30, session.Host.Run(() => onHost.HP));

        // A respawn opens a new spawn, but not for long.
        session.Host.Run(() => onHost.ApplyDamage(255, Vector3.UnitZ, 77, 0));
        CharacterSessions.RunUntilEveryPeer<CharacterSystem>(session, mine, c => !c.IsAlive, "dead everywhere");
        client.Run(() => mine.ReSpawn(-1));
        CharacterSessions.RunUntilEveryPeer<CharacterSystem>(session, mine, c => c.IsAlive, "alive again everywhere");
        session.Host.Run(() => onHost.HP = 30);
        // Turns the window from seconds into frames at 60 a second and adds 30 to be past its end,
        // so the claim below comes too late although the spawn is new.
        session.RunFrames((int)(CharacterSystem.OwnPlacementWindow * 60) + 30);
        Claim(100);
        session.RunFrames(20);
        Assert.Equal(30, session.Host.Run(() => onHost.HP));
    }

    [Fact]
    public void A_client_saving_to_the_host_keeps_its_money_and_kills_in_its_own_store()
    {
        using var session = Session(out var mine, out _);
        var client = session.Client(0);
        client.Run(() => { Vantor.MyMoney = 250; Vantor.MyKilled = 3; });
        client.Run(() => mine.SaveCharacterData(true));
        // Read before another frame runs, so the client wrote the amounts itself and did not get
        // them back from the host.
        Assert.Equal((250, 3), client.Run(() => (Preferences.GetInt("MyMoney" + mine.SaveKey), Preferences.GetInt("MyKilled" + mine.SaveKey))));
        session.RunFrames(10);
        // Cleared so that the load has to bring 250 and 3 back, although the record itself is
        // asked of the host.
        client.Run(() => { Vantor.MyMoney = 0; Vantor.MyKilled = 0; });
        client.Run(() => mine.LoadCharacterData(true));
        session.RunFrames(10);
        Assert.Equal((250, 3), client.Run(() => (Vantor.MyMoney, Vantor.MyKilled)));
    }

    [Fact]
    public void A_record_under_an_id_that_starts_with_the_host_s_leaves_the_host_s_money_alone()
    {
        using var session = Session(out var mine, out var onHost);
        var host = session.Host;
        string hostId = host.Run(() => Vantor.gameManager!.UserID);
        // The changed id begins with the host's id and an underscore, just as the host's own keys
        // do. Telling records apart by that beginning would take this one for the host's, and
        // loading it could set the money to 0.
        host.Run(() => { Vantor.MyMoney = 700; onHost.UserID = hostId + "_x"; });
        session.Client(0).Run(() => mine.LoadCharacterData(true));
        host.Run(() => Vantor.playerSave!.SaveToServer(Record(50, 50, 50), onHost));
        session.RunFrames(20);
        Assert.Equal(700, host.Run(() => Vantor.MyMoney));
        Assert.False(host.Run(() => Preferences.HasKey("MyMoney" + onHost.SaveKey)));
    }

    [Fact]
    public void The_host_keeps_records_only_for_its_players_and_a_few_each()
    {
        using var session = Session(out _, out var onHost);
        var host = session.Host;
        var zombie = CharacterSessions.SpawnCreature<HumanCharacter>(session, new Vector3(3f, 0f, 3f));
        int Records() => host.Run(() => Enumerable.Range(0, 20).Count(i => Preferences.HasKey("HEALTH"
            + SaveKeys.Suffix(onHost.UserID, host.Scenes.ActiveScene.Name, "K" + i, onHost.UserName))));
        host.Run(() =>
        {
            // The id has a valid form, so the refusal rests on the zombie being no player's
            // character.
            zombie.UserID = "6955B900-0-2";
            Vantor.playerSave!.SaveToServer(Record(50, 50, 50), zombie);    // no player's character
            // Twenty tries show the limit at work as long as MaxRecordsPerConnection is below 20.
            for (int i = 0; i < 20; i++)
            {
                onHost.CharacterKey = "K" + i;                              // a new record each time
                Vantor.playerSave.SaveToServer(Record(50, 50, 50), onHost);
            }
        });
        Assert.Equal(Game.Network.PlayerIdentities.MaxRecordsPerConnection, Records());
        Assert.False(host.Run(() => Preferences.HasKey("HEALTH" + zombie.SaveKey)));
    }

    [Fact]
    public void A_name_with_separators_markup_and_outer_spaces_saves_and_loads_under_one_key()
    {
        using var session = CharacterSessions.Session(0);
        // Set before the client joins. Cleaning takes out the bar, the comma, the tags and the
        // outer spaces, which leaves BobX.
        var client = session.Join(before: m => m.World.Run(() => Preferences.SetString("user_name", "  Bo|b,<b>X</b>  ")));
        Game.Tests.Support.Sessions.RunUntilEveryoneHasACharacter(session, 2);
        client.Run(() => ItemCatalogue.Add());
        var mine = CharacterSessions.Mine(client);
        Assert.Equal("BobX", client.Run(() => mine.UserName));
        client.Run(() => mine.inventory!.SetItemsFromText("VT1,|3,|-1,|0,"));
        client.Run(() => mine.SaveCharacterData(false));
        client.Run(() => mine.inventory!.RemoveAllItem());
        client.Run(() => mine.LoadCharacterData(false));
        // The bag was emptied before the load, so the three VT1 come from the record. Saving under
        // the raw name and loading under the cleaned one would miss it.
        Assert.Equal("VT1,|3,|-1,|0,", client.Run(mine.inventory!.GetItemDataText));
    }
}
