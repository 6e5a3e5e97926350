/*
 * Takes each datagram from the server apart into messages and applies them to the local World:
 * scene changes, spawns, updates, ownership, calls and destroys. The one shared reader is narrowed
 * to a message, and within it to a behaviour's block, so bad content stays contained in its own
 * range. A scene message ends in a Ready message, at once or after the level has loaded. Spawns
 * fill the spawned map, which the other object messages look up by net id. When hostServer is set,
 * objects belong to the server in the same World, so state is neither read nor applied here.
 */
using System.Numerics;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Networking.Serialization;

namespace Engine.Networking;

public sealed partial class NetworkClient
{
    /// <summary>
    /// A datagram is a run of messages, each led by its packed size. IsActive is tested again
    /// before each one because a handler may stop the client midway.
    /// </summary>
    private void HandleDatagram(NetworkConnection c, byte[] data, int length, int channel)
    {
        Traffic.TotalBytesIn += length;
        reader.SetBuffer(data, 0, length);
        while (reader.Remaining > 0 && IsActive)
        {
            int size;
            try
            {
                // Clamping keeps the cast from going negative: a claimed size of 4294967295
                // becomes 2147483647, which the next check refuses.
                size = (int)Math.Min(reader.ReadPacked(), int.MaxValue);
                if (size > reader.Remaining) throw new NetReadException($"message of {size} bytes in a datagram with {reader.Remaining} left");
            }
            catch (NetReadException e)
            {
                // With an unreadable size the start of the next message is unknown, so the rest of
                // the datagram is given up; errors inside a message, caught further down, cost
                // only that message.
                World.Log.Warning($"Client dropped a datagram from the server: {e.Message}");
                return;
            }
            int end = reader.BeginLimit(size);
            try { HandleMessage(); }
            catch (NetReadException e) { World.Log.Warning($"Client dropped a message from the server: {e.Message}"); }
            catch (Exception e) { World.ReportCallbackException(this, "message from the server", e); }
            finally { reader.EndLimit(end); }
        }
    }

    private void HandleMessage()
    {
        uint id = reader.ReadFixed32();
        if (id == NetworkMessageIds.Update) HandleUpdate();
        else if (id == NetworkMessageIds.Call) HandleCall();
        else if (id == NetworkMessageIds.Spawn) HandleSpawn();
        else if (id == NetworkMessageIds.Destroy) HandleDestroy();
        else if (id == NetworkMessageIds.Owner) HandleOwner();
        else if (id == NetworkMessageIds.Scene) HandleScene();
        else throw new NetReadException($"unknown message id 0x{id:X8}");
    }

    /// <summary>
    /// Ready goes out on every path, even when the named scene is not registered here; in that case
    /// the client carries on with the scene it has.
    /// </summary>
    private void HandleScene()
    {
        string name = reader.ReadString();
        reader.ExpectEnd();
        if (IsHostClient || name.Length == 0 || !World.Scenes.IsRegistered(name))
        {
            // A host's client shares the server's scene; an unnamed scene means "keep yours".
            if (name.Length > 0 && !IsHostClient && !World.Scenes.IsRegistered(name))
                World.Log.Error($"Client cannot load the session's scene '{LogText.Escape(name)}': it is not registered here");
            // Collecting deactivates the level's unspawned objects, which on a host are the
            // server's own, so a host skips it.
            if (!IsHostClient) CollectSceneObjects();
            SendReady();
            return;
        }
        // Both fields are set before Load because OnSceneLoaded ignores a scene that does not
        // match them.
        IsLoadingScene = true;
        pendingScene = name;
        World.Scenes.Load(name);
    }

    private void OnSceneLoaded(Scene scene)
    {
        // Game code may load scenes of its own; only the one the server asked for leads to Ready.
        if (!IsLoadingScene || scene.Name != pendingScene) return;
        IsLoadingScene = false;
        CollectSceneObjects();
        SendReady();
    }

    /// <summary>Networked objects of the level wait, inactive, for the server to spawn them; they are matched to
    /// the server's by their order in the scene, which is the same on every peer.</summary>
    private void CollectSceneObjects()
    {
        // The list is rebuilt for each scene, because a spawn's scene index counts positions in
        // it.
        sceneObjects.Clear();
        var scene = World.Scenes.ActiveScene;
        foreach (var identity in World.Objects.FindAll<NetworkIdentity>(true))
        {
            if (identity.GameObject.Scene != scene || identity.GameObject.IsTemplate) continue;
            sceneObjects.Add(identity);
        }
        // Objects that already have a net id are spawned and stay active.
        foreach (var identity in sceneObjects)
            if (identity.NetId == 0) identity.GameObject.SetActive(false);
    }

