using System.Numerics;
using Engine.Core;
using Engine.Networking;
using Game.Characters;
using Game.Vehicles;

namespace Game.Network;

/// <summary>
/// Server side: a character's or vehicle's pose goes to a client at its own rate while it is within
/// <see cref="Distance"/> of that client's character, and about once per second beyond (the way an unseen
/// computer-controlled character already publishes). Only updates that carry nothing but the pose (and a car's
/// steering angle and engine pitch, which only show it) wait; a client that missed a pose gets the newest one when
/// its second is up, even if the mover has stopped since.
/// </summary>
public sealed class PoseRelevance(Func<float> distance) : IUpdateRelevance
{
    /// <summary>The pose's dirty bits on a character (position and yaw) and on a vehicle (position and rotation).</summary>
    public const uint PoseBits = 0x100 | 0x200;

    /// <summary>A car's steering angle and engine pitch: shown with the pose, replaced whole by the next.</summary>
    public const uint CarShowBits = 0x1 | 0x2;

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
            if (identity.GameObject.Exists() && Mover(identity) is { } mover) mover.SetSyncDirty(PoseBits);
        }
        if (now >= nextPrune)
        {
            nextPrune = now + PruneInterval;
            Prune(server);
        }
    }

    public bool MayWait(NetworkIdentity identity)
    {
        if (Mover(identity) is not { } mover) return false;
        foreach (var b in identity.Behaviours)
        {
            uint bits = b.SyncDirtyBits;
            if (bits == 0) continue;
            uint waits = b == mover ? PoseBits : b is CarControl ? CarShowBits : 0;
            if ((bits & ~waits) != 0) return false;
        }
        return true;
    }

    // The behaviour that holds the pose: a character's, or a vehicle's.
    private static NetworkBehaviour? Mover(NetworkIdentity identity)
        => (NetworkBehaviour?)identity.GetComponent<CharacterSystem>() ?? identity.GetComponent<Vehicle>();

    public bool SendsTo(NetworkConnection observer, NetworkIdentity identity, double now)
    {
        // A client without a character yet (joining, spectating) sees from nowhere in particular: it gets everything.
        if (observer.PlayerObject?.GetComponent<CharacterSystem>() is not { } eye || !eye.GameObject.Exists()) return true;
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
