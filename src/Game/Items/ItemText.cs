using System.Globalization;
using System.Text;

namespace Game.Items;

/// <summary>
/// The item text of an inventory: four "|"-separated lists — ids, counts, tags, quick-bar positions — in which
/// every entry is followed by ",". Entry i of each list belongs to slot i. Example (12 rounds of VT3 on quick-bar
/// 0, one VT7 with 25 loaded): "VT3,VT7,|12,1,|-1,25,|0,-1,". An empty inventory is "|||". The save record uses
/// "^" around it, so a text never carries one.
/// </summary>
public static class ItemText
{
    /// <summary>The text of the slots whose kind is set, in list order.</summary>
    public static string Write(IReadOnlyList<ItemCollector> slots)
    {
        var ids = new StringBuilder();
        var nums = new StringBuilder();
        var tags = new StringBuilder();
        var shortcuts = new StringBuilder();
        foreach (var slot in slots)
        {
            if (slot?.Item is not { } item) continue;
            ids.Append(item.ItemID).Append(',');
            nums.Append(slot.Num.ToString(CultureInfo.InvariantCulture)).Append(',');
            tags.Append(slot.NumTag.ToString(CultureInfo.InvariantCulture)).Append(',');
            shortcuts.Append(slot.Shortcut.ToString(CultureInfo.InvariantCulture)).Append(',');
        }
        return ids.Append('|').Append(nums).Append('|').Append(tags).Append('|').Append(shortcuts).ToString();
    }

    /// <summary>Reads the entries of a text with at least <paramref name="sections"/> "|"-separated sections (4
    /// for an inventory, 3 for a backpack, whose quick-bar list is not read); null when it has fewer. Empty ids are
    /// skipped. A count, tag or position that is not a decimal integer reads as 0; one missing from a list shorter
    /// than the id list reads as 0 for a count (so the entry gives nothing) and -1 for a tag or position.</summary>
    public static List<ItemTextEntry>? Read(string? text, int sections)
    {
        if (text is null) return null;
        var parts = text.Split('|');
        if (parts.Length < sections) return null;
        var ids = parts[0].Split(',');
        var nums = parts[1].Split(',');
        var tags = parts[2].Split(',');
        var shortcuts = sections >= 4 ? parts[3].Split(',') : [];
        var entries = new List<ItemTextEntry>();
        for (int i = 0; i < ids.Length; i++)
        {
            if (ids[i].Length == 0) continue;
            entries.Add(new ItemTextEntry(ids[i], Number(nums, i, 0), Number(tags, i, -1),
                sections >= 4 ? Number(shortcuts, i, -1) : -1));
        }
        return entries;
    }

    /// <summary>The text with every "^" taken out: a text from a peer must not split the save record it lands in.</summary>
    public static string Clean(string? text) => text is null ? "" : text.Replace("^", "", StringComparison.Ordinal);

    private static int Number(string[] list, int i, int missing)
    {
        if (i >= list.Length) return missing;
        return int.TryParse(list[i], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int v) ? v : 0;
    }
}
