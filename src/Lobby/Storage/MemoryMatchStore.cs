namespace Lobby.Storage;

/// <summary>
/// The match list of one service instance, in its memory. One lock guards everything: the operations are
/// short, and it makes every reservation and redemption atomic without further thought.
/// </summary>
internal sealed class MemoryMatchStore : IMatchStore
{
    private readonly object gate = new();
    private readonly SortedList<long, Entry> matches = new();
    private readonly Dictionary<string, Ticket> tickets = new(StringComparer.Ordinal);
    private long lastId;

    public Task<long> CreateAsync(NewMatch match, DateTimeOffset now)
    {
        lock (gate)
        {
            long id = ++lastId;
            matches.Add(id, new Entry(id, match));
            return Task.FromResult(id);
        }
    }

    public Task<MatchRecord?> GetAsync(long id, DateTimeOffset now)
    {
        lock (gate)
            return Task.FromResult(Live(id, now)?.ToRecord(now));
    }

    public Task<MatchPage> ListAsync(MatchQuery query, DateTimeOffset now)
    {
        lock (gate)
        {
            long skip = (long)query.Page * query.PageSize;
            var page = new List<MatchSummary>(Math.Min(query.PageSize, matches.Count));
            var values = matches.Values;
            for (int i = values.Count - 1; i >= 0; i--)
            {
                var e = values[i];
                if (!e.IsLive(now) || !e.Match.Advertised) continue;
                if (!query.IncludePrivate && e.Match.PasswordHash is not null) continue;
                if (query.NameFilter.Length > 0 && !e.FoldedName.Contains(query.NameFilter, StringComparison.Ordinal)) continue;
                if (skip > 0) { skip--; continue; }
                if (page.Count == query.PageSize) return Task.FromResult(new MatchPage(page, true));
                page.Add(e.ToSummary(now));
            }
            return Task.FromResult(new MatchPage(page, false));
        }
    }

    public Task<JoinReservation> ReserveAsync(long id, string ticketHash, DateTimeOffset ticketExpiresAt, DateTimeOffset now)
    {
        lock (gate)
        {
            var e = Live(id, now);
            if (e is null) return Task.FromResult(JoinReservation.NotFound);
            if (e.CurrentSize + e.PendingCount(now) >= e.Match.MaxSize) return Task.FromResult(JoinReservation.Full);
            e.Pending.Add(ticketHash, ticketExpiresAt);
            tickets[ticketHash] = new Ticket(id, ticketExpiresAt);
            return Task.FromResult(JoinReservation.Reserved);
        }
    }

    public Task<bool> HeartbeatAsync(long id, int currentSize, DateTimeOffset expiresAt, DateTimeOffset now)
    {
        lock (gate)
        {
            var e = Live(id, now);
            if (e is null) return Task.FromResult(false);
            e.CurrentSize = Math.Clamp(currentSize, 0, e.Match.MaxSize);
            e.ExpiresAt = expiresAt;
            return Task.FromResult(true);
        }
    }

    public Task<bool> DropAsync(long id)
    {
        lock (gate)
        {
            if (!matches.Remove(id, out var e)) return Task.FromResult(false);
            foreach (var hash in e.Pending.Keys) tickets.Remove(hash);
            return Task.FromResult(true);
        }
    }

    public Task<TicketInfo?> FindTicketAsync(string ticketHash, DateTimeOffset now)
    {
        lock (gate)
        {
            TicketInfo? info = tickets.TryGetValue(ticketHash, out var t) && now < t.ExpiresAt ? new TicketInfo(t.MatchId, t.ExpiresAt) : null;
            return Task.FromResult(info);
        }
    }

    public Task<TicketRedemption> RedeemAsync(long matchId, string ticketHash, DateTimeOffset now)
    {
        lock (gate)
        {
            if (!tickets.TryGetValue(ticketHash, out var t)) return Task.FromResult(TicketRedemption.Unknown);
            if (t.MatchId != matchId) return Task.FromResult(TicketRedemption.OtherMatch);
            tickets.Remove(ticketHash);
            var e = Live(matchId, now);
            e?.Pending.Remove(ticketHash);
            if (now >= t.ExpiresAt) return Task.FromResult(TicketRedemption.Expired);
            if (e is null) return Task.FromResult(TicketRedemption.Unknown);
            e.CurrentSize = Math.Min(e.CurrentSize + 1, e.Match.MaxSize);
            return Task.FromResult(TicketRedemption.Redeemed);
        }
    }

    public Task PurgeAsync(DateTimeOffset now)
    {
        lock (gate)
        {
            var dead = new List<long>();
            foreach (var (id, e) in matches)
            {
                if (!e.IsLive(now)) dead.Add(id);
                else _ = e.PendingCount(now);   // gives expired tickets' slots back
            }
            foreach (long id in dead) matches.Remove(id);
            var staleTickets = new List<string>();
            foreach (var (hash, t) in tickets)
                if (now >= t.ExpiresAt || !matches.ContainsKey(t.MatchId)) staleTickets.Add(hash);
            foreach (var hash in staleTickets) tickets.Remove(hash);
        }
        return Task.CompletedTask;
    }

    private Entry? Live(long id, DateTimeOffset now) => matches.TryGetValue(id, out var e) && e.IsLive(now) ? e : null;

    private readonly record struct Ticket(long MatchId, DateTimeOffset ExpiresAt);

    private sealed class Entry(long id, NewMatch match)
    {
        public readonly long Id = id;
        public readonly NewMatch Match = match;
        public readonly string FoldedName = MatchNames.Fold(match.Name);
        public readonly Dictionary<string, DateTimeOffset> Pending = new(StringComparer.Ordinal);
        public int CurrentSize = 1;   // the host
        public DateTimeOffset ExpiresAt = match.ExpiresAt;

        public bool IsLive(DateTimeOffset now) => now < ExpiresAt;

        /// <summary>Live tickets of the match; expired ones give their slot back here.</summary>
        public int PendingCount(DateTimeOffset now)
        {
            if (Pending.Count == 0) return 0;
            List<string>? expired = null;
            foreach (var (hash, until) in Pending)
                if (now >= until) (expired ??= new()).Add(hash);
            if (expired is not null)
                foreach (var hash in expired) Pending.Remove(hash);
            return Pending.Count;
        }

        public MatchRecord ToRecord(DateTimeOffset now) => new(Id, Match.Name, Match.MaxSize, CurrentSize, PendingCount(now),
            Match.Advertised, Match.PasswordHash, Match.HostSecretHash, Match.HostTokenHash, Match.HostPublicEndpoint,
            Match.HostLocalEndpoint, Match.Rendezvous, ExpiresAt);

        public MatchSummary ToSummary(DateTimeOffset now) =>
            new(Id, Match.Name, Math.Min(Match.MaxSize, CurrentSize + PendingCount(now)), Match.MaxSize, Match.PasswordHash is not null);
    }
}
