/*
 * Checks how PlayerSave lays its data out as keys in a preference store, by calling it through
 * SaveFixture and then reading either the raw keys or the records it gives back. A record's key
 * joins player id, entered level, character key and name. Money and kills travel through Vantor
 * and not through the record, so reading a record of the device's own player overwrites
 * Vantor.MyMoney. Several tests depend on that order: read the record first, look at the money
 * second.
 */
using TestKit;
using Engine.Storage;
using Game.Core;
using Game.Persistence;
using Xunit;

namespace Game.Tests.Persistence;

/// <summary>The store's keys: the device's player id, the registered players, the character list and the state
/// records, in memory and in a profile's SQLite file that is closed and opened again.</summary>
public sealed class PlayerSaveStoreTests
{
    private static PlayerSaveData Record(string uid, string key = "K1", string name = "Ann", int health = 70) => new()
    {
        UID = uid, PlayerName = name, CharacterKey = key, ItemData = "VT0,|3,|-1,|0,", EquipData = "-1,",
        FPSItemIndex = 2, Position = "1.5,2,-3", LevelName = "Deadacre", Food = 40, Water = 50, Health = health,
    };

    [Fact]
    public void The_player_id_is_made_on_the_first_start_and_reused_afterwards()
    {
        var store = new MemoryPreferenceStore();
        string uid;
        using (var f = new SaveFixture(store))
        {
            uid = f.Game.UserID;
            Assert.Matches("^[0-9A-F]+-[0-9A-F]+-[0-9A-F]+$", uid);
            Assert.Equal(uid, store.GetString("UID"));
            Assert.Contains("UID is generated " + uid, f.World.Log.Entries.Select(e => e.Message));
        }
        // Shares the first run's store but takes another seed, so the same id points to the stored
        // UID and not to a newly generated one.
        using var again = new SaveFixture(store, seed: 2);       // the next run of the game on this device
        Assert.Equal(uid, again.Game.UserID);
        Assert.Contains("UID is " + uid, again.World.Log.Entries.Select(e => e.Message));
    }

    /// <summary>
    /// The parts are Unix time less eight hours in seconds, running time in microseconds, and the
    /// random number. In the second case the clock stands at 28,801 seconds, less 28,800 is 1; 1.5
    /// seconds of running are 1,500,000 microseconds, or 16E360; and 255 is FF. Later cases go past
    /// 31 and 32 bits, where a narrower integer would overflow or change sign.
    /// </summary>
    [Theory]
    [InlineData(2026, 12, 23, 6, 0, 0, 0.0, 0, "6B2AF2E0-0-0")]
    [InlineData(1970, 1, 1, 8, 0, 1, 1.5, 255, "1-16E360-FF")]
    [InlineData(2026, 1, 1, 8, 0, 0, 3600.0, 999999999, "6955B900-D693A400-3B9AC9FF")]          // an hour of running: past 2^31 microseconds
    [InlineData(2026, 1, 1, 8, 0, 0, 2592000.0, 7, "6955B900-25B7F3D4000-7")]                   // a month of running
    [InlineData(2040, 1, 1, 8, 0, 0, 0.0, 1, "83AA7E80-0-1")]                                  // after January 2038
    [InlineData(2300, 1, 1, 8, 0, 0, 0.0, 1, "26CB5DB00-0-1")]
    public void A_unique_id_is_three_upper_case_hexadecimal_numbers_in_64_bits(int y, int mo, int d, int h, int mi, int s, double running, int random, string expected)
    {
        string id = UniqueId.New(new DateTime(y, mo, d, h, mi, s, DateTimeKind.Utc), running, random);
        Assert.Equal(expected, id);
        Assert.True(UniqueId.IsValid(id));
    }

