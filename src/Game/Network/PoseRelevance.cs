using System.Numerics;
using Engine.Core;
using Engine.Networking;
using Game.Characters;

namespace Game.Network;

/// <summary>
/// Server side: a character's pose goes to a client at its own rate while the character is within
/// <see cref="Distance"/> of that client's character, and about once per second beyond it (the way an unseen
/// computer-controlled character already publishes). Only updates that carry nothing but the pose wait; a client
/// that missed a pose gets the newest one when its second is up, even if the character has stopped since.
/// </summary>
public sealed class PoseRelevance(Func<float> distance) : IUpdateRelevance
{
    /// <summary>The pose's dirty bits on a character: the position and the yaw.</summary>
    public const uint PoseBits = 0x100 | 0x200;

    /// <summary>Seconds between two poses a far client gets.</summary>
    public const double FarInterval = 1.0;

    /// <summary>Seconds between two sweeps of entries whose character or client is gone.</summary>
    public const double PruneInterval = 10.0;

    private readonly Dictionary<(int Connection, uint NetId), (double At, NetworkIdentity Identity)> lastFar = new();
    private readonly HashSet<(int Connection, uint NetId)> missed = new();
    private readonly List<(int, uint)> scratch = new();
    private double nextPrune;

    /// <summary>Metres within which a client gets every pose (the setting, read at each send).</summary>
    public float Distance => distance();

    public void BeforeSend(NetworkServer server, double now)
    {
        scratch.Clear();
        foreach (var key in missed)
            if (lastFar.TryGetValue(key, out var last) && now - last.At >= FarInterval) scratch.Add(key);
        foreach (var key in scratch)
        {
            missed.Remove(key);
            var identity = lastFar[key].Identity;
            if (identity.GameObject.Exists() && identity.GetComponent<CharacterSystem>() is { } c) c.SetSyncDirty(PoseBits);
        }
        if (now >= nextPrune)
        {
            nextPrune = now + PruneInterval;
            Prune(server);
        }
    }

    public bool MayWait(NetworkIdentity identity)
    {
        if (identity.GetComponent<CharacterSystem>() is not { } character) return false;
        foreach (var b in identity.Behaviours)
        {
            uint bits = b.SyncDirtyBits;
            if (bits == 0) continue;
            if (b != character || (bits & ~PoseBits) != 0) return false;
        }
        return true;
    }

    public bool SendsTo(NetworkConnection observer, NetworkIdentity identity, double now)
    {
        // A client without a character yet (joining, spectating) sees from nowhere in particular: it gets everything.
        if (observer.PlayerObject is not { } eye || !eye.GameObject.Exists()) return true;
        float d = Distance;
        if (d <= 0f || Vector3.DistanceSquared(eye.Transform.Position, identity.Transform.Position) <= d * d) return true;
        var key = (observer.ConnectionId, identity.NetId);
        if (lastFar.TryGetValue(key, out var last) && now - last.At < FarInterval)
        {
            missed.Add(key);
            return false;
        }
        lastFar[key] = (now, identity);
        missed.Remove(key);
        return true;
    }

    // Entries of characters that left the network or clients that left the server go.
    private void Prune(NetworkServer server)
    {
        scratch.Clear();
        foreach (var (key, value) in lastFar)
            if (!value.Identity.GameObject.Exists() || !Connected(server, key.Connection)) scratch.Add(key);
        foreach (var key in scratch)
        {
            lastFar.Remove(key);
            missed.Remove(key);
        }
    }

    private static bool Connected(NetworkServer server, int connectionId)
    {
        foreach (var c in server.Connections)
            if (c.ConnectionId == connectionId && c.IsConnected) return true;
        return false;
    }
}
