using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using Engine.Core;
using Engine.Rendering;
using Game.UI;

namespace Game.Core;

/// <summary>
/// A read-only snapshot of what this device knows of the game, as JSON with fixed camelCase keys: scene, time,
/// player, panels, players, nearby, catalogue, messages, chat (the README's "Scripted play and state" lists them).
/// Built from the registry and the local character only; a value whose feature does not exist yet is null. The
/// file is for programs and people, never a web page, so only what JSON itself needs is escaped.
/// </summary>
public static class StateSnapshot
{
    /// <summary>How many chat lines the snapshot keeps, newest last.</summary>
    public const int ChatLines = 20;

    /// <summary>The snapshot as indented JSON text.</summary>
    public static string ToJson()
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
            Write(w);
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    /// <summary>Writes the snapshot to a file in one piece (a reader never sees half of it); folders are made.</summary>
    public static void WriteFile(string path)
    {
        string full = Path.GetFullPath(path);
        if (Path.GetDirectoryName(full) is { Length: > 0 } folder) Directory.CreateDirectory(folder);
        string temp = full + ".tmp";
        File.WriteAllText(temp, ToJson() + "\n");
        File.Move(temp, full, overwrite: true);
        World.Current.Log.Info($"State written to {full}");
    }

    public static void Write(Utf8JsonWriter w)
    {
        var world = World.Current;
        var me = Vantor.playerManager?.PlayingCharacter is { } c && c.Exists() ? c : null;
        w.WriteStartObject();
        w.WriteString("scene", world.Scenes.ActiveScene.Name);
        StateJson.Number(w, "time", world.Clock.TimeSinceLevelLoad);
        if (me is null) w.WriteNull("player");
        else StatePlayer.Write(w, me);
        Panels(w);
        StateLists.Players(w);
        StateNearby.Write(w, me?.Transform.Position ?? Camera.Main?.Transform.Position, me?.GameObject);
        StateLists.Catalogue(w);
        w.WriteStartArray("messages");
        foreach (var m in HudMessages.Recent) w.WriteStringValue(m.Text);
        w.WriteEndArray();
        StateLists.Chat(w, ChatLines);
        w.WriteEndObject();
    }

    private static void Panels(Utf8JsonWriter w)
    {
        w.WriteStartArray("panels");
        if (Vantor.Hud is { } hud)
            foreach (var name in PlayerHUDCanvas.PanelNames)
                if (hud.IsPanelOpened(name)) w.WriteStringValue(name);
        if (Game.Console.GameConsole.IsOpen) w.WriteStringValue("Console");
        w.WriteEndArray();
    }
}
