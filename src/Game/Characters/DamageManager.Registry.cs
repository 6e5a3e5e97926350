using Engine.Core;
using Game.Core;

namespace Game.Characters;

public partial class DamageManager
{
    partial void NoteLocalPlayerHit()
    {
        if (LocalPlayer.Character() is { } mine && mine.NetID == NetID) Vantor.damaged = true;
    }

    partial void ChooseTeam(ref byte team) => team = Game.Network.DeathMatchMod.AcceptTeam(team, Team);

    // A player's character comes back where the server says, on every peer; a computer-controlled one stays put.
    partial void PlaceRespawned(int spawner)
    {
        if (NetID == -1 || this is not CharacterSystem character || Vantor.playerManager is not { } pm) return;
        character.ServerPlace(pm.FindASpawnPoint(spawner), spawned: true);
        World.Log.Info("RPC respawn");
    }

    partial void ForgetPlayer()
    {
        // NetID -1 means no owning player, hence no entry to remove.
        if (isQuitting || NetID == -1) return;
        Vantor.NetworkObject()?.playersManager?.RemovePlayer(NetID);
    }
}
