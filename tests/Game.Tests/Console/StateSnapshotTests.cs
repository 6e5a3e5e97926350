/*
 * Compares the JSON snapshot of the local game with values that the tests have set or read from
 * the game itself. The helpers produce the JSON inside the given world and parse it, so each test
 * inspects an independent picture of one moment and must take a new one after a change. Most tests
 * start a host and client session and prepare it through console commands, while one uses a world
 * without a game to check the empty form and the file. The last test covers only the angle
 * conventions.
 */
using System.Numerics;
using System.Text.Json;
using Engine.Core;
using Game.Console;
using Game.Control;
using Game.Core;
using Game.Tests.Support;
using Game.UI;
using TestKit;
using Xunit;
using static Game.Tests.Console.ConsoleSessions;

namespace Game.Tests.Console;

/// <summary>The state snapshot: its keys, and values that match what the local game knows.</summary>
public sealed class StateSnapshotTests
{
    /// <summary>
    /// These lists are compared as sequences, so the order of the keys counts as well as their
    /// names. A key added to the snapshot must be added here in the same place.
    /// </summary>
    private static readonly string[] rootKeys = ["scene", "time", "player", "panels", "players", "nearby", "catalogue", "messages", "chat"];
    private static readonly string[] playerKeys = ["name", "netId", "team", "preset", "alive", "hp", "hpMax", "hungry", "water", "money", "kills",
        "position", "heading", "pitch", "bodyState", "view", "inventory", "stickers", "inHand", "ammo", "vehicle"];

    /// <summary>
    /// The clone keeps the element usable without its parsed document. ToJson has to run inside the
    /// world whose state it reports.
    /// </summary>
    private static JsonElement Snapshot(World world) => JsonDocument.Parse(world.Run(StateSnapshot.ToJson)).RootElement.Clone();

    private static string[] Keys(JsonElement e) => e.EnumerateObject().Select(p => p.Name).ToArray();

    private static float[] Floats(JsonElement e) => e.EnumerateArray().Select(x => x.GetSingle()).ToArray();

    [Fact]
    public void The_snapshot_has_exactly_its_keys_and_the_local_player_s_values()
    {
        using var session = Start();
        var host = session.Host;
        var hana = Mine(host);
        // The values differ from one another, so two fields swapped in the snapshot would be
        // noticed.
        host.Run(() =>
        {
            hana.HP = 70;
            hana.Team = 2;
            Vantor.MyMoney = 120;
            Vantor.MyKilled = 3;
            HudMessages.Show("Inventory is full");
        });
        Run(host, "give me VT0 2");
        Run(host, "say hello");
        // The item must be in the inventory before the snapshot is taken, as its text is compared
        // in full below.
        session.RunUntil(() => host.Run(() => hana.inventory!.GetItemDataText()).StartsWith("VT0,", StringComparison.Ordinal), "the beans in Hana's bag");
        var at = host.Run(() => hana.Transform.Position);
        // Aims 10 along +X and 10 below a point 1.5 over the feet, which gives heading 90 and
        // pitch -45.
        Assert.True(Run(host, FormattableString.Invariant($"face {at.X + 10} {at.Y + 1.5f - 10} {at.Z}")).Ok);

        var s = Snapshot(host);
        Assert.Equal(rootKeys, Keys(s));
        var p = s.GetProperty("player");
        Assert.Equal(playerKeys, Keys(p));
        Assert.Equal("fixture", s.GetProperty("scene").GetString());
        Assert.True(s.GetProperty("time").GetSingle() > 0f);
        Assert.Equal((HostName, host.Run(() => hana.NetID), 2, true, 70, 100), (p.GetProperty("name").GetString(), p.GetProperty("netId").GetInt32(),
            p.GetProperty("team").GetInt32(), p.GetProperty("alive").GetBoolean(), p.GetProperty("hp").GetInt32(), p.GetProperty("hpMax").GetInt32()));
        Assert.Equal((100, 100, 120, 3, 0), (p.GetProperty("hungry").GetInt32(), p.GetProperty("water").GetInt32(),
            p.GetProperty("money").GetInt32(), p.GetProperty("kills").GetInt32(), p.GetProperty("bodyState").GetInt32()));
        // Compared without tolerance: the character has not moved since its position was read, and
        // the floats must survive the trip through JSON unchanged.
        Assert.Equal([at.X, at.Y, at.Z], Floats(p.GetProperty("position")));
        Assert.Equal(90f, p.GetProperty("heading").GetSingle(), 2);
        Assert.Equal(-45f, p.GetProperty("pitch").GetSingle(), 2);
        Assert.Equal("first", p.GetProperty("view").GetString());
        Assert.Equal("VT0,|2,|-1,|0,", p.GetProperty("inventory").GetString());
        // With nothing in hand and no vehicle, the keys stay and hold null, so a reader can rely
        // on their presence.
        Assert.Equal(JsonValueKind.Null, p.GetProperty("inHand").ValueKind);
        Assert.Equal(JsonValueKind.Null, p.GetProperty("ammo").ValueKind);
        Assert.Equal(JsonValueKind.Null, p.GetProperty("vehicle").ValueKind);

        var players = s.GetProperty("players").EnumerateArray().ToList();
        // The order of players is not promised, so the names are sorted first, which puts Cole
        // before Hana.
        Assert.Equal([ClientName, HostName], players.Select(x => x.GetProperty("name").GetString()).Order());
        Assert.Equal(["deaths", "kills", "name", "netId", "team"], Keys(players[0]).Order());
        var catalogue = s.GetProperty("catalogue").EnumerateArray().ToList();
        // There is one entry for each place in the item list, including the first, whose type
        // reads "None".
        Assert.Equal(host.Run(() => Vantor.itemManager!.ItemsList.Length), catalogue.Count);
        var rifle = catalogue.Single(x => x.GetProperty("name").GetString() == "Hunting Rifle");
        Assert.Equal(("VT3", "PrimaryGun"), (rifle.GetProperty("id").GetString(), rifle.GetProperty("type").GetString()));
        Assert.Equal("None", catalogue[0].GetProperty("type").GetString());
        Assert.Equal("Inventory is full", s.GetProperty("messages")[0].GetString());
        // The chat line begins with colour markup, so only its end is compared.
        Assert.EndsWith("Hana : </color>hello", s.GetProperty("chat").EnumerateArray().Last().GetString());
        Assert.Empty(s.GetProperty("panels").EnumerateArray());
    }

