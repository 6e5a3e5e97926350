using System.Numerics;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Networking;
using Engine.Networking.Transport;
using Engine.Networking.MatchMaking;
using Game.Core;
using Game.Items;
using Game.UI;

namespace Game.Network;

/// <summary>
/// The session manager: hosts (local network, internet list, solo) or joins (by address or a listed match),
/// refreshes the internet match list, spawns the session object when the first connection is ready, and creates
/// networked objects for the server. Survives scene loads.
/// </summary>
public partial class GameNetwork : NetworkManager
{
    /// <summary>The last match list received (null while a refresh is pending or after a failed one).</summary>
    public List<MatchSummary>? MatchListResponse;
    /// <summary>The match picked in the room list; null means joining by address.</summary>
    public MatchSummary? MatchSelected;
    /// <summary>Template of the session object spawned by the server.</summary>
    public GameObject? NetworkSyncObject;
    /// <summary>Password of a match this device creates on the internet list.</summary>
    public string HostPassword = "";
    /// <summary>Name filter sent with every match-list request.</summary>
    public string HostNameFillter = "";
    /// <summary>Drops (items and backpacks) a connection may lay in the world per second, after a first burst.</summary>
    public float DropsPerSecond = 5f;
    /// <summary>Drops a connection may lay at once before its rate applies.</summary>
    public float DropBurst = 20f;
    /// <summary>Dropped items of one connection lying in the world at most; its oldest goes to make room.</summary>
    public int MaxDropsPerConnection = 50;
    /// <summary>Items lying loose in the world at most (drops, backpacks, spawner finds); the oldest goes to make room.</summary>
    public int MaxLooseItems = 500;
    /// <summary>How far beyond the level's solid parts a drop may still land, metres.</summary>
    public float LevelMargin = 20f;
    private int? maxBeforeSolo;

    /// <summary>Hosts on the local network (<paramref name="online"/> false) or announces an internet match.</summary>
    public void HostGame(string levelname, bool online)
    {
        RestoreMaxConnections();
        OnlineScene = levelname;
        MatchSelected = null;
        if (online)
        {
            MatchMaker.CreateMatch(MatchName, MaxConnections, true, HostPassword, "", "", OnMatchCreate);
        }
        else
        {
            StartHost();
        }
        Log.Info("Host game Max" + MaxConnections);
    }

    /// <summary>Hosts a single-player game: a host that admits no other connection.</summary>
    public void HostGameSolo(string levelname)
    {
        OnlineScene = levelname;
        MatchSelected = null;
        maxBeforeSolo ??= MaxConnections;
        MaxConnections = 1;
        StartHost();
    }

    // A solo game admits one connection; a later hosted game admits as many as the settings say again.
    private void RestoreMaxConnections()
    {
        if (maxBeforeSolo is not { } max) return;
        MaxConnections = max;
        maxBeforeSolo = null;
    }

    /// <summary>Joins <see cref="MatchSelected"/>, or the configured address when none is selected.</summary>
    public void JoinGame()
    {
        var match = MatchSelected;
        if (match is null)
        {
            StartClient();
            Log.Info("Connecting to IP : " + NetworkAddress);
            return;
        }
        if (match.IsPrivate)
        {
            Log.Info("Need password");
            var popup = EngineObject.FindObjectOfType<Popup>();
            popup?.AskingPassword("need password ",
                () =>
                {
                    popup.HidePassword();
                    JoinMatch(match, popup.Password);
                },
                () =>
                {
                    Disconnect();
                    MatchSelected = null;
                    popup.HidePassword();
                });
        }
        else
        {
            JoinMatch(match, "");
        }
        Log.Info("Connecting to matchMaker");
    }

    private void JoinMatch(MatchSummary match, string password) => MatchMaker.JoinMatch(match.NetworkId, password, OnMatchJoined);

    /// <summary>Remembers the match picked in the room list.</summary>
    public void GameSelected(MatchSummary match)
    {
        Log.Info("Select Game");
        MatchSelected = match;
        if (match.IsPrivate) Log.Info("Is private ");
    }

    /// <summary>Asks the match-making service for the first page of matches.</summary>
    public void FindInternetMatch()
    {
        MatchListResponse = null;
        GetStartMatchMaker(true);
        MatchMaker.ListMatches(0, 50, HostNameFillter, true, OnMatchList);
    }

    /// <summary>Starts (true) or stops (false) the match-making client.</summary>
    public void GetStartMatchMaker(bool active)
    {
        var mm = MatchMaker;
        if (active)
        {
            if (!mm.IsStarted) StartMatchMaker();
            return;
        }
        StopMatchMaker();   // the matches this device hosts leave the list
    }

    /// <summary>Leaves or stops the game in any state: the selection is forgotten, host, server and client stop,
    /// and the offline scene is loaded.</summary>
    public void Disconnect()
    {
        MatchSelected = null;
        StopHost();         // a hosted match is dropped from the list when its host stops
    }

    /// <summary>Server side: creates a connection's character from its preset at a spawn marker and makes it the
    /// connection's player object. The requested position is kept on the wire but not used: the character
    /// stays where <see cref="PlayerManager.InstantiatePlayer"/> placed it.</summary>
    public void RequestSpawnPlayer(Vector3 position, int connectid, string userid, string usename, int characterindex,
        string characterkey, byte team, int spawnpoint, NetworkConnection conn)
    {
        var pm = Vantor.playerManager;
        if (pm is null || Server is not { IsActive: true } server) return;
        var character = pm.InstantiatePlayer(connectid, userid, usename, characterkey, characterindex, team, spawnpoint);
        if (character is null) return;
        server.ReplacePlayerForConnection(conn, character);
        PlayerManager.PlaceSpawned(character);
        Log.Info("Spawn player " + connectid + " info " + characterindex + " key " + LogText.Escape(characterkey));
    }

