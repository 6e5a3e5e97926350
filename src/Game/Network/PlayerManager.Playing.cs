using Engine.Core;
using Game.Characters;
using Game.Control;
using Game.Core;

namespace Game.Network;

#pragma warning disable IDE1006 // the game's established member names

// The local player's side: find the character, save it while alive, respawn it after death.
public sealed partial class PlayerManager
{
    /// <summary>The local player's character.</summary>
    public CharacterSystem? PlayingCharacter;
    /// <summary>The spectator camera, looked up while there is none.</summary>
    public SpectreCamera? Spectre;
    /// <summary>Time of the last automatic save.</summary>
    public float timeTemp;
    /// <summary>Last frame time at which the character was alive.</summary>
    public float timeAlivetmp;
    /// <summary>Time left until the automatic respawn (shown by the after-death panel).</summary>
    public float respawnTimer;

    private const string AfterDeadPanel = "Afterdead";

    /// <inheritdoc />
    protected override void Update() => OnPlaying();

    /// <summary>The per-frame work: save while alive, respawn or ask after death, find the character while
    /// there is none.</summary>
    public void OnPlaying()
    {
        var character = PlayingCharacter;
        if (character.Exists())
        {
            float now = Time.Now;
            if (Vantor.playerSave is not null && character.IsAlive)
            {
                if (now - timeTemp >= SaveInterval)
                {
                    timeTemp = now;
                    if (SavePlayer) character.SaveCharacterData(SaveToServer);
                }
                ClosePanel();
                timeAlivetmp = now;
            }
            if (!character.IsAlive && AutoRespawn)
            {
                respawnTimer = Math.Max(0f, timeAlivetmp + AutoRespawnDelay - now);
                if (timeAlivetmp + AutoRespawnDelay < now)
                {
                    Respawn(-1);
                    ClosePanel();
                    Log.Info("Character respawned (" + Time.TimeSinceLevelLoad.ToString(System.Globalization.CultureInfo.InvariantCulture) + ")");
                }
            }
            if (!character.IsAlive && AskForRespawn)
            {
                MouseLock.MouseLocked = false;
                if (Vantor.Hud is { } hud && !hud.IsPanelOpened(AfterDeadPanel)) hud.OpenPanelByName(AfterDeadPanel);
            }
        }
        // A dedicated host plays nobody: there is no character of its own to look for.
        else if (Vantor.gameNetwork is not { Dedicated: true })
        {
            findPlayerCharacter();
        }
        FollowWithSpectre();
    }

    // The spectator camera: off and kept on the living character (which is marked for it, so its dead body will
    // be followed), on while the character is dead; looked up while there is none.
    private void FollowWithSpectre()
    {
        if (Spectre.Exists() && PlayingCharacter.Exists())
        {
            if (PlayingCharacter.IsAlive)
            {
                Spectre.Active(false);
                Spectre.LookingAt(PlayingCharacter.Transform.Position);
                PlayingCharacter.spectreThis = true;
            }
            else Spectre.Active(true);
            return;
        }
        // A search of the whole scene costs every object in it (ten thousand dropped items on a busy host, a frame's
        // worth of time): the camera comes with the level, so looking again every few seconds finds it soon enough.
        if (Time.UnscaledTime - spectreSearchTmp < SpectreSearchInterval) return;
        spectreSearchTmp = Time.UnscaledTime;
        Spectre = FindObjectOfType<SpectreCamera>();
    }

    private float spectreSearchTmp = float.NegativeInfinity;
    private const float SpectreSearchInterval = 5f;

    private static void ClosePanel()
    {
        if (Vantor.Hud is { } hud && hud.IsPanelOpened(AfterDeadPanel)) hud.ClosePanelByName(AfterDeadPanel);
    }

    private void findPlayerCharacter()
    {
        foreach (var c in FindObjectsOfType<CharacterSystem>())
        {
            if (!c.IsMine) continue;
            PlayingCharacter = c;
            c.LoadCharacterData(SaveToServer);
        }
    }

    /// <summary>Asks the server to revive the dead character at marker <paramref name="spawner"/> in its team.</summary>
    public void Respawn(int spawner)
    {
        if (PlayingCharacter.Exists() && !PlayingCharacter.IsAlive) PlayingCharacter.CmdRespawn(PlayingCharacter.Team, spawner);
    }

    /// <summary>Asks the server to revive the dead character in <paramref name="team"/>.</summary>
    public void Respawn(byte team, int spawner)
    {
        if (PlayingCharacter.Exists() && !PlayingCharacter.IsAlive) PlayingCharacter.CmdRespawn(team, spawner);
    }

    static partial void SetIdentity(GameObject character, int playerID, byte team, string characterKey, string userName, string userID)
    {
        if (character.GetComponent<CharacterSystem>() is not { } cs) return;
        cs.NetID = playerID;
        cs.Team = team;
        cs.CharacterKey = characterKey;
        cs.UserName = userName;
        cs.UserID = userID;
    }

    static partial void PlaceAtSpawn(GameObject character)
    {
        if (character.GetComponent<CharacterSystem>() is { } cs) cs.ServerPlace(character.Transform.Position, spawned: true);
    }

    partial void LocalCharacter(ref GameObject? found) => found = PlayingCharacter.Exists() ? PlayingCharacter.GameObject : null;
}
