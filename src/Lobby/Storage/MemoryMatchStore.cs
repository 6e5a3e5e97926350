/*
 * Keeps matches in a list sorted by id and join tickets in an index by hash, with each ticket also
 * held in its match's Pending so that slots can be counted. ReserveAsync writes both places, and
 * RedeemAsync and DropAsync clear both. Time comes from the caller's now: an expired match counts
 * as absent at once but stays in memory until PurgeAsync or DropAsync removes it. The work
 * finishes synchronously under the lock, and the returned tasks are already complete.
 */
namespace Lobby.Storage;

/// <summary>
/// The match list of one service instance, in its memory. One reader-writer lock guards everything: changes
/// take it alone, which makes every reservation and redemption atomic without further thought, and reads
/// (list pages walk the whole list for a filter) share it, so they run on every core at once.
/// </summary>
internal sealed class MemoryMatchStore : IMatchStore, IDisposable
{
    /// <summary>
    /// Without recursion, a method that holds the gate must not call another one that enters it, or
    /// the lock throws. The lock also belongs to its thread, so no await may come between enter and
    /// exit.
    /// </summary>
    private readonly ReaderWriterLockSlim gate = new(LockRecursionPolicy.NoRecursion);
    /// <summary>
    /// Ids only grow, so Add appends at the end and walking backwards yields the newest match
    /// first.
    /// </summary>
    private readonly SortedList<long, Entry> matches = new();
    /// <summary>
    /// May still hold an expired ticket that PendingCount has already taken out of Pending;
    /// redemption or a purge clears it.
    /// </summary>
    private readonly Dictionary<string, Ticket> tickets = new(StringComparer.Ordinal);
    private long lastId;

    public Task<long> CreateAsync(NewMatch match, DateTimeOffset now)
    {
        gate.EnterWriteLock();
        try
        {
            long id = ++lastId;
            matches.Add(id, new Entry(id, match));
            return Task.FromResult(id);
        }
        finally { gate.ExitWriteLock(); }
    }

    public Task<MatchRecord?> GetAsync(long id, DateTimeOffset now)
    {
        gate.EnterReadLock();
        try { return Task.FromResult(Live(id, now)?.ToRecord(now)); }
        finally { gate.ExitReadLock(); }
    }

    public Task<MatchPage> ListAsync(MatchQuery query, DateTimeOffset now)
    {
        gate.EnterReadLock();
        try
        {
            // The cast keeps the product from overflowing int: page 50,000 of 50,000 entries is
            // 2.5 billion. Only matches that pass the filters use up the skip.
            long skip = (long)query.Page * query.PageSize;
            var page = new List<MatchSummary>(Math.Min(query.PageSize, matches.Count));
            var values = matches.Values;
            for (int i = values.Count - 1; i >= 0; i--)
            {
                var e = values[i];
                if (!e.IsLive(now) || !e.Match.Advertised) continue;
                if (!query.IncludePrivate && e.Match.PasswordHash is not null) continue;
                // The comparison is ordinal against the folded name, so the filter must arrive
                // folded the same way.
                if (query.NameFilter.Length > 0 && !e.FoldedName.Contains(query.NameFilter, StringComparison.Ordinal)) continue;
                if (skip > 0) { skip--; continue; }
                // One more fitting match after a full page proves that another page exists. With
                // size 2 and matches 5, 4, 3, page 0 returns 5 and 4 with true; page 1 returns 3
                // with false.
                if (page.Count == query.PageSize) return Task.FromResult(new MatchPage(page, true));
                page.Add(e.ToSummary(now));
            }
            return Task.FromResult(new MatchPage(page, false));
        }
        finally { gate.ExitReadLock(); }
    }

    public Task<JoinReservation> ReserveAsync(long id, string ticketHash, DateTimeOffset ticketExpiresAt, DateTimeOffset now)
    {
        gate.EnterWriteLock();
        try
        {
            var e = Live(id, now);
            if (e is null) return Task.FromResult(JoinReservation.NotFound);
            // Outstanding tickets take up slots. With MaxSize 4, CurrentSize 2 and one live
            // ticket, 3 is below 4 and this join fits; the next sees 2 + 2 and gets Full.
            if (e.CurrentSize + e.PendingCount(now) >= e.Match.MaxSize) return Task.FromResult(JoinReservation.Full);
            // Add throws on a hash already pending here, before the index is touched, so hashes
            // must be unique.
            e.Pending.Add(ticketHash, ticketExpiresAt);
            tickets[ticketHash] = new Ticket(id, ticketExpiresAt);
            return Task.FromResult(JoinReservation.Reserved);
        }
        finally { gate.ExitWriteLock(); }
    }

    public Task<bool> HeartbeatAsync(long id, int currentSize, DateTimeOffset expiresAt, DateTimeOffset now)
    {
        gate.EnterWriteLock();
        try
        {
            var e = Live(id, now);
            if (e is null) return Task.FromResult(false);
            // The host's report replaces the count, including joins added by redemption; 9 for a
            // match of 8 is stored as 8.
            e.CurrentSize = Math.Clamp(currentSize, 0, e.Match.MaxSize);
            e.ExpiresAt = expiresAt;
            return Task.FromResult(true);
        }
        finally { gate.ExitWriteLock(); }
    }

