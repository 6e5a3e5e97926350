/*
 * Checks how SceneSaveLists.Read turns four stored texts into entries, and what a hosted level
 * makes of such texts. The first tests put the texts into a lone World's Preferences through the
 * local Read helper and examine the entries. The last two seed a KillableStore through Stored,
 * host Dead Acre over it and look at the boxes and the store. The lists are matched by index: item
 * ids and unique ids are split by commas, positions and rotations by bars, with commas between
 * their numbers. Stored must run before the session is built, because the boxes are counted as
 * soon as it is up.
 */
using System.Numerics;
using Content.Items;
using Content.Levels;
using Engine.Core;
using Engine.Storage;
using Game.Items;
using Game.Persistence;
using TestKit;
using Xunit;
using static Game.Tests.Economy.EconomySessions;

namespace Game.Tests.Economy;

/// <summary>The level's lists of placed objects: what the reader makes of short, damaged and id-less lists, and the
/// save on Dead Acre that forgets on request.</summary>
public sealed class SceneSaveTests
{
    /// <summary>
    /// The level name is the first half of each key, followed by the list's own suffix, so a level
    /// has its own four lists.
    /// </summary>
    private const string Level = "testlevel";
    private const string Uid1 = "5F0A-1B-2C", Uid2 = "5F0A-1B-2D", Uid3 = "5F0A-1B-2E";

    /// <summary>
    /// Sets the four lists and reads them in one world.Run, so both steps use that World's
    /// Preferences.
    /// </summary>
    private static List<SceneSaveEntry> Read(World world, string ids, string uids, string positions, string rotations) => world.Run(() =>
    {
        Preferences.SetString(Level + SceneSaveLists.IdKey, ids);
        Preferences.SetString(Level + SceneSaveLists.UidKey, uids);
        Preferences.SetString(Level + SceneSaveLists.PositionKey, positions);
        Preferences.SetString(Level + SceneSaveLists.RotationKey, rotations);
        return SceneSaveLists.Read(Level);
    });

    /// <summary>
    /// The shortest list sets the limit: 3 item ids, 2 positions and 1 rotation leave min(3, 2, 1)
    /// = 1 entry, the one at index 0. The full texts are copied under the damaged suffix, so the
    /// two dropped objects can still be found there.
    /// </summary>
    [Fact]
    public void Three_ids_with_two_positions_and_one_rotation_give_the_one_whole_entry_and_keep_the_lists_aside()
    {
        using var world = TestWorlds.Create("save");
        var entries = Read(world, "VT20,VT20,VT21,", $"{Uid1},{Uid2},{Uid3},", "1,2,3|4,5,6|", "0,0,0,1|");
        var e = Assert.Single(entries);
        Assert.Equal(("VT20", Uid1, new Vector3(1, 2, 3), Quaternion.Identity), (e.ItemID, e.ItemUID, e.Position, e.Rotation));
        Assert.Equal("VT20,VT20,VT21,", world.Run(() => Preferences.GetString(Level + SceneSaveLists.IdKey + SceneSaveLists.DamagedSuffix)));
        Assert.Equal("1,2,3|4,5,6|", world.Run(() => Preferences.GetString(Level + SceneSaveLists.PositionKey + SceneSaveLists.DamagedSuffix)));
        Assert.Contains(world.Log.Entries, l => l.Message.Contains("damaged", StringComparison.Ordinal));
    }

    /// <summary>
    /// A bad number costs just its own component, so 1.5,x,-2 becomes (1.5, 0, -2). Too few numbers
    /// cost the whole value: 1,2 gives the origin and not (1, 2, 0). The rotation 0,0,0,2 is
    /// divided by its length to 0,0,0,1, which is why the identity is expected in all four rows.
    /// </summary>
    [Theory]
    [InlineData("a,b,c", "0,0,0,0", 0f, 0f, 0f)]        // nothing parses: the origin, upright
    [InlineData("a,b,c,d", "a,b,c,d", 0f, 0f, 0f)]
    [InlineData("1.5,x,-2", "0,0,0,2", 1.5f, 0f, -2f)]   // a rotation of length 2 is made a unit one
    [InlineData("1,2", "0,0", 0f, 0f, 0f)]               // too few numbers: the origin, upright
    public void Numbers_that_do_not_parse_read_as_zero_and_a_zero_rotation_is_upright(string position, string rotation, float x, float y, float z)
    {
        using var world = TestWorlds.Create("save");
        var e = Assert.Single(Read(world, "VT20,", Uid1 + ",", position + "|", rotation + "|"));
        Assert.Equal(new Vector3(x, y, z), e.Position);
        Assert.Equal(Quaternion.Identity, e.Rotation);
        Assert.Equal(Uid1, e.ItemUID);
    }

