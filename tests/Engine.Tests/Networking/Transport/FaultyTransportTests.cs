/*
 * Checks the transport wrapper that delays, drops, doubles and reorders what a client receives,
 * using an in-memory network and a clock that moves only when a test moves it. Connect wraps a
 * fresh client around the options under test, the server sends to it, and Run or RunFor polls both
 * ends while time advances. The recorded events are then compared with what was sent. Because no
 * real time is involved, latencies and timeouts are exact to one step and the random faults depend
 * on the seed.
 */
using Engine.Networking.Transport;
using Engine.Networking.Transport.Faults;
using Engine.Networking.Transport.Memory;
using TestKit.Networking.Transport;
using Xunit;

namespace Engine.Tests.Networking.Transport;

public sealed class FaultyTransportTests : IDisposable
{
    private static readonly TimeSpan step = TimeSpan.FromMilliseconds(5);
    /// <summary>
    /// The network and every FaultyTransport read this field through a lambda, so advancing it
    /// moves time for all of them at once.
    /// </summary>
    private TimeSpan now;
    private readonly MemoryNetwork network;
    private readonly MemoryTransport server;
    private readonly TransportRecorder serverEvents = new();
    /// <summary>
    /// Run and RunFor poll what is in this list, server first, and Dispose releases it. A transport
    /// left out would not be polled by them.
    /// </summary>
    private readonly List<ITransport> transports = new();

    public FaultyTransportTests()
    {
        network = new MemoryNetwork(() => now);
        server = network.CreateTransport();
        server.Listen(7777, serverEvents);
        transports.Add(server);
    }

    public void Dispose()
    {
        foreach (var t in transports) t.Dispose();
    }

    /// <summary>A client whose received events are spoiled, connected, with the server's id for it.</summary>
    private (FaultyTransport Client, TransportRecorder Events, int ServerId, int ClientId) Connect(FaultyTransportOptions options)
    {
        var client = new FaultyTransport(network.CreateTransport(), options, () => now);
        transports.Add(client);
        var events = new TransportRecorder();
        int id = client.Connect("memory", 7777, [], events);
        Run(() => events.Connected.Count == 1, TimeSpan.FromSeconds(2));
        // The newest entry belongs to this client because clients are connected one at a time,
        // each waited for before the next.
        return (client, events, id, serverEvents.Connected[^1]);
    }

    /// <summary>Advances the shared clock in small steps, polling everyone, until the condition holds.</summary>
    private TimeSpan Run(Func<bool> condition, TimeSpan limit)
    {
        // The condition is tested before and after polling, so the clock does not advance once it
        // holds and the returned time is virtual, in multiples of the step.
        var start = now;
        while (!condition())
        {
            Assert.True(now - start <= limit, $"not done after {limit.TotalMilliseconds} ms");
            foreach (var t in transports) t.Poll();
            if (condition()) break;
            now += step;
        }
        return now - start;
    }

    private void RunFor(TimeSpan span)
    {
        var end = now + span;
        while (now < end)
        {
            foreach (var t in transports) t.Poll();
            now += step;
        }
        // The loop polls before it advances, so without this last poll anything due exactly at the
        // end time would stay undelivered.
        foreach (var t in transports) t.Poll();
    }

    [Fact]
    public void Every_channel_is_late_by_the_latency_and_reliable_ones_stay_in_order_under_jitter()
    {
        var (client, events, serverId, clientId) = Connect(new FaultyTransportOptions
        {
            Seed = 3, Latency = TimeSpan.FromMilliseconds(100), Jitter = TimeSpan.FromMilliseconds(60),
        });
        var sentAt = now;
        for (int i = 0; i < 100; i++)
            for (int channel = 0; channel < TransportChannel.Count; channel++)
                server.Send(clientId, [(byte)i], channel);
        server.Flush();

        // The last poll happens at 95 ms, one step short of the latency, so nothing may have
        // arrived on any channel yet.
        RunFor(TimeSpan.FromMilliseconds(95));
        Assert.Empty(events.Data);
        Run(() => events.Data.Count == 400, TimeSpan.FromMilliseconds(200));
        // Latency plus full jitter is 160 ms, and the upper bound leaves two 5 ms steps of slack.
        // The count of 400 is 100 messages on each of four channels.
        Assert.InRange(now - sentAt, TimeSpan.FromMilliseconds(100), TimeSpan.FromMilliseconds(170));
        foreach (int channel in new[] { TransportChannel.Reliable, TransportChannel.ReliableSequenced, TransportChannel.ReliableSecond })
        {
            Assert.Equal(Enumerable.Range(0, 100).Select(i => (byte)i), events.DataOn(serverId, channel).Select(b => b[0]));
        }
        Assert.Equal(0, client.Dropped + client.Duplicated + client.Reordered);
    }