    /// <summary>
    /// A valid id has exactly three parts of upper-case hexadecimal without leading zeros, of at
    /// most 16, 16 and 8 digits. The form matters because the id becomes part of a record's key: a
    /// tail such as _x would bring in the key's own separator.
    /// </summary>
    [Theory]
    [InlineData("6B2AF2E0-0-0", true)]
    [InlineData("6955B900-25B7F3D4000-3B9AC9FF", true)]
    [InlineData("FFFFFFFFFFFFFFFF-FFFFFFFFFFFFFFFF-FFFFFFFF", true)]       // the longest
    [InlineData("", false)]
    [InlineData("6b2af2e0-0-0", false)]                                    // lower case
    [InlineData("06B2AF2E0-0-0", false)]                                   // a leading zero
    [InlineData("6B2AF2E0-0", false)]                                      // two parts
    [InlineData("6B2AF2E0-0-0-0", false)]
    [InlineData("6B2AF2E0-0-0_x", false)]                                  // the host's id with a tail
    [InlineData("6B2AF2E0--0", false)]
    [InlineData("10000000000000000-0-0", false)]                           // beyond 64 bits
    [InlineData("1-1-100000000", false)]                                   // a random part beyond 8 digits
    [InlineData("device-1", false)]
    public void Only_ids_of_the_form_the_game_makes_are_valid(string id, bool valid) => Assert.Equal(valid, UniqueId.IsValid(id));

    [Fact]
    public void Registering_a_player_twice_changes_nothing()
    {
        using var f = new SaveFixture();
        Assert.True(f.Do(s => s.PlayersRegister("A1")));
        Assert.True(f.Do(s => s.PlayersRegister("B2")));
        Assert.False(f.Do(s => s.PlayersRegister("A1")));
        // Each id is followed by a comma, whereas the character list puts its comma in front of
        // each key.
        Assert.Equal("A1,B2,", f.Store.GetString("PLAYERS"));
    }

    [Fact]
    public void Characters_are_created_listed_and_removed_in_list_order()
    {
        using var f = new SaveFixture();
        // The key passed in is replaced by a generated one, which is why loading "ignored" finds
        // nothing further down.
        var first = f.Do(s => s.CreateCharacter(new CharacterSaveData("Ann", "ignored", 1)));
        var second = f.Do(s => s.CreateCharacter(new CharacterSaveData("Bob|, ^x", "", 0)));
        Assert.True(first.IsSuccess && second.IsSuccess);
        Assert.NotEqual(first.CharacterKey, second.CharacterKey);
        // The list holds keys alone. Each name lies in a value of its own, under CHARACTER_ and
        // its key, so the bar, comma and caret in the second name cannot break the list apart.
        Assert.Equal("," + first.CharacterKey + "," + second.CharacterKey, f.Store.GetString("CHARACTERS"));
        Assert.Equal([new("Ann", first.CharacterKey, 1), new("Bob|, ^x", second.CharacterKey, 0)], f.Do(s => s.LoadAllCharacters()));
        Assert.Equal(CharacterSaveData.None, f.Do(s => s.LoadCharacter("ignored")));

        f.Do(s => s.RemoveCharacter(new CharacterSaveData("Ann", first.CharacterKey, 1)));
        Assert.Equal("," + second.CharacterKey, f.Store.GetString("CHARACTERS"));
        Assert.False(f.Store.HasKey("CHARACTER_" + first.CharacterKey) || f.Store.HasKey("CharacterIndex_" + first.CharacterKey));
        f.Do(s => s.RemoveCharacter(new CharacterSaveData("Bob|, ^x", second.CharacterKey, 0)));
        Assert.Equal("", f.Store.GetString("CHARACTERS"));
        Assert.Empty(f.Do(s => s.LoadAllCharacters()));
    }

    [Fact]
    public void A_generated_key_that_is_taken_is_refused_and_changes_nothing()
    {
        using var f = new SaveFixture();
        var pinned = new DateTime(2026, 12, 23, 6, 0, 0, DateTimeKind.Utc);
        // With clock and random number held fixed, CreateCharacter comes up with the very key that
        // GetUniqueID returns below.
        f.Save.UtcNow = () => pinned;
        f.Save.NextRandom = () => 7;
        var taken = f.Do(s => s.GetUniqueID());
        // SaveCharacter stores the character under its key without listing it, so CHARACTERS is
        // still empty after the refused creation.
        f.Do(s => s.SaveCharacter(new CharacterSaveData("Old", taken, 2)));

        var result = f.Do(s => s.CreateCharacter(new CharacterSaveData("New", "", 0)));
        Assert.Equal(new CreateResult(false, taken), result);
        Assert.Equal("", f.Store.GetString("CHARACTERS"));
        Assert.Equal(new CharacterSaveData("Old", taken, 2), f.Do(s => s.LoadCharacter(taken)));
    }

