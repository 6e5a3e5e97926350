/*
 * Carries envelopes between in-process transports and turns them into handler events. `Flush`
 * passes the outbox through `Hand` into the receivers' inboxes under the network's gate; `Poll`
 * flushes, checks timeouts, then drains its own inbox through `Dispatch` with the gate released.
 * Events about this side itself are queued by `EnqueueLocal`, so they also reach the handler from
 * `Poll`. An endpoint's `Open` flag decides whether most envelopes still count when they arrive.
 */
namespace Engine.Networking.Transport.Memory;

public sealed partial class MemoryTransport
{
    /// <inheritdoc />
    public void Flush()
    {
        if (outbox.Count == 0) return;
        lock (network.Gate)
        {
            foreach (var envelope in outbox) Hand(envelope);
        }
        outbox.Clear();
    }

    /// <summary>Sends what is still queued (as the UDP library's own timer would), then raises the events of
    /// everything that reached this transport.</summary>
    public void Poll()
    {
        if (!IsRunning) return;
        Flush();
        // Runs after the flush, so a refusal made here waits in the outbox for the next `Flush` or
        // `Poll`.
        CheckTimeouts();
        while (true)
        {
            // Swapping the queues keeps the gate held only briefly and lets other transports
            // enqueue while handlers run. The loop ends only when the inbox is empty too, so an
            // envelope queued by a handler during this Poll, such as `LocalConnected` after an
            // accept, is delivered in the same Poll.
            if (delivering.Count == 0)
            {
                lock (network.Gate)
                {
                    if (inbox.Count == 0) return;
                    (inbox, delivering) = (delivering, inbox);
                }
            }
            var envelope = delivering.Dequeue();
            // The buffer goes back even when the handler throws, so the span given to `OnData` is
            // valid only during that call. After a throw, the envelopes still in `delivering` wait
            // for the next Poll.
            try
            {
                Dispatch(envelope);
            }
            finally
            {
                Recycle(envelope);
            }
            if (!IsRunning) return;   // the handler stopped the transport
        }
    }

    /// <summary>Moves one envelope to the transport it is for. Runs under the network's gate.</summary>
    private void Hand(MemoryEnvelope envelope)
    {
        if (envelope.Kind == MemoryEnvelopeKind.Request)
        {
            // The connecting side closed before its request was flushed, so no server ever hears
            // of it.
            if (!envelope.Source.Open)
            {
                Recycle(envelope);
                return;
            }
            var server = network.ListenerAt(envelope.Port);
            if (server is null)
            {
                Recycle(envelope);
                EnqueueLocal(MemoryEnvelopeKind.ConnectFailed, envelope.Source, $"nothing listens on memory port {envelope.Port}");
                return;
            }
            // The server's endpoint is created here with id 0 and gets a real id only when
            // accepted. Linking both sides lets every later envelope find its target through
            // `Source.Remote`.
            var remote = new MemoryEndpoint(server, 0) { Remote = envelope.Source };
            envelope.Source.Remote = remote;
            envelope.Target = remote;
            server.inbox.Enqueue(envelope);
            return;
        }
        var target = envelope.Source.Remote;
        // The target is null when the request never reached a server.
        if (target is null || !target.Open)
        {
            // Counted on the sender's statistics, since the sender's flush runs this; lost control
            // envelopes are not counted.
            if (envelope.Kind == MemoryEnvelopeKind.Data) Statistics.PacketsLost++;
            Recycle(envelope);
            return;
        }
        // The envelope is a struct, so the target must be set before the copy is enqueued.
        envelope.Target = target;
        target.Owner.inbox.Enqueue(envelope);
    }

    private void EnqueueLocal(MemoryEnvelopeKind kind, MemoryEndpoint endpoint, string message)
    {
        // `Hand` calls this with the gate already held, which works because a C# lock can be
        // re-entered by the same thread.
        lock (network.Gate)
        {
            inbox.Enqueue(new MemoryEnvelope { Kind = kind, Source = endpoint, Target = endpoint, Message = message });
        }
    }

