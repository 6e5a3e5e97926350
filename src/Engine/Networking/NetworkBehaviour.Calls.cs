using Engine.Networking.Serialization;

namespace Engine.Networking;

public abstract partial class NetworkBehaviour
{
    /// <summary>Generated command stubs: a writer holding the call's header, or null when the call is not sent
    /// (no client, object not spawned yet, or this client does not own the object).</summary>
    protected NetWriter? NetworkBeginCommand(uint callId, string name, bool anyClient)
    {
        var id = Identity;
        var client = id?.Client;
        if (id is null || client is null || !client.IsConnected)
        {
            World.Log.Debug($"{name} on '{GameObject.Name}' not sent: the object is not spawned on a connected client");
            return null;
        }
        if (!anyClient && !id.HasAuthority)
        {
            World.Log.Warning($"{name} on '{id}' not sent: this client does not own the object");
            return null;
        }
        return NetworkCallWriter.Begin(id.NetId, ComponentIndex, callId);
    }

    /// <summary>Generated command stubs: sends the call to the server.</summary>
    protected void NetworkEndCommand(NetWriter w, int channel)
    {
        try { Identity!.Client!.SendCall(w, channel, UserBytes(w)); }
        finally { NetWriterPool.Return(w); }
    }

    /// <summary>Generated stubs of calls to every client: a writer, or null when the object is not spawned by a server here.</summary>
    protected NetWriter? NetworkBeginRpc(uint callId, string name)
    {
        var id = Identity;
        if (id is null || !id.IsServer)
        {
            if (id?.IsClient == true) World.Log.Warning($"{name} on '{id}' not sent: calls to clients are made by the server");
            else World.Log.Debug($"{name} on '{GameObject.Name}' not sent: the object is not spawned");
            return null;
        }
        if (id.ServerOnly) return null;
        return BeginServerCall(id, callId);
    }

    /// <summary>A call from the server: text a client would refuse to read is held back (see <see cref="EndServerCall"/>).</summary>
    private NetWriter BeginServerCall(NetworkIdentity id, uint callId)
    {
        var w = NetworkCallWriter.Begin(id.NetId, ComponentIndex, callId);
        w.StringCap = NetReader.DefaultMaxStringBytes;
        return w;
    }

    /// <summary>True when the server's call may go out (see <see cref="NetworkServer.AdmitCall"/>).</summary>
    private bool EndServerCall(NetworkServer server, NetWriter w, int channel) => server.AdmitCall(w, channel, this);

    /// <summary>Generated stubs: sends the call to every ready client.</summary>
    protected void NetworkEndRpc(NetWriter w, int channel)
    {
        try
        {
            var server = Identity!.Server!;
            if (EndServerCall(server, w, channel)) server.SendCallToReady(w, channel, UserBytes(w));
        }
        finally { NetWriterPool.Return(w); }
    }

    /// <summary>Generated target stubs: a writer, or null when the object is not spawned by a server here.</summary>
    protected NetWriter? NetworkBeginTarget(NetworkConnection target, uint callId, string name)
    {
        ArgumentNullException.ThrowIfNull(target, nameof(target));
        var id = Identity;
        if (id is null || !id.IsServer)
        {
            World.Log.Warning($"{name} on '{GameObject.Name}' not sent: target calls are made by the server of a spawned object");
            return null;
        }
        return BeginServerCall(id, callId);
    }

    /// <summary>Generated target stubs: sends the call to one client.</summary>
    protected void NetworkEndTarget(NetworkConnection target, NetWriter w, int channel)
    {
        try
        {
            var server = Identity!.Server!;
            if (EndServerCall(server, w, channel)) server.SendCallTo(target, w, channel, UserBytes(w));
        }
        finally { NetWriterPool.Return(w); }
    }

    private int UserBytes(NetWriter w) => w.Length - NetworkCallWriter.HeaderLength(NetId, ComponentIndex);

    /// <summary>Generated server-only stubs: invoked where no server runs.</summary>
    protected void NetworkRefuseServerOnly(string name)
        => World.Log.Warning($"{name} on '{GameObject.Name}' ignored: it runs on the server only");
}
