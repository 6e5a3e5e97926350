using Content.Items;
using Game.Characters;
using Game.Core;
using TestKit.Networking;
using Xunit;

namespace Game.Tests.Characters;

/// <summary>A client's character saved and loaded through its own actions, on its own device or in the host's
/// saves, and what the host answers a client that names another player's record.</summary>
public sealed class ActionsSaveTests
{
    private static NetSession Session()
    {
        var session = CharacterSessions.Session(2);
        foreach (var w in CharacterSessions.Peers(session)) w.Run(() => Vantor.itemManager = ItemCatalogue.Add());
        return session;
    }

    private static string Items(Engine.Core.World w, PlayerCharacter c) => w.Run(c.inventory!.GetItemDataText);

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(true, true)]     // the host's own character: straight into the host's saves
    public void A_saved_character_loads_back_with_its_items(bool saveToHost, bool byHost)
    {
        using var session = Session();
        var client = byHost ? session.Host : session.Client(0);
        var mine = CharacterSessions.Mine(client);
        client.Run(() => mine.inventory!.AddItemByItemData(ItemCatalogue.Items[1], 3, -1, -1));
        string saved = Items(client, mine);

        client.Run(() => mine.SaveCharacterData(saveToHost));
        if (byHost) Assert.Contains("VT1", session.Host.Run(() => Vantor.playerSave!.GetDataFromServer(mine)), StringComparison.Ordinal);
        session.RunFrames(10);
        // Saved in the host's store under the client's own record, or on the client's device only.
        string onHost = session.Host.Run(() => Vantor.playerSave!.GetDataFromServer(CharacterSessions.In<PlayerCharacter>(session.Host, mine)));
        Assert.Equal(saveToHost, onHost.Contains("VT1", StringComparison.Ordinal));

        client.Run(() => mine.inventory!.RemoveAllItem());
        client.Run(() => mine.LoadCharacterData(saveToHost));
        session.RunUntil(() => Items(client, mine) == saved, "the saved items back");
    }

    [Fact]
    public void Naming_another_player_s_record_reads_and_writes_only_one_s_own()
    {
        using var session = Session();
        var (ann, bob) = (CharacterSessions.Mine(session.Client(0)), CharacterSessions.Mine(session.Client(1)));
        session.Client(1).Run(() => bob.inventory!.AddItemByItemData(ItemCatalogue.Items[1], 3, -1, -1));
        session.Client(1).Run(() => bob.SaveCharacterData(true));
        session.RunFrames(10);
        var bobOnHost = CharacterSessions.In<PlayerCharacter>(session.Host, bob);
        string bobsRecord = session.Host.Run(() => Vantor.playerSave!.GetDataFromServer(bobOnHost));
        Assert.Contains("VT1", bobsRecord, StringComparison.Ordinal);

        // Ann asks for Bob's key and sends Bob's text as her own save.
        string bobsKey = session.Host.Run(() => bobOnHost.SaveKey);
        session.Client(0).Run(() =>
        {
            ann.CmdSaveCharacterData(bobsRecord.Replace("VT1", "VT2", StringComparison.Ordinal));
            ann.CmdGetSaveData(bobsKey);
        });
        session.RunFrames(20);
        Assert.Equal(bobsRecord, session.Host.Run(() => Vantor.playerSave!.GetDataFromServer(bobOnHost)));
        // What Ann got back is her own record (the text she sent, stored under her name), not Bob's three bottles.
        session.RunUntil(() => Items(session.Client(0), ann).Contains("VT2", StringComparison.Ordinal), "Ann's own record applied");
        Assert.DoesNotContain("VT1", Items(session.Client(0), ann), StringComparison.Ordinal);
    }
}