    public Task<bool> DropAsync(long id)
    {
        gate.EnterWriteLock();
        try
        {
            if (!matches.Remove(id, out var e)) return Task.FromResult(false);
            // Runs off the removed entry's Pending, so its tickets can no longer be found by hash.
            foreach (var hash in e.Pending.Keys) tickets.Remove(hash);
            return Task.FromResult(true);
        }
        finally { gate.ExitWriteLock(); }
    }

    public Task<TicketInfo?> FindTicketAsync(string ticketHash, DateTimeOffset now)
    {
        gate.EnterReadLock();
        try
        {
            TicketInfo? info = tickets.TryGetValue(ticketHash, out var t) && now < t.ExpiresAt ? new TicketInfo(t.MatchId, t.ExpiresAt) : null;
            return Task.FromResult(info);
        }
        finally { gate.ExitReadLock(); }
    }

    public Task<TicketRedemption> RedeemAsync(long matchId, string ticketHash, DateTimeOffset now)
    {
        gate.EnterWriteLock();
        try
        {
            if (!tickets.TryGetValue(ticketHash, out var t)) return Task.FromResult(TicketRedemption.Unknown);
            // Must come before the removal, or a wrong host would use up the ticket.
            if (t.MatchId != matchId) return Task.FromResult(TicketRedemption.OtherMatch);
            // Removed before the expiry checks, so a ticket works once whatever the outcome; a
            // second try gets Unknown.
            tickets.Remove(ticketHash);
            var e = Live(matchId, now);
            e?.Pending.Remove(ticketHash);
            if (now >= t.ExpiresAt) return Task.FromResult(TicketRedemption.Expired);
            if (e is null) return Task.FromResult(TicketRedemption.Unknown);
            // The held slot becomes a player: 2 players and 1 ticket turn into 3 and 0. The cap
            // matters when a heartbeat has already reported a full match.
            e.CurrentSize = Math.Min(e.CurrentSize + 1, e.Match.MaxSize);
            return Task.FromResult(TicketRedemption.Redeemed);
        }
        finally { gate.ExitWriteLock(); }
    }

    public Task PurgeAsync(DateTimeOffset now)
    {
        gate.EnterWriteLock();
        try
        {
            // Ids are collected first because a SortedList must not change while it is enumerated.
            var dead = new List<long>();
            foreach (var (id, e) in matches)
            {
                if (!e.IsLive(now)) dead.Add(id);
                else _ = e.PendingCount(now);   // gives expired tickets' slots back
            }
            foreach (long id in dead) matches.Remove(id);
            var staleTickets = new List<string>();
            // Follows the removal of dead matches, so their tickets are caught here even if not
            // yet expired.
            foreach (var (hash, t) in tickets)
                if (now >= t.ExpiresAt || !matches.ContainsKey(t.MatchId)) staleTickets.Add(hash);
            foreach (var hash in staleTickets) tickets.Remove(hash);
        }
        finally { gate.ExitWriteLock(); }
        return Task.CompletedTask;
    }

    public void Dispose() => gate.Dispose();

    /// <summary>
    /// The caller must hold the gate, for reading or writing.
    /// </summary>
    private Entry? Live(long id, DateTimeOffset now) => matches.TryGetValue(id, out var e) && e.IsLive(now) ? e : null;

    private readonly record struct Ticket(long MatchId, DateTimeOffset ExpiresAt);

    private sealed class Entry(long id, NewMatch match)
    {
        public readonly long Id = id;
        public readonly NewMatch Match = match;
        public readonly string FoldedName = MatchNames.Fold(match.Name);
        public readonly Dictionary<string, DateTimeOffset> Pending = new(StringComparer.Ordinal);
        public int CurrentSize = 1;   // the host
        /// <summary>
        /// Heartbeats move this value, while Match.ExpiresAt keeps the first one; expiry checks
        /// must use this field.
        /// </summary>
        public DateTimeOffset ExpiresAt = match.ExpiresAt;

        public bool IsLive(DateTimeOffset now) => now < ExpiresAt;

        /// <summary>Live tickets of the match; expired ones give their slot back here.</summary>
        public int PendingCount(DateTimeOffset now)
        {
            // Removes entries from Pending, so it needs the write lock; readers use LivePending.
            if (Pending.Count == 0) return 0;
            List<string>? expired = null;
            foreach (var (hash, until) in Pending)
                if (now >= until) (expired ??= new()).Add(hash);
            if (expired is not null)
                foreach (var hash in expired) Pending.Remove(hash);
            return Pending.Count;
        }

        /// <summary>Live tickets of the match, counted without changing anything (readers share the lock).</summary>
        public int LivePending(DateTimeOffset now)
        {
            int live = 0;
            foreach (var until in Pending.Values)
                if (now < until) live++;
            return live;
        }

        public MatchRecord ToRecord(DateTimeOffset now) => new(Id, Match.Name, Match.MaxSize, CurrentSize, LivePending(now),
            Match.Advertised, Match.PasswordHash, Match.HostSecretHash, Match.HostTokenHash, Match.HostPublicEndpoint,
            Match.HostLocalEndpoint, Match.Rendezvous, ExpiresAt);

        /// <summary>
        /// Size plus tickets can pass the maximum after a heartbeat: 4 reported of 4 with one
        /// ticket out shows 4, not 5.
        /// </summary>
        public MatchSummary ToSummary(DateTimeOffset now) =>
            new(Id, Match.Name, Math.Min(Match.MaxSize, CurrentSize + LivePending(now)), Match.MaxSize, Match.PasswordHash is not null);
    }
}
