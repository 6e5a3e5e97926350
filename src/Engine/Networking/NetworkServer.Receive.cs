using Engine.Core;
using Engine.Diagnostics;
using Engine.Networking.Serialization;

namespace Engine.Networking;

public sealed partial class NetworkServer
{
    /// <summary>Receive phase: each remote connection's new frame budget (and its outgoing bound), what waited from
    /// earlier frames, then the transport's events and what the host's own client sent.</summary>
    internal void Receive()
    {
        if (!IsActive) return;
        double now = World.Clock.UnscaledTime;
        PoliceConnections(now);
        transport?.Poll();
        localConnection?.Drain(handleLocal);
        Traffic.Tick(now);
        refusedRequests.Flush(World.Log, now);
    }

    private void HandleLocal(NetworkConnection c, byte[] data, int length, int channel)
    {
        Traffic.TotalBytesIn += length;
        HandleDatagram(c, data, 0, length, channel);
    }

    /// <summary>Handles the messages of a datagram from <paramref name="offset"/> to <paramref name="end"/> until the
    /// connection's frame budget is spent; answers where it stopped (<paramref name="end"/> when it got through).</summary>
    private int HandleDatagram(NetworkConnection c, byte[] data, int offset, int end, int channel)
    {
        reader.SetBuffer(data, offset, end - offset);
        bool policed = !c.IsLocal;
        while (reader.Remaining > 0 && c.IsConnected)
        {
            if (policed && !c.Inbox.HasBudget(Limits)) return reader.Position;
            int size;
            try
            {
                size = (int)Math.Min(reader.ReadPacked(), int.MaxValue);
                if (size > MaxMessageSize) throw new NetReadException($"message of {size} bytes exceeds the limit of {MaxMessageSize}");
                if (size > reader.Remaining) throw new NetReadException($"message of {size} bytes in a datagram with {reader.Remaining} left");
            }
            catch (NetReadException e)
            {
                // The framing itself is broken: nothing after this point can be trusted.
                Offend(c, "broken framing: " + e.Message);
                return end;
            }
            if (policed) c.Inbox.Spend(size);
            int limit = reader.BeginLimit(size);
            try { HandleMessage(c); }
            catch (NetReadException e) { Offend(c, e.Message); }
            catch (Exception e) { World.ReportCallbackException(this, $"message from {c}", e); }
            finally { reader.EndLimit(limit); }
        }
        return end;
    }

    private void HandleMessage(NetworkConnection c)
    {
        uint id = reader.ReadFixed32();
        if (id == NetworkMessageIds.Call) HandleCommand(c);
        else if (id == NetworkMessageIds.Ready)
        {
            reader.ExpectEnd();
            // IsReady is set by SetClientReady, so a repeat that arrives while a handler is still
            // deciding calls the handler again.
            if (c.IsReady) return;
            if (ReadyHandler is { } h) RaiseSafely(() => h(c), "ready handler");
            else SetClientReady(c);
        }
        else throw new NetReadException($"unknown message id 0x{id:X8}");
    }

    private void HandleCommand(NetworkConnection c)
    {
        uint netId = reader.ReadPacked();
        uint index = reader.ReadPacked();
        uint callId = reader.ReadFixed32();
        if (!Calls.TryGet(callId, out var call) || call.Handler is null)
            throw new NetReadException($"unknown call id 0x{callId:X8}");
        if (call.Kind != NetworkCallKind.Command)
            throw new NetReadException($"{call.Name} is not a command and is never accepted from a client");
        if (!c.IsReady)
        {
            Refuse(c, LogLevel.Warning, "not ready", call.Name, "it has not loaded the session yet");
            return;
        }
        // Server-only objects never reach a client, so no client can name one honestly.
        if (!spawned.TryGetValue(netId, out var identity) || !identity.Exists() || identity.ServerOnly)
        {
            // The object is gone here (destroyed a moment ago): the sender could not know yet.
            Refuse(c, LogLevel.Debug, "not spawned", call.Name, $"net id {netId} is not spawned");
            return;
        }
        var behaviours = identity.Behaviours;
        if (index >= (uint)behaviours.Length)
            throw new NetReadException($"{call.Name} for behaviour {index} of '{identity}', which has {behaviours.Length}");
        var target = behaviours[index];
        if (!call.DeclaringType.IsInstanceOfType(target))
            throw new NetReadException($"{call.Name} aimed at a {target.GetType().Name} of '{identity}'");
        if (!call.AnyClient && identity.ConnectionToClient != c)
        {
            Refuse(c, LogLevel.Warning, "not the owner", call.Name, $"it does not own '{identity}'");
            return;
        }
        var outer = CommandSender;
        CommandSender = c;
        try { call.Handler(target, reader, c); }
        catch (NetReadException) { throw; }
        catch (Exception e) { World.ReportCallbackException(target, call.Name, e); }
        finally { CommandSender = outer; }
    }

    /// <summary>The connection whose command body runs now (null outside command bodies): what is made now is made
    /// of that peer's data.</summary>
    public NetworkConnection? CommandSender { get; private set; }

    /// <summary>
    /// Refuses a command <paramref name="c"/> sent: the game calls this when a command body turns down what a peer
    /// asked (too fast, out of bounds, not allowed). The line is summarised per connection and kind; refusals are
    /// free up to <see cref="Defence.ConnectionLimits.RefusalsPerSecond"/> a second, and each one beyond counts as an
    /// offence. <paramref name="kind"/> groups the lines ("chat too fast"); <paramref name="detail"/> is escaped.
    /// </summary>
    public void RefuseCommand(NetworkConnection c, string kind, string command, string detail)
    {
        ArgumentNullException.ThrowIfNull(c);
        Refuse(c, LogLevel.Warning, kind, command, LogText.Escape(detail, 160));
    }

    private void Refuse(NetworkConnection c, LogLevel level, string kind, string command, string detail)
    {
        Defence.RefusedCommands++;
        double now = World.Clock.UnscaledTime;
        c.Lines.Write(World.Log, level, kind, now, (c, command, detail),
            static s => $"Server refused {s.command} from {s.c}: {s.detail}");
        if (!c.IsLocal && c.Refusals.Count(now, Limits.RefusalsPerSecond))
            Offend(c, $"refusals beyond {Limits.RefusalsPerSecond} a second", malformed: false);
    }

    /// <summary>Counts a malformed or refused message against a connection; too many disconnect it.</summary>
    private void Offend(NetworkConnection c, string what, bool malformed = true)
    {
        c.Offences++;
        Defence.Offences++;
        if (malformed) Defence.MalformedMessages++;
        c.Lines.Write(World.Log, LogLevel.Warning, "offence", World.Clock.UnscaledTime, (c, what, max: MaxOffences),
            static s => $"Server dropped a message from {s.c}: {s.what} (offence {s.c.Offences} of {s.max})");
        if (c.Offences >= MaxOffences && !c.IsLocal) Expel(c, "Too many malformed or refused messages.");
    }

    /// <summary>Disconnects a connection for what it sent or could not take, telling it why.</summary>
    private void Expel(NetworkConnection c, string reason)
    {
        if (!c.IsConnected || c.IsLocal) return;
        Defence.Expelled++;
        c.WasExpelled = true;
        World.Log.Warning($"Server disconnects {c}: {reason}");
        if (c is TransportConnection { RemoteAddress: { Length: > 0 } from }) expelled.Expelled(from, World.Clock.UnscaledTime, Limits.ExpelledWaitSeconds);
        c.Disconnect(reason);
        OnDisconnected(c.ConnectionId, new Transport.DisconnectInfo(Transport.DisconnectReason.ClosedLocally, reason));
    }
}
