using Engine.Core;

namespace Game.UI;

/// <summary>Short messages for the local player ("Inventory is full"): kept for the HUD's message line and the
/// state snapshot, newest last, and written to the log. One list per World.</summary>
public static class HudMessages
{
    /// <summary>How many messages are kept.</summary>
    public const int Capacity = 20;

    /// <summary>One message and the unscaled time it was shown.</summary>
    public readonly record struct Entry(string Text, float Time);

    private sealed class State { public readonly List<Entry> Items = new(Capacity + 1); }

    /// <summary>Shows a message to the local player. Empty texts are ignored.</summary>
    public static void Show(string text)
    {
        if (string.IsNullOrEmpty(text)) return;
        var world = World.Current;
        var items = world.State<State>().Items;
        items.Add(new Entry(text, world.Clock.UnscaledTime));
        if (items.Count > Capacity) items.RemoveAt(0);
        world.Log.Info("HUD: " + text);
    }

    /// <summary>The kept messages, oldest first.</summary>
    public static IReadOnlyList<Entry> Recent => World.Current.State<State>().Items;

    /// <summary>Forgets every message (a new level).</summary>
    public static void Clear() => World.Current.State<State>().Items.Clear();
}
