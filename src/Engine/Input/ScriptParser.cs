/*
 * Checks the words of one script line and builds the ScriptLine that InputScript.Parse collects.
 * Line reads the time and passes the words to the method for the verb; a wait line has no time of
 * its own and branches off first. Each path gives either a ScriptLine with a null error or null
 * with a message. Nothing is kept between calls: the caller checks afterwards that times do not
 * decrease and runs its check on presses.
 */
using System.Globalization;
using System.Numerics;
using Word = Engine.Input.ScriptWords.Word;

namespace Engine.Input;

/// <summary>Turns the words of one script line into a <see cref="ScriptLine"/>, or says what is wrong.</summary>
internal static class ScriptParser
{
    private const string Verbs = "key, mouse, text, pad, console, screenshot, state, quit";

    /// <summary>
    /// Needs at least one word, since the first is read unchecked. "1.5 key W down" gives time 1.5
    /// and goes to Press; previousTime is used only by wait lines.
    /// </summary>
    public static ScriptLine? Line(List<Word> w, int number, double previousTime, out string? error)
    {
        error = null;
        if (Is(w[0], "wait")) return Wait(w, number, previousTime, out error);
        if (!TryTime(w[0], out double time))
            return Fail($"'{w[0].Text}' is not a time: a line starts with seconds (like 1.5), 'wait' or '#'", out error);
        if (w.Count < 2) return Fail($"nothing to do at {w[0].Text}: say one of {Verbs}", out error);
        // A quoted verb becomes an empty string, which matches no case and ends as an unknown
        // verb.
        string verb = w[1].Quoted ? "" : w[1].Text.ToLowerInvariant();
        return verb switch
        {
            "key" => Press(w, number, time, ScriptVerb.Key, out error),
            "mouse" => Mouse(w, number, time, out error),
            "pad" => Pad(w, number, time, out error),
            "text" => Quoted(w, number, time, ScriptVerb.Text, out error),
            "console" => Quoted(w, number, time, ScriptVerb.Console, out error),
            "screenshot" => File(w, number, time, ScriptVerb.Screenshot, out error),
            "state" => File(w, number, time, ScriptVerb.State, out error),
            "quit" => Count(w, 2, "quit", out error) ? new ScriptLine { Number = number, Time = time, Verb = ScriptVerb.Quit } : null,
            _ => Fail($"unknown verb '{w[1].Text}': use one of {Verbs}", out error),
        };
    }

    private static ScriptLine? Wait(List<Word> w, int number, double time, out string? error)
    {
        error = null;
        bool scene = w.Count > 1 && Is(w[1], "scene");
        if (w.Count < 2 || !(scene || Is(w[1], "player"))) return Fail("wait for what: 'wait player [SECONDS]' or 'wait scene NAME [SECONDS]'", out error);
        // Index of the optional limit: 2 in "wait player 5", 3 in "wait scene Town 5". The word
        // after "scene" is taken as the name even if it is a number, so "wait scene 5" waits for a
        // scene called 5 with the default limit.
        int first = scene ? 3 : 2;
        if (scene && w.Count < 3) return Fail("wait scene needs the scene's name", out error);
        if (w.Count > first + 1) return Fail($"too many words after '{w[first - 1].Text}'", out error);
        double limit = InputScript.DefaultWaitSeconds;
        // Without a limit word the default stays. A limit of 0 is refused along with anything that
        // is not a time.
        if (w.Count == first + 1 && (!TryTime(w[first], out limit) || limit <= 0))
            return Fail($"'{w[first].Text}' is not a number of seconds to wait at most", out error);
        return new ScriptLine
        {
            Number = number, Time = time, Verb = scene ? ScriptVerb.WaitScene : ScriptVerb.WaitPlayer,
            Text = scene ? w[2].Text : "", Limit = limit,
        };
    }

    private static ScriptLine? Press(List<Word> w, int number, double time, ScriptVerb verb, out string? error)
    {
        if (!Count(w, 4, "key NAME down|up", out error)) return null;
        // Names match in any case, so "w" and "W" store the same KeyCode.
        if (!KeyNames.TryKey(w[2].Text, out var key)) return Fail($"'{w[2].Text}' is not a key name (W, Space, Alpha1, Escape, BackQuote, …)", out error);
        if (!DownUp(w[3], out bool down, out error)) return null;
        return new ScriptLine { Number = number, Time = time, Verb = verb, Key = key, Down = down };
    }