    private void Dispatch(MemoryEnvelope envelope)
    {
        var endpoint = envelope.Target!;
        var events = handler!;
        switch (envelope.Kind)
        {
            case MemoryEnvelopeKind.Request:
                if (!endpoint.Open) return;
                // The request timeout counts from this Poll, not from the moment the client sent
                // the request.
                endpoint.RequestedAt = network.Now;
                endpoint.Request = new ConnectionRequest(envelope.Buffer.AsSpan(0, envelope.Length),
                    $"memory:{envelope.Source.Owner.LocalPort}", request => Decide(endpoint, request));
                // Added before the handler is called, because a decision made inside that call
                // removes it again in `Decide`.
                pending.Add(endpoint);
                events.OnConnectionRequest(endpoint.Request);
                return;
            case MemoryEnvelopeKind.Accept:
                if (!endpoint.Open) return;
                endpoint.Established = true;
                events.OnConnected(endpoint.Id);
                return;
            case MemoryEnvelopeKind.Data:
                // Data left in the queue after this side closed is dropped here without being
                // counted as received.
                if (!endpoint.Open || !endpoint.Established) return;
                Statistics.BytesReceived += envelope.Length;
                Statistics.PacketsReceived++;
                events.OnData(endpoint.Id, envelope.Buffer.AsSpan(0, envelope.Length), envelope.Channel);
                return;
            case MemoryEnvelopeKind.Reject:
                Lose(endpoint, DisconnectReason.Rejected, envelope.Message);
                return;
            case MemoryEnvelopeKind.Close:
                if (!endpoint.Open) return;
                if (!endpoint.Established)
                {
                    // Withdrawn before the server decided: the handler never saw a connection, so nothing to report.
                    endpoint.Open = false;
                    pending.Remove(endpoint);
                    return;
                }
                Lose(endpoint, DisconnectReason.ClosedRemotely, envelope.Message);
                return;
            case MemoryEnvelopeKind.ConnectFailed:
                Lose(endpoint, DisconnectReason.ConnectFailed, envelope.Message);
                return;
            case MemoryEnvelopeKind.LocalConnected:
                if (endpoint.Open) events.OnConnected(endpoint.Id);   // not when closed locally before it was up
                return;
            // Raised without checking `Open`, whereas `Lose` stays silent for an endpoint already
            // marked closed.
            case MemoryEnvelopeKind.LocalClosed:
                events.OnDisconnected(endpoint.Id, new DisconnectInfo(DisconnectReason.ClosedLocally, envelope.Message ?? ""));
                return;
        }
    }

    /// <summary>Ends a connection the other side (or the network) ended, and tells the handler.</summary>
    private void Lose(MemoryEndpoint endpoint, DisconnectReason reason, string? message)
    {
        // `Open` is cleared before the handler runs, so a second loss of the same endpoint, even
        // one caused from inside the handler, reports nothing.
        if (!endpoint.Open) return;
        endpoint.Open = false;
        connections.Remove(endpoint.Id);
        handler!.OnDisconnected(endpoint.Id, new DisconnectInfo(reason, message ?? ""));
    }

    /// <summary>Acts on a handler's decision, whenever it is made.</summary>
    private void Decide(MemoryEndpoint endpoint, ConnectionRequest request)
    {
        pending.Remove(endpoint);
        if (!endpoint.Open || !IsRunning) return;   // withdrawn, or the server stopped meanwhile
        if (request.State == ConnectionRequestState.Accepted)
        {
            // Only accepted requests use up an id.
            endpoint.Id = nextConnectionId++;
            endpoint.Established = true;
            connections.Add(endpoint.Id, endpoint);
            // The accept leaves with the next `Flush`, which keeps list order, so anything added
            // to the outbox afterwards reaches the client behind it.
            outbox.Add(new MemoryEnvelope { Kind = MemoryEnvelopeKind.Accept, Source = endpoint });
            // Queued rather than raised here, so `OnConnected` never runs inside the handler's own
            // decision.
            EnqueueLocal(MemoryEnvelopeKind.LocalConnected, endpoint, "");
        }
        else
        {
            endpoint.Open = false;
            outbox.Add(new MemoryEnvelope { Kind = MemoryEnvelopeKind.Reject, Source = endpoint, Message = TransportLimits.FitReason(request.RejectReason) });
        }
    }

    private void CheckTimeouts()
    {
        var now = network.Now;
        // Walks backwards because both branches remove the current entry, the second one through
        // `Decide`.
        for (int i = pending.Count - 1; i >= 0; i--)
        {
            var endpoint = pending[i];
            // Checked before the request timeout: a client that vanished needs no answer, so the
            // request is dropped without a reject.
            if (endpoint.PeerLostAt is not null)
            {
                endpoint.Open = false;
                pending.RemoveAt(i);
            }
            else if (now - endpoint.RequestedAt >= network.RequestTimeout)
            {
                endpoint.Request!.Reject(TransportLimits.RequestTimedOutReason);
            }
        }
        if (connections.Count == 0) return;
        // Expired endpoints are collected first because `Lose` changes `connections` and calls the
        // handler, which may change it too. With a 10 s timeout, a peer lost at 12 s is ended by
        // the first Poll at 22 s or later.
        scratch.Clear();
        foreach (var endpoint in connections.Values)
            if (endpoint.PeerLostAt is { } lost && now - lost >= network.DisconnectTimeout) scratch.Add(endpoint);
        foreach (var endpoint in scratch)
            Lose(endpoint, endpoint.Established ? DisconnectReason.TimedOut : DisconnectReason.ConnectFailed, "");
        scratch.Clear();
    }
}
