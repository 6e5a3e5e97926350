using System.Numerics;
using Engine.Core;
using Engine.Networking;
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
        Log.Info("Spawn player " + connectid + " info " + characterindex + " key " + characterkey);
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
    {
        if (Server is not { IsActive: true }) return null;
        var copy = Instantiate(gameobj, position, rotation);
        copy.GetComponent<ItemData>()?.SetupDrop(numtag, num);
        Spawn(copy);
        return copy;
    }

    /// <summary>Server side: spawns a backpack carrying an inventory text.</summary>
    public GameObject? RequestSpawnBackpack(GameObject gameobj, string backpackdata, Vector3 position, Quaternion rotation)
    {
        if (Server is not { IsActive: true }) return null;
        var copy = Instantiate(gameobj, position, rotation);
        copy.GetComponent<ItemBackpack>()?.SetDropItem(backpackdata);
        Spawn(copy);
        return copy;
    }

    /// <inheritdoc />
    public override void OnStartServer() => PlayerIdentities.Current.Clear();

    /// <inheritdoc />
    public override void OnServerDisconnect(NetworkConnection connection) => PlayerIdentities.Current.Release(connection.ConnectionId);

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