    private static ScriptLine? Mouse(List<Word> w, int number, double time, out string? error)
    {
        error = null;
        // With only two words this is empty, so the line falls through to the button form, whose
        // Count reports the missing words.
        string what = w.Count > 2 ? w[2].Text.ToLowerInvariant() : "";
        if (what is "move" or "at")
        {
            if (!Count(w, 5, $"mouse {what} X Y", out error)) return null;
            if (!TryNumber(w[3], out float x) || !TryNumber(w[4], out float y)) return Fail($"mouse {what} takes two numbers of pixels", out error);
            // Only "at" is a place in the window; "move" is a relative step and may be negative.
            if (what == "at" && (x < 0 || y < 0)) return Fail("mouse at is pixels from the window's top-left corner, never negative", out error);
            return new ScriptLine { Number = number, Time = time, Verb = what == "move" ? ScriptVerb.MouseMove : ScriptVerb.MouseAt, Pixels = new Vector2(x, y) };
        }
        if (!Count(w, 4, "mouse Left|Right|Middle down|up", out error)) return null;
        if (!TryMouseButton(w[2].Text, out var button)) return Fail($"'{w[2].Text}' is not a mouse button (Left, Right, Middle), nor move or at", out error);
        if (!DownUp(w[3], out bool down, out error)) return null;
        return new ScriptLine { Number = number, Time = time, Verb = ScriptVerb.MouseButton, Mouse = button, Down = down };
    }

    private static ScriptLine? Pad(List<Word> w, int number, double time, out string? error)
    {
        error = null;
        // Tested before the button names because the axis form has five words and the button form
        // four.
        if (w.Count > 2 && Is(w[2], "axis"))
        {
            if (!Count(w, 5, "pad axis AXIS VALUE", out error)) return null;
            if (!KeyNames.TryPadAxis(w[3].Text, out var axis)) return Fail($"'{w[3].Text}' is not a pad axis (LX, LY, RX, RY, LT, RT)", out error);
            bool trigger = axis is GamepadAxis.LT or GamepadAxis.RT;
            // -0.5 is accepted for LX but refused for LT, which runs from 0 to 1.
            if (!TryNumber(w[4], out float v) || v > 1 || v < (trigger ? 0 : -1))
                return Fail($"'{w[4].Text}' is not a value for {axis}: {(trigger ? "0 to 1" : "-1 to 1")}", out error);
            return new ScriptLine { Number = number, Time = time, Verb = ScriptVerb.PadAxis, Axis = axis, Value = v };
        }
        if (!Count(w, 4, "pad BUTTON down|up", out error)) return null;
        // LT and RT do parse as button names, but InputSystem overwrites those buttons from the
        // trigger axes each frame, so a script presses a trigger with "pad axis LT 1".
        if (!KeyNames.TryPadButton(w[2].Text, out var button) || button is GamepadButton.LT or GamepadButton.RT)
            return Fail($"'{w[2].Text}' is not a pad button (A, B, X, Y, LB, RB, Back, Start, LS, RS, Up, Down, Left, Right; triggers are axes)", out error);
        if (!DownUp(w[3], out bool down, out error)) return null;
        return new ScriptLine { Number = number, Time = time, Verb = ScriptVerb.PadButton, Pad = button, Down = down };
    }

    private static ScriptLine? Quoted(List<Word> w, int number, double time, ScriptVerb verb, out string? error)
    {
        // Taken from the line itself, so the messages fit whichever verb came here.
        string name = w[1].Text.ToLowerInvariant();
        if (!Count(w, 3, $"{name} \"…\"", out error)) return null;
        if (!w[2].Quoted) return Fail($"{name} takes quoted text: {name} \"{w[2].Text}\"", out error);
        // Blank text is refused only for console; the text verb accepts an empty or all-space
        // string.
        if (verb == ScriptVerb.Console && w[2].Text.Trim().Length == 0) return Fail("console needs a command", out error);
        return new ScriptLine { Number = number, Time = time, Verb = verb, Text = w[2].Text };
    }