    /// <summary>
    /// Sends the numbers 0 to 999 on both the unreliable and the reliable channel of a new client
    /// and returns the unreliable ones in order of arrival. The reliable list is the control: it
    /// passes through the same options and should come out untouched.
    /// </summary>
    private List<int> SpoilUnreliable(ulong seed, bool keepSequence, out FaultyTransport client, out List<int> reliable)
    {
        var (c, events, serverId, clientId) = Connect(new FaultyTransportOptions
        {
            Seed = seed, Latency = TimeSpan.FromMilliseconds(20), Jitter = TimeSpan.FromMilliseconds(10),
            Loss = 0.1, Duplication = 0.05, Reordering = 0.1, KeepSequence = keepSequence,
        });
        client = c;
        for (int i = 0; i < 1000; i++)
        {
            server.Send(clientId, BitConverter.GetBytes(i), TransportChannel.Unreliable);
            server.Send(clientId, BitConverter.GetBytes(i), TransportChannel.Reliable);
            // Time moves one step after every tenth number, so sending spreads over 500 ms of
            // virtual time and jitter can mix neighbouring groups.
            if (i % 10 == 0) RunFor(step);
        }
        server.Flush();
        RunFor(TimeSpan.FromMilliseconds(200));
        reliable = events.DataOn(serverId, TransportChannel.Reliable).Select(b => BitConverter.ToInt32(b)).ToList();
        return events.DataOn(serverId, TransportChannel.Unreliable).Select(b => BitConverter.ToInt32(b)).ToList();
    }

    [Fact]
    public void The_unreliable_channel_loses_doubles_and_reorders_by_the_seed_and_the_reliable_one_does_not()
    {
        var first = SpoilUnreliable(seed: 7, keepSequence: false, out var client, out var reliable);

        // A share of 0.1 over 1000 datagrams predicts about 100 losses and 0.05 about 50 copies;
        // the ranges are wide enough for another random sequence to pass.
        Assert.InRange(client.Dropped, 60, 140);
        Assert.InRange(client.Duplicated, 20, 80);
        Assert.InRange(client.Reordered, 60, 140);
        // Ties the counters to what really arrived: 100 dropped and 50 duplicated, for example,
        // must leave 950 datagrams.
        Assert.Equal(1000 - client.Dropped + client.Duplicated, first.Count);
        Assert.Contains(first.Zip(first.Skip(1)), pair => pair.Second < pair.First);   // something overtook
        Assert.NotEqual(first.Count, first.Distinct().Count());                       // something came twice
        Assert.Equal(Enumerable.Range(0, 1000), reliable);

        // The clock has moved on since the first run and a new client is used, so equal lists show
        // that the outcome follows from the seed and not from the absolute time.
        var again = SpoilUnreliable(seed: 7, keepSequence: false, out _, out _);
        var other = SpoilUnreliable(seed: 8, keepSequence: false, out _, out _);
        Assert.Equal(first, again);
        Assert.NotEqual(first, other);
    }

    [Fact]
    public void Keeping_the_sequence_delivers_only_newer_unreliable_datagrams()
    {
        var received = SpoilUnreliable(seed: 7, keepSequence: true, out _, out _);
        // Besides the lost tenth, overtaken datagrams and second copies are discarded here, which
        // puts the count below that of the run without the sequence.
        Assert.InRange(received.Count, 700, 950);
        // The comparison is strict, so a repeated number fails as well as an older one.
        Assert.All(received.Zip(received.Skip(1)), pair => Assert.True(pair.Second > pair.First));
    }

    [Fact]
    public void A_disconnect_arrives_after_the_data_sent_before_it()
    {
        // Loss is left unset, so all 20 messages have to arrive, while jitter of up to 40 ms gives
        // the disconnect a chance to overtake them.
        var (_, events, serverId, clientId) = Connect(new FaultyTransportOptions
        {
            Latency = TimeSpan.FromMilliseconds(50), Jitter = TimeSpan.FromMilliseconds(40), Seed = 5,
        });
        for (byte i = 0; i < 20; i++) server.Send(clientId, [i], i % 2 == 0 ? TransportChannel.Reliable : TransportChannel.Unreliable);
        server.Disconnect(clientId, "bye");
        Run(() => events.Disconnected.Count == 1, TimeSpan.FromMilliseconds(300));
        // Run stops at the poll that brings the disconnect, so a message delivered by a later poll
        // would be missing from this count.
        Assert.Equal(20, events.Data.Count);
        Assert.Equal(new DisconnectInfo(DisconnectReason.ClosedRemotely, "bye"), events.DisconnectOf(serverId));
    }

    /// <summary>
    /// Each case spoils one share and leaves the others at zero. NaN needs its own case because
    /// every ordered comparison with it is false, so a test for "below 0 or above 1" would let it
    /// through.
    /// </summary>
    [Theory]
    [InlineData(-0.1, 0, 0)]
    [InlineData(0, 1.5, 0)]
    [InlineData(0, 0, double.NaN)]
    public void Shares_outside_zero_to_one_are_refused(double loss, double duplication, double reordering) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => new FaultyTransport(network.CreateTransport(),
            new FaultyTransportOptions { Loss = loss, Duplication = duplication, Reordering = reordering }));
}
