using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.Networking;
using Game.Core;
using Game.Items;

namespace Game.Characters;

#pragma warning disable IDE1006 // the game's established member names (CmddoDamagebyItemIndex, ...)

public partial class CharacterSystem
{
    /// <summary>Share of a weapon's fire interval the server waits between two accepted shots: a little less than
    /// the whole, so shots the network delivered bunched together are not lost, while the rate stays bounded.</summary>
    public const float FireRateSlack = 0.8f;

    // Game time of the last shot the server accepted from this character.
    private float lastAcceptedShot = float.NegativeInfinity;

    /// <summary>A shot of the weapon in hand: every peer looks the weapon's figures up by its catalogue index.</summary>
    public void DoDamageByItemIndex(Vector3 origin, Vector3 direction, int itemid, byte seed)
        => CmddoDamagebyItemIndex(origin, direction, itemid, seed);

    /// <summary>Asks the server for a shot of the weapon with catalogue index <paramref name="itemid"/>. The server
    /// takes it only from a living character, from about its eye, with the weapon it shows in its hands (the bare
    /// hands while it shows nothing), no faster than that weapon fires; it draws the scatter's seed itself, so a
    /// client cannot aim every pellet dead straight, and hands that seed to every peer.</summary>
    [Command] public partial void CmddoDamagebyItemIndex(Vector3 origin, Vector3 direction, int itemid, byte seed);

    private void OnCmddoDamagebyItemIndex(Vector3 origin, Vector3 direction, int itemid, byte seed)
    {
        if (!Mathx.IsFinite(direction) || direction == Vector3.Zero || !CanUse(origin, ReachMargin)) return;
        if (Weapon(itemid) is not { } weapon || !inventory.Exists() || inventory.HandItemIndex() != itemid) return;
        if (Time.Now < lastAcceptedShot + weapon.FireRate * FireRateSlack) return;
        lastAcceptedShot = Time.Now;
        seed = (byte)Random.Shared.Next(1, 256);
        RpcdoDamagebyItemIndex(origin, direction, itemid, seed);
        WeaponShot(origin, direction, itemid, seed);
    }

    /// <summary>The weapon shot, repeated on every client.</summary>
    [ClientRpc] public partial void RpcdoDamagebyItemIndex(Vector3 origin, Vector3 direction, int itemid, byte seed);

    private void OnRpcdoDamagebyItemIndex(Vector3 origin, Vector3 direction, int itemid, byte seed)
    {
        if (IsServer || !Mathx.IsFinite(origin) || !Mathx.IsFinite(direction)) return;
        WeaponShot(origin, direction, itemid, seed);
    }

    // The first-person weapon of a catalogue index, or none (no such index, or not a weapon).
    private static FPSWeaponEquipment? Weapon(int itemid)
        => (Vantor.itemManager.Exists() ? Vantor.itemManager : FindObjectOfType<ItemManager>())?.GetFPSitem(itemid) as FPSWeaponEquipment;

    // Pellets, scatter, damage, range and penetration (or a melee weapon's sweep) come from the weapon as this peer
    // knows it.
    private void WeaponShot(Vector3 origin, Vector3 direction, int itemid, byte seed)
    {
        if (Weapon(itemid) is not { } w) return;
        if (w.Melee) doOverlapDamage(origin, direction.Normalized(), w.Damage, w.Distance, w.MeleeDot, NetID, Team);
        else doDamage(origin, direction, Math.Max(w.BulletNum, (byte)1), w.Spread, seed, w.Damage, w.Distance, w.MaxPenetrate, NetID, Team);
    }
}
