/*
 * Builds a single text reply from the session's player list, a heading with the count and then one
 * line per player, and changes nothing in the session.
 */
using System.Globalization;
using System.Text;
using Game.Core;

namespace Game.Console;

/// <summary><c>players</c>: the session's player list with ids, teams, kills and deaths.</summary>
public sealed class PlayersCommand() : ConsoleCommand("players", "players", "lists the players", 0, onClient: true)
{
    public override ConsoleReply Run(ConsoleArguments args)
    {
        // A missing session object and a missing player list both give null here, so either one
        // fails the command, while an empty list still succeeds.
        if (Vantor.NetworkObject()?.playersManager is not { } list) return ConsoleReply.Fail("players: no game is running.");
        var players = list.PlayerList;
        if (players.Count == 0) return ConsoleReply.Done("Nobody is playing yet.");
        var sb = new StringBuilder(players.Count == 1 ? "1 player:" : $"{players.Count} players:");
        foreach (var p in players)
        {
            // ID 3 with empty name and team, Score 2 and Dead 1 gives "  #3 (no name), 2 kills, 1
            // deaths".
            sb.Append('\n').Append(CultureInfo.InvariantCulture, $"  #{p.ID} {(p.Name.Length > 0 ? p.Name : "(no name)")}");
            if (p.Team.Length > 0) sb.Append(" team ").Append(p.Team);
            sb.Append(CultureInfo.InvariantCulture, $", {p.Score} kills, {p.Dead} deaths");
        }
        return ConsoleReply.Done(sb.ToString());
    }
}
