using System.Globalization;
using System.Numerics;
using System.Text;
using Game.Items;

namespace Game.Persistence;

/// <summary>
/// The save text: a <see cref="PlayerSaveData"/> as one line, its eleven fields joined by "^" in this order:
/// UID, PlayerName, ItemData, EquipData, FPSItemIndex, Position, LevelName, Food, Water, Health, CharacterKey.
/// Numbers are decimal, positions use "." whatever the machine's culture. Example:
/// "4F1A-2B-99^Ann^VT3,|1,|25,|0,|^-1,0,^0^1.5,0,-2.25^Deadacre^80^90^100^4F1B-3C-12".
/// </summary>
public static class SaveText
{
    /// <summary>The field separator.</summary>
    public const char Separator = '^';

    /// <summary>How many fields a save text carries.</summary>
    public const int FieldCount = 11;

    /// <summary>The text of a record. A "^" inside a string field is taken out, so a name or a text from a peer
    /// can never shift the fields after it.</summary>
    public static string Write(in PlayerSaveData data)
    {
        var s = new StringBuilder(128);
        Field(s, data.UID).Append(Separator);
        Field(s, data.PlayerName).Append(Separator);
        Field(s, data.ItemData).Append(Separator);
        Field(s, data.EquipData).Append(Separator);
        s.Append(data.FPSItemIndex.ToString(CultureInfo.InvariantCulture)).Append(Separator);
        Field(s, data.Position).Append(Separator);
        Field(s, data.LevelName).Append(Separator);
        s.Append(data.Food.ToString(CultureInfo.InvariantCulture)).Append(Separator);
        s.Append(data.Water.ToString(CultureInfo.InvariantCulture)).Append(Separator);
        s.Append(data.Health.ToString(CultureInfo.InvariantCulture)).Append(Separator);
        return Field(s, data.CharacterKey).ToString();
    }

    /// <summary>Reads a text with at least eleven fields (pieces after the eleventh are ignored); false, with an
    /// empty record, when it has fewer or is null. A number that does not parse (a food or water value that does
    /// not fit in a byte included) reads as 0.</summary>
    public static bool TryRead(string? text, out PlayerSaveData data)
    {
        data = new PlayerSaveData();
        if (text is null) return false;
        var p = text.Split(Separator);
        if (p.Length < FieldCount) return false;
        data = new PlayerSaveData
        {
            UID = p[0],
            PlayerName = p[1],
            ItemData = p[2],
            EquipData = p[3],
            FPSItemIndex = Int(p[4]),
            Position = p[5],
            LevelName = p[6],
            Food = Byte(p[7]),
            Water = Byte(p[8]),
            Health = Int(p[9]),
            CharacterKey = p[10],
        };
        return true;
    }

    /// <summary>A position as "x,y,z", each coordinate the short form of a 32-bit float (at most 7 significant
    /// digits, exponent form for very small or large values, "." as the decimal point).</summary>
    public static string Position(Vector3 position)
        => Float(position.X) + "," + Float(position.Y) + "," + Float(position.Z);

    /// <summary>Reads "x,y,z" (further pieces ignored); false when there are fewer than three pieces. A coordinate
    /// that does not parse, or is not finite, reads as 0.</summary>
    public static bool TryReadPosition(string? text, out Vector3 position)
    {
        position = Vector3.Zero;
        if (string.IsNullOrEmpty(text)) return false;
        var p = text.Split(',');
        if (p.Length < 3) return false;
        position = new Vector3(Float(p[0]), Float(p[1]), Float(p[2]));
        return true;
    }

    /// <summary>The short invariant text of a 32-bit float: 1.5 is "1.5", 1E-10 stays in exponent form.</summary>
    public static string Float(float value) => value.ToString("G7", CultureInfo.InvariantCulture);

    /// <summary>A float written by <see cref="Float(float)"/>; 0 when it does not parse or is not finite.</summary>
    public static float Float(string text)
        => float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) && float.IsFinite(v) ? v : 0f;

    private static StringBuilder Field(StringBuilder s, string? value) => s.Append(ItemText.Clean(value));

    private static int Int(string text)
        => int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int v) ? v : 0;

    private static byte Byte(string text)
        => byte.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out byte v) ? v : (byte)0;
}
