/*
 * Loads the match service over HTTP in up to three setups and prints one line per phase. Run
 * creates the service instances and owns them; Measure makes a client for each, seeds public and
 * private matches, then sends the list and join phases through LoadLoop, which calls the given
 * request from many workers at once. The ids gathered while seeding are what the join phases aim
 * at, so seeding has to come first. Joins change the matches for the phases after them, so the
 * order of phases affects the figures.
 */
using System.Globalization;
using System.Net;
using System.Text;

namespace Bench.Lobby;

/// <summary>
/// Throughput and p99 latency of the match-making service's list and join calls with 10,000 matches listed,
/// on the memory store, on Redis, and on two instances sharing one Redis (the workers alternate between
/// them). The service runs in this process on loopback; the load loop is bounded by time and request count.
/// Arguments: [seconds per phase, default 5] [workers, default 32] [matches, default 10000].
/// </summary>
public sealed class LobbyLoadScenario : IScenario
{
    private const int PrivateMatches = 100;

    public string Name => "lobby-load";
    public string Description => "match list service: list/join req/s and p99, 10,000 matches, memory, Redis, two instances on Redis";

    public void Run(string[] args)
    {
        double seconds = args.Length > 0 ? double.Parse(args[0], CultureInfo.InvariantCulture) : 5;
        int workers = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 32;
        int matches = args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 10_000;
        var phase = TimeSpan.FromSeconds(seconds);
        Console.WriteLine($"{matches} matches, {workers} workers, {seconds.ToString(CultureInfo.InvariantCulture)} s per phase, {Environment.ProcessorCount} cores");

        using (var memory = new LobbyInstance("", "bench"))
            Measure("memory", [memory], matches, workers, phase);

        using var redis = ThrowawayRedis.TryStart();
        // With no Redis to use, the run ends normally with the memory figures alone.
        if (redis is null) return;
        using (var one = new LobbyInstance(redis.ConnectionString, "bench-one"))
            Measure("redis", [one], matches, workers, phase);
        // Both instances get the same arguments because a match created through one is also joined
        // through the other. They are disposed before the Redis they use, as using declarations
        // unwind in reverse.
        using var a = new LobbyInstance(redis.ConnectionString, "bench-two");
        using var b = new LobbyInstance(redis.ConnectionString, "bench-two");
        Measure("redis, two instances", [a, b], matches, workers, phase);
    }

