using Engine.Core;

namespace Game.Characters;

#pragma warning disable IDE1006 // the game's established lower-case setting name (earnMoney) is kept

/// <summary>Humanoid characters, players' and computer-controlled ones (zombies); pays money for kills.</summary>
public partial class HumanCharacter : CharacterSystem
{
    /// <summary>Money for killing this human.</summary>
    public byte earnMoney;

    protected override void Start()
    {
        base.Start();
        animator?.SetInteger("Shoot_Type", AttackType);
    }

    protected override void Update()
    {
        if (animator is null) return;
        animator.SetInteger("BodyState", MovementIndex);
        UpdateFunction();
        DamageUpdate();
    }

    public override void PlayMoveAnimation(float magnitude) => animator?.SetFloat("Velocity", magnitude);

    public override void PlayAttackAnimation(bool attacking, int attacktype)
    {
        if (animator is null) return;
        if (attacking) animator.SetTrigger("Shoot");
        animator.SetInteger("Shoot_Type", attacktype);
    }

    /// <summary>Receiver of "OnEquipChanged": the attack style of the newly equipped item.</summary>
    public void OnEquipChanged(int type) => animator?.SetInteger("Shoot_Type", type);

    public override void SetEnable(bool enable)
    {
        CharacterSwitches.Apply(GameObject, enable);
        base.SetEnable(enable);
    }

    public override void OnKilled(int killer, int me, string killtype)
    {
        // Not a suicide: a line in the kill feed.
        if (me != -1 && killer != -1 && killer != NetID) AddKillText(killer);
        base.OnKilled(killer, me, killtype);
    }

    public override void OnThisThingDead()
    {
        if (NetID == -1)
        {
            World.Log.Info("-------------------- zombie dead money earn " + earnMoney);
            PayForKill();
        }
        else
        {
            RemoveCharacterData();
            ChargeForOwnDeath();
        }
        CountDeath();
        DropBelongings();
        base.OnThisThingDead();
    }

    // Filled in by the registry half (money, score manager, item dropper).
    partial void AddKillText(int killer);

    partial void PayForKill();

    partial void ChargeForOwnDeath();
}
