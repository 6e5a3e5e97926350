/*
 * Links hits, respawns and the server-side stop to shared game state: the damaged flag, spawn
 * points and player list.
 */
using Engine.Core;
using Game.Core;

namespace Game.Characters;

public partial class DamageManager
{
    partial void NoteLocalPlayerHit()
    {
        if (LocalPlayer.Character() is { } mine && mine.NetID == NetID) Vantor.damaged = true;
    }

    partial void MoveToSpawnPoint(int spawner)
    {
        // The respawn call runs on every client, so peers not playing this character must leave
        // its position alone.
        if (!IsLocalPlayer && LocalPlayer.Character() != this) return;
        if (Vantor.playerManager is not { } pm) return;
        Transform.Position = ClearOfGround(GameObject, pm.FindASpawnPoint(spawner));
        World.Log.Info("RPC respawn");
    }

    partial void ForgetPlayer()
    {
        // NetID -1 means no owning player, hence no entry to remove.
        if (isQuitting || NetID == -1) return;
        Vantor.NetworkObject()?.playersManager?.RemovePlayer(NetID);
    }
}
