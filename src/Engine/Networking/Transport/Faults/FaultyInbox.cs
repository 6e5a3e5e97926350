/*
 * Delays a transport's events by queueing each one under a release time. The On methods compute
 * that time as events come in and put them in one priority queue; Release later takes out what is
 * due and passes it through Deliver, which makes the checks that can only be made at release, such
 * as whether the app has closed the connection meanwhile. A timeline per connection remembers the
 * times already given out, so that random delays keep the required order. Nothing here locks, so
 * calls must not overlap between threads.
 */
using System.Buffers;
using Engine.Core;

namespace Engine.Networking.Transport.Faults;

/// <summary>
/// Stands between a transport and its handler: every event is held for the configured delay, unreliable datagrams
/// may be lost, doubled or held back, and what is due is released on <see cref="Release"/>.
/// </summary>
internal sealed class FaultyInbox(FaultyTransportOptions options, Func<TimeSpan> clock) : ITransportHandler
{
    private readonly SeededRandom random = new(options.Seed);
    /// <summary>
    /// Order breaks ties, because PriorityQueue promises no order among equal priorities: events
    /// due at the same instant leave in the order they were queued.
    /// </summary>
    private readonly PriorityQueue<FaultyEvent, (TimeSpan At, long Order)> held = new();
    private readonly Dictionary<int, FaultyTimeline> timelines = new();
    private readonly HashSet<int> closedLocally = new();
    private long order;

    /// <summary>The handler events are released to.</summary>
    public ITransportHandler? Target { get; set; }

    /// <summary>
    /// Grows in two places: random loss on arrival, and late or repeated datagrams discarded in
    /// Deliver under KeepSequence.
    /// </summary>
    public long Dropped { get; private set; }

    public long Duplicated { get; private set; }

    public long Reordered { get; private set; }

    public int HeldCount => held.Count;

    public void OnConnectionRequest(ConnectionRequest request) =>
        Hold(clock() + Delay(), new FaultyEvent(FaultyEventKind.Request, 0, 0, null, 0, 0, request, default));

    public void OnConnected(int connectionId)
    {
        var line = Timeline(connectionId);
        var at = Max(line.Latest, clock() + Delay());
        // All four times move up together, so data that draws a shorter delay still cannot be
        // released before the connected event.
        line.Floor = line.Reliable = line.Unreliable = line.Latest = at;
        Hold(at, new FaultyEvent(FaultyEventKind.Connected, connectionId, 0, null, 0, 0, null, default));
    }

    public void OnDisconnected(int connectionId, DisconnectInfo info)
    {
        var line = Timeline(connectionId);
        // Latest also covers datagrams held back for reordering, so the disconnect follows even
        // those.
        var at = Max(line.Latest, clock() + Delay());
        line.Latest = at;
        Hold(at, new FaultyEvent(FaultyEventKind.Disconnected, connectionId, 0, null, 0, 0, null, info));
    }

    public void OnData(int connectionId, ReadOnlySpan<byte> data, int channel)
    {
        var line = Timeline(connectionId);
        var now = clock();
        if (TransportChannel.IsReliable(channel))
        {
            var at = Max(line.Reliable, now + Delay());
            line.Reliable = at;
            HoldData(line, at, connectionId, data, channel, 0);
            return;
        }
        // Numbered before the loss draw; a lost datagram just leaves a gap, as Deliver only
        // compares numbers.
        long arrival = line.Arrivals++;
        if (random.Value < options.Loss)
        {
            Dropped++;
            return;
        }
        var due = Max(line.Unreliable, now + Delay());
        if (random.Value < options.Reordering)
        {
            // line.Unreliable stays as it was, so later datagrams can pass: with 100 ms latency,
            // no jitter and a 50 ms ReorderDelay, one picked at 0 is due at 150, while one
            // arriving at 10 and not picked is due at 110.
            due += options.ReorderDelay;
            Reordered++;
        }
        else
        {
            line.Unreliable = due;
        }
        HoldData(line, due, connectionId, data, channel, arrival);
        if (random.Value < options.Duplication)
        {
            Duplicated++;
            line.Unreliable = Max(line.Unreliable, now + Delay());
            // The copy shares the arrival number, so under KeepSequence only the first of the two
            // to be released can get through.
            HoldData(line, line.Unreliable, connectionId, data, channel, arrival);
        }
    }

