using Engine.UI.Typesetting;

namespace Engine.UI.Immediate;

/// <summary>
/// Text layouts of the immediate-mode GUI kept between frames, keyed by text and settings, so a label drawn
/// every frame is laid out once. Layouts not used for a few frames are recycled.
/// </summary>
internal sealed class LayoutCache
{
    private readonly record struct Key(string Text, TextSettings Settings);

    private sealed class Entry
    {
        public readonly TextBlock Layout = new();
        public int LastFrame;
    }

    private readonly Dictionary<Key, Entry> entries = new();
    private readonly Stack<Entry> free = new();
    private readonly List<Key> stale = new();
    private int frame;

    public TextBlock Get(string text, in TextSettings settings)
    {
        var key = new Key(text, settings);
        if (!entries.TryGetValue(key, out var e))
        {
            e = free.Count > 0 ? free.Pop() : new Entry();
            e.Layout.Update(text, settings);
            entries[key] = e;
        }
        e.LastFrame = frame;
        return e.Layout;
    }

    public void EndFrame()
    {
        frame++;
        if (entries.Count < 64 && frame % 30 != 0) return;
        stale.Clear();
        foreach (var (key, e) in entries)
            if (frame - e.LastFrame > 2) stale.Add(key);
        foreach (var key in stale)
        {
            var e = entries[key];
            entries.Remove(key);
            e.Layout.Invalidate();
            free.Push(e);
        }
    }
}
