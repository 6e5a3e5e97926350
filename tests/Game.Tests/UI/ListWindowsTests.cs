/*
 * Builds the list windows by hand from Ui elements, so that row order, position and text can be
 * checked without the game's scenes; the room list alone is tested in the real main menu. Feed
 * makes a kill feed and Board a filled scoreboard, each with hidden rows as templates for the
 * shown ones. Shown runs a text through the markup parser, so assertions compare what a player
 * would read and not the raw value.
 */
using Engine.Core;
using Engine.Networking.MatchMaking;
using Engine.UI;
using Engine.UI.Building;
using Engine.UI.Typesetting;
using Game.Core;
using Game.Network;
using Game.UI;
using TestKit;
using Xunit;

namespace Game.Tests.UI;

/// <summary>The kill feed, the scoreboard and the room list, on their row components.</summary>
public sealed class ListWindowsTests
{
    // What a text shows once its markup is read.
    private static string Shown(Text t)
    {
        var visible = new List<char>();
        // The parser adds the visible characters to the list; its last argument is a throwaway
        // list, as the styling does not matter here.
        new MarkupParser().Parse(t.Value, t.SupportRichText, visible, []);
        return new string(visible.ToArray());
    }

    private static GUIKillBadgeManager Feed()
    {
        var feed = Ui.Element("Feed", null).GameObject.AddComponent<GUIKillBadgeManager>();
        var line = Ui.Element("Line", feed.Transform).Sized(400, 30);
        var badge = line.GameObject.AddComponent<GUIKillBadge>();
        badge.KillText = Ui.Label(line, "");
        // The line is a template: it is hidden so that it does not appear as a kill itself, and
        // its 400 by 30 size sets the spacing the tests expect.
        line.GameObject.SetActive(false);
        feed.killBadge = badge;
        return feed;
    }

    /// <summary>
    /// The second kill comes two seconds after the first. After 3.2 more seconds the first is 5.2
    /// old and gone, while the second, at 3.2, is still shown.
    /// </summary>
    [Fact]
    public void Two_kills_stack_oldest_on_top_and_the_newer_moves_up_when_the_older_expires()
    {
        using var w = TestWorlds.Create();
        var feed = w.Run(Feed);
        w.Run(() => feed.PushKillText("Ada", "Bo", "Kill"));
        w.RunSeconds(2f);
        w.Run(() => feed.PushKillText("Cy", "Ada", "Kill"));
        w.RunFrames(1);
        w.Run(() =>
        {
            Assert.Equal(["Ada Kill Bo", "Cy Kill Ada"], feed.badgeList.Select(b => Shown(b.KillText!)));
            Assert.Equal(GUIKillBadgeManager.LinePosition(0, 400, 30), feed.badgeList[0].GetComponent<RectTransform>()!.AnchoredPosition);
            // Lines are 30 high and placed by their centres: the first at -15, the second at -15 -
            // 30 = -45. Once the first expires, the second rises to -15.
            Assert.Equal(-45f, feed.badgeList[1].GetComponent<RectTransform>()!.AnchoredPosition.Y);
        });
        w.RunSeconds(3.2f);
        w.RunFrames(2);
        w.Run(() =>
        {
            Assert.Equal(["Cy Kill Ada"], feed.badgeList.Select(b => Shown(b.KillText!)));
            Assert.Equal(-15f, feed.badgeList[0].GetComponent<RectTransform>()!.AnchoredPosition.Y);
        });
    }

