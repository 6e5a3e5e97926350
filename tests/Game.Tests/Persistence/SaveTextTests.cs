/*
 * Pins the text form of a saved player: eleven fields joined by carets, written by SaveText.Write
 * and split again by SaveText.TryRead, with the position as a nested text that has its own pair of
 * methods. Records come from one helper whose defaults fill all eleven fields, and the tests vary
 * its arguments. Reading fails on two levels: too few pieces refuse the whole text, while a bad
 * number or coordinate costs that value alone and becomes 0.
 */
using System.Globalization;
using System.Numerics;
using Game.Persistence;
using Xunit;

namespace Game.Tests.Persistence;

/// <summary>The save text: field order, round trips, what a broken or hostile text reads as, and numbers that do not
/// depend on the machine's culture.</summary>
public sealed class SaveTextTests
{
    private static PlayerSaveData Record(string name = "Ann", string items = "VT3,VT0,|1,4,|25,-1,|0,1,",
        string position = "1.5,-2,3.25", byte food = 80, byte water = 90, int health = 100, int fps = 1) => new()
    {
        UID = "4F1A2B-2DC6C0-3B9AC9",
        ItemData = items,
        EquipData = "-1,3,-1,",
        FPSItemIndex = fps,
        PlayerName = name,
        CharacterKey = "4F1A2C-1E8480-12D687",
        Position = position,
        LevelName = "Deadacre",
        Food = food,
        Water = water,
        Health = health,
    };

    [Fact]
    public void Fields_are_written_in_the_text_s_own_order()
    {
        // The order differs from that of the initializer above: the name comes second, and the
        // character key stands last, after health.
        Assert.Equal("4F1A2B-2DC6C0-3B9AC9^Ann^VT3,VT0,|1,4,|25,-1,|0,1,^-1,3,-1,^1^1.5,-2,3.25^Deadacre^80^90^100^4F1A2C-1E8480-12D687",
            SaveText.Write(Record()));
        Assert.Equal("^^^^0^^^0^0^0^", SaveText.Write(default));       // missing strings are empty text
    }

    /// <summary>
    /// The rows reach the ends of byte and int and put bars, commas and non-Latin letters into the
    /// name. The caret is the one separator at this level, so those pass unchanged.
    /// </summary>
    [Theory]
    [InlineData("Ann", "|||", "", (byte)0, (byte)0, 0, 0)]
    [InlineData("Ann|Bob", "VT3,|1,|25,|0,", "0,0,0", (byte)255, (byte)1, -5, 0)]
    [InlineData("Smith, John", "VT0,VT1,|3,2,|-1,-1,|0,1,", "-1E-10,1E+20,0.1", (byte)7, (byte)200, int.MaxValue, 1)]
    [InlineData("Ünal 名前 _x_", "", "1,2,3", (byte)100, (byte)100, int.MinValue, -1)]
    public void A_record_reads_back_as_it_was_written(string name, string items, string position, byte food, byte water, int health, int fps)
    {
        var r = Record(name, items, position, food, water, health, fps);
        Assert.True(SaveText.TryRead(SaveText.Write(r), out var back));
        Assert.Equal(r, back);
    }

    [Theory]
    [InlineData("An^n", "Ann")]
    [InlineData("^^^", "")]
    [InlineData("^Ann|Bob,^", "Ann|Bob,")]
    public void A_caret_in_a_name_is_taken_out_so_the_other_fields_stay_in_place(string name, string kept)
    {
        // Were the caret kept, An^n would read back as name An and items n, with the later fields
        // one place off, and the text would still be accepted because extra pieces are ignored.
        var r = Record(name) with { ItemData = "VT3,|1,|25,|0,^", CharacterKey = "K^1" };
        var text = SaveText.Write(r);
        Assert.Equal(SaveText.FieldCount, text.Split('^').Length);
        Assert.True(SaveText.TryRead(text, out var back));
        Assert.Equal(r with { PlayerName = kept, ItemData = "VT3,|1,|25,|0,", CharacterKey = "K1" }, back);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("a^b^c")]
    [InlineData("u^n^|||^^0^1,2,3^L^1^2^3")]           // ten fields: the key is missing
    public void A_text_with_fewer_than_eleven_fields_is_refused(string? text)
    {
        Assert.False(SaveText.TryRead(text, out var data));
        // A refusal hands back an empty record, so no field of a partly read text gets out.
        Assert.Equal(new PlayerSaveData(), data);
    }

