/*
 * Hosts a level over a KillableStore on a preferences file, puts boxes down, ends that session,
 * then hosts again over the same file and checks which boxes return and what they hold. Host
 * builds both sessions of a test, and PlacedBoxes lists the outcome in the second one. The two
 * sessions share nothing but the file path, so the temp folder is declared first and is disposed
 * after both. The frames run before the first session ends decide what has reached the store, so
 * those counts are part of what is tested.
 */
using System.Numerics;
using Content.Items;
using Content.Levels;
using Engine.Core;
using Game.Persistence;
using Game.Core;
using Game.Items;
using Game.Tests.Characters;
using TestKit;
using TestKit.Networking;
using Xunit;
using static Game.Tests.Economy.EconomySessions;

namespace Game.Tests.Economy;

/// <summary>What outlives a host on Dead Acre: the boxes players put down, with what they hold, come back with the
/// level when it is hosted again on the same profile — also after the host was killed.</summary>
public sealed class RestartTests
{
    /// <summary>
    /// The callback is asked by World name and gives the store to "host" alone; other names get
    /// null. The local s is needed because a lambda may not capture an out parameter.
    /// </summary>
    private static NetSession Host(string file, int clients, out KillableStore store)
    {
        var s = new KillableStore(file);
        store = s;
        return Session(clients, name => name == "host" ? s : null, Deadacre.Name);
    }

    /// <summary>
    /// A box counts when it has a placing and a non-zero network id. ToList runs inside world.Run,
    /// so the lazy filter is evaluated there and not later in the caller.
    /// </summary>
    private static List<ItemStocker> PlacedBoxes(World world)
        => world.Run(() => EngineObject.FindObjectsOfType<ItemStocker>().Where(b => b.placing is not null && b.NetId != 0).ToList());

    // The World's own character picks up a world item the server lays beside it.
    private static void Gather(NetSession session, World world, string kind, int num)
    {
        var mine = CharacterSessions.Mine(world);
        // Counted first, so that the last wait can ask for a gain of exactly num: with 0 wood held
        // and 5 laid down, it ends at 5.
        int before = world.Run(() => mine.inventory!.GetItemNum(Kind(world, kind)));
        var at = Where(world) + new Vector3(0.8f, 0.3f, 0f);
        var item = session.Host.Run(() => Vantor.gameNetwork!.RequestSpawnItem(ItemCatalogue.Find(kind)!.GameObject, -1, num, at, Quaternion.Identity)!.GetComponent<ItemData>()!);
        // The server's item object is of no use to the client, which must interact with its own
        // copy. That copy is looked up by network id and exists only after some frames.
        session.RunUntil(() => NetSession.Find<ItemData>(world, item.NetId) is not null, "the " + kind + " on the client");
        world.Run(() => mine.Interactive(NetSession.Find<ItemData>(world, item.NetId)!.GameObject));
        session.RunUntil(() => world.Run(() => mine.inventory!.GetItemNum(Kind(world, kind))) == before + num, "the " + kind + " gathered");
    }

    /// <summary>
    /// Crafts once from what the character carries and waits for the result. Single throws unless
    /// exactly one recipe yields that name. The wait asks for more than before, not for one more,
    /// because a recipe may give several: three plank crafts in the test below leave six.
    /// </summary>
    private static void Craft(NetSession session, World world, string result)
    {
        var mine = CharacterSessions.Mine(world);
        int before = world.Run(() => mine.inventory!.GetItemNum(Kind(world, result)));
        Assert.True(world.Run(() =>
        {
            var crafter = Vantor.itemCraftManager!;
            crafter.CraftSelected(crafter.ItemCraftList.Single(r => r.ItemResult!.ItemName == result));
            return crafter.Craft(mine.inventory);
        }));
        session.RunUntil(() => world.Run(() => mine.inventory!.GetItemNum(Kind(world, result))) > before, "the " + result + " crafted", 60 * 8);
    }

