using System.Numerics;
using Engine.Core;
using Engine.Networking;
using Game.Core;

namespace Game.Network;

#pragma warning disable IDE1006 // the game's established member names

/// <summary>
/// The per-connection player object: on its owning client it announces the player, then asks for a character;
/// the server builds it and this object goes away. Identities the server uses come from the connection the
/// commands arrived on (this connector's own network id), never from the payload.
/// </summary>
public partial class PlayerConnector : NetworkBehaviour
{
    /// <summary>The connection's character once it exists.</summary>
    [SyncVar(0x01)] public partial GameObject? PlayingCharacter { get; set; }
    /// <summary>This connector's own network id.</summary>
    public uint NetID;
    /// <summary>Wait after start before the automatic spawn request, seconds.</summary>
    public float SpawnwDelay = 1f;
    /// <summary>Request a spawn automatically.</summary>
    public bool AutoSpawn = true;
    /// <summary>The connector's network id value; -1 until known.</summary>
    [SyncVar(0x02)] public partial int ConnectID { get; set; }
    /// <summary>Start of the spawn delay.</summary>
    public float timetmp;

    /// <inheritdoc />
    protected override void Awake() => ConnectID = -1;

    /// <inheritdoc />
    protected override void Start() => timetmp = Time.Now;

    /// <inheritdoc />
    public override void OnStartLocalPlayer() => GetNetID();

    /// <summary>Takes the network id and announces the player to the server.</summary>
    public void GetNetID()
    {
        NetID = NetId;
        ConnectID = (int)NetId;
        var gm = Vantor.gameManager;
        CmdTellServerMyInfo(ConnectID, gm?.UserName ?? "", gm?.Team ?? "", Vantor.GameKeyVersion);
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (!IsLocalPlayer || ConnectID == -1) return;
        var pm = Vantor.playerManager;
        if (!PlayingCharacter.Exists() && pm?.LocalCharacterObject() is { } mine)
        {
            PlayingCharacter = mine;
            CmdTellServerMyCharacter(mine);
        }
        if (Vantor.gameManager is { } gm) gm.PlayerNetID = ConnectID;
        if (!PlayingCharacter.Exists() && AutoSpawn && Time.Now - timetmp > SpawnwDelay)
        {
            SendSpawnRequest(null, -1);
            timetmp = Time.Now;
        }
    }

    /// <summary>Asks for a character at marker <paramref name="spawnpoint"/> (-1: any).</summary>
    public void RequestSpawn(int spawnpoint) => SendSpawnRequest(null, spawnpoint);

    /// <summary>Asks for a character in <paramref name="team"/> at marker <paramref name="spawnpoint"/>.</summary>
    public void RequestSpawnWithTeam(byte team, int spawnpoint) => SendSpawnRequest(team, spawnpoint);

    private void SendSpawnRequest(byte? team, int spawnpoint)
    {
        var gm = Vantor.gameManager;
        string userId = gm?.UserID ?? "", userName = gm?.UserName ?? "", key = gm?.CharacterKey ?? "";
        int index = Vantor.characterManager?.CharacterIndex ?? 0;
        if (team is { } t) CmdRequestSpawnWithTeam(Vector3.Zero, ConnectID, userId, userName, index, key, t, spawnpoint);
        else CmdRequestSpawnPlayer(Vector3.Zero, ConnectID, userId, userName, index, key, spawnpoint);
        Destroy(GameObject);
    }

    /// <summary>Owner asks for its character.</summary>
    [Command] public partial void CmdRequestSpawnPlayer(Vector3 position, int connectid, string userid, string usename, int characterindex, string characterkey, int spawn);
    private void OnCmdRequestSpawnPlayer(Vector3 position, int connectid, string userid, string usename, int characterindex, string characterkey, int spawn)
        => ServerSpawn(position, userid, usename, characterindex, characterkey, 0, spawn);

    /// <summary>Owner asks for its character in a team.</summary>
    [Command] public partial void CmdRequestSpawnWithTeam(Vector3 position, int connectid, string userid, string usename, int characterindex, string characterkey, byte team, int spawn);
    private void OnCmdRequestSpawnWithTeam(Vector3 position, int connectid, string userid, string usename, int characterindex, string characterkey, byte team, int spawn)
        => ServerSpawn(position, userid, usename, characterindex, characterkey, team, spawn);

    private void ServerSpawn(Vector3 position, string userid, string usename, int characterindex, string characterkey, byte team, int spawn)
    {
        var conn = ConnectionToClient;
        int connectid = (int)NetId;
        var table = PlayerIdentities.Current;
        if (conn is null || !Vantor.gameNetwork.Exists())
        {
            DestroyConnector();
            return;
        }
        if (!table.TryClaimUserId(conn.ConnectionId, userid ?? ""))
        {
            Log.Warning($"Spawn refused for {conn}: user id already in use by another player");
            DestroyConnector();
            return;
        }
        if (!table.TryMarkSpawned(conn.ConnectionId))
        {
            Log.Warning($"Spawn refused for {conn}: it already has a character");
            return;
        }
        Vantor.gameNetwork.RequestSpawnPlayer(position, connectid, userid ?? "", PlayerText.Clean(usename), characterindex,
            PlayerText.Clean(characterkey), team, spawn, conn);
        if (conn.PlayerObject is null || conn.PlayerObject == Identity) table.Release(conn.ConnectionId);
        DestroyConnector();
    }

    private void DestroyConnector()
    {
        if (!GameObject.Exists()) { Log.Info("NetworkServer DestroyObject is null"); return; }
        Destroy(GameObject);
    }

    /// <summary>Owner announces itself: name, team and version key.</summary>
    [Command] public partial void CmdTellServerMyInfo(int id, string username, string team, string gamekey);
    private void OnCmdTellServerMyInfo(int id, string username, string team, string gamekey)
    {
        ConnectID = (int)NetId;
        if (Vantor.NetworkObject()?.playersManager is { } players)
            players.UpdatePlayerInfo(ConnectID, 0, 0, PlayerText.Clean(username), PlayerText.Clean(team), gamekey ?? "", true);
        Log.Info(ConnectID + " has connect to the server");
    }

    /// <summary>Owner tells the server which object is its character.</summary>
    [Command] public partial void CmdTellServerMyCharacter(GameObject? player);
    private void OnCmdTellServerMyCharacter(GameObject? player) => PlayingCharacter = player;
}
