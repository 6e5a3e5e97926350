namespace Game.UI;

/// <summary>Giving an action a new key. A key belongs to one action of its kind at a time (a key, or a pad button):
/// when the new key was another action's, that action takes the rebound one's old key instead, so neither is left
/// without one, and the message says what moved. The menus' own actions (<see cref="MenuActions"/>) share keys with
/// play on purpose (A jumps and submits), so a clash is looked for only among actions of the same side.</summary>
public static class KeyRebinding
{
    /// <summary>The actions of the menus.</summary>
    public static readonly string[] MenuActions = ["Submit", "Cancel"];

    private static bool SameSide(string a, string b) => MenuActions.Contains(a) == MenuActions.Contains(b);

    /// <summary>True for a pad button's name ("PadA").</summary>
    public static bool IsPad(string name) => name.StartsWith("Pad", StringComparison.OrdinalIgnoreCase);

    /// <summary>Puts <paramref name="key"/> in place of <paramref name="action"/>'s first key of the same kind
    /// (keyboard and mouse, or pad); returns null, or the clash it resolved.</summary>
    public static string? Rebind(GameSettings settings, string action, string key)
    {
        if (!settings.Buttons.TryGetValue(action, out var mine)) return null;
        bool pad = IsPad(key);
        int at = mine.FindIndex(n => IsPad(n) == pad);
        string? old = at >= 0 ? mine[at] : null;
        if (string.Equals(old, key, StringComparison.OrdinalIgnoreCase)) return null;
        string? clash = null;
        foreach (var (other, names) in settings.Buttons)
        {
            if (other == action || !SameSide(other, action)) continue;
            int taken = names.FindIndex(n => string.Equals(n, key, StringComparison.OrdinalIgnoreCase));
            if (taken < 0) continue;
            if (old is not null && !names.Contains(old, StringComparer.OrdinalIgnoreCase)) names[taken] = old;
            else names.RemoveAt(taken);
            clash = old is not null ? $"{key} was {other}'s: {other} now has {old}." : $"{key} was {other}'s: {other} no longer has it.";
        }
        if (at >= 0) mine[at] = key;
        else mine.Add(key);
        return clash;
    }
}