    [Fact]
    public void An_axe_and_planks_crafted_and_put_in_a_placed_box_a_second_player_takes_the_axe_and_the_box_survives_a_killed_host()
    {
        using var folder = new TempFolder();
        string file = folder.File("preferences.db");
        // Position and planks id are declared outside the session because the second host's box is
        // compared with them after the first World is gone.
        Vector3 boxAt;
        string planks;
        using (var session = Host(file, 2, out var store))
        {
            var (a, b) = (session.Client(0), session.Client(1));
            var (ma, mb) = (CharacterSessions.Mine(a), CharacterSessions.Mine(b));
            Gather(session, a, WorldItems.WoodName, 5);
            Gather(session, a, EconomyItems.StoneName, 1);
            Craft(session, a, EconomyItems.AxeName);
            for (int i = 0; i < 3; i++) Craft(session, a, EconomyItems.PlanksName);
            planks = Id(a, EconomyItems.PlanksName);
            Assert.Equal(6, a.Run(() => ma.inventory!.GetItemNum(Kind(a, EconomyItems.PlanksName))));

            // The box the client put down: the server spawns it with a fresh id, as its placing does.
            boxAt = Where(a) + new Vector3(1.2f, 0f, 0f);
            var box = PlaceBox(session, boxAt, session.Host.Run(UniqueId.Next));
            var inBox = Open(session, a, box);
            a.Run(() =>
            {
                ma.inventory!.PutCollectorSync(ma.inventory.Items.First(s => s.Item!.ItemName == EconomyItems.AxeName), -1);
                ma.inventory.AddItemByCollectorSync(ma.inventory.Items.First(s => s.Item!.ItemName == EconomyItems.PlanksName), 5, -1);
            });
            string axe = Id(a, EconomyItems.AxeName);
            // The text has four parts split by bars: item ids, counts, and two lists that are -1
            // for these items. One axe and five planks therefore read as two ids, then 1,5.
            session.RunUntil(() => Contents(session.Host, box) == $"{axe},{planks},|1,5,|-1,-1,|-1,-1,", "the axe and five planks in the box");

            Place(session, b, boxAt + new Vector3(0f, 0f, 1.2f));
            var inBoxB = Open(session, b, box);
            // The second player takes by index from its own copy of the box, so the axe must have
            // arrived there as the first entry before Items[0] is used.
            session.RunUntil(() => Contents(b, box).StartsWith(axe, StringComparison.Ordinal), "the second player sees the axe");
            b.Run(() => mb.inventory!.RemoveItemByCollectorSync(inBoxB.Items[0], 1));
            session.RunUntil(() => b.Run(() => mb.inventory!.GetItemNum(Kind(b, EconomyItems.AxeName))) == 1, "the axe with the second player");
            Assert.Equal($"{planks},|5,|-1,|-1,", Contents(session.Host, box));
            // Together with the second player's count of 1 and the box's text, this shows the axe
            // was moved and not doubled.
            Assert.Equal(0, a.Run(() => ma.inventory!.GetItemNum(Kind(a, EconomyItems.AxeName))));
            Assert.NotNull(inBox);

            // Long enough for the level's save to have the box; then the host dies between two frames.
            session.RunFrames(60 * 4);
            // Killed inside the using block, so the store is cut off before the session's own
            // disposal runs.
            store.Kill();
        }

        using var again = Host(file, 0, out _);
        // Single fails both when the box is lost and when it comes back twice.
        var back = Assert.Single(PlacedBoxes(again.Host));
        Assert.True(Vector3.Distance(boxAt, again.Host.Run(() => back.Transform.Position)) < 0.01f, "the box stands where it was put");
        again.RunUntil(() => Contents(again.Host, back) == $"{planks},|5,|-1,|-1,", "exactly the five planks in the box after the restart");
    }

    /// <summary>
    /// The first contents get 240 frames to settle; the second get 0 or 1 before the kill. Zero
    /// frames must give back VT1 with 5, one frame VT2 with 9. A mixture such as VT2 with 5 fails
    /// either row, because the whole text is compared.
    /// </summary>
    [Theory]
    [InlineData(0, "VT1,|5,|-1,|-1,")]    // killed before the frame of the change ended: the old contents
    [InlineData(1, "VT2,|9,|-1,|-1,")]    // killed just after it: the new ones
    public void A_host_killed_just_after_a_box_changed_restarts_with_the_old_or_the_new_contents_whole(int frames, string expected)
    {
        using var folder = new TempFolder();
        string file = folder.File("preferences.db");
        string uid;
        using (var session = Host(file, 0, out var store))
        {
            uid = session.Host.Run(UniqueId.Next);
            var box = PlaceBox(session, Where(session.Host) + new Vector3(1.5f, 0f, 0f), uid);
            Fill(session, box, "VT1,|5,|-1,|-1,");
            session.RunFrames(60 * 4);                       // stored, and in the level's save
            Fill(session, box, "VT2,|9,|-1,|-1,");
            session.RunFrames(frames);
            store.Kill();
        }
        using var again = Host(file, 0, out _);
        var back = Assert.Single(PlacedBoxes(again.Host));
        // The unique id must survive as well, since a placed box's contents are stored under it.
        Assert.Equal(uid, again.Host.Run(() => back.StockID));
        again.RunFrames(2);
        Assert.Equal(expected, Contents(again.Host, back));
    }

    /// <summary>
    /// The first box has 240 frames to get into the level's save. The second lives for 30 and is
    /// destroyed on the server, then another 240 pass so that a later save can run. This session
    /// ends by plain disposal, without a kill, and one box must return.
    /// </summary>
    [Fact]
    public void A_box_put_down_and_taken_away_between_two_saves_does_not_come_back()
    {
        using var folder = new TempFolder();
        string file = folder.File("preferences.db");
        using (var session = Host(file, 0, out _))
        {
            var kept = PlaceBox(session, Where(session.Host) + new Vector3(1.5f, 0f, 0f), session.Host.Run(UniqueId.Next));
            session.RunFrames(60 * 4);
            var gone = PlaceBox(session, Where(session.Host) + new Vector3(-1.5f, 0f, 0f), session.Host.Run(UniqueId.Next));
            session.RunFrames(30);
            session.Host.Run(() => EngineObject.Destroy(gone.GameObject));
            session.RunFrames(60 * 4);
            Assert.NotNull(kept);
        }
        using var again = Host(file, 0, out _);
        Assert.Single(PlacedBoxes(again.Host));
    }
}