    private static ScriptLine? File(List<Word> w, int number, double time, ScriptVerb verb, out string? error)
    {
        string name = w[1].Text.ToLowerInvariant();
        if (!Count(w, 3, $"{name} FILE", out error)) return null;
        // The path may be quoted or bare. It is checked at parse time, so a refused one is
        // reported before anything runs, and it is stored as written.
        if (PathProblem(w[2].Text) is { } problem) return Fail(problem, out error);
        return new ScriptLine { Number = number, Time = time, Verb = verb, Text = w[2].Text };
    }

    /// <summary>Why a script's file name is refused: it must be relative and stay inside the working directory,
    /// so a script handed around can never write elsewhere.</summary>
    internal static string? PathProblem(string path)
    {
        if (path.Length == 0) return "the file name is empty";
        // The platform's list of invalid characters varies, so a newline is tested separately to
        // be refused everywhere.
        if (path.IndexOfAny(Path.GetInvalidPathChars()) >= 0 || path.Contains('\n')) return $"'{path}' is not a usable file name";
        if (Path.IsPathRooted(path)) return $"'{path}' is not relative: paths in a script are relative to the working directory";
        string root = Path.GetFullPath(Path.Combine(Path.GetTempPath(), "working-directory"));
        // Resolves "." and ".." in the text without touching the disk: "shots/../a.png" ends
        // directly under root, "../a.png" ends beside it and is refused.
        string full = Path.GetFullPath(path, root);
        // The added separator stops a sibling folder whose name merely begins like root from
        // matching, and also refuses ".", which resolves to root itself.
        if (!full.StartsWith(root + Path.DirectorySeparatorChar, StringComparison.Ordinal))
            return $"'{path}' leads out of the working directory";
        return null;
    }

    /// <summary>
    /// The count includes the time and the verb, so "1.5 key W down" is 4 although the form shown
    /// leaves out the time. Callers index the words only after this succeeds.
    /// </summary>
    private static bool Count(List<Word> w, int count, string form, out string? error)
    {
        error = w.Count == count ? null : $"{(w.Count < count ? "missing words" : "too many words")}: write {form}";
        return error is null;
    }

    private static bool DownUp(Word w, out bool down, out string? error)
    {
        // False for "up" and for a wrong word alike; only the error tells them apart.
        down = Is(w, "down");
        error = down || Is(w, "up") ? null : $"'{w.Text}' should be down or up";
        return error is null;
    }

    private static bool TryMouseButton(string name, out MouseButton button)
    {
        // Accepts the settings file's names too, so "Mouse1" and "Right" are the same button.
        if (KeyNames.TryMouse(name, out button)) return true;
        switch (name.ToLowerInvariant())
        {
            case "left": button = MouseButton.Left; return true;
            case "right": button = MouseButton.Right; return true;
            case "middle": button = MouseButton.Middle; return true;
            default: return false;
        }
    }

    // Seconds: digits with an optional fraction, nothing else (no sign, exponent, comma or "Infinity").
    private static bool TryTime(Word w, out double seconds)
    {
        seconds = 0;
        string t = w.Text;
        // "0.5" passes, ".5" and "5." do not.
        if (w.Quoted || t.Length == 0 || t[0] == '.' || t[^1] == '.') return false;
        foreach (char c in t)
            if (!char.IsAsciiDigit(c) && c != '.') return false;
        // "1.2.3" gets through the character loop and fails here; a digit string too large for a
        // double is refused as not finite.
        return double.TryParse(t, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out seconds) && double.IsFinite(seconds);
    }

    private static bool TryNumber(Word w, out float value)
    {
        value = 0;
        // Takes a sign, as in "-12.5", but no exponent, and the decimal mark is a point whatever
        // the machine's culture. The finite test refuses "NaN" and "Infinity", which parsing
        // accepts.
        return !w.Quoted && float.TryParse(w.Text, NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out value)
            && float.IsFinite(value);
    }

    /// <summary>
    /// Quoting a word stops it from counting as a keyword.
    /// </summary>
    private static bool Is(Word w, string text) => !w.Quoted && string.Equals(w.Text, text, StringComparison.OrdinalIgnoreCase);

    /// <summary>
    /// Returns null typed as ScriptLine so a caller can set the error and leave in one expression,
    /// even inside the verb switch.
    /// </summary>
    private static ScriptLine? Fail(string message, out string? error)
    {
        error = message;
        return null;
    }
}
