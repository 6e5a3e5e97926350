/*
 * Writes three named JSON arrays into an object the caller has already opened, reading the session
 * object and the item catalogue through Vantor. When a source is missing the array is still
 * written, empty, so its key stays present.
 */
using System.Text.Json;
using Engine.Core;
using Game.Items;

namespace Game.Core;

/// <summary>The state snapshot's lists of the session and the level: players, catalogue, chat.</summary>
internal static class StateLists
{
    public static void Players(Utf8JsonWriter w)
    {
        w.WriteStartArray("players");
        if (Vantor.NetworkObject()?.playersManager is { } list)
            foreach (var p in list.PlayerList)
            {
                w.WriteStartObject();
                w.WriteString("name", p.Name);
                w.WriteNumber("netId", p.ID);
                w.WriteString("team", p.Team);
                w.WriteNumber("kills", p.Score);
                w.WriteNumber("deaths", p.Dead);
                w.WriteEndObject();
            }
        w.WriteEndArray();
    }

    public static void Catalogue(Utf8JsonWriter w)
    {
        w.WriteStartArray("catalogue");
        if (Vantor.itemManager is { } catalogue)
            foreach (var item in catalogue.ItemsList)
            {
                // Empty or destroyed entries are skipped, so a position in this array need not
                // match the index in ItemsList.
                if (!item.Exists()) continue;
                w.WriteStartObject();
                w.WriteString("id", item.ItemID);
                w.WriteString("name", item.ItemName);
                // An item without equipment gets the name of EquipType.None, not a null.
                w.WriteString("type", (item.Equipment?.itemType ?? EquipType.None).ToString());
                w.WriteEndObject();
            }
        w.WriteEndArray();
    }

    /// <summary>The last <paramref name="count"/> lines of the session's chat, oldest first.</summary>
    public static void Chat(Utf8JsonWriter w, int count)
    {
        w.WriteStartArray("chat");
        if (Vantor.NetworkObject()?.chatLog is { } chat)
        {
            // Empty lines are dropped before counting, so they don't use up the limit.
            var lines = chat.Log.Split('\n', StringSplitOptions.RemoveEmptyEntries);
            // With 50 lines and a count of 20 the loop starts at index 30; with 5 lines the start
            // is held at 0.
            for (int i = Math.Max(0, lines.Length - count); i < lines.Length; i++) w.WriteStringValue(lines[i]);
        }
        w.WriteEndArray();
    }
}