    // Ready (client → server), channel 0: 4 bytes Ready id, nothing else.
    private void SendReady()
    {
        if (Connection is null) return;
        // Set before the event is raised, so BecameReady handlers already see the client as ready.
        IsReady = true;
        var w = NetWriterPool.Get();
        w.WriteFixed32(NetworkMessageIds.Ready);
        Connection.Enqueue(w.Span, Transport.TransportChannel.Reliable);
        NetWriterPool.Return(w);
        RaiseSafely(() => BecameReady?.Invoke(), "ready handler");
    }

    /// <summary>
    /// A nonzero scene index picks an object of the loaded level; zero means a new instance of the
    /// template. Flag bit 0 marks ownership and bit 1 the player object, so 3 means both.
    /// </summary>
    private void HandleSpawn()
    {
        uint netId = reader.ReadPacked();
        uint templateId = reader.ReadFixed32();
        uint sceneIndex = reader.ReadPacked();
        byte flags = reader.ReadRawByte();
        Vector3 position = reader.ReadVector3();
        Quaternion rotation = reader.ReadQuaternion();
        // Net id 0 stands for "not spawned" throughout, so no object may take it.
        if (netId == 0) throw new NetReadException("spawn of net id 0");
        bool owned = (flags & 1) != 0, localPlayer = (flags & 2) != 0;
        // A repeated spawn is ignored, so state is not applied again and the start callbacks do
        // not run twice.
        if (spawned.ContainsKey(netId)) return;

        NetworkIdentity? identity;
        if (hostServer is not null)
        {
            // A host's client shares the server's object: it only learns that it is here too.
            if (!hostServer.TryGetSpawned(netId, out identity)) return;
        }
        else if (sceneIndex != 0)
        {
            // Scene indexes count from 1: with three collected objects, 3 picks the last one and 4
            // is refused.
            if (sceneIndex > (uint)sceneObjects.Count) throw new NetReadException($"scene object {sceneIndex} of a scene with {sceneObjects.Count}");
            identity = sceneObjects[(int)sceneIndex - 1];
            if (!identity.Exists()) return;
            identity.Transform.Position = position;
            identity.Transform.Rotation = rotation;
            identity.SceneIndex = sceneIndex;
            // The identity is assigned and the state read before activation, so code that runs on
            // activation finds the net id, ownership and field values in place.
            identity.AssignClient(this, netId, owned, localPlayer);
            ReadFullStates(identity);
            identity.GameObject.SetActive(true);
        }
        else
        {
            if (!templates.TryGetValue(templateId, out var template))
            {
                World.Log.Error($"Client cannot spawn net id {netId}: no spawnable template has the id 0x{templateId:X8}");
                return;
            }
            var go = EngineObject.Instantiate(template, position, rotation);
            identity = go.GetComponent<NetworkIdentity>()!;
            identity.AssignClient(this, netId, owned, localPlayer);
            ReadFullStates(identity);
        }
        if (hostServer is not null) identity.AssignClient(this, netId, owned, localPlayer);
        // Entered before the callbacks, so that if one of them destroys the object,
        // OnIdentityDestroyed finds the entry and cleans up.
        spawned[netId] = identity;
        foreach (var b in identity.Behaviours)
        {
            try { b.OnStartClient(); }
            catch (Exception e) { World.ReportCallbackException(b, nameof(b.OnStartClient), e); }
        }
        // Runs after OnStartClient has run on all the behaviours.
        if (localPlayer) StartLocalPlayer(identity);
    }

    private void StartLocalPlayer(NetworkIdentity identity)
    {
        foreach (var b in identity.Behaviours)
        {
            try { b.OnStartLocalPlayer(); }
            catch (Exception e) { World.ReportCallbackException(b, nameof(b.OnStartLocalPlayer), e); }
        }
    }

    /// <summary>
    /// Reads a count, then one sized block per behaviour in index order. A differing count is only
    /// warned about: with three blocks and two local behaviours the third is skipped by its size,
    /// and with one block the second behaviour keeps its initial values.
    /// </summary>
    private void ReadFullStates(NetworkIdentity identity)
    {
        var behaviours = identity.Behaviours;
        uint count = reader.ReadPacked();
        if (count != (uint)behaviours.Length)
            World.Log.Warning($"Client: spawn of '{identity}' carries {count} behaviours, the local copy has {behaviours.Length}");
        for (uint i = 0; i < count; i++)
        {
            int size = (int)Math.Min(reader.ReadPacked(), int.MaxValue);
            int end = reader.BeginLimit(size);
            try
            {
                if (i < (uint)behaviours.Length)
                {
                    behaviours[i].ReadFull(reader);
                    reader.ExpectEnd();
                }
            }
            catch (NetReadException e)
            {
                World.Log.Warning($"Client: full state of {behaviours[i].GetType().Name} on '{identity}' failed to read ({e.Message}); its other behaviours still apply");
            }
            catch (Exception e) { World.ReportCallbackException(behaviours[i], "full state", e); }
            finally { reader.EndLimit(end); }
        }
    }

