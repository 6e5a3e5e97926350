/*
 * Builds the JSON request bodies that MatchMakingClient sends and turns the service's answers into
 * match objects. The body builders all go through Write, which supplies the enclosing object. The
 * readers run inside MatchMakingHttp.SendAsync, only on a success status; what they throw for a
 * missing or mistyped property becomes a failed "malformed answer" there.
 */
using System.Text.Json;

namespace Engine.Networking.MatchMaking;

/// <summary>The request bodies the service reads and the answers it writes (camelCase JSON).</summary>
internal static class MatchMakingJson
{
    public static byte[] Create(string name, int size, bool advertise, string password, string publicEndpoint, string localEndpoint) =>
        Write(w =>
        {
            w.WriteString("name", name);
            w.WriteNumber("size", size);
            w.WriteBoolean("advertise", advertise);
            // Empty optional texts are left out of the body instead of being sent as "".
            if (password.Length > 0) w.WriteString("password", password);
            if (publicEndpoint.Length > 0) w.WriteString("publicEndpoint", publicEndpoint);
            if (localEndpoint.Length > 0) w.WriteString("localEndpoint", localEndpoint);
        });

    public static byte[] Join(string password) => Write(w =>
    {
        if (password.Length > 0) w.WriteString("password", password);
    });

    public static byte[] Heartbeat(int currentSize) => Write(w => w.WriteNumber("currentSize", currentSize));

    public static byte[] Redeem(string ticket) => Write(w => w.WriteString("ticket", ticket));

    /// <summary>
    /// Sets HostSecret, which is what makes IsHost true. The interval is at least one second: an
    /// answer of 0 gives 1 s, since a zero interval would make the next heartbeat due as soon as
    /// the last one was answered.
    /// </summary>
    public static MatchInfo Created(JsonElement e) => new()
    {
        NetworkId = e.GetProperty("matchId").GetInt64(),
        HostSecret = Text(e, "hostSecret"),
        HostToken = Text(e, "hostToken"),
        Rendezvous = Text(e, "rendezvous"),
        HeartbeatInterval = TimeSpan.FromSeconds(Math.Max(1, e.GetProperty("heartbeatSeconds").GetDouble())),
    };

    /// <summary>
    /// Leaves HostSecret empty, so IsHost stays false.
    /// </summary>
    public static MatchInfo Joined(JsonElement e) => new()
    {
        NetworkId = e.GetProperty("matchId").GetInt64(),
        Ticket = Text(e, "ticket"),
        TicketLifetime = TimeSpan.FromSeconds(e.GetProperty("ticketSeconds").GetDouble()),
        HostPublicEndpoint = Text(e, "hostPublicEndpoint"),
        HostLocalEndpoint = Text(e, "hostLocalEndpoint"),
        Rendezvous = Text(e, "rendezvous"),
        ForceRelay = e.GetProperty("forceRelay").GetBoolean(),
    };

    public static MatchListPage List(JsonElement e)
    {
        var array = e.GetProperty("matches");
        var matches = new List<MatchSummary>(array.GetArrayLength());
        foreach (var m in array.EnumerateArray())
            matches.Add(new MatchSummary(m.GetProperty("id").GetInt64(), Text(m, "name"), m.GetProperty("currentSize").GetInt32(),
                m.GetProperty("maxSize").GetInt32(), m.GetProperty("private").GetBoolean()));
        return new MatchListPage(matches, e.GetProperty("page").GetInt32(), e.GetProperty("pageSize").GetInt32(), e.GetProperty("more").GetBoolean());
    }

    /// <summary>
    /// A JSON null reads as "", but a missing property or a non-string value throws.
    /// </summary>
    private static string Text(JsonElement e, string property) => e.GetProperty(property).GetString() ?? "";

    private static byte[] Write(Action<Utf8JsonWriter> body)
    {
        using var buffer = new MemoryStream();
        // The inner using must end before ToArray, because disposing the writer flushes its
        // buffered bytes into the stream.
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            body(w);
            w.WriteEndObject();
        }
        return buffer.ToArray();
    }
}