    [Fact]
    public void A_listed_key_without_a_name_is_skipped()
    {
        using var f = new SaveFixture();
        // Splitting on commas gives an empty entry, gone, another empty entry and K2. The name
        // under gone is empty, so K2 alone is loaded, with index 0 because none is stored for it.
        f.Store.SetString("CHARACTERS", ",gone,,K2");
        f.Store.SetString("CHARACTER_K2", "Cid");
        f.Store.SetString("CHARACTER_gone", "");
        Assert.Equal([new CharacterSaveData("Cid", "K2", 0)], f.Do(s => s.LoadAllCharacters()));
    }

    [Fact]
    public void A_record_is_stored_under_its_keys_and_read_back_with_the_money()
    {
        using var f = new SaveFixture();
        var uid = f.Game.UserID;
        // Money and kills are no part of PlayerSaveData; WriteData takes them from Vantor at the
        // moment it is called.
        f.World.Run(() => { Vantor.MyMoney = 120; Vantor.MyKilled = 4; });
        f.Do(s => s.WriteData(Record(uid)));
        var suffix = uid + "_Deadacre_K1_Ann";
        Assert.Equal(("VT0,|3,|-1,|0,", "1.5,2,-3", 2, 40, 120, 4), (f.Store.GetString("ITEM_" + suffix), f.Store.GetString("POS" + suffix),
            f.Store.GetInt("FPSINDEX" + suffix), f.Store.GetInt("FOOD" + suffix), f.Store.GetInt("MyMoney" + suffix), f.Store.GetInt("MyKilled" + suffix)));

        // Cleared so that the amounts seen after ReadData must have come out of the store.
        f.World.Run(() => { Vantor.MyMoney = 0; Vantor.MyKilled = 0; });
        Assert.Equal(Record(uid), f.Do(s => s.ReadData(suffix)));
        Assert.Equal((120, 4), f.World.Run(() => (Vantor.MyMoney, Vantor.MyKilled)));
        Assert.Equal(SaveText.Write(Record(uid)), f.Do(s => s.GetDataFromLocal(suffix)));

        // A record never written reads as empty, and this device's money for that character as 0.
        Assert.Equal(new PlayerSaveData(), f.Do(s => s.ReadData(uid + "_Deadacre_K9_Ann")));
        Assert.Equal(0, f.World.Run(() => Vantor.MyMoney));
    }

    [Fact]
    public void The_same_character_keeps_one_record_per_level()
    {
        using var f = new SaveFixture();
        var uid = f.Game.UserID;
        f.Do(s => s.WriteData(Record(uid, health: 10)));
        f.Enter("Farm");
        // The record still names Deadacre as its level, so the Farm in its key comes from the
        // level entered. If the key followed LevelName, this write would replace the first and
        // health 10 would be lost.
        f.Do(s => s.WriteData(Record(uid, health: 20)));
        Assert.Equal(10, f.Do(s => s.ReadData(uid + "_Deadacre_K1_Ann")).Health);
        Assert.Equal(20, f.Do(s => s.ReadData(uid + "_Farm_K1_Ann")).Health);
    }

    [Fact]
    public void A_host_reading_a_client_s_record_keeps_its_own_money()
    {
        using var f = new SaveFixture();
        f.World.Run(() => Vantor.MyMoney = 10);
        f.Do(s => s.SaveToServer(SaveText.Write(Record("CLIENT", name: "Bob"))));
        f.World.Run(() => Vantor.MyMoney = 50);             // the host earns while the client plays
        var text = f.Do(s => s.GetDataFromServer("CLIENT_Deadacre_K1_Bob"));
        Assert.Equal(SaveText.Write(Record("CLIENT", name: "Bob")), text);
        // Treating the record as the host's own would load the money from a key that does not
        // exist, turning 50 into 0.
        Assert.Equal(50, f.World.Run(() => Vantor.MyMoney));
        Assert.False(f.Store.HasKey("MyMoneyCLIENT_Deadacre_K1_Bob"));
    }