    /// <summary>Server side: spawns a copy of a template on every peer.</summary>
    public GameObject? RequestSpawnObject(GameObject gameobj, Vector3 position, Quaternion rotation)
    {
        if (Server is not { IsActive: true }) return null;
        var copy = Instantiate(gameobj, position, rotation);
        Spawn(copy);
        return copy;
    }

    /// <summary>Server side: spawns a dropped item with its tag and quantity.</summary>
    public GameObject? RequestSpawnItem(GameObject gameobj, int numtag, int num, Vector3 position, Quaternion rotation)
        => RequestSpawnItem(gameobj, numtag, num, position, rotation, null);

    /// <summary>Server side: spawns an item a connection dropped (none: the server's own), keeping that
    /// connection's and the world's loose items within their bounds.</summary>
    public GameObject? RequestSpawnItem(GameObject gameobj, int numtag, int num, Vector3 position, Quaternion rotation, NetworkConnection? owner)
    {
        if (Server is not { IsActive: true }) return null;
        var copy = Instantiate(gameobj, position, rotation);
        copy.GetComponent<ItemData>()?.SetupDrop(numtag, num);
        SpawnLoose(copy, owner);
        return copy;
    }

    /// <summary>Server side: spawns a backpack carrying an inventory text.</summary>
    public GameObject? RequestSpawnBackpack(GameObject gameobj, string backpackdata, Vector3 position, Quaternion rotation)
        => RequestSpawnBackpack(gameobj, backpackdata, position, rotation, null);

    /// <summary>Server side: spawns the backpack of a connection's dead player (none: the server's own).</summary>
    public GameObject? RequestSpawnBackpack(GameObject gameobj, string backpackdata, Vector3 position, Quaternion rotation, NetworkConnection? owner)
    {
        if (Server is not { IsActive: true }) return null;
        var copy = Instantiate(gameobj, position, rotation);
        copy.GetComponent<ItemBackpack>()?.SetDropItem(backpackdata);
        SpawnLoose(copy, owner);
        return copy;
    }

    /// <summary>Server side: whether a connection may drop something at <paramref name="position"/> now: inside the
    /// level and within its rate (the host's own drops are the server's and not rate limited).</summary>
    public bool AcceptDrop(Vector3 position, NetworkConnection? sender)
        => LevelBounds.Contains(position, LevelMargin)
           && ConnectionLimits.Current.TryTake(sender, ConnectionLimits.Drop, DropsPerSecond, DropBurst);

    private void SpawnLoose(GameObject copy, NetworkConnection? owner)
    {
        int ownerId = owner is { IsLocal: false } ? owner.ConnectionId : -1;
        var loose = LooseItems.Current;
        loose.MakeRoom(ownerId, MaxDropsPerConnection, MaxLooseItems);
        Spawn(copy);
        loose.Add(copy, ownerId);
    }

    /// <inheritdoc />
    public override void OnStartServer()
    {
        PlayerIdentities.Current.Clear();
        ConnectionLimits.Current.Clear();
        LooseItems.Current.Clear();
    }

    /// <inheritdoc />
    public override void OnServerDisconnect(NetworkConnection connection)
    {
        int id = connection.ConnectionId;
        // A player who never got a character is in the list all the same; its entry goes with the connection.
        if (PlayerIdentities.Current.ListedId(id) is { } listed) Vantor.NetworkObject()?.playersManager?.RemovePlayer(listed);
        PlayerIdentities.Current.Release(id);
        ConnectionLimits.Current.Forget(id);
        LooseItems.Current.Disown(id);
    }

    /// <inheritdoc />
    public override void OnClientDisconnect(DisconnectInfo info)
    {
        // The server's reason for sending this player away (a player id already playing there, say) is the one
        // thing the player should read about it; it is the host's text, so the log gets it escaped.
        if (info.Reason is DisconnectReason.ClosedRemotely or DisconnectReason.Rejected && info.Message.Length > 0)
            HudMessages.Show(LogText.Escape(info.Message, MaxReasonLength));
        else if (info.Reason == DisconnectReason.ConnectFailed) HudMessages.Show(ServerUnreachable);
        else if (info.Reason == DisconnectReason.TimedOut) HudMessages.Show(HostGone);
        else if (info.Reason == DisconnectReason.ClosedRemotely) HudMessages.Show(HostGone);
    }

    /// <summary>Told when the server cannot be reached.</summary>
    public const string ServerUnreachable = "The server cannot be reached.";
    /// <summary>Told when the host stopped answering or closed the game without a reason.</summary>
    public const string HostGone = "The host has gone.";

    /// <summary>Longest disconnect reason shown to the player.</summary>
    public const int MaxReasonLength = 200;

    /// <inheritdoc />
    public override void OnServerReady(NetworkConnection connection)
    {
        if (Server is { IsActive: true })
        {
            Log.Info("Server is Initialized!");
            if (NetworkSyncObject.Exists() && Vantor.NetworkObject() is null)
            {
                var session = Instantiate(NetworkSyncObject, Vector3.Zero, Quaternion.Identity);
                Spawn(session);
            }
        }
        base.OnServerReady(connection);
    }
}
