using Engine.Core;
using Engine.Mathematics;
using Engine.Platform;
using Engine.Rendering;
using Engine.UI.Immediate;
using Game.Core;

namespace Game.Network;

#pragma warning disable IDE1006 // the game's established member names

/// <summary>
/// The deathmatch rules of a level: no saving and no automatic respawn or spawn; while the local player has no
/// living character, two team buttons let it enter (or re-enter) in team 1 at spawn point 0 or team 2 at spawn
/// point 1. There is no round timer, score limit or winner.
/// </summary>
public sealed class DeathMatchMod : Behaviour
{
    /// <summary>Picture of the team 1 button (a labelled button when unset).</summary>
    public Texture? TeamA;
    /// <summary>Picture of the team 2 button (a labelled button when unset).</summary>
    public Texture? TeamB;
    /// <summary>GUI skin of the buttons; the current skin when unset.</summary>
    public GUISkin? skin;
    /// <summary>The local player's connector while it exists.</summary>
    public PlayerConnector? playerConnector;

    /// <inheritdoc />
    protected override void Awake()
    {
        if (Vantor.playerManager is not { } pm) return;
        pm.RememberSettings();
        pm.SavePlayer = false;
        pm.AskForRespawn = false;
        pm.AutoRespawn = false;
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (Vantor.playerManager is null) return;
        if (!HasLivingCharacter()) MouseLock.MouseLocked = false;
        if (!playerConnector.Exists()) playerConnector = FindLocalConnector();
        // Set before the connector's spawn delay runs out, so no automatic spawn happens.
        if (playerConnector.Exists()) playerConnector.AutoSpawn = false;
    }

    /// <inheritdoc />
    protected override void OnGUI()
    {
        if (Vantor.playerManager is not { } pm || HasLivingCharacter()) return;
        if (skin is not null) GUI.Skin = skin;
        GUI.BeginGroup(new Rect(Screen.Width / 2f - 400f, Screen.Height / 2f - 200f, 800f, 400f));
        if (TeamButton(new Rect(50, 0, 300, 400), TeamA, "Team A")) Enter(pm, 1, 0);
        if (TeamButton(new Rect(450, 0, 300, 400), TeamB, "Team B")) Enter(pm, 2, 1);
        GUI.EndGroup();
    }

    /// <summary>Server: the team a player gets when it asks for <paramref name="requested"/>. Teams are chosen only
    /// in a deathmatch level, and only team 1 or 2; anywhere else, or for any other team, the player keeps
    /// <paramref name="current"/> (a team of its own choosing, 0 above all, would slip past the friendly-fire rule).</summary>
    public static byte AcceptTeam(byte requested, byte current)
        => requested is 1 or 2 && FindObjectOfType<DeathMatchMod>() is not null ? requested : current;

    private static bool TeamButton(Rect rect, Texture? picture, string label)
        => picture is not null ? GUI.Button(rect, picture) : GUI.Button(rect, label);

    // The first entry goes through the connector; once the character exists, a dead one is revived instead.
    private void Enter(PlayerManager pm, byte team, int spawnpoint)
    {
        if (playerConnector.Exists()) playerConnector.RequestSpawnWithTeam(team, spawnpoint);
        else pm.Respawn(team, spawnpoint);
    }

    private static bool HasLivingCharacter() => Vantor.playerManager?.PlayingCharacter is { } c && c.Exists() && c.IsAlive;

    private static PlayerConnector? FindLocalConnector()
    {
        foreach (var c in FindObjectsOfType<PlayerConnector>())
            if (c.IsLocalPlayer) return c;
        return null;
    }
}
