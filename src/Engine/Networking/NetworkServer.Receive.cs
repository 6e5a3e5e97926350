/*
 * Takes in what clients send, once per Receive call, and turns it into ready requests and commands
 * run on spawned objects. Remote data comes through OnData and the host's own client through
 * handleLocal, and both end in HandleDatagram, which splits a batch into messages. Errors have two
 * routes: a NetReadException reaches Offend and counts against the sender, while other exceptions
 * are reported as callback failures and cost it nothing.
 */
using Engine.Core;
using Engine.Networking.Serialization;

namespace Engine.Networking;

public sealed partial class NetworkServer
{
    /// <summary>Receive phase: the transport's events, then what the host's own client sent.</summary>
    internal void Receive()
    {
        if (!IsActive) return;
        transport?.Poll();
        localConnection?.Drain(handleLocal);
        Traffic.Tick(World.Clock.UnscaledTime);
    }

    private void HandleDatagram(NetworkConnection c, byte[] data, int length, int channel)
    {
        Traffic.TotalBytesIn += length;
        // One reader serves every datagram, and OnData reuses its buffer, so a handler must take
        // its arguments before it returns.
        reader.SetBuffer(data, 0, length);
        // Offend or a handler can disconnect the client midway; the rest of its batch is then left
        // unread.
        while (reader.Remaining > 0 && c.IsConnected)
        {
            int size;
            try
            {
                // Clamping comes before the cast because a prefix such as 4,000,000,000 would turn
                // into a negative int and pass both checks below.
                size = (int)Math.Min(reader.ReadPacked(), int.MaxValue);
                if (size > MaxMessageSize) throw new NetReadException($"message of {size} bytes exceeds the limit of {MaxMessageSize}");
                if (size > reader.Remaining) throw new NetReadException($"message of {size} bytes in a datagram with {reader.Remaining} left");
            }
            catch (NetReadException e)
            {
                // The framing itself is broken: nothing after this point can be trusted.
                Offend(c, $"broken framing: {e.Message}");
                return;
            }
            // Reads are confined to this message, and the finally lifts the limit on every path,
            // so one failed message does not stop the later ones.
            int end = reader.BeginLimit(size);
            try { HandleMessage(c); }
            catch (NetReadException e) { Offend(c, e.Message); }
            catch (Exception e) { World.ReportCallbackException(this, $"message from {c}", e); }
            finally { reader.EndLimit(end); }
        }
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
        // Refusals that return, here and below, are logged without counting as an offence.
        if (!c.IsReady)
        {
            World.Log.Warning($"Server refused {call.Name} from {c}: it has not loaded the session yet");
            return;
        }
        // Server-only objects never reach a client, so no client can name one honestly.
        if (!spawned.TryGetValue(netId, out var identity) || !identity.Exists() || identity.ServerOnly)
        {
            // The object is gone here (destroyed a moment ago): the sender could not know yet.
            World.Log.Debug($"Server: {call.Name} from {c} for net id {netId}, which is not spawned: ignored");
            return;
        }
        var behaviours = identity.Behaviours;
        if (index >= (uint)behaviours.Length)
            throw new NetReadException($"{call.Name} for behaviour {index} of '{identity}', which has {behaviours.Length}");
        var target = behaviours[index];
        // The handler is given this target, so its type must be checked first.
        if (!call.DeclaringType.IsInstanceOfType(target))
            throw new NetReadException($"{call.Name} aimed at a {target.GetType().Name} of '{identity}'");
        // An object without an owner has a null connection here, so it takes only AnyClient
        // commands.
        if (!call.AnyClient && identity.ConnectionToClient != c)
        {
            World.Log.Warning($"Server refused {call.Name} on '{identity}' from {c}: it does not own the object");
            return;
        }
        // Malformed arguments are rethrown so that HandleDatagram counts them.
        try { call.Handler(target, reader, c); }
        catch (NetReadException) { throw; }
        catch (Exception e) { World.ReportCallbackException(target, call.Name, e); }
    }

    /// <summary>Counts a malformed or refused message against a connection; too many disconnect it.</summary>
    private void Offend(NetworkConnection c, string what)
    {
        c.Offences++;
        World.Log.Warning($"Server dropped a message from {c}: {what} (offence {c.Offences} of {MaxOffences})");
        // With a limit of 10 the tenth offence disconnects; the host's own client is exempt.
        if (c.Offences >= MaxOffences && !c.IsLocal)
        {
            World.Log.Warning($"Server disconnects {c}: too many malformed messages");
            c.Disconnect("Too many malformed messages.");
            // Removes the connection at once, which ends the loop in HandleDatagram; a later
            // report for the same id finds no entry and is ignored.
            OnDisconnected(c.ConnectionId, new Transport.DisconnectInfo(Transport.DisconnectReason.ClosedLocally, "too many malformed messages"));
        }
    }
}