    /// <summary>
    /// Holds a count of objects, each with its net id and a count of blocks; a block is a behaviour
    /// index, a size and the delta. The sizes let blocks without a local target be passed over
    /// while later objects still apply.
    /// </summary>
    private void HandleUpdate()
    {
        uint objects = reader.ReadPacked();
        for (uint o = 0; o < objects; o++)
        {
            uint netId = reader.ReadPacked();
            spawned.TryGetValue(netId, out var identity);
            // A host's client shares the server's objects; an object this client no longer has is skipped.
            if (hostServer is not null) identity = null;
            uint count = reader.ReadPacked();
            for (uint i = 0; i < count; i++)
            {
                uint index = reader.ReadPacked();
                int size = (int)Math.Min(reader.ReadPacked(), int.MaxValue);
                int end = reader.BeginLimit(size);
                try
                {
                    if (identity is not null) ReadBehaviourUpdate(identity, index);
                }
                finally { reader.EndLimit(end); }
            }
        }
        reader.ExpectEnd();
    }

    /// <summary>
    /// Catches its own read errors, so one bad block does not end the loop in HandleUpdate. An
    /// index out of range takes the same path, which is why the warning checks it again before
    /// naming the type.
    /// </summary>
    private void ReadBehaviourUpdate(NetworkIdentity identity, uint index)
    {
        var behaviours = identity.Behaviours;
        try
        {
            if (index >= (uint)behaviours.Length) throw new NetReadException($"behaviour {index} of {behaviours.Length}");
            behaviours[index].ReadDelta(reader);
            reader.ExpectEnd();
        }
        catch (NetReadException e)
        {
            string which = index < (uint)behaviours.Length ? behaviours[index].GetType().Name : $"behaviour {index}";
            World.Log.Warning($"Client: update of {which} on '{identity}' failed to read ({e.Message}); its other behaviours still apply");
        }
        catch (Exception e) { World.ReportCallbackException(behaviours[index], "update hook", e); }
    }

    private void HandleDestroy()
    {
        uint netId = reader.ReadPacked();
        reader.ExpectEnd();
        if (!spawned.TryGetValue(netId, out var identity)) return;
        // Forget comes first so OnStopClient runs while the object still exists. The entry is
        // removed before Destroy, so OnIdentityDestroyed finds nothing left to forget and the
        // callbacks are not repeated.
        Forget(identity);
        spawned.Remove(netId);
        if (hostServer is null && identity.Exists()) EngineObject.Destroy(identity.GameObject);
    }

    private void HandleOwner()
    {
        uint netId = reader.ReadPacked();
        byte flags = reader.ReadRawByte();
        reader.ExpectEnd();
        if (!spawned.TryGetValue(netId, out var identity)) return;
        // Taken before the flags change, so OnStartLocalPlayer runs only on the step from not
        // local to local; a repeated message with the same flags does not run it again.
        bool wasLocal = identity.IsLocalPlayer;
        identity.SetClientFlags((flags & 1) != 0, (flags & 2) != 0);
        if (!wasLocal && identity.IsLocalPlayer) StartLocalPlayer(identity);
    }

    private void HandleCall()
    {
        uint netId = reader.ReadPacked();
        uint index = reader.ReadPacked();
        uint callId = reader.ReadFixed32();
        // A call for an object this client does not have is dropped without a warning, unlike the
        // malformed calls below.
        if (!spawned.TryGetValue(netId, out var identity) || !identity.Exists()) return;
        if (!Calls.TryGet(callId, out var call) || call.Handler is null || call.Kind is not (NetworkCallKind.ClientRpc or NetworkCallKind.TargetRpc))
            throw new NetReadException($"unknown client call id 0x{callId:X8}");
        var behaviours = identity.Behaviours;
        // The behaviour must be of the class that declared the call, since the handler runs that
        // class's method on it.
        if (index >= (uint)behaviours.Length || !call.DeclaringType.IsInstanceOfType(behaviours[index]))
            throw new NetReadException($"{call.Name} aimed at behaviour {index} of '{identity}'");
        try { call.Handler(behaviours[index], reader, Connection!); }
        catch (NetReadException) { throw; }
        catch (Exception e) { World.ReportCallbackException(behaviours[index], call.Name, e); }
    }

    /// <summary>Called by the identity when its object is destroyed in this World.</summary>
    internal void OnIdentityDestroyed(NetworkIdentity identity)
    {
        if (identity.Client != this) return;
        if (spawned.Remove(identity.NetId)) Forget(identity);
    }

    /// <summary>
    /// Each OnStopClient has its own catch so that one failure neither skips the others nor
    /// prevents ClearClient, which comes last so the callbacks still see the client-side identity.
    /// </summary>
    private void Forget(NetworkIdentity identity)
    {
        if (identity.Client != this) return;
        foreach (var b in identity.Behaviours)
        {
            try { b.OnStopClient(); }
            catch (Exception e) { World.ReportCallbackException(b, nameof(b.OnStopClient), e); }
        }
        identity.ClearClient();
    }
}
