using System.Net;

namespace Lobby.Nat;

/// <summary>
/// The relay pairs of this instance, bounded per match and in all, with one byte budget per match shared by
/// its pairs. A pair belongs to the ticket it was opened for: asking again with that ticket answers it again.
/// </summary>
internal sealed class RelayServer(UdpOptions options, IPAddress address, TimeProvider clock) : IDisposable
{
    private readonly object gate = new();
    private readonly Dictionary<string, RelayPair> byTicket = new(StringComparer.Ordinal);
    private readonly Dictionary<long, MatchRelay> byMatch = new();
    private bool disposed;

    /// <summary>What all pairs have forwarded and dropped.</summary>
    public RelayCounters Counters { get; } = new();

    /// <summary>Pairs currently open.</summary>
    public int PairCount
    {
        get { lock (gate) return byTicket.Count; }
    }

    /// <summary>The pair of the ticket, opened now if it had none; null with the reason when a limit refuses it.</summary>
    public RelayPair? Open(long matchId, string ticketHash, out string refusal)
    {
        refusal = "";
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            if (byTicket.TryGetValue(ticketHash, out var existing)) return existing;
            if (byTicket.Count >= options.RelayMaxPairs)
            {
                refusal = "the relay is full";
                return null;
            }
            if (!byMatch.TryGetValue(matchId, out var match))
                byMatch[matchId] = match = new MatchRelay(new RelayBudget(options.RelayBytesPerSecond, clock));
            if (match.Pairs.Count >= options.RelayMaxClientsPerMatch)
            {
                refusal = $"the match already relays {options.RelayMaxClientsPerMatch} clients";
                return null;
            }
            var pair = new RelayPair(matchId, ticketHash, address, match.Budget, Counters, clock);
            match.Pairs.Add(pair);
            byTicket[ticketHash] = pair;
            return pair;
        }
    }

    /// <summary>Matches that have pairs open.</summary>
    public long[] Matches()
    {
        lock (gate) return [.. byMatch.Keys];
    }

    /// <summary>Closes every pair of a match.</summary>
    public void CloseMatch(long matchId)
    {
        lock (gate)
        {
            if (!byMatch.Remove(matchId, out var match)) return;
            foreach (var pair in match.Pairs)
            {
                byTicket.Remove(pair.TicketHash);
                pair.Dispose();
            }
        }
    }

    /// <summary>Closes pairs that forwarded nothing for the idle time.</summary>
    public void CloseIdle()
    {
        var idle = TimeSpan.FromSeconds(options.RelayIdleSeconds);
        lock (gate)
        {
            foreach (var (matchId, match) in byMatch)
            {
                match.Pairs.RemoveAll(pair =>
                {
                    if (pair.Idle < idle) return false;
                    byTicket.Remove(pair.TicketHash);
                    pair.Dispose();
                    return true;
                });
                if (match.Pairs.Count == 0) byMatch.Remove(matchId);
            }
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            disposed = true;
            foreach (var pair in byTicket.Values) pair.Dispose();
            byTicket.Clear();
            byMatch.Clear();
        }
    }

    private sealed record MatchRelay(RelayBudget Budget)
    {
        public List<RelayPair> Pairs { get; } = new();
    }
}
