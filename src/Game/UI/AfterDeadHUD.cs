using System.Globalization;
using Engine.Core;
using Engine.UI;
using Game.Core;

namespace Game.UI;

#pragma warning disable IDE1006 // the game's established member names

/// <summary>The after-death panel's content: the countdown to the automatic respawn, or the respawn button when
/// the player respawns by hand.</summary>
public sealed class AfterDeadHUD : Behaviour
{
    /// <summary>The countdown text.</summary>
    public Text? SpawnText;
    /// <summary>The object holding the respawn button.</summary>
    public GameObject? SpawnButton;

    private int shownSeconds = int.MinValue;

    /// <summary>The countdown as the panel shows it: whole seconds left, truncated, never below 0.</summary>
    public static string Countdown(float respawnTimer)
        => "respawn in " + SecondsLeft(respawnTimer).ToString(CultureInfo.InvariantCulture) + " second";

    private static int SecondsLeft(float respawnTimer)
        => float.IsFinite(respawnTimer) && respawnTimer > 0f ? (int)MathF.Min(respawnTimer, int.MaxValue) : 0;

    /// <inheritdoc />
    protected override void Update()
    {
        if (Vantor.playerManager is not { } pm) return;
        if (!pm.AutoRespawn)
        {
            if (SpawnText.Exists()) SpawnText.Value = "";
            if (SpawnButton.Exists()) SpawnButton.SetActive(true);
            shownSeconds = int.MinValue;
            return;
        }
        int seconds = SecondsLeft(pm.respawnTimer);
        if (SpawnText.Exists() && seconds != shownSeconds) SpawnText.Value = Countdown(pm.respawnTimer);
        shownSeconds = seconds;
        if (SpawnButton.Exists()) SpawnButton.SetActive(false);
    }

    /// <summary>The respawn button: the local character comes back at a random spawn point.</summary>
    public void ReSpawn()
    {
        if (Vantor.playerManager?.PlayingCharacter is { } character && character.Exists()) character.ReSpawn(-1);
        (GetComponentInParent<PanelInstance>()?.GameObject ?? GameObject).SetActive(false);
    }
}
