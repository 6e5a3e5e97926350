using System.Globalization;
using Engine.Core;
using Engine.UI;
using Engine.UI.Typesetting;
using Game.Core;
using Game.Network;

namespace Game.UI;

/// <summary>One player's row of the scoreboard: name (shown as typed, markup and all), kills and deaths, kept up
/// to date from the player list while the board is open.</summary>
public sealed class GUIScoreBar : Behaviour
{
    public new Text? Name;   // the row's text; the object's own name is GameObject.Name
    public Text? Kills;
    public Text? Deads;
    [RuntimeState] public PlayerData Player;

    /// <inheritdoc />
    protected override void Update()
    {
        if (Vantor.NetworkObject()?.playersManager is { } players && players.GetPlayerData(Player.ID) is { ID: not 0 } now) Player = now;
        Show();
    }

    /// <summary>Puts the player's values in the texts.</summary>
    public void Show()
    {
        if (Name.Exists()) Name.Value = MarkupParser.Escape(Player.Name);
        if (Kills.Exists()) Kills.Value = Player.Score.ToString(CultureInfo.InvariantCulture);
        if (Deads.Exists()) Deads.Value = Player.Dead.ToString(CultureInfo.InvariantCulture);
    }
}
