using Engine.Core;
using Engine.UI;
using Game.Core;

namespace Game.UI;

/// <summary>The scoreboard: each team's heading and its players, in the session's team order; players of a team
/// that is not listed are not shown, and the empty team's players come without a heading. Rebuilt when it opens.</summary>
public sealed class GUIScoreBarLoader : Behaviour
{
    public RectTransform? Canvas;
    /// <summary>Row template of a player.</summary>
    public RectTransform? GUIScorePrefab;
    /// <summary>Row template of a team heading.</summary>
    public RectTransform? GUITeamPrefab;

    /// <inheritdoc />
    protected override void OnEnable() => DrawScoreboard();

    /// <summary>Rebuilds the rows from the player list.</summary>
    public void DrawScoreboard()
    {
        var players = Vantor.NetworkObject()?.playersManager;
        if (players is null || !Canvas.Exists() || !GUIScorePrefab.Exists()) return;
        ListRows.Clear(Canvas, GUIScorePrefab, GUITeamPrefab);
        float playerHeight = GUIScorePrefab.SizeDelta.Y;
        int r = 0;
        foreach (var team in players.TeamsList)
        {
            if (team.Length > 0 && GUITeamPrefab.Exists())
            {
                var heading = ListRows.Add<GUITeamBar>(GUITeamPrefab, Canvas, new(0, -r * GUITeamPrefab.SizeDelta.Y));
                if (heading?.TeamName is { } name) name.Value = Engine.UI.Typesetting.MarkupParser.Escape(team);
                r++;
            }
            foreach (var p in players.PlayerList)
            {
                if (p.Team != team) continue;
                if (ListRows.Add<GUIScoreBar>(GUIScorePrefab, Canvas, new(0, -r * playerHeight)) is { } row) row.Player = p;
                r++;
            }
        }
        ListRows.SetHeight(Canvas, r * playerHeight);
    }
}
