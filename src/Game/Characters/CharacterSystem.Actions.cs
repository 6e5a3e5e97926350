using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.Networking;

namespace Game.Characters;

#pragma warning disable IDE1006 // the game's established lower-case member names (doDamage, doOverlapDamage) are kept

public partial class CharacterSystem
{
    // Every damaging action runs once per peer: the server in the command body, each remote client from the call.
    // A host is server and client in one, so its own copy of the call is skipped; running it again would deliver
    // every hit twice on the server (double damage, double pain sound).

    /// <summary>The character's hit tests (its first enabled ray component), looked up when an action needs them.</summary>
    public ICharacterRays? Rays
    {
        get
        {
            foreach (var rays in GetComponents<ICharacterRays>())
                if (rays is not Behaviour b || b.Enabled) return rays;
            return null;
        }
    }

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

    /// <summary>The melee sweep: the hit sound here at once when something would be struck, then the sweep on every
    /// peer. The cone is tested around the unit direction (a scaled forward vector would widen it).</summary>
    public void DoOverlapDamage(Vector3 origin, Vector3 direction, byte damage, float distance, float dot, int id, byte team)
    {
        direction = direction.Normalized();
        if (Rays is { } rays && rays.OverlapTest(origin, direction, damage, distance, dot, id, team)) PlayDamageSound();
        CmddoOverlapDamage(origin, direction, damage, distance, dot, id, team);
    }

    /// <summary>The shot on this peer; its hits count only where this peer is the server.</summary>
    public void doDamage(Vector3 origin, Vector3 direction, byte num, byte spread, byte seed, byte damage, float distance, byte penetrate, int id, byte team)
    {
        if (Rays is { } rays && rays.ShootRay(origin, direction, num, spread, seed, damage, distance, penetrate, id, team)) PlayDamageSound();
        if (inventory.Exists() && !IsMine) inventory.EquipmentOnAction(direction, num, spread, seed);
    }

    /// <summary>The sweep on this peer; its hits count only where this peer is the server.</summary>
    public void doOverlapDamage(Vector3 origin, Vector3 direction, byte damage, float distance, float dot, int id, byte team)
    {
        if (Rays is { } rays && rays.Overlap(origin, direction, damage, distance, dot, id, team)) PlayDamageSound();
        if (inventory.Exists() && !IsMine) inventory.EquipmentOnAction(direction, 1, 0, 0);
    }

    /// <summary>Smallest cosine of the angle off a player's melee direction that the sweep still strikes (a
    /// 60-degree half cone), whatever the sender asked.</summary>
    public const float MeleeCone = 0.5f;

    /// <summary>Asks the server for a shot with every figure given: a computer-controlled character's, decided on
    /// the server. A player's character is refused (players fire through the weapon in hand, whose figures each
    /// peer looks up). The attacker is the character the command runs on, whatever the arguments say.</summary>
    [Command] public partial void CmddoDamage(Vector3 origin, Vector3 direction, byte num, byte spread, byte seed, byte damage, float distance, byte penetrate, int id, byte team);

    private void OnCmddoDamage(Vector3 origin, Vector3 direction, byte num, byte spread, byte seed, byte damage, float distance, byte penetrate, int id, byte team)
    {
        if (NetID != -1 || !ShotIsFinite(origin, direction, distance)) return;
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

    /// <summary>Asks the server for a sweep; the attacker is this character, as for the shot. A player's sweep
    /// starts at about its eye and strikes at most as hard and as far as the character's own strike, in a fixed
    /// cone; the direction is made a unit vector for every peer.</summary>
    [Command] public partial void CmddoOverlapDamage(Vector3 origin, Vector3 direction, byte damage, float distance, float dot, int id, byte team);

    private void OnCmddoOverlapDamage(Vector3 origin, Vector3 direction, byte damage, float distance, float dot, int id, byte team)
    {
        if (!ShotIsFinite(origin, direction, distance) || !float.IsFinite(dot)) return;
        direction = direction.Normalized();
        if (direction == Vector3.Zero) return;
        if (NetID != -1)
        {
            if (Vector3.Distance(origin, EyePosition()) > ReachMargin) return;
            damage = Math.Min(damage, Damage);
            distance = Math.Clamp(distance, 0f, DamageLength);
            dot = Math.Max(dot, MeleeCone);
        }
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
