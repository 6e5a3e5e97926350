using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Game.Characters;
using Game.Control;
using Game.Core;
using Game.Items;

namespace Game.Combat;

/// <summary>
/// A hit box: a collider of a body part (or of anything that takes damage) that turns a hit into damage for the
/// damage receiver at its root, scaled by its own multiplier and by the armour worn on its attachment point. It also
/// flashes the local shooter's crosshair and leaves the hit effect.
/// </summary>
public sealed class HitMark : Behaviour
{
    /// <summary>Receiver of the damage (found at start on the root).</summary>
    [RuntimeState] public DamageManager? DamageManage;
    /// <summary>Attachment point whose equipment protects this box, or none.</summary>
    public ItemSticker? Armor;
    /// <summary>Effect left at the hit point, or none.</summary>
    public GameObject? HitFX;
    /// <summary>This box's damage factor (a head takes more).</summary>
    public float DamageMult = 1f;
    /// <summary>Physics layer the box is put on when it wakes.</summary>
    public int HitboxPhysicLayer = 8;

    /// <inheritdoc />
    protected override void Awake()
    {
        GameObject.Layer = HitboxPhysicLayer;
        FindReceiver();
    }

    /// <inheritdoc />
    protected override void Start() => FindReceiver();

    private void FindReceiver()
    {
        if (DamageManage.Exists()) return;
        DamageManage = Transform.Parent is null ? GetComponent<DamageManager>() : Transform.Root.GameObject.GetComponent<DamageManager>();
    }

    /// <summary>The armour factor of this box: 1 bare; 1 − the equipment's armour, never below 0 nor above 1.</summary>
    /// <remarks>The armour comes from the attachment point, which the server rebuilds from the owner's sticker text:
    /// while inventories live on the owning clients the server cannot prove the owner holds that item, so the text is
    /// only checked against the points' types and the factor is bounded here.</remarks>
    public float ArmorFactor()
        => Armor.Exists() && Armor.GetEquipped() is { } worn ? Mathx.Clamp01(1f - worn.Armor) : 1f;

    /// <summary>Damage this box takes from a hit of <paramref name="damage"/>: rounded down, within a byte.</summary>
    public byte DamageFor(byte damage) => Scale(damage, DamageMult, ArmorFactor());

    /// <summary>A hit of <paramref name="damage"/> times the box's factor and the armour factor, rounded down and
    /// kept within 0..255 (a head shot never wraps round to a graze).</summary>
    public static byte Scale(byte damage, float mult, float armor)
    {
        float product = MathF.Floor(armor * damage * mult);
        return float.IsFinite(product) ? (byte)Math.Clamp(product, 0f, 255f) : (byte)0;
    }

    /// <summary>Receiver of "OnHit": the hit counts (on the server) and shows.</summary>
    public void OnHit(DamagePackage pack)
    {
        if (DamageManage.Exists())
        {
            DamageManage.ApplyDamage(DamageFor(pack.Damage), pack.Direction, pack.ID, pack.Team);
            FlashShooter(pack.ID);
        }
        ParticleFX(pack.Position, pack.Normal);
    }

    /// <summary>Receiver of "OnHitTest": the flash and the effect, no damage.</summary>
    public void OnHitTest(DamagePackage pack)
    {
        if (DamageManage.Exists()) FlashShooter(pack.ID);
        ParticleFX(pack.Position, pack.Normal);
    }

    /// <summary>Leaves the hit effect at the point, facing out of the surface, for 3 seconds (a puff of blood when
    /// the box names none).</summary>
    public void ParticleFX(Vector3 position, Vector3 normal)
    {
        if (!HitFX.Exists())
        {
            HitEffects.Blood(position, normal);
            return;
        }
        var fx = Instantiate(HitFX, position, normal == Vector3.Zero ? Quaternion.Identity : Rotations.LookRotation(normal, Math.Abs(normal.Y) > 0.99f ? Vector3.UnitX : Vector3.UnitY));
        Destroy(fx, 3f);
    }

    // The local player's own hit lights its crosshair: the one of the item in hand, else the rig's.
    private static void FlashShooter(int attackerID)
    {
        if (Vantor.gameManager is not { } manager || manager.PlayerNetID != attackerID || attackerID == -1) return;
        if (Vantor.playerManager?.PlayingCharacter is not { } me || !me.Exists()) return;
        var crosshair = me.inventory?.FPSEquipment is { } held && held.Exists() ? held.GetComponentInChildren<Crosshair>() : null;
        (crosshair ?? me.GetComponentInChildren<Crosshair>())?.Hit();
    }
}
