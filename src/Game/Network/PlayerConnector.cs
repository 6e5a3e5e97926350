using System.Numerics;
using Engine.Core;
using Engine.Networking;
using Game.Core;
using Game.Persistence;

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
        int index = gm?.CharacterIndex ?? 0;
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
        userid ??= "";
        if (userid.Length > 0 && !UniqueId.IsValid(userid))
        {
            Refuse(conn, "user id not of the game's form", InvalidUserIdMessage);
            return;
        }
        // The host's own id is the host's: no one else may play under it (its records and money are keyed by it).
        bool hostsOwn = !conn.IsLocal && userid.Length > 0 && userid == Vantor.gameManager?.UserID;
        if (hostsOwn || !table.TryClaimUserId(conn.ConnectionId, userid))
        {
            Refuse(conn, "user id already in use by another player", UserIdInUseMessage);
            return;
        }
        if (!table.TryMarkSpawned(conn.ConnectionId))
        {
            Log.Warning($"Spawn refused for {conn}: it already has a character");
            return;
        }
        Vantor.gameNetwork.RequestSpawnPlayer(position, connectid, userid, PlayerName.Clean(usename), characterindex,
            PlayerName.Strip(characterkey, UniqueId.MaxLength), DeathMatchMod.AcceptTeam(team, 0), spawn, conn);
        if (conn.PlayerObject is null || conn.PlayerObject == Identity) table.ReleaseSpawn(conn.ConnectionId);
        DestroyConnector();
    }

    /// <summary>The reason a player is sent away whose player id another player already plays under here.</summary>
    public const string UserIdInUseMessage = "Your player id is already playing on this host.";

    /// <summary>The reason a player is sent away whose player id is not one the game makes.</summary>
    public const string InvalidUserIdMessage = "Your player id is not one this game makes.";

    // A refused spawn would leave the connection in the game with no character: it is told why and sent away.
    private void Refuse(NetworkConnection conn, string why, string message)
    {
        Log.Warning($"Spawn refused for {conn}: {why}");
        DestroyConnector();
        if (!conn.IsLocal) conn.Disconnect(message);
    }

    private void DestroyConnector()
    {
        if (!GameObject.Exists()) { Log.Info("NetworkServer DestroyObject is null"); return; }
        Destroy(GameObject);
    }

    /// <summary>Owner announces itself: name, team and version key. The name and team are cut to what the game
    /// makes before anything keeps them (a name under the name rule, a team as long as a name); the version key
    /// is not kept.</summary>
    [Command] public partial void CmdTellServerMyInfo(int id, string username, string team, string gamekey);
    private void OnCmdTellServerMyInfo(int id, string username, string team, string gamekey)
    {
        ConnectID = (int)NetId;
        if (ConnectionToClient is { } conn) PlayerIdentities.Current.SetListed(conn.ConnectionId, ConnectID);
        if (Vantor.NetworkObject()?.playersManager is { } players)
            players.UpdatePlayerInfo(ConnectID, 0, 0, PlayerName.Clean(username), PlayerName.Strip(team, PlayerName.MaxLength),
                PlayerName.Strip(gamekey, PlayerName.MaxLength), true);
        Log.Info(ConnectID + " has connect to the server");
    }

    /// <summary>Owner tells the server which object is its character.</summary>
    [Command] public partial void CmdTellServerMyCharacter(GameObject? player);
    private void OnCmdTellServerMyCharacter(GameObject? player) => PlayingCharacter = player;
}
