using Engine.Core;
using Engine.Networking.MatchMaking;
using Engine.UI;
using Game.Core;

namespace Game.UI;

/// <summary>One match of the internet list; choosing it joins it (after the character is picked).</summary>
public sealed class GUIGameRoom : Behaviour
{
    public Text? RoomName;
    [RuntimeState] public MatchSummary? Match;

    /// <summary>The row's text: name (shown as typed), size, and " is Private" for a private match.</summary>
    public static string RowText(MatchSummary match)
        => Engine.UI.Typesetting.MarkupParser.Escape(match.Name) + " " + match.CurrentSize + "/" + match.MaxSize + (match.IsPrivate ? " is Private" : "");

    /// <summary>Picks this match and goes on to the character list.</summary>
    public void JoinRoom()
    {
        if (Vantor.gameNetwork is not { } network || Match is null) return;
        network.GameSelected(Match);
        if (FindObjectOfType<MainMenuManager>() is { } menu)
        {
            menu.StartType = VantorGameType.Connect;
            menu.OpenPanelByName(MainMenuManager.LoadCharacterPanel);
        }
    }
}
