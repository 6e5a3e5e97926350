namespace Game.Network;

/// <summary>The text of one kill-feed line.</summary>
public static class KillFeedText
{
    /// <summary>Shown for a player who is not in the list or has no name (a computer-controlled killer).</summary>
    public const string Unknown = "N/A";

    /// <summary>The killer's name, the kind of kill in orange, the victim's name.</summary>
    public static string Format(string killer, string victim, string killtype)
        => killer + " <color='#FF9900'>" + killtype + "</color> " + victim;

    /// <summary>A name as the feed shows it: <see cref="Unknown"/> for an empty one.</summary>
    public static string NameOf(in PlayerData player) => string.IsNullOrEmpty(player.Name) ? Unknown : player.Name;
}
