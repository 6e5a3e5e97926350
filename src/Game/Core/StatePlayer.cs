/*
 * Writes the "player" object from one character, with View and Pitch choosing between sources for
 * the two values that need it. Most values come from the character and its components, while money
 * and kills are the local session's values held by Vantor. A missing preset, living component or
 * inventory gives null values instead of dropped keys. The caller must have a JSON object open in
 * the writer.
 */
using System.Text.Json;
using Engine.Mathematics;
using Engine.Rendering;
using Game.Characters;
using Game.Console;
using Game.Control;

namespace Game.Core;

/// <summary>The state snapshot's "player": the local player's character as this device knows it.</summary>
internal static class StatePlayer
{
    /// <summary>"first", "third" or "spectator": the view the player sees the world through.</summary>
    public static string View(CharacterSystem c)
    {
        // Tested first, so a dead character reports "spectator" whatever its PlayerView says.
        if (!c.IsAlive) return "spectator";
        var view = c.GetComponent<PlayerView>() ?? c.GetComponentInChildren<PlayerView>();
        // A character without any PlayerView also counts as "first".
        return view is { ThirdView: true } ? "third" : "first";
    }

    /// <summary>The look's pitch: the first-person camera's, else the synchronised camera rotation's; null for a
    /// character without either.</summary>
    public static float? Pitch(CharacterSystem c)
    {
        if (c.GetComponentInChildren<Camera>() is { } camera) return StateJson.Pitch(camera.Transform.Forward);
        if (c is PlayerCharacter p) return StateJson.Pitch(p.CameraRotation.Rotate(Vectors.Forward));
        return null;
    }

    public static void Write(Utf8JsonWriter w, CharacterSystem c)
    {
        w.WriteStartObject("player");
        w.WriteString("name", ConsoleTargets.ListedName(c));
        w.WriteNumber("netId", c.NetID);
        w.WriteNumber("team", c.Team);
        // A missing manager gives -1, the same path as a character without a preset; the index
        // test below therefore also proves the manager is there.
        int preset = Vantor.characterManager?.PresetOf(c.GameObject) ?? -1;
        StateJson.Text(w, "preset", preset >= 0 ? Vantor.characterManager!.CharacterPresets[preset].Name : null);
        w.WriteBoolean("alive", c.IsAlive);
        w.WriteNumber("hp", c.HP);
        w.WriteNumber("hpMax", c.HPmax);
        var living = c.GetComponent<CharacterLiving>();
        if (living is null) { w.WriteNull("hungry"); w.WriteNull("water"); }
        else { w.WriteNumber("hungry", living.Hungry); w.WriteNumber("water", living.Water); }
        w.WriteNumber("money", Vantor.MyMoney);
        w.WriteNumber("kills", Vantor.MyKilled);
        StateJson.Vector(w, "position", c.Transform.Position);
        StateJson.Number(w, "heading", StateJson.Heading(c.Transform.Forward));
        // Null has two causes here: Pitch found no source, or Number was given a value that is not
        // finite.
        if (Pitch(c) is { } pitch) StateJson.Number(w, "pitch", pitch);
        else w.WriteNull("pitch");
        w.WriteNumber("bodyState", c.MovementIndex);
        w.WriteString("view", View(c));
        var inventory = c.inventory;
        StateJson.Text(w, "inventory", inventory?.GetItemDataText());
        StateJson.Text(w, "stickers", inventory?.StickerTextData);
        // Held equipment with an empty ItemID counts as an empty hand, which makes both "inHand"
        // and "ammo" null.
        var inHand = inventory?.FPSEquipment is { } held && held.ItemID.Length > 0 ? held : null;
        StateJson.Text(w, "inHand", inHand?.ItemID);
        StateJson.Text(w, "ammo", inHand?.Info);
        Game.Vehicles.SeatState.Write(w, c);
        w.WriteEndObject();
    }
}
