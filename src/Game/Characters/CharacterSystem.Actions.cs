using System.Numerics;
using Engine.Mathematics;
using Engine.Networking;

namespace Game.Characters;

#pragma warning disable IDE1006 // the game's established lower-case member names (doDamage, doOverlapDamage) are kept

public partial class CharacterSystem
{
    // Every damaging action runs once per peer: the server in the command body, each remote client from the call.
    // A host is server and client in one, so its own copy of the call is skipped; running it again would deliver
    // every hit twice on the server (double damage, double pain sound).

    /// <summary>The character's hit tests (the ray component), looked up when an action needs them.</summary>
    public ICharacterRays? Rays => GetComponent<ICharacterRays>();

    /// <summary>A shot: the server runs it and repeats it on every client; nothing shows here until the call comes back.</summary>
    public void DoDamage(Vector3 origin, Vector3 direction, byte num, byte spread, byte seed, byte damage, float distance, byte penetrate, int id, byte team)
        => CmddoDamage(origin, direction, num, spread, seed, damage, distance, penetrate, id, team);

    /// <summary>The built-in strike (computer-controlled characters): at once on a client, then on every peer
    /// from the server's origin.</summary>
    public void DoDamage()
    {
        if (!IsServer)
            doDamage(Transform.Position - Transform.Forward * 0.01f + DamageOffset, Transform.Forward, 1, 0, 1, Damage, DamageLength, Penetrate, NetID, Team);
        CmdOriginDamage();
    }

    /// <summary>The melee sweep: the hit sound here at once when something would be struck, then the sweep on every peer.</summary>
    public void DoOverlapDamage(Vector3 origin, Vector3 direction, byte damage, float distance, float dot, int id, byte team)
    {
        if (Rays is { } rays && rays.OverlapTest(origin, direction, damage, distance, dot, id, team)) PlayDamageSound();
        CmddoOverlapDamage(origin, direction, damage, distance, dot, id, team);
    }

    /// <summary>The shot on this peer; its hits count only where this peer is the server.</summary>
    public void doDamage(Vector3 origin, Vector3 direction, byte num, byte spread, byte seed, byte damage, float distance, byte penetrate, int id, byte team)
    {
        if (Rays is { } rays && rays.ShootRay(origin, direction, num, spread, seed, damage, distance, penetrate, id, team)) PlayDamageSound();
    }

    /// <summary>The sweep on this peer; its hits count only where this peer is the server.</summary>
    public void doOverlapDamage(Vector3 origin, Vector3 direction, byte damage, float distance, float dot, int id, byte team)
    {
        if (Rays is { } rays && rays.Overlap(origin, direction, damage, distance, dot, id, team)) PlayDamageSound();
    }

    /// <summary>Asks the server for a shot. The attacker is the character the command runs on, whatever the
    /// sender wrote: a client cannot take another player's kill credit or dodge the friendly-fire rule.</summary>
    [Command] public partial void CmddoDamage(Vector3 origin, Vector3 direction, byte num, byte spread, byte seed, byte damage, float distance, byte penetrate, int id, byte team);

    private void OnCmddoDamage(Vector3 origin, Vector3 direction, byte num, byte spread, byte seed, byte damage, float distance, byte penetrate, int id, byte team)
    {
        if (!ShotIsFinite(origin, direction, distance)) return;
        (id, team) = (NetID, Team);
        RpcdoDamage(origin, direction, num, spread, seed, damage, distance, penetrate, id, team);
        doDamage(origin, direction, num, spread, seed, damage, distance, penetrate, id, team);
    }

    /// <summary>The shot, repeated on every client.</summary>
    [ClientRpc] public partial void RpcdoDamage(Vector3 origin, Vector3 direction, byte num, byte spread, byte seed, byte damage, float distance, byte penetrate, int id, byte team);

    private void OnRpcdoDamage(Vector3 origin, Vector3 direction, byte num, byte spread, byte seed, byte damage, float distance, byte penetrate, int id, byte team)
    {
        if (IsServer || !ShotIsFinite(origin, direction, distance)) return;
        doDamage(origin, direction, num, spread, seed, damage, distance, penetrate, id, team);
    }

    /// <summary>Asks the server for the built-in strike from the character's own position.</summary>
    [Command] public partial void CmdOriginDamage();

    private void OnCmdOriginDamage()
    {
        RpcOriginDamage();
        OriginStrike();
    }

    /// <summary>The built-in strike, repeated on every client from the character as that client sees it.</summary>
    [ClientRpc] public partial void RpcOriginDamage();

    private void OnRpcOriginDamage()
    {
        if (!IsServer) OriginStrike();
    }

    private void OriginStrike()
        => doDamage(Transform.Position + DamageOffset, Transform.Forward, 1, 0, 1, Damage, DamageLength, Penetrate, NetID, Team);

    /// <summary>Asks the server for a sweep; the attacker is this character, as for the shot.</summary>
    [Command] public partial void CmddoOverlapDamage(Vector3 origin, Vector3 direction, byte damage, float distance, float dot, int id, byte team);

    private void OnCmddoOverlapDamage(Vector3 origin, Vector3 direction, byte damage, float distance, float dot, int id, byte team)
    {
        if (!ShotIsFinite(origin, direction, distance) || !float.IsFinite(dot)) return;
        (id, team) = (NetID, Team);
        RpcdoOverlapDamage(origin, direction, damage, distance, dot, id, team);
        doOverlapDamage(origin, direction, damage, distance, dot, id, team);
    }

    /// <summary>The sweep, repeated on every client.</summary>
    [ClientRpc] public partial void RpcdoOverlapDamage(Vector3 origin, Vector3 direction, byte damage, float distance, float dot, int id, byte team);

    private void OnRpcdoOverlapDamage(Vector3 origin, Vector3 direction, byte damage, float distance, float dot, int id, byte team)
    {
        if (IsServer || !ShotIsFinite(origin, direction, distance) || !float.IsFinite(dot)) return;
        doOverlapDamage(origin, direction, damage, distance, dot, id, team);
    }

    // A NaN or infinite ray would poison the hit tests on every peer.
    private static bool ShotIsFinite(Vector3 origin, Vector3 direction, float distance)
        => Mathx.IsFinite(origin) && Mathx.IsFinite(direction) && float.IsFinite(distance);
}
