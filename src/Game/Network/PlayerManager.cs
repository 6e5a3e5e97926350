using System.Numerics;
using Engine.Core;
using Game.Core;

namespace Game.Network;

/// <summary>The local player's character on every device (found, saved, respawned); on the server it also
/// creates characters at spawn markers.</summary>
public sealed partial class PlayerManager : Behaviour
{
    /// <summary>Delay before an automatic respawn, seconds.</summary>
    public float AutoRespawnDelay = 3f;
    /// <summary>Respawn automatically after death.</summary>
    public bool AutoRespawn;
    /// <summary>Open the after-death panel after death.</summary>
    public bool AskForRespawn = true;
    /// <summary>Period of the automatic save, seconds.</summary>
    public float SaveInterval = 5f;
    /// <summary>Save the character periodically.</summary>
    public bool SavePlayer = true;
    /// <summary>Send saves to the host instead of the local store.</summary>
    public bool SaveToServer;

    private bool savePlayerTemp;
    private bool autoRespawntmp;
    private bool askForRespawntmp = true;

    private bool settingsRemembered;

    /// <inheritdoc />
    protected override void Start() => RememberSettings();

    /// <summary>Keeps the save and respawn settings as configured, for <see cref="Reset"/>. The first call wins, so
    /// the deathmatch rules call it before they switch the settings off, whichever of the two starts first.</summary>
    public void RememberSettings()
    {
        if (settingsRemembered) return;
        settingsRemembered = true;
        savePlayerTemp = SavePlayer;
        autoRespawntmp = AutoRespawn;
        askForRespawntmp = AskForRespawn;
    }

    /// <summary>Puts back the save and respawn settings taken at start (the deathmatch rules change them).</summary>
    public void Reset()
    {
        SavePlayer = savePlayerTemp;
        AutoRespawn = autoRespawntmp;
        AskForRespawn = askForRespawntmp;
    }

    /// <summary>Server side: a copy of preset <paramref name="characterIndex"/>'s character at a spawn point, with
    /// its identity set; none for a missing character manager, an unknown preset or one without a template.</summary>
    public GameObject? InstantiatePlayer(int playerID, string userID, string userName, string characterKey, int characterIndex, byte team, int spawner)
    {
        var cm = Vantor.characterManager;
        if (cm is null) return null;
        if (characterIndex < 0 || characterIndex >= cm.CharacterPresets.Length) return null;
        var template = cm.CharacterPresets[characterIndex].CharacterPrefab;
        if (!template.Exists()) return null;
        var position = FindASpawnPoint(spawner);
        var character = Instantiate(template, position, Quaternion.Identity);
        SetIdentity(character, playerID, team, characterKey, userName, userID);
        // Only the host's own character takes the pointer; another player joining must not grab it.
        if (Vantor.gameManager is { } gm && gm.PlayerNetID != -1 && gm.PlayerNetID == playerID) MouseLock.MouseLocked = true;
        return character;
    }

    static partial void SetIdentity(GameObject character, int playerID, byte team, string characterKey, string userName, string userID);

    /// <summary>Server side, after the spawn: places the character where it was created on every peer.</summary>
    public static void PlaceSpawned(GameObject character) => PlaceAtSpawn(character);

    static partial void PlaceAtSpawn(GameObject character);

    /// <summary>The object of the local player's character, or null while there is none.</summary>
    public GameObject? LocalCharacterObject()
    {
        GameObject? found = null;
        LocalCharacter(ref found);
        return found.Exists() ? found : null;
    }

    partial void LocalCharacter(ref GameObject? found);

    /// <summary>A spawn point: the marker at <paramref name="spawner"/>, a random marker when the index is out of
    /// range, the origin when the scene has none.</summary>
    public Vector3 FindASpawnPoint(int spawner)
    {
        var markers = FindObjectsOfType<PlayerSpawner>();
        if (markers.Count == 0) return Vector3.Zero;
        if (spawner < 0 || spawner >= markers.Count) spawner = World.Random.Range(0, markers.Count);
        return markers[spawner].Transform.Position;
    }
}
