using System.Globalization;
using System.Text;
using Engine.Core;
using Engine.Networking;

namespace Game.Network;

#pragma warning disable IDE1006 // the game's established member names (GetPlayerData(ID))

/// <summary>
/// The session's player list with kills, deaths and the team names in use. The server changes the list and
/// publishes it as one synchronised text; every peer rebuilds its lists from that text.
/// </summary>
public partial class PlayersManager : NetworkBehaviour
{
    private const char SectionSeparator = '|';
    private const char EntrySeparator = ',';

    /// <summary>Not used; kept as a setting of the session object.</summary>
    public float VersionCheckDelay = 5f;

    // Players text, six sections joined by "|", each entry followed by ",":
    //   ids | teams | scores | deaths | names | team names in use
    // Entries with id -1 are left out of the first five sections.
    /// <summary>The list in text form; its change hook rebuilds the lists.</summary>
    [SyncVar(0x01, Hook = nameof(OnDataChanged))] public partial string PlayersData { get; set; }

    /// <summary>Team names in use, without duplicates, in order of first use.</summary>
    [RuntimeState] public List<string> TeamsList = new();

    /// <summary>The players in order of arrival.</summary>
    [RuntimeState] public List<PlayerData> PlayerList = new();

    /// <summary>Sets the default of the synchronised text (its store is generated).</summary>
    public PlayersManager() => syncPlayersData = "";

    /// <inheritdoc />
    public override void OnStartClient()
    {
        // A late joiner's first receipt is the full state, which stores the text without the hook; the lists are
        // rebuilt here so the scoreboard is right before the next change arrives.
        if (!IsServer) ReadData(PlayersData);
    }

    /// <summary>Empties the player list and the team list.</summary>
    public void ClearPlayers()
    {
        PlayerList.Clear();
        TeamsList.Clear();
    }

    /// <summary>The entry of <paramref name="ID"/>, or <see cref="PlayerData.None"/> when nobody has it.</summary>
    public PlayerData GetPlayerData(int ID)
    {
        int i = IndexOf(ID);
        return i < 0 ? PlayerData.None : PlayerList[i];
    }

    /// <summary>Appends a fresh entry for <paramref name="id"/> (no score, team or name).</summary>
    public void AddPlayer(int id) => PlayerList.Add(new PlayerData(id, 0, "", 0, ""));

    /// <summary>Adds <paramref name="team"/> to the team names unless it is there already.</summary>
    public void AddTeam(string team)
    {
        if (!TeamsList.Contains(team)) TeamsList.Add(team);
    }

    /// <summary>Server: adds or replaces a player's entry with its name and team; the score starts again at 0.
    /// Only <paramref name="id"/>, <paramref name="dead"/>, <paramref name="name"/> and <paramref name="team"/>
    /// have an effect.</summary>
    public void UpdatePlayerInfo(int id, int score, int dead, string name, string team, string gameKey, bool isconnected)
    {
        _ = (score, gameKey, isconnected);
        if (!IsServer) return;
        // Names and teams go into the "|" and "," separated text; a separator inside one would shift every
        // later entry, so they are cleaned here whatever the caller did.
        name = Persistence.PlayerName.Clean(name);
        team = Persistence.PlayerName.Strip(team, Persistence.PlayerName.MaxLength);
        int i = IndexOf(id);
        if (i < 0)
        {
            AddPlayer(id);
            i = PlayerList.Count - 1;
        }
        AddTeam(team);
        PlayerList[i] = new PlayerData(id, 0, team, dead, name);
        Rewrite();
    }

    /// <summary>Server: adds kills and deaths to a listed player; an id not in the list changes nothing.</summary>
    public void AddScore(int id, int score, int dead)
    {
        if (!IsServer) return;
        int i = IndexOf(id);
        if (i < 0) return;
        var p = PlayerList[i];
        PlayerList[i] = p with { Score = p.Score + score, Dead = p.Dead + dead };
        Rewrite();
    }

    /// <summary>Server: removes a player's entry (its character left the network).</summary>
    public void RemovePlayer(int id)
    {
        if (!IsServer) return;
        World.Log.Info(id.ToString(CultureInfo.InvariantCulture) + " Removed");
        int i = IndexOf(id);
        if (i < 0) return;
        PlayerList.RemoveAt(i);
        Rewrite();
    }

    /// <summary>Change hook of <see cref="PlayersData"/>: stores the text and rebuilds the lists from it.</summary>
    public void OnDataChanged(string data)
    {
        PlayersData = data;
        ReadData(data);
    }

    /// <summary>Rebuilds both lists from a players text; a text with fewer than six sections empties them.
    /// Numbers that do not parse read as 0; a section shorter than the ids reads as empty and 0.</summary>
    public void ReadData(string data)
    {
        ClearPlayers();
        var sections = (data ?? "").Split(SectionSeparator);
        if (sections.Length < 6) return;
        var ids = sections[0].Split(EntrySeparator);
        var teams = sections[1].Split(EntrySeparator);
        var scores = sections[2].Split(EntrySeparator);
        var deads = sections[3].Split(EntrySeparator);
        var names = sections[4].Split(EntrySeparator);
        for (int i = 0; i < ids.Length; i++)
        {
            if (ids[i].Length == 0) continue;
            PlayerList.Add(new PlayerData(Number(ids, i), Number(scores, i), Piece(teams, i), Number(deads, i), Piece(names, i)));
        }
        // The empty piece after the last "," is added too, so the empty team name is always listed.
        foreach (var team in sections[5].Split(EntrySeparator)) AddTeam(team);
    }

    private static string Piece(string[] pieces, int i) => i < pieces.Length ? pieces[i] : "";

    private static int Number(string[] pieces, int i)
        => i < pieces.Length && int.TryParse(pieces[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : 0;

    private int IndexOf(int id)
    {
        for (int i = 0; i < PlayerList.Count; i++)
            if (PlayerList[i].ID == id) return i;
        return -1;
    }

    /// <summary>The players text of the current lists.</summary>
    public string WriteData()
    {
        var sb = new StringBuilder();
        AppendSection(sb, static p => p.ID.ToString(CultureInfo.InvariantCulture));
        AppendSection(sb, static p => p.Team);
        AppendSection(sb, static p => p.Score.ToString(CultureInfo.InvariantCulture));
        AppendSection(sb, static p => p.Dead.ToString(CultureInfo.InvariantCulture));
        AppendSection(sb, static p => p.Name);
        foreach (var team in TeamsList) sb.Append(team).Append(EntrySeparator);
        return sb.ToString();
    }

    private void AppendSection(StringBuilder sb, Func<PlayerData, string> field)
    {
        foreach (var p in PlayerList)
            if (p.ID != -1) sb.Append(field(p)).Append(EntrySeparator);
        sb.Append(SectionSeparator);
    }

    // On a host the generated setter runs the hook first, which rebuilds the host's own lists from the text.
    private void Rewrite() => PlayersData = WriteData();
}
