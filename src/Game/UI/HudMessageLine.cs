using System.Text;
using Engine.Core;
using Engine.UI;

namespace Game.UI;

/// <summary>The HUD's message line: the newest <see cref="HudMessages"/>, each for <see cref="Duration"/> seconds
/// of real time, newest at the bottom. Shown as written, markup and all.</summary>
public sealed class HudMessageLine : Behaviour
{
    /// <summary>The text the messages go into; its object is hidden while none shows (so it must not be this one).</summary>
    public Text? Line;
    /// <summary>How long each message stays, seconds.</summary>
    public float Duration = 4f;
    /// <summary>How many messages show at once.</summary>
    public int Lines = 3;

    private readonly StringBuilder text = new();
    private int shownFirst = -1, shownCount = -1;
    private float shownNewest = float.NaN;

    /// <inheritdoc />
    protected override void Start()
    {
        if (Line.Exists()) Line.SupportRichText = false;
    }

    /// <summary>The messages showing at <paramref name="now"/>: the index of the first and how many.</summary>
    public static (int First, int Count) Showing(IReadOnlyList<HudMessages.Entry> recent, float now, float duration, int lines)
    {
        int first = recent.Count;
        while (first > 0 && recent.Count - first < lines && now - recent[first - 1].Time < duration) first--;
        return (first, recent.Count - first);
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (!Line.Exists()) return;
        var recent = HudMessages.Recent;
        var (first, count) = Showing(recent, Time.UnscaledTime, Duration, Lines);
        float newest = recent.Count > 0 ? recent[^1].Time : 0f;
        if (first == shownFirst && count == shownCount && newest == shownNewest) return;
        shownFirst = first;
        shownCount = count;
        shownNewest = newest;
        text.Clear();
        for (int i = first; i < recent.Count; i++)
        {
            if (i > first) text.Append('\n');
            text.Append(recent[i].Text);
        }
        Line.Value = text.ToString();
        Line.GameObject.SetActive(count > 0);
    }
}
