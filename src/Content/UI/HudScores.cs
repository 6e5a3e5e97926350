/*
 * Builds two pieces of the HUD: a scoreboard panel that starts closed and a kill feed that is left
 * open. Both are made the same way: a container, a component that manages it, and hidden sample
 * rows handed to that component as templates. HudCanvas calls both while building the scene and
 * lists the scoreboard among its pages, but not the feed.
 */
using System.Numerics;
using Engine.Mathematics;
using Engine.UI;
using Engine.UI.Building;
using Engine.UI.Typesetting;
using Game.Core;
using Game.UI;

namespace Content.UI;

/// <summary>The HUD's scoreboard panel (Tab) and the kill feed under the purse.</summary>
public static class HudScores
{
    private static readonly Color dim = new(0.78f, 0.8f, 0.84f);

    /// <summary>The scoreboard: a heading row and the players grouped by team, kills and deaths.</summary>
    public static PanelInstance Scoreboard(Canvas canvas)
    {
        // The name has to match the entry HudCanvas puts in MenuNavigator.Passive. HudKit.Panel
        // turns the raycast target off, so the board does not catch the pointer as the menus do.
        var panel = HudKit.Panel(canvas, "Scoreboard");
        panel.RectTransform.Centered(620, 440);
        HudKit.Text(panel, "Scoreboard", 26f, TextAnchor.MiddleCenter, Color.White, bold: true).RectTransform.AtTopLeft(0, 10, 620, 36);
        var head = Ui.Element("Heading", panel.Transform).AtTopLeft(20, 54, 580, 28);
        Columns(head, "Player", "Kills", "Deaths", dim, bold: true);
        var rows = Ui.Element("Rows", panel.Transform).AtTopLeft(20, 88, 580, 330);
        var loader = panel.GameObject.AddComponent<GUIScoreBarLoader>();
        loader.Canvas = rows;

        var player = Ui.Image(rows, "Player Row", new Color(1f, 1f, 1f, 0.05f));
        player.RaycastTarget = false;
        player.RectTransform.AtTopLeft(0, 0, 580, 32);
        var bar = player.GameObject.AddComponent<GUIScoreBar>();
        (bar.Name, bar.Kills, bar.Deads) = Columns(player.RectTransform, "", "", "", Color.White, bold: false);
        // Only a template: left visible, it would show as an empty player at the top of the list.
        player.GameObject.SetActive(false);
        loader.GUIScorePrefab = player.RectTransform;

        var team = Ui.Element("Team Row", rows.Transform).AtTopLeft(0, 0, 580, 32);
        var heading = team.GameObject.AddComponent<GUITeamBar>();
        heading.TeamName = HudKit.Text(team, "", 20f, TextAnchor.MiddleLeft, new Color(1f, 0.8f, 0.4f), bold: true);
        heading.TeamName.RectTransform.Stretch(8);
        team.GameObject.SetActive(false);
        loader.GUITeamPrefab = team;

        var page = panel.GameObject.AddComponent<PanelInstance>();
        panel.GameObject.SetActive(false);
        return page;
    }

    // Name on the left, kills and deaths in columns on the right.
    private static (Text, Text, Text) Columns(RectTransform row, string name, string kills, string deaths, Color color, bool bold)
    {
        // On a row 580 wide the name ends at 380, kills take 390 to 470 and deaths 480 to 570.
        // Heading and player rows are both 580 wide and both come through here, which keeps the
        // captions over their numbers.
        var n = HudKit.Text(row, name, 19f, TextAnchor.MiddleLeft, color, bold);
        n.RectTransform.Stretch(8, 200);
        var k = HudKit.Text(row, kills, 19f, TextAnchor.MiddleRight, color, bold);
        k.RectTransform.Place(new Vector2(1, 0.5f), new Vector2(-110, 0), new Vector2(80, 30));
        var d = HudKit.Text(row, deaths, 19f, TextAnchor.MiddleRight, color, bold);
        d.RectTransform.Place(new Vector2(1, 0.5f), new Vector2(-10, 0), new Vector2(90, 30));
        return (n, k, d);
    }

    /// <summary>The kill feed: lines stacked down from under the purse, right-aligned.</summary>
    public static GUIKillBadgeManager KillFeed(RectTransform status)
    {
        // The purse starts 20 below the top and is 82 high, so it ends at 102 and the feed begins
        // 10 under it. Resizing the purse in HudCanvas means moving this too.
        var feed = Ui.Element("Kill Feed", status.Transform).Place(Vector2.One, new Vector2(-20, -112), new Vector2(440, 200));
        var manager = feed.GameObject.AddComponent<GUIKillBadgeManager>();
        var line = Ui.Element("Kill Line", feed.Transform).Place(Vector2.One, Vector2.Zero, new Vector2(440, 28));
        // Set after Place so that this value is the one that stays; scaling or turning a line then
        // acts about its middle.
        line.Pivot = new Vector2(0.5f, 0.5f);
        var badge = line.GameObject.AddComponent<GUIKillBadge>();
        var shade = Ui.Image(line, "Shade", new Color(0.02f, 0.02f, 0.03f, 0.55f));
        shade.RaycastTarget = false;
        // Trims 2 above and below, leaving a shade 24 high in a line of 28, so stacked lines stay
        // visibly apart.
        shade.RectTransform.Stretch(0, 0, 2, 2);
        badge.KillText = HudKit.Text(line, "", 18f, TextAnchor.MiddleRight, Color.White, bold: true);
        badge.KillText.RectTransform.Stretch(8, 10);
        line.GameObject.SetActive(false);
        manager.killBadge = badge;
        return manager;
    }
}
