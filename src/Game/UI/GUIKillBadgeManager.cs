using System.Numerics;
using Engine.Core;
using Engine.UI;
using Engine.UI.Typesetting;
using Game.Network;

namespace Game.UI;

#pragma warning disable IDE1006 // the game's established member names

/// <summary>The kill feed: short-lived lines stacked under this object, the oldest on top, each kept
/// <see cref="LifeTime"/> seconds. Names are shown as typed: markup in them is escaped.</summary>
public sealed class GUIKillBadgeManager : Behaviour, IKillFeed
{
    /// <summary>Line template (an inactive object of the scene).</summary>
    public GUIKillBadge? killBadge;
    public float LifeTime = 5f;
    [RuntimeState] public List<GUIKillBadge> badgeList = new();

    /// <summary>"killer kind victim", the kind in orange.</summary>
    public void PushKillText(string killer, string victim, string killtype)
        => PushText(KillFeedText.Format(MarkupParser.Escape(killer), MarkupParser.Escape(victim), MarkupParser.Escape(killtype)));

    /// <summary>Adds a line of rich text at the bottom of the feed.</summary>
    public void PushText(string text)
    {
        if (!killBadge.Exists()) return;
        var line = Instantiate(killBadge.GameObject, Transform).GetComponent<GUIKillBadge>()!;
        line.GameObject.SetActive(true);
        if (line.KillText.Exists()) line.KillText.Value = text;
        line.timeTemp = Time.UnscaledTime;
        badgeList.Add(line);
        Place(badgeList.Count - 1);
    }

    /// <inheritdoc />
    protected override void Update()
    {
        for (int i = 0; i < badgeList.Count; i++)
        {
            Place(i);
            if (Time.UnscaledTime - badgeList[i].timeTemp <= LifeTime) continue;
            Destroy(badgeList[i].GameObject);
            badgeList.RemoveAt(i);
            // The next line takes this place; it moves up in the next frame.
        }
    }

    private void Place(int i)
    {
        if (!killBadge.Exists() || killBadge.GetComponent<RectTransform>() is not { } template) return;
        if (badgeList[i].GetComponent<RectTransform>() is not { } rt) return;
        rt.AnchoredPosition = LinePosition(i, template.SizeDelta.X, template.SizeDelta.Y);
        rt.Transform.LocalScale = template.Transform.LocalScale;
    }

    /// <summary>Where line <paramref name="i"/> goes for a template <paramref name="w"/> by <paramref name="h"/>.</summary>
    public static Vector2 LinePosition(int i, float w, float h) => new(-w / 2f, -(i * h + h / 2f));
}