    /// <summary>
    /// A player's name must not be able to style the interface. The raw value may differ from the
    /// name, so the comparison is made after parsing: tags must come out as plain characters.
    /// </summary>
    [Fact]
    public void A_name_holding_markup_is_shown_as_typed_in_the_feed_and_the_scoreboard_row()
    {
        using var w = TestWorlds.Create();
        const string name = "<color=red>Ann</color>";
        var feed = w.Run(Feed);
        w.Run(() => feed.PushKillText(name, "Bo", "Kill"));
        Assert.Equal(name + " Kill Bo", w.Run(() => Shown(feed.badgeList[0].KillText!)));
        w.Run(() =>
        {
            var row = Ui.Element("Row", null).GameObject.AddComponent<GUIScoreBar>();
            row.Name = Ui.Label(row.GetComponent<RectTransform>()!, "");
            row.Player = new PlayerData(1, 3, "", 1, name);
            row.Show();
            Assert.Equal(name, Shown(row.Name));
            // The room list row gets the same check, with the player count and limit, 3/8, after
            // the name.
            Assert.Equal(name + " 3/8", Shown(Ui.Label(row.GetComponent<RectTransform>()!, GUIGameRoom.RowText(new MatchSummary(1, name, 3, 8, false)))));
        });
    }

    // A scoreboard over a session object with the given teams and players.
    private static string[] Board(World w, string[] teams, PlayerData[] players) => w.Run(() =>
    {
        // The manager and its sync object go on one session object, and the lists are filled
        // before DrawScoreboard reads them.
        var session = new GameObject("Session");
        var pm = session.AddComponent<PlayersManager>();
        session.AddComponent<NetworkSyncObject>();
        pm.TeamsList.AddRange(teams);
        pm.PlayerList.AddRange(players);
        var board = Ui.Element("Board", null);
        var loader = board.GameObject.AddComponent<GUIScoreBarLoader>();
        loader.Canvas = Ui.Element("Rows", board.Transform);
        var player = Ui.Element("Player", loader.Canvas.Transform).Sized(400, 30);
        var bar = player.GameObject.AddComponent<GUIScoreBar>();
        bar.Name = Ui.Label(player, "");
        player.GameObject.SetActive(false);
        var team = Ui.Element("Team", loader.Canvas.Transform).Sized(400, 30);
        team.GameObject.AddComponent<GUITeamBar>().TeamName = Ui.Label(team, "");
        team.GameObject.SetActive(false);
        loader.GUIScorePrefab = player;
        loader.GUITeamPrefab = team;
        loader.DrawScoreboard();
        // The templates are inactive and so drop out here. A leading "# " marks a team heading, so
        // one array shows both the order and the kind of the rows.
        return loader.Canvas.Transform.Children.Where(c => c.GameObject.ActiveSelf)
            .Select(c => c.GetComponent<GUITeamBar>() is { } t ? "# " + t.TeamName!.Value : c.GetComponent<GUIScoreBar>()!.Player.Name).ToArray();
    });

    /// <summary>
    /// Rows follow the team list, not the player list: Cy of Red comes before Ada of Blue although
    /// Ada was added first. Green is not listed, so Bo is left out.
    /// </summary>
    [Fact]
    public void The_scoreboard_lists_teams_in_order_hides_unlisted_teams_and_gives_the_empty_team_no_heading()
    {
        using var w = TestWorlds.Create();
        Assert.Equal(["Ada", "Bo"], Board(w, [""], [new(1, 0, "", 0, "Ada"), new(2, 0, "", 0, "Bo")]));
        Assert.Equal(["# Red", "Cy", "# Blue", "Ada"],
            Board(w, ["Red", "Blue"], [new(1, 0, "Blue", 0, "Ada"), new(2, 0, "Green", 0, "Bo"), new(3, 0, "Red", 0, "Cy")]));
    }

    [Fact]
    public void The_room_list_says_at_once_when_no_service_is_set()
    {
        using var w = Support.GameWorlds.Menu();
        w.RunFrames(2);
        w.Run(() =>
        {
            // The address is emptied before the search begins, so the message must come from the
            // missing setting within three frames, with no request to wait for.
            Vantor.gameNetwork!.MatchMakingEndpoint = "";
            EngineObject.FindObjectOfType<MainMenuManager>()!.FindInternetGame();
        });
        w.RunFrames(3);
        Assert.Equal(GUIGameRoomLoader.NoServiceText, w.Run(() => EngineObject.FindObjectOfType<GUIGameRoomLoader>()!.Status!.Value));
    }
}
