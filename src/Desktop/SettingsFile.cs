/*
 * Turns the profile's JSON settings into a DesktopSettings and back. Load and Reload both go
 * through Read, which hands each top-level property to Apply, and Apply passes it to a checker for
 * its kind. The checkers write straight into the object they are given, so whatever it held before
 * is the fallback: fresh defaults for Load, a copy of the running settings for Reload. Save goes
 * the other way and spells out the default bindings where the settings name none. The property
 * names in Apply and Save must stay in step, or a saved value is not read back.
 */
using System.Text;
using System.Text.Json;
using Engine.Input;
using Engine.Networking.MatchMaking;
using Engine.Rendering;

namespace Desktop;

/// <summary>
/// Reads and writes settings.json in the profile folder. A value that is missing, of the wrong kind or out of range
/// keeps its default and is reported through the warning callback; a file that is not JSON at all gives the
/// defaults and is left as it is (the player may want to mend it). A missing file is written with the defaults so
/// that there is something to edit.
/// </summary>
public static class SettingsFile
{
    public const string FileName = "settings.json";

    /// <summary>
    /// Gives usable settings whatever state the file is in: problems with reading it or writing the
    /// defaults go to warn, and the result is never null.
    /// </summary>
    public static DesktopSettings Load(string path, Action<string> warn)
    {
        var s = new DesktopSettings();
        if (!File.Exists(path))
        {
            // A folder that cannot be written costs only a warning, since the defaults in memory
            // are enough to run with.
            try { Save(path, s); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { warn($"Settings: could not write defaults to {path}: {e.Message}"); }
            return s;
        }
        // Read gives null only before it has applied anything, so s still holds pure defaults when
        // it is returned here.
        return Read(path, s, warn) ?? s;
    }

    /// <summary>The settings of a file that changed while the game runs: what it says over <paramref name="current"/>,
    /// so a value it gets wrong (or leaves out) keeps its last good value. Null, with the reason warned, when the
    /// file cannot be read or is not a settings object: then everything stays as it is.</summary>
    public static DesktopSettings? Reload(string path, DesktopSettings current, Action<string> warn)
        => Read(path, current.Copy(), warn, "the last good settings stay");

    /// <summary>
    /// Fills s in place and returns it, or returns null with s untouched when the file as a whole
    /// is unusable. The fallback text only words the warning; what really happens on null is up to
    /// the caller.
    /// </summary>
    private static DesktopSettings? Read(string path, DesktopSettings s, Action<string> warn, string fallback = "using the defaults")
    {
        JsonDocument doc;
        try
        {
            // Comments and trailing commas are accepted for the sake of hand edits, but Save
            // builds the file anew from the settings, so comments do not survive it.
            doc = JsonDocument.Parse(File.ReadAllBytes(path), new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            warn($"Settings: {path} could not be read ({e.Message}); {fallback}.");
            return null;
        }
        using (doc)
        {
            // Valid JSON such as [] or 5 gets this far, and EnumerateObject would throw on it.
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                warn($"Settings: {path} does not hold a JSON object; {fallback}.");
                return null;
            }
            // Properties apply one by one in file order, so a bad one does not stop the rest. With
            // a name given twice the last good value wins: width 800 followed by width "x" leaves
            // 800 and one warning.
            foreach (var p in doc.RootElement.EnumerateObject()) Apply(s, p, warn);
        }
        return s;
    }

    /// <summary>
    /// Names match by exact case, so "Width" counts as unknown. A new setting needs a case here, a
    /// line in Save and, for Reload, a place in DesktopSettings.Copy.
    /// </summary>
    private static void Apply(DesktopSettings s, JsonProperty p, Action<string> warn)
    {
        var v = p.Value;
        switch (p.Name)
        {
            case "windowMode":
                // TryParse also accepts numerals, even ones that name no mode, so IsDefined has to
                // follow it. Ignoring case lets the lower-case names that Save writes match.
                if (v.ValueKind == JsonValueKind.String && Enum.TryParse<WindowMode>(v.GetString(), true, out var mode) && Enum.IsDefined(mode)) s.WindowMode = mode;
                else Bad(p, "windowed, borderless or fullscreen", warn);
                break;
            case "width": Int(p, DesktopSettings.MinSize, DesktopSettings.MaxSize, x => s.Width = x, warn); break;
            case "height": Int(p, DesktopSettings.MinSize, DesktopSettings.MaxSize, x => s.Height = x, warn); break;
            case "vsync": Bool(p, x => s.VSync = x, warn); break;
            case "frameCap": Int(p, 0, 1000, x => s.FrameCap = x, warn); break;
            case "fieldOfView": Float(p, 30f, 120f, x => s.FieldOfView = x, warn); break;
            case "mouseSensitivity": Float(p, 0.001f, 10f, x => s.MouseSensitivity = x, warn); break;
            case "invertY": Bool(p, x => s.InvertY = x, warn); break;
            case "padLookSpeed": Float(p, 0.1f, 100f, x => s.PadLookSpeed = x, warn); break;
            case "padDeadZone": Float(p, 0f, 0.9f, x => s.PadDeadZone = x, warn); break;
            case "masterVolume": Float(p, 0f, 1f, x => s.MasterVolume = x, warn); break;
            case "effectsVolume": Float(p, 0f, 1f, x => s.EffectsVolume = x, warn); break;
            case "musicVolume": Float(p, 0f, 1f, x => s.MusicVolume = x, warn); break;
            case "touchControls": Bool(p, x => s.TouchControls = x, warn); break;
            case "lobby": Lobby(s, p, warn); break;
            case "buttons": Buttons(s, p, warn); break;
            case "axes": Axes(s, p, warn); break;
            // An unknown name is not kept anywhere, so the next Save drops it from the file.
            default: warn($"Settings: unknown setting '{p.Name}' ignored."); break;
        }
    }

    private static void Lobby(DesktopSettings s, JsonProperty p, Action<string> warn)
    {
        // Blank text is a valid answer meaning no service, so it clears an earlier one. Other text
        // must parse as an endpoint, yet the trimmed text is what is stored, not the parsed
        // result.
        string? text = p.Value.ValueKind == JsonValueKind.String ? p.Value.GetString()!.Trim() : null;
        if (text is not null && (text.Length == 0 || MatchMakingEndpoint.Parse(text, out _) is not null)) s.Lobby = text;
        else Bad(p, "the match-making service as \"host\", \"host:port\" or an http(s) URL", warn);
    }

    private static void Buttons(DesktopSettings s, JsonProperty p, Action<string> warn)
    {
        if (p.Value.ValueKind != JsonValueKind.Object) { Bad(p, "an object of button names to key lists", warn); return; }
        // Each good list replaces that button's keys whole, and buttons the file leaves out keep
        // theirs. Only the JSON shape is checked here, not whether a key of that name exists.
        foreach (var b in p.Value.EnumerateObject())
            if (Names(b.Value) is { } names) s.Buttons[b.Name] = names;
            else Bad(b, "a list of key names", warn);
    }

    private static void Axes(DesktopSettings s, JsonProperty p, Action<string> warn)
    {
        if (p.Value.ValueKind != JsonValueKind.Object) { Bad(p, "an object of axis names", warn); return; }
        foreach (var a in p.Value.EnumerateObject())
        {
            // The new setting replaces the axis's earlier one whole: parts left out become null
            // rather than keeping their former values.
            if (Axis(a.Value) is { } axis) s.Axes[a.Name] = axis;
            else Bad(a, "{ \"positive\": [keys], \"negative\": [keys], \"pad\": \"LX\" } (each part optional)", warn);
        }
    }

    /// <summary>
    /// One wrong or unknown part rejects the whole axis, so it is never half applied. { "pad": "LX"
    /// } gives a setting with null key lists, while {} gives null.
    /// </summary>
    private static AxisSetting? Axis(JsonElement e)
    {
        if (e.ValueKind != JsonValueKind.Object) return null;
        string[]? positive = null, negative = null;
        string? pad = null;
        foreach (var part in e.EnumerateObject())
        {
            switch (part.Name)
            {
                case "positive": if ((positive = Names(part.Value)) is null) return null; break;
                case "negative": if ((negative = Names(part.Value)) is null) return null; break;
                case "pad":
                    if (part.Value.ValueKind != JsonValueKind.String) return null;
                    pad = part.Value.GetString();
                    break;
                default: return null;
            }
        }
        return positive is null && negative is null && pad is null ? null : new AxisSetting(positive, negative, pad);
    }

    /// <summary>
    /// Null means the wrong shape, while an empty array gives an empty list, which callers accept
    /// as a button or axis side without keys. One entry that is not a string rejects the whole
    /// list.
    /// </summary>
    private static string[]? Names(JsonElement e)
    {
        if (e.ValueKind != JsonValueKind.Array) return null;
        var list = new List<string>();
        foreach (var x in e.EnumerateArray())
        {
            if (x.ValueKind != JsonValueKind.String) return null;
            list.Add(x.GetString()!);
        }
        return list.ToArray();
    }

    private static void Int(JsonProperty p, int min, int max, Action<int> set, Action<string> warn)
    {
        // The kind is tested first because TryGetInt32 throws on anything but a number. For
        // frameCap, 0 to 1000, 60 is set, while 60.5, "60" and 1001 are warned about.
        if (p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetInt32(out int x) && x >= min && x <= max) set(x);
        else Bad(p, $"a whole number from {min} to {max}", warn);
    }

    private static void Float(JsonProperty p, float min, float max, Action<float> set, Action<string> warn)
    {
        // The range is tested on the double, before narrowing to float, so rounding cannot bring
        // an outside value in.
        if (p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetDouble(out double x) && double.IsFinite(x) && x >= min && x <= max) set((float)x);
        else Bad(p, $"a number from {min.ToString(System.Globalization.CultureInfo.InvariantCulture)} to {max.ToString(System.Globalization.CultureInfo.InvariantCulture)}", warn);
    }

    private static void Bool(JsonProperty p, Action<bool> set, Action<string> warn)
    {
        if (p.Value.ValueKind is JsonValueKind.True or JsonValueKind.False) set(p.Value.GetBoolean());
        else Bad(p, "true or false", warn);
    }

    // An axis as the file has it, else as the defaults have it: keys for key axes, the stick for every axis.
    private static void WriteAxis(Utf8JsonWriter w, AxisBinding a, AxisSetting? own)
    {
        w.WriteStartObject(a.Name);
        if (a.Source == AxisSource.Keys)
        {
            w.WriteStartArray("positive");
            // A null list falls back to the default keys, but an empty one is written as [], which
            // keeps a deliberately unbound side unbound.
            foreach (var n in own?.Positive ?? a.Positive.Select(k => k.ToString())) w.WriteStringValue(n);
            w.WriteEndArray();
            w.WriteStartArray("negative");
            foreach (var n in own?.Negative ?? a.Negative.Select(k => k.ToString())) w.WriteStringValue(n);
            w.WriteEndArray();
        }
        if ((own?.Pad ?? a.Pad?.ToString()) is { } pad) w.WriteString("pad", pad);
        w.WriteEndObject();
    }

    /// <summary>
    /// Only reports: callers come here instead of setting the value, which is what makes the
    /// message's last words true.
    /// </summary>
    private static void Bad(JsonProperty p, string expected, Action<string> warn)
    {
        string raw = p.Value.GetRawText();
        // Keeps a long list or object from flooding the log: 200 characters of raw JSON are cut to
        // 60 and an ellipsis.
        if (raw.Length > 60) raw = raw[..60] + "…";
        warn($"Settings: '{p.Name}' is {raw}, but should be {expected}; the value stays as it was.");
    }

    /// <summary>Writes the settings (the bindings they name, or the default bindings) as indented JSON, atomically.</summary>
    public static void Save(string path, DesktopSettings s)
    {
        // The whole text is built in memory first, so an error while composing it leaves the file
        // on disk alone. The writer's own block must end before the buffer is read, since
        // disposing it flushes the last bytes.
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteString("windowMode", s.WindowMode.ToString().ToLowerInvariant());
            w.WriteNumber("width", s.Width);
            w.WriteNumber("height", s.Height);
            w.WriteBoolean("vsync", s.VSync);
            w.WriteNumber("frameCap", s.FrameCap);
            w.WriteNumber("fieldOfView", s.FieldOfView);
            w.WriteNumber("mouseSensitivity", s.MouseSensitivity);
            w.WriteBoolean("invertY", s.InvertY);
            w.WriteNumber("padLookSpeed", s.PadLookSpeed);
            w.WriteNumber("padDeadZone", s.PadDeadZone);
            w.WriteNumber("masterVolume", s.MasterVolume);
            w.WriteNumber("effectsVolume", s.EffectsVolume);
            w.WriteNumber("musicVolume", s.MusicVolume);
            w.WriteBoolean("touchControls", s.TouchControls);
            w.WriteString("lobby", s.Lobby);
            var defaults = InputBindings.Defaults();
            w.WriteStartObject("buttons");
            // The default bindings decide which buttons are written, and ordinal sorting keeps the
            // order the same from save to save.
            foreach (var b in defaults.Buttons.Values.OrderBy(b => b.Name, StringComparer.Ordinal))
            {
                w.WriteStartArray(b.Name);
                string[] names = s.Buttons.TryGetValue(b.Name, out var own) ? own
                    : [.. b.Keys.Select(k => k.ToString()), .. b.MouseButtons.Select(KeyNames.Name), .. b.PadButtons.Select(KeyNames.Name)];
                foreach (var n in names) w.WriteStringValue(n);
                w.WriteEndArray();
            }
            w.WriteEndObject();
            w.WriteStartObject("axes");
            // An axis with neither keys nor a pad stick by default is left out: with nothing to
            // write it would become {}, which Axis refuses on the next read.
            foreach (var a in defaults.Axes.Values.Where(a => a.Source == AxisSource.Keys || a.Pad is not null).OrderBy(a => a.Name, StringComparer.Ordinal))
                WriteAxis(w, a, s.Axes.GetValueOrDefault(a.Name));
            w.WriteEndObject();
            w.WriteEndObject();
        }
        // The temporary file sits beside the target, so the move is a rename and a reader such as
        // a watcher finds the old text or the new, not half of one. Failures here reach the
        // caller, which must catch them.
        string temp = path + ".tmp";
        File.WriteAllText(temp, Encoding.UTF8.GetString(buffer.ToArray()) + "\n");
        File.Move(temp, path, overwrite: true);
    }
}
