using Engine.Core;
using Engine.Input;
using Engine.Networking;
using Game.Core;

namespace Game.Network;

#pragma warning disable IDE1006 // the game's established member names

/// <summary>
/// The entry point for kills and deaths (counted on the server into the player list) and for the kill feed (run
/// on every peer, from each peer's own copy of the list). Tab flips the scoreboard.
/// </summary>
public partial class ScoreManager : NetworkBehaviour
{
    /// <summary>How many recent kill lines <see cref="KillTexts"/> keeps.</summary>
    public const int KillTextsKept = 16;

    /// <summary>The scoreboard is shown; flipped by the Tab key.</summary>
    public bool Toggle;

    /// <summary>The scene's kill feed, found at start (and again while there is none).</summary>
    public IKillFeed? guiBadgeManager;

    /// <summary>The most recent kill lines on this peer, oldest first, as the feed shows them.</summary>
    [RuntimeState] public List<string> KillTexts = new();

    /// <inheritdoc />
    protected override void Start() => guiBadgeManager = FindObjectOfType<IKillFeed>();

    /// <inheritdoc />
    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.Tab) && Vantor.gameManager is not null) Toggle = !Toggle;
    }

    /// <summary>Server: adds kills and deaths to a player in the list.</summary>
    public void UpdatePlayerScore(int id, int score, int dead)
    {
        if (!IsServer) return;
        Vantor.NetworkObject()?.playersManager?.AddScore(id, score, dead);
    }

    /// <summary>Server: adds to a player's kills.</summary>
    public void AddScore(int score, int id) => UpdatePlayerScore(id, score, 0);

    /// <summary>Server: adds to a player's deaths.</summary>
    public void AddDead(int dead, int id) => UpdatePlayerScore(id, 0, dead);

    /// <summary>Every peer: a kill line with both players' names from this peer's list ("N/A" for one not
    /// listed or without a name, such as a computer-controlled killer).</summary>
    public void AddKillText(int killer, int victim, string killtype)
    {
        if (!Alive(guiBadgeManager)) guiBadgeManager = FindObjectOfType<IKillFeed>();
        if (Vantor.NetworkObject()?.playersManager is not { } players) return;
        string killerName = KillFeedText.NameOf(players.GetPlayerData(killer));
        string victimName = KillFeedText.NameOf(players.GetPlayerData(victim));
        if (KillTexts.Count == KillTextsKept) KillTexts.RemoveAt(0);
        KillTexts.Add(KillFeedText.Format(killerName, victimName, killtype));
        if (Alive(guiBadgeManager)) guiBadgeManager!.PushKillText(killerName, victimName, killtype);
    }

    // The feed is a scene component; a destroyed one is as good as none.
    private static bool Alive(IKillFeed? feed) => feed is EngineObject o ? o.Exists() : feed is not null;
}
