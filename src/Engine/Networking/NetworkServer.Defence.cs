using Engine.Diagnostics;
using Engine.Networking.Defence;
using Engine.Networking.Transport;

namespace Engine.Networking;

// What one connection may cost the server: a frame budget for what it sends (the rest waits, within a bound), a
// bound on what waits to reach it, and seats counted from acceptance, not from connection.
public sealed partial class NetworkServer
{
    private readonly List<double> admitted = new();   // when each accepted request that is not connected yet was accepted
    private readonly LogSummary refusedRequests = new("server");
    private readonly ExpelledAddresses expelled = new();

    /// <summary>What one remote connection may cost (see <see cref="ConnectionLimits"/>).</summary>
    public ConnectionLimits Limits { get; set; } = new();

    /// <summary>What the defences did since the server was made.</summary>
    public DefenceCounters Defence { get; } = new();

    /// <summary>Seats taken: connections, the host's own included, and accepted requests whose connection is not up yet.</summary>
    public int SeatsTaken
    {
        get
        {
            // An accepted peer that never completes its handshake gives its seat back after the request timeout.
            double now = World.Clock.UnscaledTime;
            double horizon = TransportLimits.DefaultRequestTimeout.TotalSeconds * 2;
            while (admitted.Count > 0 && now - admitted[0] > horizon) admitted.RemoveAt(0);
            return connectionList.Count + admitted.Count;
        }
    }

    private void OnRequestAccepted(ConnectionRequest _) => admitted.Add(World.Clock.UnscaledTime);

    private void OnAdmittedConnected()
    {
        if (admitted.Count > 0) admitted.RemoveAt(0);
    }

    /// <summary>Start of each receive phase: every remote connection gets its frame budget, is held to its outgoing
    /// bound, and has what waited from earlier frames handled first.</summary>
    private void PoliceConnections(double now)
    {
        for (int i = connectionList.Count - 1; i >= 0; i--)
        {
            if (i >= connectionList.Count) continue;
            var c = connectionList[i];
            if (c.IsLocal) continue;
            c.Inbox.NewFrame();
            if (!HoldToOutgoingBound(c, now)) continue;
            DrainBacklog(c);
            c.FlushLines(World.Log, now);
        }
    }

    /// <summary>False when the connection was disconnected for what waits to reach it.</summary>
    private bool HoldToOutgoingBound(NetworkConnection c, double now)
    {
        int queued = transport?.GetQueuedSends(c.ConnectionId) ?? 0;
        if (queued >= Limits.QueuedSendsToDisconnect)
        {
            Expel(c, $"The connection fell too far behind: {queued} messages were waiting to reach it.");
            return false;
        }
        bool over = queued >= Limits.QueuedSendsToThrottle;
        if (over && !c.Inbox.Throttled) c.Inbox.ThrottledSince = now;
        c.Inbox.Throttled = over;
        if (over && now - c.Inbox.ThrottledSince >= Limits.ThrottledSecondsToDisconnect)
        {
            Expel(c, "The connection fell too far behind for too long.");
            return false;
        }
        return true;
    }

    private void DrainBacklog(NetworkConnection c)
    {
        while (c.IsConnected && c.Inbox.HasBudget(Limits) && c.Inbox.TryPeek(out var buffer, out int offset, out int end, out int channel))
        {
            int stopped = HandleDatagram(c, buffer, offset, end, channel);
            if (!c.IsConnected) return;
            c.Inbox.Handled(stopped);
        }
    }

    /// <summary>Keeps what a connection over its budget sent for a later frame (reliable datagrams) or drops it
    /// (unreliable ones, which may be lost anyway); a backlog over its bound disconnects the connection.</summary>
    private void Defer(NetworkConnection c, ReadOnlySpan<byte> data, int channel)
    {
        if (channel == TransportChannel.Unreliable)
        {
            Defence.DroppedDatagrams++;
            return;
        }
        Defence.DeferredDatagrams++;
        c.Inbox.Defer(data, channel);
        if (c.Inbox.BacklogBytes > Limits.MaxBacklogBytes)
            Expel(c, "The connection sent faster than the server takes messages.");
    }
}