    /// <summary>The app closed a connection: what is still held for it is not delivered, except its disconnect.</summary>
    public void CloseLocally(int connectionId) => closedLocally.Add(connectionId);

    /// <summary>Hands every event whose time has come to the target, in release order.</summary>
    public void Release()
    {
        // Read once, so events that fall due while handlers run wait for the next call.
        var now = clock();
        while (Target is not null && held.TryPeek(out _, out var due) && due.At <= now)
        {
            var e = held.Dequeue();
            try
            {
                Deliver(Target, e);
            }
            finally
            {
                // Returned even when the handler throws; the span passed to OnData must not be
                // kept after the call.
                if (e.Buffer is not null) ArrayPool<byte>.Shared.Return(e.Buffer);
            }
        }
    }

    /// <summary>Forgets everything held (the transport stopped).</summary>
    public void Clear()
    {
        while (held.TryDequeue(out var e, out _))
            if (e.Buffer is not null) ArrayPool<byte>.Shared.Return(e.Buffer);
        timelines.Clear();
        closedLocally.Clear();
    }

    private void Deliver(ITransportHandler target, FaultyEvent e)
    {
        switch (e.Kind)
        {
            case FaultyEventKind.Request:
                target.OnConnectionRequest(e.Request!);
                return;
            case FaultyEventKind.Connected:
                if (!closedLocally.Contains(e.ConnectionId)) target.OnConnected(e.ConnectionId);
                return;
            case FaultyEventKind.Disconnected:
                closedLocally.Remove(e.ConnectionId);
                timelines.Remove(e.ConnectionId);
                target.OnDisconnected(e.ConnectionId, e.Info);
                return;
            case FaultyEventKind.Data:
                if (closedLocally.Contains(e.ConnectionId) || !timelines.TryGetValue(e.ConnectionId, out var line)) return;
                if (!TransportChannel.IsReliable(e.Channel) && options.KeepSequence)
                {
                    // LastDelivered starts at -1, so number 0 passes; once 5 is delivered, 4 or a
                    // second 5 is dropped.
                    if (e.Sequence <= line.LastDelivered)
                    {
                        Dropped++;
                        return;
                    }
                    line.LastDelivered = e.Sequence;
                }
                target.OnData(e.ConnectionId, e.Buffer.AsSpan(0, e.Length), e.Channel);
                return;
        }
    }

    private void HoldData(FaultyTimeline line, TimeSpan at, int connectionId, ReadOnlySpan<byte> data, int channel, long sequence)
    {
        // Copied because the caller's span ends with the call. A rented array may be longer than
        // asked, so the true length travels with the event.
        var buffer = ArrayPool<byte>.Shared.Rent(Math.Max(1, data.Length));
        data.CopyTo(buffer);
        line.Latest = Max(line.Latest, at);
        Hold(at, new FaultyEvent(FaultyEventKind.Data, connectionId, channel, buffer, data.Length, sequence, null, default));
    }

    private void Hold(TimeSpan at, FaultyEvent e) => held.Enqueue(e, (at, order++));

    /// <summary>
    /// Draws a random number only when there is jitter, so switching jitter on shifts the draws
    /// behind loss, reordering and duplication for the same seed.
    /// </summary>
    private TimeSpan Delay() => options.Jitter > TimeSpan.Zero ? options.Latency + options.Jitter * random.Value : options.Latency;

    private FaultyTimeline Timeline(int connectionId)
    {
        if (!timelines.TryGetValue(connectionId, out var line))
        {
            line = new FaultyTimeline();
            timelines.Add(connectionId, line);
        }
        return line;
    }

    private static TimeSpan Max(TimeSpan a, TimeSpan b) => a > b ? a : b;
}
