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
    /// <summary>Longest item text a peer may send (a backpack's): far beyond any real inventory.</summary>
    public const int MaxPeerTextLength = 8192;

    /// <summary>Most entries a peer's item text may carry.</summary>
    public const int MaxPeerEntries = 100;

    /// <summary>The text of the slots whose kind is set, in list order.</summary>
    public static string Write(IReadOnlyList<ItemCollector> slots)
    {
        var entries = new List<ItemTextEntry>(slots.Count);
        foreach (var slot in slots)
            if (slot?.Item is { } item) entries.Add(new ItemTextEntry(item.ItemID, slot.Num, slot.NumTag, slot.Shortcut));
        return Write(entries);
    }

    /// <summary>The text of entries, in order.</summary>
    public static string Write(IReadOnlyList<ItemTextEntry> entries)
    {
        var ids = new StringBuilder();
        var nums = new StringBuilder();
        var tags = new StringBuilder();
        var shortcuts = new StringBuilder();
        foreach (var e in entries)
        {
            ids.Append(e.ItemID).Append(',');
            nums.Append(e.Num.ToString(CultureInfo.InvariantCulture)).Append(',');
            tags.Append(e.NumTag.ToString(CultureInfo.InvariantCulture)).Append(',');
            shortcuts.Append(e.Shortcut.ToString(CultureInfo.InvariantCulture)).Append(',');
        }
        return ids.Append('|').Append(nums).Append('|').Append(tags).Append('|').Append(shortcuts).ToString();
    }

    /// <summary>Reads the entries of a text with at least <paramref name="sections"/> "|"-separated sections (4
    /// for an inventory, 3 for a backpack, whose quick-bar list is not read); null when it has fewer. Empty ids are
    /// skipped. A count, tag or position that is not a decimal integer reads as 0. One missing (a list shorter
    /// than the id list, or an empty entry) reads as the catalogue's defaults: a count of 1, no tag (-1), no
    /// quick-bar position (-1).</summary>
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
            entries.Add(new ItemTextEntry(ids[i], Number(nums, i, 1), Number(tags, i, -1),
                sections >= 4 ? Number(shortcuts, i, -1) : -1));
        }
        return entries;
    }

    /// <summary>A backpack's text as a peer sent it, kept to what could really be carried: at most
    /// <see cref="MaxPeerEntries"/> entries of catalogue kinds with a count of at least 1, each count cut to what
    /// the catalogue allows in one go (<see cref="ItemManager.CountBound"/>), written again in the four-section
    /// form. Null when the text is too long, has fewer than three sections or nothing is left of it.</summary>
    public static string? FromPeer(string? text, ItemManager catalogue)
    {
        if (text is null || text.Length > MaxPeerTextLength) return null;
        var entries = Read(text, text.Split('|').Length >= 4 ? 4 : 3);
        if (entries is null) return null;
        var kept = new List<ItemTextEntry>();
        foreach (var e in entries)
        {
            if (kept.Count == MaxPeerEntries) break;
            if (e.Num >= 1 && catalogue.GetItemDataByID(e.ItemID) is { } kind)
                kept.Add(e with { Num = Math.Min(e.Num, catalogue.CountBound(kind)) });
        }
        return kept.Count == 0 ? null : Write(kept);
    }

    /// <summary>The text with every "^" taken out: a text from a peer must not split the save record it lands in.</summary>
    public static string Clean(string? text) => text is null ? "" : text.Replace("^", "", StringComparison.Ordinal);

    private static int Number(string[] list, int i, int missing)
    {
        if (i >= list.Length || list[i].Length == 0) return missing;
        return int.TryParse(list[i], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int v) ? v : 0;
    }
}
