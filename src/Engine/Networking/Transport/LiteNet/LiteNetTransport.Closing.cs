using System.Diagnostics;
using LiteNetLib;

namespace Engine.Networking.Transport.LiteNet;

// Closing without losing the last words: LiteNetLib drops whatever is still unacknowledged the moment a peer is
// disconnected, so a message sent just before Disconnect (or Stop) would often never arrive.
public sealed partial class LiteNetTransport
{
    /// <summary>The peer acknowledged a tracked message.</summary>
    internal void Delivered(object userData)
    {
        if (userData is LiteNetConnection connection) connection.Unacknowledged--;
    }

    /// <summary>Tells the library to close each closing connection whose messages are acknowledged or whose time is up.</summary>
    private void CloseLingering()
    {
        if (closing.Count == 0 || manager is null) return;
        long now = Stopwatch.GetTimestamp();
        for (int i = closing.Count - 1; i >= 0; i--)
        {
            var connection = closing[i];
            if (connection.Unacknowledged > 0 && now < connection.CloseDeadline) continue;
            closing.RemoveAt(i);
            manager.DisconnectPeer(connection.Peer, LiteNetText.Encode(connection.LocalReason));
        }
        manager.TriggerUpdate();
    }

    /// <summary>
    /// Before a stop, within the close linger: waits until every connection's messages are acknowledged, then closes
    /// each one and waits for the peers to confirm, since the library's goodbye on stop is sent once and may be lost.
    /// </summary>
    private void Linger()
    {
        var stopping = manager!;
        stopping.TriggerUpdate();
        var watch = Stopwatch.StartNew();
        WaitWhile(AnyUnacknowledged);
        foreach (var connection in closing)
            stopping.DisconnectPeer(connection.Peer, LiteNetText.Encode(connection.LocalReason));
        foreach (var connection in connections.Values) stopping.DisconnectPeer(connection.Peer);
        stopping.TriggerUpdate();
        WaitWhile(() => stopping.GetPeersCount(ConnectionState.ShutdownRequested) > 0);

        void WaitWhile(Func<bool> busy)
        {
            while (watch.Elapsed < options.CloseLinger && busy())
            {
                stopping.PollEvents();   // library bookkeeping only: the handler is already detached
                Thread.Sleep(1);
            }
        }
    }

    private bool AnyUnacknowledged()
    {
        foreach (var connection in connections.Values)
            if (connection.Connected && connection.Unacknowledged > 0) return true;
        foreach (var connection in closing)
            if (connection.Unacknowledged > 0) return true;
        return false;
    }

    /// <summary>Reliable ordered messages of a connection still waiting for acknowledgement.</summary>
    public int GetQueuedSends(int connectionId) =>
        connections.TryGetValue(connectionId, out var connection) ? connection.Unacknowledged : 0;

    public string GetRemoteAddress(int connectionId) =>
        connections.TryGetValue(connectionId, out var connection) ? connection.Peer.ToString() : "";
}