    /// <summary>
    /// Unlike a short position list, a short or missing unique id list does not reduce the entries:
    /// both objects still come back. Their ids must differ, because two boxes with one id would
    /// share one stored text. For the repeated id the test leaves open whether one of the two keeps
    /// it.
    /// </summary>
    [Theory]
    [InlineData(",,")]                                   // no ids at all
    [InlineData("")]                                     // the list is missing
    [InlineData(Uid1 + "," + Uid1 + ",")]                // the same id twice
    [InlineData("UID,../x,")]                            // ids that are no ids of the game (and would be other keys)
    public void Entries_without_a_sound_unique_id_get_fresh_ones_of_their_own(string uids)
    {
        using var world = TestWorlds.Create("save");
        var entries = Read(world, "VT20,VT20,", uids, "1,0,0|2,0,0|", "0,0,0,1|0,0,0,1|");
        Assert.Equal(2, entries.Count);
        Assert.All(entries, e => Assert.True(UniqueId.IsValid(e.ItemUID), e.ItemUID));
        Assert.NotEqual(entries[0].ItemUID, entries[1].ItemUID);
    }

    /// <summary>
    /// Index 1 is empty in all four lists, so the entries at 0 and 2 survive and VT21 becomes
    /// entries[1] with the third position and rotation. Its rotation, 0.7071068 in y and w, is the
    /// sine and cosine of 45 degrees, a turn of 90 about y. Such gaps do not count as damage, so
    /// nothing is set aside.
    /// </summary>
    [Fact]
    public void Empty_ids_and_the_piece_after_the_last_separator_are_skipped_and_what_is_written_reads_back()
    {
        using var world = TestWorlds.Create("save");
        var entries = Read(world, "VT20,,VT21,", $"{Uid1},,{Uid2},", "1,2,3||0.1,1E-10,-7|", "0,0,0,1||0,0.7071068,0,0.7071068|");
        Assert.Equal(["VT20", "VT21"], entries.Select(e => e.ItemID));
        Assert.Equal(new Vector3(0.1f, 1e-10f, -7f), entries[1].Position);
        Assert.Equal(Rotations(0f, 90f), entries[1].Rotation, new RotationComparer());
        Assert.False(world.Run(() => Preferences.HasKey(Level + SceneSaveLists.IdKey + SceneSaveLists.DamagedSuffix)));
    }

    /// <summary>
    /// The class is written with its namespace because this method has the same name and would hide
    /// it.
    /// </summary>
    private static Quaternion Rotations(float x, float y) => Engine.Mathematics.Rotations.Euler(x, y, 0f);

    /// <summary>
    /// Compares rotations, not components: q and -q turn alike, hence the absolute value of the dot
    /// product. For unit quaternions the limit of 0.99999 allows about half a degree. The constant
    /// hash keeps the rule that equal values have equal hashes, which a tolerance would otherwise
    /// break.
    /// </summary>
    private sealed class RotationComparer : IEqualityComparer<Quaternion>
    {
        public bool Equals(Quaternion a, Quaternion b) => MathF.Abs(Quaternion.Dot(a, b)) > 0.99999f;
        public int GetHashCode(Quaternion q) => 0;
    }

    // The wooden box's id as every World's catalogue gives it.
    private static string WoodenBoxId()
    {
        // A short-lived World supplies the id, because the lists that need it are stored before
        // the session exists. The catalogue must be added before Find can look in it.
        using var w = TestWorlds.Create("catalogue");
        return w.Run(() =>
        {
            ItemCatalogue.Add();
            return ItemCatalogue.Find(EconomyItems.WoodenBoxName)!.ItemID;
        });
    }