    /// <summary>
    /// The last case has ten of the eleven fields and lacks the character key, which is part of the
    /// key a record is stored under.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("a^b^c")]
    [InlineData("u^n^|||^^0^1,2,3^L^1^2^3")]
    public void A_short_text_stores_nothing(string text)
    {
        using var f = new SaveFixture();
        var store = (BufferedPreferenceStore)f.Store;
        // Nothing may be pending before the calls, or the check after them could not tell their
        // writes from the fixture's.
        Assert.False(store.HasPendingWrites);
        f.Do(s => s.SaveToLocal(text));
        f.Do(s => s.SaveToServer(text));
        Assert.False(store.HasPendingWrites);
    }

    [Fact]
    public void Deleting_a_save_forgets_the_state_in_this_level_and_keeps_the_money()
    {
        using var f = new SaveFixture();
        var uid = f.Game.UserID;
        f.World.Run(() => Vantor.MyMoney = 30);
        f.Do(s => s.WriteData(Record(uid)));
        f.Enter("Farm");
        f.Do(s => s.WriteData(Record(uid)));
        // No level is passed: the one entered last, Farm, is meant, and the Deadacre record has to
        // stay whole.
        f.Do(s => s.DeleteSave(uid, "K1", "Ann"));

        Assert.Equal(new PlayerSaveData(), f.Do(s => s.ReadData(uid + "_Farm_K1_Ann")));
        // ReadData has just reloaded the money. Had DeleteSave removed the stored amount too, this
        // would be 0.
        Assert.Equal(30, f.World.Run(() => Vantor.MyMoney));
        Assert.Equal(Record(uid), f.Do(s => s.ReadData(uid + "_Deadacre_K1_Ann")));
        Assert.Equal(uid + ",", f.Store.GetString("PLAYERS"));
    }

    [Fact]
    public void Removing_a_character_forgets_its_records_in_every_level()
    {
        using var f = new SaveFixture();
        var uid = f.Game.UserID;
        var made = f.Do(s => s.CreateCharacter(new CharacterSaveData("Ann", "", 0)));
        f.World.Run(() => Vantor.MyMoney = 30);
        f.Do(s => s.WriteData(Record(uid, made.CharacterKey)));
        f.Enter("Farm");
        f.Do(s => s.WriteData(Record(uid, made.CharacterKey)));
        // Called while in Farm, yet the Deadacre record must go too. Unlike DeleteSave, this also
        // removes the stored money.
        f.Do(s => s.RemoveCharacter(new CharacterSaveData("Ann", made.CharacterKey, 0)));
        foreach (var level in new[] { "Deadacre", "Farm" })
        {
            var suffix = uid + "_" + level + "_" + made.CharacterKey + "_Ann";
            Assert.False(f.Store.HasKey("ITEM_" + suffix) || f.Store.HasKey("HEALTH" + suffix) || f.Store.HasKey("MyMoney" + suffix), level);
        }
    }

    [Fact]
    public void Everything_survives_closing_and_reopening_the_profile_s_file()
    {
        var folder = Directory.CreateTempSubdirectory("vantor-save-").FullName;
        try
        {
            string uid;
            CreateResult made;
            using (var f = new SaveFixture(new SqlitePreferenceStore(System.IO.Path.Combine(folder, "preferences.db"))))
            {
                uid = f.Game.UserID;
                made = f.Do(s => s.CreateCharacter(new CharacterSaveData("Ann^|,", "", 3)));
                f.World.Run(() => Vantor.MyMoney = 77);
                f.Do(s => s.WriteData(Record(uid, made.CharacterKey)));
                f.World.RunFrames(1);                      // the frame commits
            }
            using var g = new SaveFixture(new SqlitePreferenceStore(System.IO.Path.Combine(folder, "preferences.db")));
            Assert.Equal(uid, g.Game.UserID);
            Assert.Equal([new CharacterSaveData("Ann^|,", made.CharacterKey, 3)], g.Do(s => s.LoadAllCharacters()));
            Assert.Equal(Record(uid, made.CharacterKey), g.Do(s => s.ReadData(uid + "_Deadacre_" + made.CharacterKey + "_Ann")));
            // Has to follow ReadData, which is what brings the money back into Vantor.
            Assert.Equal(77, g.World.Run(() => Vantor.MyMoney));
        }
        finally
        {
            // Pooled connections can hold the file open after disposal, and on Windows the folder
            // could then not be deleted. The second fixture is disposed at the end of the try
            // block, before this runs.
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            Directory.Delete(folder, true);
        }
    }
}
