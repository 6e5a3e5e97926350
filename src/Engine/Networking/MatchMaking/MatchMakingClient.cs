using System.Collections.Concurrent;
using System.Globalization;
using System.Net;
using Engine.Core;
using Engine.Diagnostics;

namespace Engine.Networking.MatchMaking;

/// <summary>
/// The World's client of the match-making service: create, list, join, heartbeat and drop matches, and
/// redeem the tickets of joining players. Every call returns at once; its answer (success flag, extended
/// info, result) is raised on the World's main thread in the receive phase of a later frame. A service
/// that is down or slow gives a failed answer after <see cref="Timeout"/>, never a hang. Matches this
/// device created are kept alive by automatic heartbeats until dropped or until the client stops.
/// Call it from the World's thread.
/// </summary>
public sealed class MatchMakingClient : WorldSystem
{
    private readonly ConcurrentQueue<(int Generation, Action Raise)> answers = new();
    private readonly Dictionary<long, HostedMatch> hosted = new();
    private readonly List<HostedMatch> dueBeats = new();
    private CancellationTokenSource stop = new();
    private HttpClient? http;
    private MatchMakingHttp? exchange;
    private int generation;
    private int pending;

    /// <summary>The World's match-making client (made on first use, not started).</summary>
    public static MatchMakingClient Of(World world) => world.GetOrAddSystem(_ => new MatchMakingClient());

    /// <summary>How long a request may take before it answers as failed (applies from the next start).</summary>
    public TimeSpan Timeout { get; set; } = TimeSpan.FromSeconds(10);

    /// <summary>Sends heartbeats for created matches by itself (on by default).</summary>
    public bool AutoHeartbeat { get; set; } = true;

    /// <summary>The clock of the automatic heartbeats (tests advance their own).</summary>
    public TimeProvider Clock { get; set; } = TimeProvider.System;

    /// <summary>The base address of the service's API, null while stopped.</summary>
    public Uri? Endpoint => http?.BaseAddress;

    /// <summary>True between a successful <see cref="Start"/> and <see cref="Stop"/>.</summary>
    public bool IsStarted => http is not null;

    /// <summary>Requests sent whose answers have not been raised yet.</summary>
    public int PendingRequests => Volatile.Read(ref pending);

    /// <summary>The matches this device announced and still hosts.</summary>
    public IReadOnlyCollection<long> HostedMatches => hosted.Keys;

    /// <summary>Raised (main thread) when the service no longer knows a match this device hosts, with the reason:
    /// it expired (heartbeats did not get through) or was dropped elsewhere.</summary>
    public event Action<long, string>? HostedMatchLost;

    /// <summary>Starts talking to the service at <paramref name="endpoint"/> ("host", "host:port" or an http(s)
    /// URL; the secure transport is used when the port is 443). A running client is stopped first. False, with
    /// the reason logged, when the endpoint is not one.</summary>
    public bool Start(string endpoint)
    {
        var baseAddress = MatchMakingEndpoint.Parse(endpoint, out string error);
        if (baseAddress is null)
        {
            Log.Error("Match-making client not started: " + error);
            return false;
        }
        Stop();
        http = new HttpClient(new SocketsHttpHandler { PooledConnectionLifetime = TimeSpan.FromMinutes(5), ConnectTimeout = Timeout })
        {
            BaseAddress = baseAddress,
            Timeout = System.Threading.Timeout.InfiniteTimeSpan,   // each request has its own, below
        };
        exchange = new MatchMakingHttp(http, Timeout);
        return true;
    }

    /// <summary>Drops the matches this device hosts (without waiting), abandons pending requests (their answers
    /// are never raised) and forgets every match.</summary>
    public void Stop()
    {
        generation++;
        Interlocked.Exchange(ref pending, 0);
        stop.Cancel();
        stop.Dispose();
        stop = new CancellationTokenSource();
        var (oldHttp, oldExchange) = (http, exchange);
        http = null;
        exchange = null;
        var leaving = new List<MatchInfo>();
        foreach (var h in hosted.Values) leaving.Add(h.Info);
        hosted.Clear();
        if (oldHttp is not null) _ = RetireAsync(oldHttp, oldExchange!, leaving);
    }