    /// <summary>
    /// Writes the lists under Dead Acre's keys and commits them before handing the store over, so
    /// the host finds them when it loads the level.
    /// </summary>
    private static KillableStore Stored(string file, string ids, string uids, string positions, string rotations)
    {
        var store = new KillableStore(file);
        store.SetString(Deadacre.Name + SceneSaveLists.IdKey, ids);
        store.SetString(Deadacre.Name + SceneSaveLists.UidKey, uids);
        store.SetString(Deadacre.Name + SceneSaveLists.PositionKey, positions);
        store.SetString(Deadacre.Name + SceneSaveLists.RotationKey, rotations);
        store.Commit();
        return store;
    }

    private static List<ItemStocker> PlacedBoxes(World world)
        => world.Run(() => EngineObject.FindObjectsOfType<ItemStocker>().Where(b => b.placing is not null && b.NetId != 0).ToList());

    /// <summary>
    /// Both unique ids are empty, so the reader has to make two. If the boxes shared an id, filling
    /// the first would change the stored text of the second; instead that one stays at "|||", the
    /// text of an empty box. The second rotation is all zeros and must not cost the box its place.
    /// </summary>
    [Fact]
    public void Two_boxes_stored_without_ids_come_back_with_contents_of_their_own()
    {
        using var folder = new TempFolder();
        string id = WoodenBoxId();
        var store = Stored(folder.File("preferences.db"), $"{id},{id},", ",,", "2,0,-5|-2,0,-5|", "0,0,0,1|0,0,0,0|");
        using var session = Session(0, name => name == "host" ? store : null, Deadacre.Name);
        var boxes = PlacedBoxes(session.Host);
        Assert.Equal(2, boxes.Count);
        session.RunFrames(2);
        var (a, b) = (session.Host.Run(() => boxes[0].StockID), session.Host.Run(() => boxes[1].StockID));
        Assert.NotEqual(a, b);
        Fill(session, boxes[0], "VT1,|5,|-1,|-1,");
        session.RunFrames(2);
        Assert.Equal(("VT1,|5,|-1,|-1,", "|||"), (store.GetString(a), store.GetString(b)));
        Assert.Equal("|||", Contents(session.Host, boxes[1]));
    }

    [Fact]
    public void Forgetting_every_play_empties_the_lists_and_the_next_start_has_no_placed_objects()
    {
        using var folder = new TempFolder();
        string file = folder.File("preferences.db");
        string id = WoodenBoxId();
        var store = Stored(file, $"{id},", Uid1 + ",", "2,0,-5|", "0,0,0,1|");
        using (var session = Session(0, name => name == "host" ? store : null, Deadacre.Name))
        {
            Assert.Single(PlacedBoxes(session.Host));
            session.Host.Run(() =>
            {
                // The level is already loaded, so LevelIsLoaded is called by hand after the flags
                // are set; it has to see ClearEveryplay. AutoSave goes off as well, because the
                // box still stands in the level while its lists must stay empty.
                var save = EngineObject.FindObjectOfType<SceneSave>()!;
                save.ClearEveryplay = true;
                save.AutoSave = false;
                save.LevelIsLoaded();
            });
            session.RunFrames(2);
            Assert.Single(PlacedBoxes(session.Host));                                   // nothing more is placed
            Assert.Equal(("", "", ""), (store.GetString(Deadacre.Name + SceneSaveLists.IdKey), store.GetString(Deadacre.Name + SceneSaveLists.PositionKey),
                store.GetString(Deadacre.Name + SceneSaveLists.RotationKey)));
            // The unique ids are left in the store. Without item ids beside them they give no
            // entries, as the next start shows.
            Assert.Equal(Uid1 + ",", store.GetString(Deadacre.Name + SceneSaveLists.UidKey));
            store.Kill();
        }
        // A new store is opened on the same file after the kill, so the empty lists are read from
        // the file and not from the first store's memory.
        using var again = Session(0, name => name == "host" ? new KillableStore(file) : null, Deadacre.Name);
        Assert.Empty(PlacedBoxes(again.Host));
    }
}