    [Fact]
    public void Nearby_lists_the_networked_things_within_a_hundred_metres_but_not_the_player_itself()
    {
        using var session = Start();
        var host = session.Host;
        var at = host.Run(() => Mine(host).Transform.Position);
        // One item at 50 metres and one at 150 lie on either side of the limit of a hundred, so
        // only VT2 may appear.
        Run(host, FormattableString.Invariant($"spawn VT2 {at.X + 50} 0 {at.Z}"));
        Run(host, FormattableString.Invariant($"spawn VT1 {at.X + 150} 0 {at.Z}"));
        session.RunFrames(2);
        var nearby = Snapshot(host).GetProperty("nearby").EnumerateArray().ToList();
        var kinds = nearby.Select(n => (n.GetProperty("kind").GetString(), n.GetProperty("id").GetString())).ToList();
        // Sorting compares the kind first, so "character" precedes "item". The single character is
        // Cole, as the local player is left out; his id is checked below.
        Assert.Equal([("character", "PlayerCharacter"), ("item", "VT2")], kinds.Order());
        var item = nearby.Single(n => n.GetProperty("kind").GetString() == "item");
        // An item has no hit points, yet its hp key is present and null.
        Assert.Equal(JsonValueKind.Null, item.GetProperty("hp").ValueKind);
        Assert.Equal(at.X + 50, Floats(item.GetProperty("position"))[0], 3);
        var cole = nearby.Single(n => n.GetProperty("kind").GetString() == "character");
        Assert.Equal(100, cole.GetProperty("hp").GetInt32());
        Assert.Equal(Mine(session.Client(0)).NetId, cole.GetProperty("netId").GetUInt32());
    }

    [Fact]
    public void The_view_follows_third_person_and_death_and_the_open_console_is_a_panel()
    {
        using var session = Start();
        var host = session.Host;
        var hana = Mine(host);
        host.Run(() => hana.GetComponent<PlayerView>()!.ThirdView = true);
        Assert.Equal("third", Snapshot(host).GetProperty("player").GetProperty("view").GetString());
        host.Run(() => GameConsole.Install().Open());
        Assert.Equal(["Console"], Snapshot(host).GetProperty("panels").EnumerateArray().Select(x => x.GetString()));
        Run(host, "kill me");
        session.RunUntil(() => !host.Run(() => hana.IsAlive), "Hana dead");
        var p = Snapshot(host).GetProperty("player");
        // Third person is still switched on here, so "spectator" shows that death takes precedence
        // over that setting.
        Assert.Equal(("spectator", false, 0), (p.GetProperty("view").GetString(), p.GetProperty("alive").GetBoolean(), p.GetProperty("hp").GetInt32()));
    }

    [Fact]
    public void Without_a_game_the_snapshot_keeps_its_keys_with_no_player_and_empty_lists_and_is_written_whole()
    {
        using var world = GameWorlds.Menu();
        using var folder = new TempFolder();
        // The test does not create the inner folders of this path, so WriteFile has to make them.
        string path = Path.Combine(folder.File("deep"), "er", "state.json");
        world.Run(() => StateSnapshot.WriteFile(path));
        var s = JsonDocument.Parse(File.ReadAllText(path)).RootElement;
        Assert.Equal(rootKeys, Keys(s));
        Assert.Equal(JsonValueKind.Null, s.GetProperty("player").ValueKind);
        foreach (var list in new[] { "panels", "players", "nearby", "messages", "chat" }) Assert.Empty(s.GetProperty(list).EnumerateArray());
        // No temporary file may remain beside the finished one.
        Assert.False(File.Exists(path + ".tmp"));
    }

    [Fact]
    public void Heading_runs_clockwise_from_plus_z_and_pitch_is_up_positive()
    {
        Assert.Equal(0f, StateJson.Heading(Vector3.UnitZ), 3);
        Assert.Equal(90f, StateJson.Heading(Vector3.UnitX), 3);
        Assert.Equal(180f, StateJson.Heading(-Vector3.UnitZ), 3);
        Assert.Equal(270f, StateJson.Heading(-Vector3.UnitX), 3);
        // This direction is about 0.000006 degrees left of +Z. Adding 360 to so small a negative
        // angle rounds to exactly 360 in a float, so the result must be brought back to 0.
        Assert.Equal(0f, StateJson.Heading(new Vector3(-1e-7f, 0, 1)), 3);   // never 360
        // The vector has height 0.5 and forward length 0.866, a rise of 30 degrees.
        Assert.Equal(30f, StateJson.Pitch(new Vector3(0, MathF.Sin(MathF.PI / 6), MathF.Cos(MathF.PI / 6))), 3);
    }
}