    /// <summary>Announces a match with this device as its host. The answer's match info carries the network
    /// id; the match is then kept alive by heartbeats until dropped.</summary>
    public void CreateMatch(string name, int size, bool advertise, string password, string publicEndpoint, string localEndpoint,
        Action<MatchAnswer<MatchInfo>>? done)
    {
        byte[] body = MatchMakingJson.Create(name, size, advertise, password ?? "", publicEndpoint ?? "", localEndpoint ?? "");
        Send(HttpMethod.Post, "matches", body, null, MatchMakingJson.Created, (answer, _) =>
        {
            if (answer.Success) hosted[answer.Result!.NetworkId] = new HostedMatch(answer.Result, Clock.GetUtcNow() + answer.Result.HeartbeatInterval);
            Raise(done, answer);
        });
    }

    /// <summary>Asks for one page of the list (page from 0), matches whose name contains the filter (any case),
    /// private ones only when asked.</summary>
    public void ListMatches(int page, int pageSize, string nameFilter, bool includePrivate, Action<MatchAnswer<MatchListPage>>? done)
    {
        string path = string.Create(CultureInfo.InvariantCulture,
            $"matches?page={page}&size={pageSize}&private={(includePrivate ? "true" : "false")}&filter={Uri.EscapeDataString(nameFilter ?? "")}");
        Send(HttpMethod.Get, path, null, null, MatchMakingJson.List, (answer, _) => Raise(done, answer));
    }

    /// <summary>Asks to join a match (with its password when it is private). The answer's match info carries
    /// the host's endpoints and the single-use ticket the client presents when it connects.</summary>
    public void JoinMatch(long networkId, string password, Action<MatchAnswer<MatchInfo>>? done) =>
        Send(HttpMethod.Post, MatchPath(networkId, "/join"), MatchMakingJson.Join(password ?? ""), null, MatchMakingJson.Joined,
            (answer, _) => Raise(done, answer));

    /// <summary>Removes a match this device hosts from the list.</summary>
    public void DropMatch(long networkId, Action<MatchAnswer<bool>>? done)
    {
        if (!TryHosted(networkId, done, out var match)) return;
        hosted.Remove(networkId);
        Send(HttpMethod.Delete, MatchPath(networkId, ""), null, match.Info.HostSecret, _ => true, (answer, _) => Raise(done, answer));
    }

    /// <summary>Reports a hosted match alive with its current number of players (also what automatic heartbeats send from now on).</summary>
    public void Heartbeat(long networkId, int currentSize, Action<MatchAnswer<bool>>? done)
    {
        if (!TryHosted(networkId, done, out var match)) return;
        match.CurrentSize = currentSize;
        Beat(match, done);
    }

    /// <summary>Sets the number of players the automatic heartbeats of a hosted match report.</summary>
    public void SetCurrentSize(long networkId, int currentSize)
    {
        if (hosted.TryGetValue(networkId, out var match)) match.CurrentSize = currentSize;
    }

    /// <summary>Consumes the ticket a connecting client presented to this host: success means the service
    /// issued it for this match and nobody used it before, so the client may be accepted.</summary>
    public void RedeemTicket(long networkId, string ticket, Action<MatchAnswer<bool>>? done)
    {
        if (!TryHosted(networkId, done, out var match)) return;
        Send(HttpMethod.Post, MatchPath(networkId, "/tickets/redeem"), MatchMakingJson.Redeem(ticket ?? ""), match.Info.HostSecret,
            _ => true, (answer, _) => Raise(done, answer));
    }

    /// <summary>The match info of a match this device hosts (for the rendezvous registration), or null.</summary>
    internal MatchInfo? HostedInfo(long networkId) => hosted.TryGetValue(networkId, out var h) ? h.Info : null;

    public override void Receive()
    {
        int count = answers.Count;   // answers raised now may queue more; those wait for the next frame
        for (int i = 0; i < count && answers.TryDequeue(out var a); i++)
            if (a.Generation == generation) a.Raise();
        if (AutoHeartbeat && hosted.Count > 0 && IsStarted) BeatDue();
    }

    public override void Dispose() => Stop();

    private void BeatDue()
    {
        var now = Clock.GetUtcNow();
        foreach (var h in hosted.Values)
            if (!h.BeatInFlight && now >= h.NextBeat) dueBeats.Add(h);
        foreach (var h in dueBeats) Beat(h, null);
        dueBeats.Clear();
    }