    private static void Measure(string setup, LobbyInstance[] instances, int matches, int workers, TimeSpan phase)
    {
        Console.WriteLine($"--- {setup} ---");
        // Each client may open as many connections as there are workers, so no request waits in
        // the client for a free one and adds that wait to its latency.
        var clients = instances.Select(i => new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = workers })
        {
            BaseAddress = new Uri(i.Url),
        }).ToArray();
        // Ties a worker to one instance: with two, even workers use the first and odd ones the
        // second.
        HttpClient For(int worker) => clients[worker % clients.Length];

        var ids = new long[matches];
        // The request budget equals the number of matches, and LoadLoop hands out n from 1 with no
        // repeats. Each n - 1 is therefore a slot of its own in ids, and workers can write without
        // a lock. A failed create leaves its slot at 0.
        var seed = LoadLoop.Run("create (seeding)", workers, TimeSpan.FromMinutes(5), matches, async (w, n) =>
        {
            string name = string.Create(CultureInfo.InvariantCulture, $"match {n - 1:00000}");
            using var r = await For(w).PostAsync("matches", Json($"{{\"name\":\"{name}\",\"size\":64,\"publicEndpoint\":\"203.0.113.9:7777\"}}"));
            // Checked before parsing, since LoadLoop catches only HttpRequestException and a parse
            // error would end the run.
            if (r.StatusCode != HttpStatusCode.Created) return false;
            ids[n - 1] = ParseId(await r.Content.ReadAsStringAsync());
            return true;
        });
        Console.WriteLine(seed);
        var privateIds = new long[PrivateMatches];
        LoadLoop.Run("create private", workers, TimeSpan.FromMinutes(1), PrivateMatches, async (w, n) =>
        {
            using var r = await For(w).PostAsync("matches", Json($"{{\"name\":\"vault {n}\",\"size\":64,\"password\":\"letmein\"}}"));
            privateIds[n - 1] = ParseId(await r.Content.ReadAsStringAsync());
            return r.StatusCode == HttpStatusCode.Created;
        });

        Console.WriteLine(LoadLoop.Run("list page 0 (50 newest)", workers, phase, long.MaxValue,
            async (w, _) => (await For(w).GetAsync("matches?size=50")).IsSuccessStatusCode));
        // Pages count from 0, so page 100 of 50 skips 100 × 50 = 5,000 matches and needs more than
        // that many to return any.
        Console.WriteLine(LoadLoop.Run("list page 100 (skips 5,000)", workers, phase, long.MaxValue,
            async (w, _) => (await For(w).GetAsync("matches?size=50&page=100")).IsSuccessStatusCode));
        // Request 7,778 of the seeding made "match 07777", so at least that many matches are
        // needed for the one hit.
        Console.WriteLine(LoadLoop.Run("list filter, one hit (scans all)", workers, phase, long.MaxValue,
            async (w, _) => (await For(w).GetAsync("matches?filter=07777")).IsSuccessStatusCode));
        // Joins fill the matches (64 places each): a full one answers 409 "full", as documented, which is counted apart.
        Console.WriteLine(LoadLoop.Run("join public match", workers, phase, long.MaxValue,
            async (w, n) => await Join(For(w), ids[(int)((n * 7919) % ids.Length)])));
        // Only every tenth n joins, so with 10,000 matches the index is a multiple of 10 (n = 10
        // gives 9190, n = 20 gives 8380) and these joins share 1,000 of the matches.
        Console.WriteLine(LoadLoop.Run("mixed: 9 list page 0 : 1 join", workers, phase, long.MaxValue, async (w, n) =>
        {
            if (n % 10 != 0) return (await For(w).GetAsync("matches?size=50")).IsSuccessStatusCode ? LoadOutcome.Served : LoadOutcome.Failed;
            return await Join(For(w), ids[(int)((n * 7919) % ids.Length)]);
        }));
        // Goes round the private matches in turn, n = 100 wrapping to the first, with the password
        // they were created with.
        Console.WriteLine(LoadLoop.Run("join private (PBKDF2 100,000)", workers, phase, long.MaxValue,
            async (w, n) => await Join(For(w), privateIds[(int)(n % PrivateMatches)], Json("{\"password\":\"letmein\"}"))));
        foreach (var c in clients) c.Dispose();
    }

    /// <summary>
    /// Sorts the answer by status code alone. A connection error is not caught here; LoadLoop
    /// records it as Failed.
    /// </summary>
    private static async Task<LoadOutcome> Join(HttpClient client, long id, HttpContent? body = null)
    {
        using var r = await client.PostAsync($"matches/{id}/join", body);
        return r.StatusCode switch
        {
            HttpStatusCode.OK => LoadOutcome.Served,
            HttpStatusCode.Conflict => LoadOutcome.Refused,
            _ => LoadOutcome.Failed,
        };
    }

    private static StringContent Json(string body) => new(body, Encoding.UTF8, "application/json");

    /// <summary>
    /// Cuts the id out by text search: in {"matchId":42,"x":1} the digits start at 11 and the comma
    /// is at 13, giving 42. The body must have the digits directly after the colon and a comma
    /// after them.
    /// </summary>
    private static long ParseId(string body)
    {
        const string key = "\"matchId\":";
        int at = body.IndexOf(key, StringComparison.Ordinal) + key.Length;
        int end = body.IndexOf(',', at);
        return long.Parse(body.AsSpan(at, end - at), NumberStyles.None, CultureInfo.InvariantCulture);
    }
}