    /// <summary>
    /// Values out of range are zeroed, not clamped: 256 for food gives 0, not 255. A leading plus
    /// is read, a leading space is not.
    /// </summary>
    [Theory]
    [InlineData("u^n^i^e^x^p^l^f^w^h^k", 0, 0, 0, 0)]                         // nothing parses
    [InlineData("u^n^i^e^1.5^p^l^256^-1^99999999999^k", 0, 0, 0, 0)]          // fraction, byte overflow, int overflow
    [InlineData("u^n^i^e^ 3^p^l^+7^0x10^-20^k", 0, 7, 0, -20)]                 // spaces and hex are not decimals
    [InlineData("u^n^i^e^4^p^l^12^34^56^k^extra^pieces", 4, 12, 34, 56)]       // pieces after the eleventh ignored
    public void Numbers_that_do_not_parse_read_as_zero(string text, int fps, int food, int water, int health)
    {
        Assert.True(SaveText.TryRead(text, out var d));
        Assert.Equal((fps, (byte)food, (byte)water, health), (d.FPSItemIndex, d.Food, d.Water, d.Health));
        Assert.Equal(("u", "n", "i", "e", "p", "l", "k"), (d.UID, d.PlayerName, d.ItemData, d.EquipData, d.Position, d.LevelName, d.CharacterKey));
    }

    /// <summary>
    /// Coordinates keep seven significant digits: 1234567 is written in full, while 12345678
    /// becomes 1.234568E+07 and so reads back as 12345680.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 0f, -2.25f, "1.5,0,-2.25")]
    [InlineData(0.1f, 100f, 1234567f, "0.1,100,1234567")]
    [InlineData(1e-10f, 3e20f, 12345678f, "1E-10,3E+20,1.234568E+07")]
    public void Positions_use_the_short_invariant_form(float x, float y, float z, string expected)
        => Assert.Equal(expected, SaveText.Position(new Vector3(x, y, z)));

    /// <summary>
    /// NaN and Infinity are valid input for a float parse, so their zeros need a check of their own
    /// after parsing. Fewer than three pieces refuse the text; a fourth is ignored.
    /// </summary>
    [Theory]
    [InlineData("", false, 0f, 0f, 0f)]
    [InlineData("1,2", false, 0f, 0f, 0f)]
    [InlineData("1.5,-2,3", true, 1.5f, -2f, 3f)]
    [InlineData("x,NaN,Infinity", true, 0f, 0f, 0f)]        // unparsable and non-finite coordinates are 0
    [InlineData("1,2,3,4", true, 1f, 2f, 3f)]
    public void Position_text_reads_with_zero_for_a_bad_coordinate(string text, bool ok, float x, float y, float z)
    {
        Assert.Equal(ok, SaveText.TryReadPosition(text, out var p));
        Assert.Equal(new Vector3(x, y, z), p);
    }

    [Fact]
    public void A_culture_with_comma_decimals_changes_nothing()
    {
        var before = CultureInfo.CurrentCulture;
        // InvariantCulture itself is read-only, so a clone is changed. The decimal comma matters
        // most, as commas also part the coordinates: 1,5,-0,25,1000,75 would split into six
        // pieces. The tilde would show up in the negative numbers.
        var comma = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        comma.NumberFormat.NumberDecimalSeparator = ",";
        comma.NumberFormat.NumberGroupSeparator = ".";
        comma.NumberFormat.NegativeSign = "~";
        try
        {
            CultureInfo.CurrentCulture = comma;
            CultureInfo.CurrentUICulture = comma;
            var text = SaveText.Write(Record(position: SaveText.Position(new Vector3(1.5f, -0.25f, 1000.75f)), health: -3));
            Assert.Contains("^1.5,-0.25,1000.75^", text, StringComparison.Ordinal);
            Assert.Contains("^-3^", text, StringComparison.Ordinal);
            Assert.True(SaveText.TryRead(text, out var back));
            Assert.True(SaveText.TryReadPosition(back.Position, out var p));
            Assert.Equal((new Vector3(1.5f, -0.25f, 1000.75f), -3), (p, back.Health));
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
            CultureInfo.CurrentUICulture = before;
        }
    }
}
