using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.Networking;
using Engine.Networking.Transport;
using Game.Persistence;

namespace Game.Characters;

public partial class CharacterSystem
{
    /// <summary>Seconds after a spawn or respawn in which the owner may place its character once itself (at the
    /// position its save holds) and hand the server its loaded hit points, food and water.</summary>
    public const float OwnPlacementWindow = 10f;

    // Server: when the character last spawned or respawned, and what of its owner's one-time requests is spent.
    private float placedAt = float.NegativeInfinity;
    private bool ownPlacementTaken;
    private bool loadedStateTaken;

    /// <summary>The driving peer's sample of position and heading. The server takes a sample only if the
    /// character could have got there (see the walking check); a refused one brings the owner back in line.</summary>
    [Command(Channel = TransportChannel.Unreliable)] public partial void CmdUpdateTransform(Vector3 position, float rotationY);

    private void OnCmdUpdateTransform(Vector3 position, float rotationY, NetworkConnection? sender)
    {
        if (!Mathx.IsFinite(position) || !float.IsFinite(rotationY)) return;
        if (!AcceptSample(position, sender)) return;
        positionSync = position;
        rotationYSync = rotationY;
    }

    /// <summary>The owner places its character at its loaded position, without gliding there: accepted once
    /// within <see cref="OwnPlacementWindow"/> of each spawn or respawn (the server places it itself otherwise).</summary>
    [Command] public partial void CmdOnSpawned(Vector3 position);

    private void OnCmdOnSpawned(Vector3 position, NetworkConnection? sender)
    {
        if (!Mathx.IsFinite(position)) return;
        if (!IsServerSender(sender))
        {
            if (ownPlacementTaken || !WithinOwnWindow()) return;
            ownPlacementTaken = true;
        }
        ServerPlace(position, spawned: false);
    }

    /// <summary>Server: places the character at a point on the server and every client, owner included, without
    /// gliding. <paramref name="spawned"/> marks a spawn or respawn, which opens the owner's window for one
    /// placement and one loaded state of its own.</summary>
    public void ServerPlace(Vector3 position, bool spawned)
    {
        if (!IsServer || !Mathx.IsFinite(position)) return;
        PlaceAt(position);
        ResetMoveCheck();
        if (spawned)
        {
            placedAt = Time.UnscaledTime;
            ownPlacementTaken = false;
        }
        RpcOnSpawned(position);
    }

    /// <summary>The placement, on every client.</summary>
    [ClientRpc] public partial void RpcOnSpawned(Vector3 position);

    private void OnRpcOnSpawned(Vector3 position)
    {
        if (Mathx.IsFinite(position)) PlaceAt(position);
    }

    private void PlaceAt(Vector3 position)
    {
        Transform.Position = DamageManager.ClearOfGround(GameObject, position);
        positionSync = position;
        rotationYSync = Transform.EulerAngles.Y;
        positionSyncTmp = positionLastTrip = positionLate = positionSync;
        rotationYSyncTmp = rotationYSync;
    }

    /// <summary>Puts loaded hit points, food and water on this peer's copy (the server's is the one that counts):
    /// hit points 0 or less are a new or dead character's record, which starts full; otherwise hit points are
    /// held to 1..<see cref="DamageManager.HPmax"/> and food and water to their ranges.</summary>
    public void ApplyLoadedState(int health, byte food, byte water)
    {
        var needs = GetComponent<ISavedNeeds>();
        // The hit points are written once: passing through 0 would count as a death on the server.
        if (health <= 0)
        {
            HP = HPmax;
            needs?.RefillNeeds();
            return;
        }
        HP = Math.Clamp(health, 1, HPmax);
        needs?.RestoreNeeds(food, water);
    }

    /// <summary>The owner hands the server the hit points, food and water its own save holds (a remote client's
    /// local save): accepted once per spawn, within <see cref="OwnPlacementWindow"/>, for a living character, and
    /// held to the ranges of <see cref="ApplyLoadedState"/>.</summary>
    [Command] public partial void CmdLoadedState(int health, byte food, byte water);

    private void OnCmdLoadedState(int health, byte food, byte water)
    {
        if (loadedStateTaken || !IsAlive || HP < 1 || !WithinOwnWindow()) return;
        TakeLoadedState(health, food, water);
    }

    // Server: the one loaded state of this spawn; the host's own saves are applied while answering the owner.
    private void TakeLoadedState(int health, byte food, byte water)
    {
        loadedStateTaken = true;
        ApplyLoadedState(health, food, water);
    }

    private bool WithinOwnWindow() => Time.UnscaledTime - placedAt <= OwnPlacementWindow;

    // The server itself (a host's own character, a computer-controlled one) runs its commands directly.
    private static bool IsServerSender(NetworkConnection? sender) => sender is null || sender.IsLocal;
}
