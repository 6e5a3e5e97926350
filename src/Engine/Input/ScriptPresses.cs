namespace Engine.Input;

/// <summary>Follows which keys and buttons a script holds down, line by line, so a release without a press, a
/// second press, or a press and release at the same time (one frame, which nothing would ever see) is refused
/// before the run.</summary>
internal sealed class ScriptPresses
{
    private readonly Dictionary<string, ScriptLine> down = new(StringComparer.Ordinal);

    /// <summary>What is wrong with this line's press or release, or null.</summary>
    public string? Check(ScriptLine line)
    {
        if (line.Control is not { } control) return null;
        if (line.Down)
        {
            if (down.TryGetValue(control, out var pressed)) return $"{control} is down already (pressed on line {pressed.Number})";
            down[control] = line;
            return null;
        }
        if (!down.Remove(control, out var press)) return $"{control} is released but not down";
        if (press.Time == line.Time)
            return $"{control} is pressed on line {press.Number} and released at the same time {InputScript.Show(line.Time)}: "
                + "a key pressed and released in one frame is never seen, so release it later";
        return null;
    }
}