    private void Beat(HostedMatch match, Action<MatchAnswer<bool>>? done)
    {
        match.BeatInFlight = true;
        match.NextBeat = Clock.GetUtcNow() + match.Info.HeartbeatInterval;
        long id = match.Info.NetworkId;
        Send(HttpMethod.Post, MatchPath(id, "/heartbeat"), MatchMakingJson.Heartbeat(match.CurrentSize), match.Info.HostSecret, _ => true,
            (answer, status) =>
            {
                match.BeatInFlight = false;
                if (!answer.Success && status == HttpStatusCode.NotFound && hosted.Remove(id))
                {
                    Log.Warning($"Match {id} is no longer listed: {LogText.Escape(answer.ExtendedInfo, 160)}");
                    RaiseLost(id, answer.ExtendedInfo);
                }
                else if (!answer.Success && done is null)
                {
                    Log.Warning($"Heartbeat of match {id} failed: {LogText.Escape(answer.ExtendedInfo, 160)}");
                }
                Raise(done, answer);
            });
    }

    private bool TryHosted<T>(long networkId, Action<MatchAnswer<T>>? done, out HostedMatch match)
    {
        if (hosted.TryGetValue(networkId, out match!)) return true;
        Fail(done, string.Create(CultureInfo.InvariantCulture, $"this device does not host match {networkId}"));
        return false;
    }

    /// <summary>Sends a request; <paramref name="complete"/> runs on the main thread with the answer, unless the
    /// client was stopped or restarted in between.</summary>
    private void Send<T>(HttpMethod method, string path, byte[]? body, string? bearer, Func<System.Text.Json.JsonElement, T> read,
        Action<MatchAnswer<T>, HttpStatusCode> complete)
    {
        if (exchange is null)
        {
            int gen = generation;
            answers.Enqueue((gen, () => complete(MatchAnswer<T>.Failed("the match-making client is not started"), 0)));
            return;
        }
        Interlocked.Increment(ref pending);
        _ = SendAsync(exchange, generation, stop.Token, method, path, body, bearer, read, complete);
    }

    private async Task SendAsync<T>(MatchMakingHttp via, int gen, CancellationToken token, HttpMethod method, string path, byte[]? body,
        string? bearer, Func<System.Text.Json.JsonElement, T> read, Action<MatchAnswer<T>, HttpStatusCode> complete)
    {
        (MatchAnswer<T> Answer, HttpStatusCode Status) result;
        try { result = await via.SendAsync(method, path, body, bearer, read, token).ConfigureAwait(false); }
        catch (OperationCanceledException) { return; }   // stopped: nobody waits for this answer any more
        catch (ObjectDisposedException) { return; }
        answers.Enqueue((gen, () =>
        {
            Interlocked.Decrement(ref pending);
            complete(result.Answer, result.Status);
        }));
    }

    private void Fail<T>(Action<MatchAnswer<T>>? done, string reason) =>
        answers.Enqueue((generation, () => Raise(done, MatchAnswer<T>.Failed(reason))));

    private void Raise<T>(Action<MatchAnswer<T>>? done, MatchAnswer<T> answer)
    {
        if (done is null) return;
        try { done(answer); }
        catch (Exception e) { World.ReportCallbackException(this, "match-making answer", e); }
    }

    private void RaiseLost(long id, string reason)
    {
        try { HostedMatchLost?.Invoke(id, reason); }
        catch (Exception e) { World.ReportCallbackException(this, "hosted match lost", e); }
    }

    /// <summary>Drops what the stopped client hosted, then lets its connections go.</summary>
    private static async Task RetireAsync(HttpClient oldHttp, MatchMakingHttp oldExchange, List<MatchInfo> leaving)
    {
        try
        {
            var drops = new List<Task>(leaving.Count);
            foreach (var m in leaving)
                drops.Add(oldExchange.SendAsync(HttpMethod.Delete, MatchPath(m.NetworkId, ""), null, m.HostSecret, _ => true, CancellationToken.None));
            await Task.WhenAll(drops).ConfigureAwait(false);
        }
        finally { oldHttp.Dispose(); }
    }

    private static string MatchPath(long id, string tail) => string.Create(CultureInfo.InvariantCulture, $"matches/{id}{tail}");
}
