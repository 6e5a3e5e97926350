using System.Collections;
using Engine.Core;
using Engine.UI;
using Game.Core;

namespace Game.UI;

#pragma warning disable IDE1006 // the game's established member names

/// <summary>The internet room list: asks the match-making service for the matches, waits for a non-empty answer
/// or <see cref="TimeOut"/> seconds, then draws one row per match; an empty list or an unreachable service is
/// said in <see cref="Status"/>.</summary>
public sealed class GUIGameRoomLoader : Behaviour
{
    public const string SearchingText = "Looking for games...";
    public const string EmptyText = "No games found. Host one, or refresh.";
    public const string UnreachableText = "The match-making service cannot be reached.";
    public const string NoServiceText = "No match-making service is set: give its address in Settings.";

    /// <summary>Row template (an inactive object of the scene).</summary>
    public RectTransform? GameRoomPrefab;
    public RectTransform? Canvas;
    /// <summary>Says what the list is doing or why it is empty.</summary>
    public Text? Status;
    public float TimeOut = 10f;
    [RuntimeState] public float timeTemp;

    /// <inheritdoc />
    protected override void OnEnable() => Refresh();

    /// <summary>Asks for a new list and draws it when it comes (or when the wait runs out).</summary>
    public void Refresh()
    {
        Vantor.gameManager?.Refresh();
        if (Canvas.Exists()) ListRows.Clear(Canvas, GameRoomPrefab);
        Say(SearchingText);
        StopAllRoutines();
        StartRoutine(Waiting());
    }

    private IEnumerator Waiting()
    {
        timeTemp = Time.UnscaledTime;
        if (Vantor.gameManager is not { } gm) yield break;
        while (gm.IsRefreshing && Time.UnscaledTime - timeTemp <= TimeOut && !Failed()) yield return null;
        timeTemp = Time.UnscaledTime;
        DrawGameLobby();
    }

    // Without a running match-making client (no service address) no answer will come.
    private static bool Failed() => Vantor.gameNetwork is not { } n || !n.MatchMaker.IsStarted;

    /// <summary>One row per listed match.</summary>
    public void DrawGameLobby()
    {
        var network = Vantor.gameNetwork;
        if (Vantor.gameManager is null || !Canvas.Exists() || !GameRoomPrefab.Exists()) return;
        ListRows.Clear(Canvas, GameRoomPrefab);
        var matches = network?.MatchListResponse;
        if (matches is null)
        {
            Say(network is { MatchMakingEndpoint.Length: 0 } ? NoServiceText : UnreachableText);
            return;
        }
        float h = GameRoomPrefab.SizeDelta.Y;
        for (int i = 0; i < matches.Count; i++)
        {
            if (ListRows.Add<GUIGameRoom>(GameRoomPrefab, Canvas, new(5, -i * h)) is not { } row) continue;
            row.Match = matches[i];
            ListRows.OnClick(row.GameObject, null, row.JoinRoom);
            if (row.RoomName.Exists()) row.RoomName.Value = GUIGameRoom.RowText(matches[i]);
        }
        ListRows.SetHeight(Canvas, h * matches.Count);
        Say(matches.Count == 0 ? EmptyText : "");
        if (matches.Count > 0) MenuFocus.Select(Canvas.GameObject);
    }

    private void Say(string text)
    {
        if (Status.Exists()) Status.Value = text;
    }
}
