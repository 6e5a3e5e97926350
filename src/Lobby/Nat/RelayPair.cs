/*
 * Opens one socket per Side and runs a receive loop on each until Dispose stops them. A loop
 * passes every datagram to Handle, which either binds the sender to that side, if the datagram
 * carries the side's token, or sends it on from the other side's socket. Nothing is forwarded
 * until both sides are bound. The two loops share the budget, the counters and the activity time,
 * so updates to these go through a lock or Interlocked.
 */
using System.Net;
using System.Net.Sockets;
using System.Security.Cryptography;

namespace Lobby.Nat;

/// <summary>
/// One relayed client and its host: two UDP sockets of the service, each bound to one side by that side's
/// bind datagram, forwarding to each other (see the protocol in <see cref="RelayProtocol"/>). Receiving
/// and forwarding allocate nothing per datagram.
/// </summary>
internal sealed class RelayPair : IDisposable
{
    private const int BufferBytes = 8192;

    private readonly Side client, host;
    private readonly RelayBudget budget;
    private readonly RelayCounters counters;
    private readonly TimeProvider clock;
    private readonly CancellationTokenSource stop = new();
    private long lastActivity;

    public RelayPair(long matchId, string ticketHash, IPAddress address, RelayBudget budget, RelayCounters counters, TimeProvider clock)
    {
        MatchId = matchId;
        TicketHash = ticketHash;
        this.budget = budget;
        this.counters = counters;
        this.clock = clock;
        lastActivity = clock.GetTimestamp();
        client = new Side(address);
        // If the second socket cannot be opened, the caller never gets an object to dispose, so
        // the first is released here.
        try { host = new Side(address); }
        catch
        {
            client.Dispose();
            throw;
        }
        // Started last because each loop runs on this thread up to its first wait and uses the
        // fields set above. The tasks are not awaited; they end through the stop token or a closed
        // socket.
        _ = ReceiveAsync(client, host);
        _ = ReceiveAsync(host, client);
    }

    public long MatchId { get; }
    public string TicketHash { get; }
    public int ClientPort => client.Port;
    public int HostPort => host.Port;
    public ReadOnlySpan<byte> ClientToken => client.Token;
    public ReadOnlySpan<byte> HostToken => host.Token;

    /// <summary>Time since a datagram last passed or a side last bound.</summary>
    public TimeSpan Idle => clock.GetElapsedTime(Interlocked.Read(ref lastActivity));

    private async Task ReceiveAsync(Side from, Side to)
    {
        // Buffer and source address are reused for each datagram, so Handle must finish with both
        // before the next receive.
        var buffer = GC.AllocateUninitializedArray<byte>(BufferBytes, pinned: true);
        var source = new SocketAddress(from.Socket.AddressFamily);
        while (!stop.IsCancellationRequested)
        {
            int length;
            try { length = await from.Socket.ReceiveFromAsync(buffer, SocketFlags.None, source, stop.Token); }
            catch (OperationCanceledException) { return; }
            catch (ObjectDisposedException) { return; }
            catch (SocketException) { continue; }   // an ICMP error for an earlier send; the socket is still fine
            Handle(from, to, buffer.AsSpan(0, length), source);
        }
    }

    private void Handle(Side from, Side to, ReadOnlySpan<byte> datagram, SocketAddress source)
    {
        if (RelayProtocol.IsBind(datagram, from.Token))
        {
            // The loop overwrites source, so a binding keeps its own copy, made only when the
            // address changed. A side whose address changes can bind again with the same token.
            if (from.Bound is null || !from.Bound.Equals(source)) from.Bound = Copy(source);
            Touch();
            return;
        }
        // The other loop may replace to.Bound at any moment, so the check and the send work from
        // one reading.
        var bound = from.Bound;
        var target = to.Bound;
        if (bound is null || target is null || !bound.Equals(source))
        {
            Interlocked.Add(ref counters.RefusedBytes, datagram.Length);
            return;
        }
        // Taken after the sender check, so datagrams from unbound addresses do not use up the
        // budget.
        if (!budget.TryTake(datagram.Length))
        {
            Interlocked.Add(ref counters.ThrottledBytes, datagram.Length);
            return;
        }
        // Sent from the other side's socket, so the receiver sees it come from the port it bound
        // to.
        try { to.Socket.SendTo(datagram, SocketFlags.None, target); }
        catch (SocketException) { return; }
        catch (ObjectDisposedException) { return; }
        Interlocked.Add(ref counters.ForwardedBytes, datagram.Length);
        // Refused, throttled and failed datagrams do not get here, so they do not keep an idle
        // pair alive.
        Touch();
    }

    private void Touch() => Interlocked.Exchange(ref lastActivity, clock.GetTimestamp());

    private static SocketAddress Copy(SocketAddress source)
    {
        var copy = new SocketAddress(source.Family, source.Size);
        source.Buffer.Span[..source.Size].CopyTo(copy.Buffer.Span);
        return copy;
    }

    public void Dispose()
    {
        // Cancelled before the sockets close, so waiting loops can leave by the token; one caught
        // in a send ends up in the ObjectDisposedException handler.
        stop.Cancel();
        client.Dispose();
        host.Dispose();
        stop.Dispose();
    }

    private sealed class Side : IDisposable
    {
        public readonly Socket Socket;
        public readonly byte[] Token = RandomNumberGenerator.GetBytes(RelayProtocol.PairTokenBytes);
        /// <summary>
        /// Written by this side's loop and read by the other's, hence volatile. A stored address is
        /// replaced whole, not modified.
        /// </summary>
        public volatile SocketAddress? Bound;

        public Side(IPAddress address)
        {
            Socket = new Socket(address.AddressFamily, SocketType.Dgram, ProtocolType.Udp);
            // Port 0 lets the system pick a free port, which can be read back only after binding.
            try { Socket.Bind(new IPEndPoint(address, 0)); }
            catch
            {
                Socket.Dispose();
                throw;
            }
            Port = ((IPEndPoint)Socket.LocalEndPoint!).Port;
        }

        public int Port { get; }

        public void Dispose() => Socket.Dispose();
    }
}
